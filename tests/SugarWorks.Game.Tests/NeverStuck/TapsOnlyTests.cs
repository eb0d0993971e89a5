using System.Numerics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Tests.NeverStuck;

/// <summary>
/// Every stage played to Next by a child who cannot hold the button down while moving: buttons are tapped,
/// items are tapped up, carried with the button up and taken by their targets (tap to carry).
/// </summary>
public class TapsOnlyTests
{
    /// <summary>Notes any frame in which the button is down and the pointer has moved since it went down.</summary>
    public sealed class HeldMoveWatch : Behaviour
    {
        private Vector2 _down;
        public int HeldMoves;

        public override void Update()
        {
            var input = World.Input;
            if (input.WentDown) _down = input.Position;
            else if (input.IsDown && Vector2.Distance(input.Position, _down) > input.TapSlop) HeldMoves++;
        }
    }

    [Theory]
    [MemberData(nameof(RandomPlayTests.Stages), MemberType = typeof(RandomPlayTests))]
    public void Every_stage_can_be_played_to_Next_with_taps_only(int stage)
    {
        // Played with drags the watch sees the held moves; with taps only, none, and Next is reached all the same.
        var (dragged, carries) = Play(stage, taps: false);
        Assert.Equal(carries > 0, dragged > 0);
        var (tapped, _) = Play(stage, taps: true);
        Assert.Equal(0, tapped);
    }

    private static (int HeldMoves, int Carries) Play(int stage, bool taps)
    {
        var player = StagePlayers.For(stage);
        player.Taps = taps;
        var host = StagePlay.Open(player, seed: stage * 3, tapToCarry: true);
        var watch = host.World.CreateObject("(held move watch)").AddComponent<HeldMoveWatch>();
        int carries = 0;
        StagePlay.Finish(host, player, () => taps ? "taps only" : "with drags", atEachWait: step =>
        {
            if (step.What.StartsWith("carry", StringComparison.Ordinal) || step.What.StartsWith("fill", StringComparison.Ordinal)) carries++;
        });
        return (watch.HeldMoves, carries);
    }
}
