/*
 * Tests the stage's steps from last to first, so the furthest one now possible wins and a
 * half-played stage resumes where it stands.
 */
using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Puts the landed bowl on the stove, presses On, presses Next.</summary>
internal sealed class HeatingPlayer : StagePlayer
{
    public override int Stage => 3;

    public override int Steps => 3;

    public override void Prepare(HeadlessHost host, int seed) => BringFlavour(seed);

    public override PlayStep? Next(HeadlessHost host)
    {
        if (NextButtonStep(host) is { } next) return next;
        if (CanPress(host, "Onbtn")) return new PlayStep("Onbtn", "switch the stove on", () => HeatingStageTests.PressButton(host, "Onbtn"));
        if (CanCarry(host, "Bowl")) return CarryStep(host, "Bowl", "Box", () => HeatingStageTests.PutBowlOnStove(host));
        // Null means nothing can be done yet; the caller steps a frame and asks again.
        return null;
    }
}
