/*
 * Checks parts of the shell that outlive or connect stages: the loading overlay of scene1, the
 * random praise cue, the run-wide game state and the order of scenes. The overlay tests start a
 * headless host on that scene and step it frame by frame, reading the bar, the isOk flag and the
 * log. The praise test needs no scene: it builds just the named emitters and clips that the cue
 * looks up in the world. The state test calls GameRun.BeginNewRun first, because
 * GameManager.Instance is shared by the tests of one process.
 */
using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Shell;
using SugarWorks.Game.Stages.Preparation.Mixing;

namespace SugarWorks.Game.Tests.Shell;

public class ShellTests
{
    [Fact]
    public void The_loading_overlay_grows_its_bar_and_ends_in_the_first_frame_past_1_8()
    {
        var host = GameTestHost.Start("scene1");
        var making = host.Get("Making").GetComponent<making>()!;
        var bar = host.Get("bar").GetComponent<SpriteRenderer>()!;
        host.Step();
        // Starts at 1 because the step above already ran the overlay once. The cap of 1000 ends
        // the loop if the overlay never finishes, and the range check below then fails.
        int frames = 1;
        while (making.isOk && frames < 1000)
        {
            host.Step();
            frames++;
        }
        // 1.8 / 0.5 = 3.6 s at 60 frames a second, plus the frame that sees the width past 1.8.
        Assert.InRange(frames, 216, 219);
        Assert.True(bar.Size!.Value.X > 1.8f);
        Assert.Equal(0.28f, bar.Size!.Value.Y);
        Assert.False(host.Get("Loading").ActiveSelf);
        Assert.Equal(1, host.Log.Count("in else"));
        // The line is logged in the closing frame too, so its count equals the frames stepped.
        Assert.Equal(frames, host.Log.Count("progress bar working.."));
        // One a frame: debug level, so a plain desktop log leaves them out; the end of the bar is information.
        Assert.All(host.Log.Lines.Where(l => l.Text == "progress bar working.."), l => Assert.Equal(LogLevel.Debug, l.Level));
        Assert.Contains((LogLevel.Info, "in else"), host.Log.Lines);
        // Another second of frames shows that the closing branch does not run again.
        host.Step(60);
        Assert.Equal(1, host.Log.Count("in else"));
    }

    [Fact]
    public void A_single_four_second_frame_fills_the_bar_and_the_overlay_ends_in_the_next()
    {
        var host = GameTestHost.Start("scene1");
        var making = host.Get("Making").GetComponent<making>()!;
        host.Step(1, 4f);
        // 4 s at 0.5 a second makes a width of 2, already past 1.8, yet isOk still holds: the end
        // is seen a frame after the growth that reaches it.
        Assert.Equal(2f, host.Get("bar").GetComponent<SpriteRenderer>()!.Size!.Value.X, 4);
        Assert.True(making.isOk);
        host.Step();
        Assert.False(making.isOk);
        Assert.Equal(1, host.Log.Count("in else"));
    }

    [Fact]
    public void The_praise_cue_draws_one_to_four_and_bursts_and_plays_the_same_number()
    {
        var world = GameTestHost.Start().World;
        // Five places with index 0 left empty, so a drawn number from 1 to 4 is its own index.
        // Sums and checks over the array must therefore skip the first.
        var emitters = new ParticleEmitter[5];
        var clips = new AudioSource[5];
        for (int n = 1; n <= 4; n++)
        {
            emitters[n] = world.CreateObject("p" + n).AddComponent<ParticleEmitter>();
            clips[n] = world.CreateObject(PraiseCue.Usual[n - 1]).AddComponent<AudioSource>();
        }
        var seen = new int[5];
        for (int i = 0; i < 400; i++)
        {
            int before = emitters.Skip(1).Sum(e => e.PlayCount);
            int n = PraiseCue.WithPrefix(world, "p", PraiseCue.Usual);
            Assert.InRange(n, 1, 4);
            seen[n]++;
            Assert.Equal(before + 1, emitters.Skip(1).Sum(e => e.PlayCount));
            Assert.Equal(seen[n], emitters[n].PlayCount);
            Assert.Equal(seen[n], clips[n].PlayCount);
        }
        // An even draw gives about 100 of each number in 400 tries, so a floor of 50 leaves wide
        // room for chance.
        Assert.All(seen.Skip(1), count => Assert.True(count > 50));
    }

    [Fact]
    public void The_game_state_lives_for_the_whole_run()
    {
        GameRun.BeginNewRun();
        var state = GameManager.Instance;
        Assert.Equal(1f, state.colrSel);
        Assert.Equal(0, state.lolyno);
        // A value other than the starting 1, so that the check after the second BeginNewRun proves
        // a reset.
        state.colrSel = 7;
        Assert.Same(state, GameManager.Instance);
        GameRun.BeginNewRun();
        Assert.Equal(1f, GameManager.Instance.colrSel);
    }

    [Theory]
    [InlineData(1, "scene2")]
    [InlineData(9, "scene10")]
    [InlineData(10, "scene11")]
    public void Each_stage_hands_over_to_the_next_by_name(int stage, string next) => Assert.Equal(next, SceneSequence.After(stage));
}
