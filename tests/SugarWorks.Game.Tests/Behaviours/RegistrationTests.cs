/*
 * Checks that the names used in scene files lead to the right behaviour types, and that a scene
 * using them works. The first test asks the registry for each name and makes sure that the shared
 * base types cannot be named. The second loads a fixture scene, runs it and drags an object, which
 * also shows that field values reach the components.
 */
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.Behaviours;

public class RegistrationTests
{
    /// <summary>
    /// Spelling and case are those of the registered names, so renaming a behaviour class means
    /// checking this list and the scenes that use it.
    /// </summary>
    public static readonly string[] Names =
    {
        "Drag", "making_drag", "moulding_drag", "Freeze_drag", "LolyPop_drag", "final_drag", "DragMixIngredients",
        "UpArrowEffect", "DownArrowEffect", "LeftArrowEffect", "RightArrowEffect", "ArrowEffect", "ScaleBtnEffect",
        "BtnEfct", "ButtonEffect", "Blink", "BlinkEffect", "BlinkEffect1", "ReadyEffect",
        "Rotate", "LoopRotate", "Rotation", "RotateAxix", "bgScrollling", "ScrollScript",
    };

    [Fact]
    public void Scene_files_can_name_every_interaction_behaviour_and_none_of_the_shared_bases()
    {
        var registry = GameContent.CreateRegistry();
        foreach (var name in Names)
        {
            Assert.True(registry.TryGet(name, out var type), name);
            Assert.True(typeof(Behaviour).IsAssignableFrom(type), name);
            // Guards against a type of the same name from another namespace being registered
            // instead.
            Assert.Equal("SugarWorks.Game.Behaviours", type.Namespace);
        }
        foreach (var shared in new[] { nameof(DragCore), nameof(HomingDrag), nameof(ArrowBob), nameof(BlinkBase), nameof(Spin) })
            Assert.False(registry.TryGet(shared, out _), shared);
    }

    [Fact]
    public void The_behaviours_fixture_scene_loads_and_runs_without_errors()
    {
        var host = GameTestHost.Start("behaviourstest");
        host.Run(2f);
        Assert.Empty(host.Log.Errors);

        var tray = host.Get("Tray");
        var drag = tray.GetComponent<moulding_drag>()!;
        // The drag has taken the tray's resting place as Pos, to which the release below must
        // return it.
        Assert.Equal(tray.Transform.LocalPosition, drag.Pos);
        var drift = host.Get("Cloud").GetComponent<ScrollScript>()!;
        Assert.Equal(new System.Numerics.Vector2(0.4f, 0), drift.speed);
        Assert.Equal(0.25f, host.Get("Belt").GetComponent<bgScrollling>()!.speed);

        host.PressOn("Tray");
        // The finger goes up to y 3, yet the tray's y must be -1.8 while held. After the release
        // it is back at exactly Pos.
        host.DragTo(new System.Numerics.Vector2(4, 3));
        Assert.Equal(-1.8f, tray.Transform.Position.Y, 4);
        host.Release();
        Assert.Equal(drag.Pos, tray.Transform.LocalPosition);
        // Checked again because the first check came before the drag and could not see errors
        // raised by it.
        Assert.Empty(host.Log.Errors);
    }
}
