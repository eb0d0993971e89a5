using System.Numerics;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Tests.Behaviours;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>When the hand comes, how it repeats, what makes it go, and that it changes nothing else.</summary>
public class IdleHintTests
{
    /// <summary>A stage controller whose next move the test sets.</summary>
    public sealed class Asking : Behaviour, IHintSource
    {
        public HintMove? Move;
        public HintMove? NextMove() => Move;
    }

    private sealed class Rig
    {
        public readonly Stage Stage = new();
        public readonly Asking Asking;
        public readonly IdleHint Hint;
        public HeadlessHost Host => Stage.Host;

        public Rig(HintMove? move)
        {
            Stage.Item("Cup", new Vector3(-2, 0, 0)).AddComponent<Drag>();
            Stage.Item("Tray", new Vector3(2, 1, 0));
            Asking = Stage.World.CreateObject("Controller").AddComponent<Asking>();
            Asking.Move = move;
            var hand = Stage.World.CreateObject("IdleHint");
            hand.AddComponent<ToolkitSprite>().Color = Engine.Mathematics.Color.Clear;
            Hint = hand.AddComponent<IdleHint>();
            Host.Step();
        }

        /// <summary>Steps until the hand shows; the seconds it took, or -1 within the limit.</summary>
        public float SecondsToShow(float limit)
        {
            float start = Stage.World.Time.Time;
            return Host.RunUntil(() => Hint.Showing, limit) ? Stage.World.Time.Time - start : -1;
        }
    }

    [Fact]
    public void The_hand_comes_after_about_six_seconds_and_again_every_few_seconds_while_the_child_waits()
    {
        var rig = new Rig(HintMove.Carry("Cup", "Tray"));
        Assert.False(rig.Host.RunUntil(() => rig.Hint.Showing, IdleHint.Delay - 0.1f));
        float first = rig.SecondsToShow(1f);
        Assert.InRange(first, 0, 0.2f);
        // One showing, a rest with nothing shown, then the next showing.
        Assert.True(rig.Host.RunUntil(() => !rig.Hint.Showing, IdleHint.CarryShow + 0.1f));
        float rest = rig.SecondsToShow(IdleHint.Rest + 0.2f);
        Assert.InRange(rest, IdleHint.Rest - 0.2f, IdleHint.Rest + 0.2f);
        for (int again = 0; again < 3; again++)
        {
            Assert.True(rig.Host.RunUntil(() => !rig.Hint.Showing, IdleHint.CarryShow + 0.1f));
            Assert.True(rig.SecondsToShow(IdleHint.Rest + 0.2f) > 0, $"showing {again + 3} did not come");
        }
    }

    public static TheoryData<string> Interruptions => new() { "a press anywhere", "a carry starts", "the stage moves on" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void What_the_child_does_or_the_stage_moving_on_sends_the_hand_away_and_the_wait_starts_again(string what)
    {
        var rig = new Rig(HintMove.Carry("Cup", "Tray"));
        rig.Stage.World.Input.TapToCarry = true;
        Assert.True(rig.SecondsToShow(7f) > 0);
        switch (what)
        {
            case "a press anywhere": rig.Host.TapAt(new Vector2(0, -2), 2); break;
            case "a carry starts": rig.Host.TapAt(new Vector2(-2, 0), 2); break;
            default:
                // The controller is asked ten times a second: the hand goes within that.
                rig.Asking.Move = HintMove.Tap("Tray");
                Assert.True(rig.Host.RunUntil(() => !rig.Hint.Showing, IdleHint.AskEvery + 0.02f));
                break;
        }
        Assert.False(rig.Hint.Showing);
        if (what == "a carry starts")
        {
            // While the cup is carried nothing shows, however long; put down, the wait starts over.
            Assert.False(rig.Host.RunUntil(() => rig.Hint.Showing, 10f));
            rig.Host.TapAt(new Vector2(0, -2), 2);
        }
        Assert.InRange(rig.SecondsToShow(7f), IdleHint.Delay - 0.1f, IdleHint.Delay + 0.2f);
    }

    public static TheoryData<string, string?> Shown => new()
    {
        // the move asked for, and where the hand's fingertip must be seen (null: never shown)
        { "nothing (the stage is busy)", null },
        { "tap Tray", "Tray" },
        { "carry Cup to Tray", "Tray" },
        { "tap Spoon (not in the scene)", null },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void The_hand_shows_only_a_move_it_can_point_at_and_goes_where_the_move_ends(string asked, string? endsAt)
    {
        HintMove? move = asked switch
        {
            "tap Tray" => HintMove.Tap("Tray"),
            "carry Cup to Tray" => HintMove.Carry("Cup", "Tray"),
            "tap Spoon (not in the scene)" => HintMove.Tap("Spoon"),
            _ => null,
        };
        var rig = new Rig(move);
        var hand = rig.Stage.World.Find("IdleHint")!.Transform;
        float nearest = float.MaxValue;
        bool shown = false;
        for (float t = 0; t < 10; t += HeadlessHost.Frame)
        {
            rig.Host.Step();
            if (!rig.Hint.Showing) continue;
            shown = true;
            if (endsAt != null) nearest = MathF.Min(nearest, Vector2.Distance(new(hand.Position.X, hand.Position.Y), rig.Host.Centre(endsAt)));
        }
        Assert.Equal(endsAt != null, shown);
        if (endsAt != null) Assert.True(nearest < 0.02f, $"the fingertip came no nearer than {nearest} to {endsAt}");
        Assert.Empty(rig.Host.Log.Errors);
    }

    /// <summary>
    /// The same minute of waiting on a real stage with and without the hand: every other object ends in the
    /// same place, size, turn and tint, the same sounds play, and the random numbers are drawn alike.
    /// </summary>
    [Theory]
    [InlineData("scene1")]
    [InlineData("scene4")]
    public void The_hand_changes_nothing_but_itself(string scene)
    {
        string Play(bool withHand)
        {
            var host = GameTestHost.Start(seed: 7);
            host.Load(scene);
            if (!withHand) host.World.Destroy(host.Get("IdleHint"));
            host.Run(60f);
            var lines = host.World.Objects.Where(o => o.Name != "IdleHint").Select(o =>
            {
                var t = o.Transform;
                var sprite = o.GetComponent<SpriteBase>();
                return $"{o.Name} {t.Position} {t.LocalScale} {t.EulerAngles} {sprite?.Color} {sprite?.SortingOrder} {o.ActiveSelf}";
            });
            return string.Join("\n", lines) + $"\nsounds {string.Join(",", host.World.Audio.Played)}\nrandom {host.World.Random.Range(0, 1_000_000)}";
        }
        Assert.Equal(Play(withHand: false), Play(withHand: true));
    }
}
