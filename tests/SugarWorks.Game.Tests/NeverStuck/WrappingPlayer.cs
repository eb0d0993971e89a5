using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Stages.Finishing.Wrapping;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Wraps the lollipop whose turn it is and puts it in the box, four times, then presses Next.</summary>
internal sealed class WrappingPlayer : StagePlayer
{
    public override int Stage => 8;

    public override int Steps => 9;

    public override void Prepare(HeadlessHost host, int seed) => BringLolly(seed);

    public override PlayStep? Next(HeadlessHost host)
    {
        if (host.Get("Packing").GetComponent<LolyPack>()!.isOk) return null;
        if (NextButtonStep(host) is { } next) return next;
        var lolly = WrapTurns.CurrentLolly;
        if (CanCarry(host, WrapTurns.Wrapper)) return CarryStep(host, WrapTurns.Wrapper, lolly, () => DragOnto(host, WrapTurns.Wrapper, lolly));
        if (CanCarry(host, lolly)) return CarryStep(host, lolly, "Box", () => DragOnto(host, lolly, "Box"));
        return null;
    }
}
