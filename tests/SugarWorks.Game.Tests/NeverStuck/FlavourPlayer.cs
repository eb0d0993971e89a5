using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Game.Stages.Preparation;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>Picks the seed's flavour (unless random play already picked one), opens that station's valve, presses Next.</summary>
internal sealed class FlavourPlayer : StagePlayer
{
    private int _flavour = 1;

    public override int Stage => 2;

    public override int Steps => 3;

    public override void Prepare(HeadlessHost host, int seed) => _flavour = 1 + (int)((uint)seed % FlavurSelection.Flavours);

    private static bool IsFlavourButton(string name) =>
        name.Length > 1 && name[0] == 'p' && int.TryParse(name.AsSpan(1), out var n) && n is >= 1 and <= FlavurSelection.Flavours;

    public override PlayStep? Next(HeadlessHost host)
    {
        int chosen = host.Get("FlavurSelection").GetComponent<FlavurSelection>()!.count;
        if (chosen == 0)
        {
            var button = Names.Of("p", _flavour);
            // Any flavour is the right next move, so a hint at any flavour button fits.
            return CanPress(host, button)
                ? new PlayStep(button, $"choose flavour {_flavour}", () => FlavourStageTests.Press(host, button)) { Accepts = IsFlavourButton }
                : null;
        }
        if (NextButtonStep(host) is { } next) return next;
        var valve = Names.Of("wal", chosen);
        return CanPress(host, valve) ? new PlayStep(valve, "open the valve", () => FlavourStageTests.Press(host, valve)) : null;
    }
}
