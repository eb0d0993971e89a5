/*
 * Checks HintArrow.downArrow, which moves the scene's "Arrow" to a point, shows it in white and
 * leaves one down bob running there. Rig builds a stage whose arrow already carries the given bobs
 * in mid-swing, since the call has to take over from a tween that is moving the same object. Tests
 * then compare the attached components with the running tweens, because a bob may stay attached
 * without moving anything.
 */
using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.Behaviours;

public class HintArrowTests
{
    private static (Stage Stage, GameObject Arrow) Rig(params Type[] effects)
    {
        var stage = new Stage();
        var arrow = stage.World.Find("Arrow")!;
        // A depth other than 0 lets the tests see that the call sets depth 0.
        arrow.Transform.Position = new Vector3(-3, 1, 0.4f);
        foreach (var e in effects) arrow.AddComponent(e);
        stage.Host.Run(0.3f); // the scene's own bob is under way
        return (stage, arrow);
    }

    private static int Count<T>(GameObject o) where T : Behaviour => o.Components.OfType<T>().Count();

    [Fact]
    public void Called_twice_one_bob_runs_anchored_at_the_second_point()
    {
        var (stage, arrow) = Rig(typeof(DownArrowEffect));

        HintArrow.downArrow(stage.World, 1.79f, -0.79f, removeLeftArrowEffect: true);
        // Checked before any step: position and tint change within the call itself, while the new
        // bob starts on the next frame.
        Assert.Equal(new Vector3(1.79f, -0.79f, 0), arrow.Transform.Position);
        Assert.Equal(Color.White, stage.Tint("Arrow"));
        stage.Host.Run(0.3f);

        // The second call comes while the first bob is in mid-swing, so an old tween left running
        // would pull the arrow away from the new point.
        HintArrow.downArrow(stage.World, -1.82f, 2.04f, removeLeftArrowEffect: true);
        Assert.Equal(1, Count<DownArrowEffect>(arrow));
        Approx.Equal(new Vector3(-1.82f, 2.04f, 0), arrow.Transform.Position);

        stage.Host.Step(); // the new bob starts, and takes its first frame
        Assert.Equal(1, stage.World.Tweens.Count(arrow));
        // With the starting frame this makes 30, one leg: 2.04 - 0.2 = 1.84. Another 30 return to
        // 2.04.
        stage.Host.Step(29);
        Approx.Equal(new Vector3(-1.82f, 1.84f, 0), arrow.Transform.Position, 1e-3f);
        stage.Host.Step(30);
        Approx.Equal(new Vector3(-1.82f, 2.04f, 0), arrow.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// The second value is how many left bobs remain attached. Even when one remains, a single
    /// tween runs and x stays at 1.8, so the left bob no longer moves the arrow.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]   // BowlFit, MouldBowl
    [InlineData(false, 1)]  // packing
    public void A_left_arrow_bob_is_removed_or_left_attached_idle_but_only_the_down_bob_moves(bool removeLeft, int leftLeft)
    {
        var (stage, arrow) = Rig(typeof(LeftArrowEffect));

        HintArrow.downArrow(stage.World, 1.8f, 0.49f, removeLeft);
        Assert.Equal(leftLeft, Count<LeftArrowEffect>(arrow));
        Assert.Equal(1, Count<DownArrowEffect>(arrow));

        stage.Host.Step(30);
        Approx.Equal(new Vector3(1.8f, 0.29f, 0), arrow.Transform.Position, 1e-3f);
        Assert.Equal(1, stage.World.Tweens.Count(arrow));
    }

    [Fact]
    public void An_arrow_without_any_bob_still_moves_gets_a_down_bob_and_shows()
    {
        var (stage, arrow) = Rig();
        HintArrow.downArrow(stage.World, 0.5f, 0.5f, removeLeftArrowEffect: false);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0), arrow.Transform.Position);
        Assert.Equal(Color.White, stage.Tint("Arrow"));
        Assert.Equal(1, Count<DownArrowEffect>(arrow));
    }

    [Fact]
    public void A_scene_without_the_arrow_gets_a_clear_log_line_not_a_crash()
    {
        var stage = new Stage();
        // Renaming the arrow makes the lookup by name fail. The expected error is announced to the
        // host before the call that logs it.
        stage.World.Find("Arrow")!.Name = "Pointer";
        stage.Host.ExpectError("has no object \"Arrow\"");
        HintArrow.downArrow(stage.World, 0, 0, removeLeftArrowEffect: true);
        Assert.Contains(stage.Host.Log.Errors, e => e.Contains("\"Arrow\""));
    }
}
