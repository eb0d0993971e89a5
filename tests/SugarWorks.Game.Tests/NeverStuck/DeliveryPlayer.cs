using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Stages.Finishing.Delivery;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Presses Move whenever the stage offers it (the truck stands), then presses Next at the end of the road.</summary>
internal sealed class DeliveryPlayer : StagePlayer
{
    public override int Stage => 10;

    public override int Steps => 2;

    public override void Prepare(HeadlessHost host, int seed) => BringLolly(seed);

    public override PlayStep? Next(HeadlessHost host)
    {
        if (NextButtonStep(host) is { } next) return next;
        // Move is live through the drive; the stage asks for it only while the truck stands.
        var asked = host.Get("Delivery").GetComponent<Delivery>()!.NextMove();
        return asked?.Item == Delivery.MoveButton
            ? new PlayStep(Delivery.MoveButton, "drive", () => { DeliveryStageTests.HoldMove(host); DeliveryStageTests.LetGo(host); })
            : null;
    }
}
