/*
 * Chooses the next step from the live scene, so a tray already moved by random play is not carried
 * again unless it can be.
 */
using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Stages.Preparation;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Carries the tray into the freezer once the overlay has gone, then presses Next.</summary>
internal sealed class FreezingPlayer : StagePlayer
{
    public override int Stage => 6;

    public override int Steps => 2;

    public override void Prepare(HeadlessHost host, int seed) => BringFlavour(seed);

    public override PlayStep? Next(HeadlessHost host)
    {
        // Comes before the Next check: once isOk is set the caller only steps frames.
        if (host.Get("Freezing").GetComponent<freezing>()!.isOk) return null;
        if (NextButtonStep(host) is { } next) return next;
        // Releasing within the step leaves no held pointer for Chore to deal with.
        return CanCarry(host, "Tray")
            ? CarryStep(host, "Tray", "Box", () => { FreezingStageTests.CarryToFreezer(host); host.Release(); })
            : null;
    }
}
