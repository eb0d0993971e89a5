/*
 * Checks BoundTweenAnimation, the component that starts bound tweens from settings in a scene
 * file. Most tests hand YAML to Load, which writes it into a temporary content folder and returns
 * a headless host with that scene loaded. They then step the host with Run and read transforms,
 * the error log and the per-object count in World.BoundTweens. The last test needs no scene: it
 * attaches the component in code to an object in a TweenFixture world.
 */
using System.Numerics;
using SugarWorks.Engine.Content;
using SugarWorks.Engine.Hosting;
using SugarWorks.Engine.Tweening;

namespace SugarWorks.Engine.Tests.Tweening;

/// <summary>Bound tweens set up in a scene file.</summary>
public class BoundTweenAnimationTests
{
    /// <summary>
    /// The text goes in directly below an "objects:" line, so it must be an indented YAML list of
    /// objects. An expected error has to be announced before the scene loads, because loading is
    /// what raises it.
    /// </summary>
    private static HeadlessHost Load(string yaml, string? expectError = null)
    {
        var objects = yaml;
        var dir = Directory.CreateTempSubdirectory();
        Directory.CreateDirectory(Path.Combine(dir.FullName, "scenes"));
        File.WriteAllText(Path.Combine(dir.FullName, "scenes", "scene6.yaml"), "objects:\n" + objects);
        var host = new HeadlessHost(dir.FullName, new ComponentRegistry());
        if (expectError != null) host.ExpectError(expectError);
        host.Load("scene6");
        return host;
    }

    /// <summary>
    /// Box names neither motion nor ease, so it exercises the component's defaults.
    /// </summary>
    private const string Tray = """
          - name: Tray
            position: [1, 0, 0]
            components:
              - BoundTweenAnimation: { motion: Move, target: [3, 0, 0], duration: 1, delay: 0.5, ease: Linear, loops: -1, loopType: PingPong }
              - BoundTweenAnimation: { motion: Scale, target: [2, 2, 1], duration: 1, ease: Linear, autoPlay: false }
          - name: Box
            components:
              - BoundTweenAnimation: { target: [0, 0, 360], duration: 2 }
        """;

    [Fact]
    public void A_scene_file_attaches_bound_tweens_that_pause_all_and_restart_all_reach()
    {
        var host = Load(Tray);
        Assert.Empty(host.Log.Errors);
        var tray = host.Get("Tray");
        var w = host.World;
        Assert.Equal(2, w.BoundTweens.Count(tray));

        host.Run(1);                 // 0.5 s past the delay; the scale waits for a restart
        Assert.Equal(2f, tray.Transform.Position.X, 0.02f);
        Assert.Equal(Vector3.One, tray.Transform.LocalScale);

        w.BoundTweens.PauseAll(tray);
        host.Run(1);
        Assert.Equal(2f, tray.Transform.Position.X, 0.02f);

        w.BoundTweens.RestartAll(tray);
        Assert.Equal(1f, tray.Transform.Position.X, 0.02f);
        host.Run(1);                 // the move waits its delay again; the scale plays now
        Assert.Equal(2f, tray.Transform.Position.X, 0.02f);
        Assert.Equal(new Vector3(2, 2, 1), tray.Transform.LocalScale);
        // 2 s of movement since the replayed delay: one leg out to 3 and one leg back to 1. The
        // finished scale no longer counts, while the endless move still does.
        host.Run(1.5f);              // ping-pong: out and back where it began
        Assert.Equal(1f, tray.Transform.Position.X, 0.02f);
        Assert.Equal(1, w.BoundTweens.Count(tray));
    }

    [Fact]
    public void With_no_motion_named_it_turns_by_the_target_relative_to_the_start()
    {
        var host = Load(Tray);
        var box = host.Get("Box");
        host.Run(1);
        // Ease-out quad half way through a whole turn: 270 degrees.
        Assert.True(TweenFixture.AngleGap(box.Transform.EulerAngles.Z, 270) < 0.1, $"z is {box.Transform.EulerAngles.Z}");
        host.Run(1);
        Assert.True(TweenFixture.AngleGap(box.Transform.EulerAngles.Z, 0) < 0.01);
        Assert.Equal(0, host.World.BoundTweens.Count(box));
    }

    [Fact]
    public void Removing_the_component_ends_its_tween()
    {
        var host = Load(Tray);
        var tray = host.Get("Tray");
        // 0.5 s of delay and 0.25 s of movement, so the component is removed in mid-move with x
        // near 1.5.
        host.Run(0.75f);
        var move = tray.GetComponent<BoundTweenAnimation>()!;
        tray.RemoveComponent(move);
        float x = tray.Transform.Position.X;
        host.Run(1);
        Assert.Equal(x, tray.Transform.Position.X);
        Assert.True(move.Tween!.IsKilled);
        // The one left is the scale, which counts although it has not been played.
        Assert.Equal(1, host.World.BoundTweens.Count(tray));
    }

    [Fact]
    public void An_unknown_motion_in_the_scene_file_is_reported_with_the_names_allowed()
    {
        var host = Load(expectError: "BoundTweenAnimation.motion", yaml: """
              - name: Tray
                components:
                  - BoundTweenAnimation: { motion: Spin }
            """);
        var error = Assert.Single(host.Log.Errors);
        Assert.Contains("Spin", error);
        Assert.Contains("RotateBy", error);
    }

    [Fact]
    public void One_attached_in_code_with_its_fields_set_plays_at_once()
    {
        var f = new TweenFixture();
        var loly = f.Create("l1");
        var anim = f.World.Attach(loly, new BoundTweenAnimation
        {
            Motion = BoundTweenMotion.Rotate, Target = new Vector3(0, 110, 0), Duration = 0.5f, Ease = Ease.Linear,
        });
        // Half of 0.5 s at linear ease gives half of 110 degrees, with no explicit play call.
        f.Run(0.25);
        Assert.True(TweenFixture.AngleGap(loly.Transform.EulerAngles.Y, 55) < 0.05);
        f.Run(0.25);
        Assert.True(anim.Tween!.IsComplete);
    }
}
