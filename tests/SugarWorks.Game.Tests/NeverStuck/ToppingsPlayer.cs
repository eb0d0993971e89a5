using SugarWorks.Engine.Hosting;
using SugarWorks.Game.Stages.Finishing.Toppings;
using SugarWorks.Game.Tests.Stages;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>For each kind not chosen yet: opens its panel, picks the seed's option; then presses Next.</summary>
internal sealed class ToppingsPlayer : StagePlayer
{
    private int _seed;

    public override int Stage => 7;

    public override int Steps => 11;

    public override void Prepare(HeadlessHost host, int seed)
    {
        BringFlavour(seed);
        _seed = seed;
    }

    public override PlayStep? Next(HeadlessHost host)
    {
        if (NextButtonStep(host) is { } next) return next;
        var stage = host.Get("Topping").GetComponent<Topping>()!;
        var chosen = new[] { stage.bool1, stage.bool2, stage.bool3, stage.bool4, stage.bool5 };
        for (int k = 1; k <= chosen.Length; k++)
        {
            if (chosen[k - 1]) continue;
            var prefix = "opt_" + ToppingsStageTests.Kinds[k - 1].Prefix;
            if (!host.Get("panel" + k).ActiveSelf)
                return CanPress(host, "cat" + k) ? new PlayStep("cat" + k, $"open the {ToppingsStageTests.Kinds[k - 1].Layer} panel", () => Press(host, "cat" + k)) : null;
            var option = prefix + (1 + (_seed / 3 + k) % 6);
            // Any option of the open panel is the right next move.
            return CanPress(host, option)
                ? new PlayStep(option, $"choose {option}", () => Press(host, option)) { Accepts = n => n.StartsWith(prefix, StringComparison.Ordinal) && int.TryParse(n.AsSpan(prefix.Length), out _) }
                : null;
        }
        return null;
    }

    // The toppings test's tap: press and lift, then the moment the button keeps its pressed look.
    private static void Press(HeadlessHost host, string button)
    {
        host.Tap(button);
        host.Step(24);
    }
}
