/*
 * Plays each stage, and separately the main menu, on a headless host and checks what the child is
 * shown at each pause. The two stage theories share one path: StagePlay.Open starts the scene for
 * a scripted player, and StagePlay.Finish calls back at each wait with the step in hand, where the
 * assertions run. The hint test lets game time pass inside that callback, while the target test
 * measures without stepping. Both gather their findings in a list and write them to the test
 * output after the play.
 */
using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using Xunit.Abstractions;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>
/// Every state in which a stage waits for the child, met by playing it through: within six seconds of waiting
/// the pointing hand shows the very move the scripted child then makes (touching the item, gliding to its
/// target), and everything a child can press or pick up is big enough and says what it is by its picture.
/// </summary>
public class WaitingStateTests
{
    private readonly ITestOutputHelper _out;

    public WaitingStateTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<int> Stages() => RandomPlayTests.Stages();

    private static IdleHint Hint(HeadlessHost host) => host.Get("IdleHint").GetComponent<IdleHint>()!;

    /// <summary>
    /// The hint object's own position counts as the fingertip; depth is dropped so it can be
    /// compared with host.Centre in world units.
    /// </summary>
    private static Vector2 Hand(HeadlessHost host)
    {
        var p = host.Get("IdleHint").Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void In_every_waiting_state_the_hand_shows_the_next_move_within_six_seconds(int stage)
    {
        var player = StagePlayers.For(stage);
        var host = StagePlay.Open(player, seed: stage, tapToCarry: false);
        var hint = Hint(host);
        var seen = new List<string>();
        StagePlay.Finish(host, player, () => "played through", atEachWait: step =>
        {
            float start = host.World.Time.Time;
            Assert.True(host.RunUntil(() => hint.Showing, 6f),
                $"{player.Scene}, before \"{step.What}\": no hint within six seconds (the stage asks for {StagePlay.Asked(host)})");
            float after = host.World.Time.Time - start;
            var move = hint.Move!;
            // A step may accept several items: in the toppings stage any option of the open panel
            // fits, not just the seed's choice.
            Assert.True(step.Fits(move.Item), $"{player.Scene}, before \"{step.What}\": the hand shows \"{move}\"");
            // It starts with its fingertip on the item, and for a carry glides all the way to the target point.
            Assert.True(Vector2.Distance(Hand(host), host.Centre(move.Item)) < 0.05f, $"{player.Scene}: the hand starts at {Hand(host)}, not on {move.Item}");
            if (!move.IsTap)
            {
                var to = host.Centre(move.Target!) + move.Offset;
                // Starts at the largest float, so a hand that stays hidden for the whole glide
                // fails the check below.
                float nearest = float.MaxValue;
                float end = host.World.Time.Time + IdleHint.CarryShow;
                // Samples every frame for one carry's length and keeps the closest approach,
                // because the hand need not be at the target when the time runs out.
                while (host.World.Time.Time < end)
                {
                    host.Step();
                    if (hint.Showing) nearest = MathF.Min(nearest, Vector2.Distance(Hand(host), to));
                }
                Assert.True(nearest < 0.05f, $"{player.Scene}: the hand for \"{move}\" comes no nearer than {nearest} to its target");
            }
            // The arrow is only reported, never asserted; a missing or fully transparent one
            // counts as not showing.
            bool arrow = host.World.Find("Arrow")?.GetComponent<ToolkitSprite>() is { Color.A: > 0 };
            seen.Add($"{step.What}: hand shows \"{move}\" after {after:0.0} s{(arrow ? " (and the stage's arrow shows)" : "")}");
        });
        _out.WriteLine($"{player.Scene}:\n  " + string.Join("\n  ", seen));
        // Without this, a play that never waited would pass with nothing checked.
        Assert.NotEmpty(seen);
    }

    [Theory]
    [MemberData(nameof(Stages))]
    public void In_every_waiting_state_every_target_is_a_fingertip_wide_picture(int stage)
    {
        var player = StagePlayers.For(stage);
        var host = StagePlay.Open(player, seed: stage, tapToCarry: false);
        var smallest = new List<TouchTargets.Target>();
        StagePlay.Finish(host, player, () => "played through", atEachWait: step =>
        {
            var faults = TouchTargets.Faults(host.World);
            Assert.True(faults.Count == 0, $"{player.Scene}, before \"{step.What}\":\n  " + string.Join("\n  ", faults));
            smallest.AddRange(TouchTargets.Now(host.World));
        });
        // Across is the shorter side, so 140 x 104 counts as 104. Target is a struct, so MinBy
        // throws on an empty list and a play that met no targets fails here.
        var least = smallest.MinBy(t => t.Across);
        _out.WriteLine($"{player.Scene}: {smallest.Select(t => t.Name).Distinct().Count()} targets seen, the smallest {least}");
    }

    [Fact]
    public void On_the_main_menu_the_notice_the_menu_and_the_leave_dialog_each_show_their_button_and_take_fingertips()
    {
        var host = GameTestHost.Start("mainmenu");
        var hint = Hint(host);
        // Each action leads into the next entry's state, so the order matters; the last has
        // nowhere to go.
        var states = new (string State, string Button, Action Then)[]
        {
            ("the privacy notice of a first run", "OkBtn", () => { host.Tap("OkBtn"); host.Run(3.5f); }),
            ("the menu", "Play", () => { host.Back(); host.Run(0.5f); }),
            ("the leave dialog", "No", () => { }),
        };
        var seen = new List<string>();
        foreach (var (state, button, then) in states)
        {
            // This second comes before the six allowed below, so the hint has about seven in all.
            host.Run(1f);
            var faults = TouchTargets.Faults(host.World);
            Assert.True(faults.Count == 0, $"mainmenu, {state}:\n  " + string.Join("\n  ", faults));
            Assert.True(host.RunUntil(() => hint.Showing, 6f), $"mainmenu, {state}: no hint within six seconds");
            // Compares the whole move, so the hint must be a tap on this very button.
            Assert.Equal(HintMove.Tap(button), hint.Move);
            seen.Add($"{state}: {string.Join(", ", TouchTargets.Now(host.World))}");
            then();
        }
        _out.WriteLine("mainmenu:\n  " + string.Join("\n  ", seen));
    }
}
