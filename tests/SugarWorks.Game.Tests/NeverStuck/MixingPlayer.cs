/*
 * Offers one pour per call, taking bowls in table order and skipping those that cannot be carried
 * now.
 */
using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Stages.Preparation.Mixing;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Pours whichever bowl is ready, then presses Next.</summary>
internal sealed class MixingPlayer : StagePlayer
{
    public override int Stage => 1;

    /// <summary>
    /// Bounds the random lead: 4 gives 0 to 3 scripted steps before random play.
    /// </summary>
    public override int Steps => 4;

    public override PlayStep? Next(HeadlessHost host)
    {
        if (host.Get("Making").GetComponent<making>()!.isOk) return null;
        if (NextButtonStep(host) is { } next) return next;
        foreach (var row in BowlPouring.Bowls)
            if (CanCarry(host, row.Bowl)) return CarryStep(host, row.Bowl, "Box", () => MixingStageTests.Pour(host, row.Bowl));
        return null;
    }
}
