/*
 * Plays the last stage to its end one step per call, working from what can be pressed or carried
 * at that moment rather than from remembered progress.
 */
using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Finishing.Eating;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Feeds each friend its lollipop, then presses Replay (Home, pressed in play about, ends the visit too).</summary>
internal sealed class EatingPlayer : StagePlayer
{
    public override int Stage => 11;

    /// <summary>
    /// StagePlay's trials draw a lead of 0 to 2 from this, as the upper bound is exclusive.
    /// </summary>
    public override int Steps => 3;

    public override string NextScene => SceneSequence.First;

    public override IReadOnlyList<string> LeavesTo => new[] { SceneSequence.First, SceneSequence.MainMenu };

    public override void Prepare(HeadlessHost host, int seed) => BringLolly(seed);

    public override PlayStep? Next(HeadlessHost host)
    {
        // With isOk set there is no step, so the caller runs single frames until the scene
        // changes.
        if (host.Get("Final").GetComponent<final>()!.isOk) return null;
        // Being pressable is not enough: Replay must also be in view.
        if (CanPress(host, final.Replay) && Game.Behaviours.HintMove.InView(host.World, final.Replay))
            return new PlayStep(final.Replay, "play again", () => HeatingStageTests.PressButton(host, final.Replay));
        foreach (var row in Eating.Eaters)
        {
            if (!CanCarry(host, row.Lolly)) continue;
            var (lolly, eater) = (row.Lolly, row.Eater);
            return CarryStep(host, lolly, eater, () => EatingStageTests.Feed(host, lolly, eater));
        }
        return null;
    }
}
