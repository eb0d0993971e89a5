/*
 * Looks at the scene afresh on each call and returns a single step, so it can take over scene4
 * from whatever state random play left.
 */
using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Sets the first stick still in its crate onto the board, until Next comes.</summary>
internal sealed class ColouringPlayer : StagePlayer
{
    public override int Stage => 4;

    public override int Steps => 7;

    public override void Prepare(HeadlessHost host, int seed) => BringFlavour(seed);

    public override PlayStep? Next(HeadlessHost host)
    {
        if (NextButtonStep(host) is { } next) return next;
        foreach (var o in host.World.Objects)
        {
            // The tag marks a stick: one without it is passed over, and the stage then never
            // finishes.
            if (o.Tag != "straw" || !CanCarry(host, o.Name)) continue;
            var stick = o.Name;
            return CarryStep(host, stick, "Box", () => ColouringStageTests.Place(host, stick));
        }
        return null;
    }
}
