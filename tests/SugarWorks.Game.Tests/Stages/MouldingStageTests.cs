using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Game.Behaviours;
using SugarWorks.Game.Stages.Preparation;

namespace SugarWorks.Game.Tests.Stages;

public class MouldingStageTests
{
    private static string Sprite(MouldingRig rig, string name) => rig.Host.Get(name).GetComponent<ToolkitSprite>()!.SpriteName;

    [Theory]
    [InlineData(1f)]
    [InlineData(10f)]
    public void The_whole_stage_from_the_bowl_to_Next_in_the_chosen_flavour(float flavour)
    {
        var rig = new MouldingRig(flavour);
        var host = rig.Host;
        string n = Names.Num(flavour);
        Assert.Equal("l" + n, Sprite(rig, "layer"));
        Assert.Equal("m" + n, Sprite(rig, "machineflvr"));
        for (int k = 1; k <= 6; k++) Assert.Equal("f" + n, Sprite(rig, "m" + k));
        foreach (var s in new[] { "layer", "machineflvr", "m1" })
        {
            var sprite = host.Get(s).GetComponent<ToolkitSprite>()!;
            Assert.True(host.Catalog.Has(sprite.Collection, sprite.SpriteName), $"no art for {sprite.SpriteName}");
        }
        Assert.Equal(1, rig.Played("letsplay"));

        // A first visit with the network on: the prompt for grown-ups comes first, and No closes it.
        Assert.True(rig.PromptShown);
        rig.AnswerNo();
        Assert.False(rig.PromptShown);

        // The bowl comes in, is carried onto the funnel and is taken over there.
        float taken = rig.PourBowl();
        var bowl = host.Get("Bowl");
        Assert.Null(bowl.GetComponent<making_drag>());
        Assert.False(bowl.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(host.Get("Box1").GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(new Vector3(-3.03f, 1.91f, 0), bowl.Transform.LocalPosition);
        Assert.Equal((7, 9, 10), (bowl.GetComponent<ToolkitSprite>()!.SortingOrder,
            host.Get("layer").GetComponent<ToolkitSprite>()!.SortingOrder, host.Get("Bowlf").GetComponent<ToolkitSprite>()!.SortingOrder));
        Assert.Equal(0f, host.Get("Arrow").GetComponent<ToolkitSprite>()!.Color.A);

        // Tipped after 2.7 s, the flavour's own stream pours for 3 s while the layer shrinks away.
        var stream = rig.Emitter("partical0" + n);
        Assert.True(host.RunUntil(() => stream.IsPlaying, 4));
        Assert.Equal(2.7f, host.World.Time.Time - taken, 1);
        Assert.Equal(300f, Euler.FromQuaternion(bowl.Transform.Rotation).Z, 1);
        float poured = host.World.Time.Time;
        Assert.True(host.RunUntil(() => !stream.IsPlaying, 4));
        Assert.Equal(3f, host.World.Time.Time - poured, 1);
        Assert.Equal(0f, host.Get("layer").Transform.LocalScale.X, 3);
        Assert.Equal(0.4f, bowl.Transform.LocalScale.X, 3);

        // The bowl leaves; the arrow then points at the valve, which now works.
        rig.OpenValve();
        var arrow = host.Get("Arrow");
        Assert.NotNull(arrow.GetComponent<DownArrowEffect>());
        Assert.Equal(-1.82f, arrow.Transform.Position.X, 3);
        Assert.InRange(arrow.Transform.Position.Y, 1.83f, 2.05f);
        Assert.Equal(-7.48f, bowl.Transform.Position.X, 2);
        Assert.Equal(1, rig.Played("valvesound"));
        Assert.False(host.Get("valve").GetComponent<SpriteButton>()!.Enabled);
        Assert.Equal(0f, arrow.GetComponent<ToolkitSprite>()!.Color.A);

        // The valve turns 350 degrees, the machine fills, and the tray slides in.
        rig.WaitForTray();
        Assert.Equal(350f, Euler.FromQuaternion(host.Get("valve").Transform.Rotation).Z, 1);
        Assert.Equal(new Vector3(1, 1, 1), host.Get("machineflvr").Transform.LocalScale);
        Assert.False(host.Get("valvesound").GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.Equal(MouldingRig.TrayHome.X, rig.Tray.Transform.Position.X, 3);
        Assert.Equal(MouldingRig.TrayHome.Y, rig.Tray.Transform.Position.Y, 3);
        Assert.True(rig.Tray.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(host.Get("Box").GetComponent<BoxCollider>()!.Enabled);

        // Held, the nozzle pours in the flavour; each mould slid under it fills.
        var nozzle = rig.Emitter("partical" + n);
        rig.HoldTray();
        Assert.True(nozzle.IsPlaying);
        for (int k = 1; k <= 6; k++) rig.SlideTo(k, 0.6f);
        Assert.Equal(6, rig.Pouring.count);
        Assert.False(nozzle.IsPlaying);
        host.Release();

        // The full tray goes, praise, then Next slides in; this visit's second check shows no prompt.
        Assert.True(host.RunUntil(() => rig.NextArrived, 8));
        Assert.Equal(-1f, rig.Tray.Transform.Position.X, 3);
        // Each candy follows its level with a lag and ends at the last level below full.
        for (int k = 1; k <= 6; k++) Assert.Equal(0.95f, host.Get("m" + k).Transform.LocalScale.X, 3);
        // p1 at the start, p2 for the emptied bowl and again as the tray comes, p4 for the full moulds.
        Assert.Equal((1, 2, 1), (rig.Emitter("p1").PlayCount, rig.Emitter("p2").PlayCount, rig.Emitter("p4").PlayCount));
        Assert.Equal(2, new[] { "amazing", "hurrah", "rbest", "goodwork" }.Sum(rig.Played));
        Assert.False(rig.PromptShown);
        Assert.True(rig.NextUsable);
        Assert.Equal(2, rig.Counter);

        host.Tap("Next");
        host.Step(10);
        // scene6 is not built yet: a clear error, and the stage keeps running.
        Assert.Contains(host.Log.Errors, e => e.Contains("\"scene6\""));
        Assert.Equal("scene5", host.World.CurrentScene);
    }
}
