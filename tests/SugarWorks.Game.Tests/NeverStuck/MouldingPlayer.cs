using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Says "not now" to the rating prompt, pours the bowl in, opens the valve, fills the six moulds, presses Next.</summary>
internal sealed class MouldingPlayer : StagePlayer
{
    public override int Stage => 5;

    public override int Steps => 5;

    public override void Prepare(HeadlessHost host, int seed) => BringFlavour(seed);

    public override PlayStep? Next(HeadlessHost host)
    {
        var rig = new MouldingRig(host);
        if (rig.PromptShown) return CanPress(host, "BtnNo") ? new PlayStep("BtnNo", "answer the rating prompt", rig.AnswerNo) : null;
        if (NextButtonStep(host) is { } next) return next;
        if (CanCarry(host, "Bowl")) return CarryStep(host, "Bowl", "Box1", () => rig.PourBowl());
        if (CanPress(host, "valve")) return new PlayStep("valve", "open the valve", rig.OpenValve);
        if (!CanCarry(host, "Tray")) return null;
        if (!Taps) return new PlayStep("Tray", "fill the moulds", rig.FillAll);
        // The same slide as the rig's, by taps: each mould under the nozzle in turn, a little longer than it takes to fill.
        return new PlayStep("Tray", "fill the moulds by taps", () =>
        {
            var grab = host.Centre("Tray");
            var stops = Enumerable.Range(1, 6).Select(k => new Vector2(grab.X + MouldingRig.TrayXFor(k) - rig.Tray.Transform.Position.X, grab.Y)).ToList();
            CarryAlong(host, "Tray", stops, 0.6f);
        });
    }
}
