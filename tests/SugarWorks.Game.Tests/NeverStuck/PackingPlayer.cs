/*
 * Decides each step from what the scene allows now, asking about the end of the job first and
 * single lollipops last, so it needs no count of what is packed.
 */
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Game.Stages.Finishing.Packing;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Packs each lollipop the belt brings, taps the full box, taps the truck's door, presses Next.</summary>
internal sealed class PackingPlayer : StagePlayer
{
    public override int Stage => 9;

    public override int Steps => 7;

    public override void Prepare(HeadlessHost host, int seed) => BringLolly(seed);

    public override PlayStep? Next(HeadlessHost host)
    {
        if (NextButtonStep(host) is { } next) return next;
        if (CanPress(host, "door")) return new PlayStep("door", "shut the truck's door", () => PackingStageTests.Press(host, "door"));
        if (CanPress(host, "Diba")) return new PlayStep("Diba", "close the box", () => PackingStageTests.Press(host, "Diba"));
        // Lollipop names count from 1, hence the inclusive bound; the first that can be carried is
        // taken.
        for (int k = 1; k <= packing.LollyCount; k++)
        {
            var lolly = Names.Of(packing.Lollies, k);
            if (CanCarry(host, lolly)) return CarryStep(host, lolly, Pack.Opening, () => PackingStageTests.PackOne(host, lolly));
        }
        // Nothing is ready, so the caller lets a frame pass and asks again.
        return null;
    }
}
