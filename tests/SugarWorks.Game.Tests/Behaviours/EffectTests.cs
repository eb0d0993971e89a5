/*
 * Checks the small visual effects: arrow bobs, button pulses and wobbles, the ready flash, blinks,
 * and the trace a pour leaves. A test builds a fresh Stage, attaches one effect to an object,
 * advances the headless host by frames or seconds and then reads the transform, tint, tween count
 * or sound. Timing is the delicate part: AddComponent leaves the effect to start on the next step,
 * while Stage.Attach already spends that step, so frame counts differ by one between the two ways.
 * Frames are a sixtieth of a second.
 */
using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Game.Behaviours;

namespace SugarWorks.Game.Tests.Behaviours;

public class EffectTests
{
    /// <summary>
    /// Each row gives the offset from the start to the far end of the swing. The left arrow swings
    /// towards positive x and the right arrow towards negative x.
    /// </summary>
    public static TheoryData<Type, float, float> Bobs => new()
    {
        { typeof(UpArrowEffect), 0, 0.2f },
        { typeof(DownArrowEffect), 0, -0.2f },
        { typeof(LeftArrowEffect), 0.2f, 0 },
        { typeof(RightArrowEffect), -0.2f, 0 },
    };

    [Theory]
    [MemberData(nameof(Bobs))]
    public void An_arrow_bob_swings_from_its_start_and_its_depth_to_the_target_at_depth_0(Type bob, float dx, float dy)
    {
        var stage = new Stage();
        var arrow = stage.World.Find("Arrow")!;
        // The depth must differ from 0 here, or the swing to depth 0 would not show.
        var start = new Vector3(1, 2, 0.8f);
        arrow.Transform.Position = start;
        arrow.AddComponent(bob);
        // Counted in frames from the one it starts in (its tween takes a first frame there): 30 a leg.
        stage.Host.Step(15);
        // Halfway through the leg only a range is checked, so the test does not depend on the
        // easing curve.
        Assert.InRange(arrow.Transform.Position.Z, 0.01f, 0.79f);
        stage.Host.Step(15);
        Approx.Equal(new Vector3(1 + dx, 2 + dy, 0), arrow.Transform.Position, 1e-3f);
        // One leg back to the start, then one more out, proves that the bob loops and returns to
        // its own start, depth included.
        stage.Host.Step(30);
        Approx.Equal(start, arrow.Transform.Position, 1e-3f);
        stage.Host.Step(30);
        Approx.Equal(new Vector3(1 + dx, 2 + dy, 0), arrow.Transform.Position, 1e-3f);
    }

    /// <summary>
    /// The target does not scale with the start: from 2 the button shrinks to 1.1, and from 0.5 it
    /// grows to 1.1. A relative pulse would reach 2.2 and 0.55.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.1f)]
    [InlineData(1f, 1.1f)]
    [InlineData(0.5f, 1.1f)]
    public void ScaleBtnEffect_pulses_between_the_start_scale_and_an_absolute_1_1(float startScale, float target)
    {
        var stage = new Stage();
        var bowl = stage.Item("Bowl1", Vector3.Zero);
        bowl.Transform.LocalScale = new Vector3(startScale, startScale, 1);
        stage.Attach<ScaleBtnEffect>(bowl); // the start frame is the pulse's first

        // Attach has already stepped one frame, so 29 more complete the first leg of 30.
        stage.Host.Step(29);
        Approx.Equal(new Vector3(target, target, 1), bowl.Transform.LocalScale, 1e-3f);
        stage.Host.Step(30);
        Approx.Equal(new Vector3(startScale, startScale, 1), bowl.Transform.LocalScale, 1e-3f);
    }

    /// <summary>
    /// Frame counts follow from distance over speed. The wobble covers 10 degrees at 45 a second,
    /// about 13.3 frames a leg, so 40 frames are three legs (ending at -5) and 80 are six (back at
    /// 5). Its first frame turns 45 / 60 = 0.75 degrees.
    /// </summary>
    public static TheoryData<Type, int, Func<Transform, float>, float> TweenEffects => new()
    {
        // effect, frames from the one it starts in, what is read, expected
        { typeof(ArrowEffect), 12, t => t.LocalScale.X, 0.98f },   // 0.02 at 0.1 a second: 0.2 s a leg
        { typeof(ArrowEffect), 24, t => t.LocalScale.X, 1f },
        { typeof(ArrowEffect), 12, t => t.LocalScale.Y, 1f },
        { typeof(BtnEfct), 30, t => t.LocalScale.X, 105f },
        { typeof(BtnEfct), 60, t => t.LocalScale.Y, 1f },
        { typeof(ButtonEffect), 1, t => Approx.Signed(t.EulerAngles.Z), 5f - 0.75f },  // turned at once, then a frame at 45 a second
        { typeof(ButtonEffect), 40, t => Approx.Signed(t.EulerAngles.Z), -5f },        // 10 degrees a leg: three legs
        { typeof(ButtonEffect), 80, t => Approx.Signed(t.EulerAngles.Z), 5f },
    };

    [Theory]
    [MemberData(nameof(TweenEffects))]
    public void Tween_effects_squeeze_pulse_and_wobble(Type effect, int frames, Func<Transform, float> read, float expected)
    {
        var stage = new Stage();
        var obj = stage.Item("Thing", Vector3.Zero);
        obj.AddComponent(effect);
        stage.Host.Step(frames);
        // The tolerance is a thousandth of the expected value but at least 0.01: 0.105 for 105,
        // and 0.01 for 0.98, which still tells it from 1.
        Approx.Equal(expected, read(obj.Transform), MathF.Max(0.01f, MathF.Abs(expected) * 1e-3f));
        // However many legs have run, the object holds a single looping tween.
        Assert.Equal(1, stage.World.Tweens.Count(obj));
    }

    [Fact]
    public void A_tween_effect_disabled_before_it_started_never_issues_its_tween()
    {
        var stage = new Stage();
        var bowl = stage.Item("Bowl2", Vector3.Zero);
        // Disabled before any step, so the effect has no chance to start; Stage.Attach would have
        // stepped a frame and started it.
        bowl.AddComponent<ScaleBtnEffect>().Enabled = false;
        stage.Host.Run(1f);
        Assert.Equal(0, stage.World.Tweens.Count(bowl));
        Assert.Equal(Vector3.One, bowl.Transform.LocalScale);
    }

    [Fact]
    public void ReadyEffect_keeps_the_tint_for_the_first_fifth_of_a_second_then_flashes()
    {
        var stage = new Stage();
        var ready = stage.Item("Ready", Vector3.Zero);
        var sprite = ready.GetComponent<ToolkitSprite>()!;
        // Neither white nor clear, so a tint that is kept cannot be mistaken for a phase of the
        // flash.
        var tint = new Color(0.2f, 0.6f, 1f, 0.5f);
        sprite.Color = tint;
        stage.Attach<ReadyEffect>(ready);

        // Sampled mid-span, away from the edges: (seconds after start, tint)
        var expected = new (float At, Color Tint)[]
        {
            (0.1f, tint), (0.18f, tint), (0.3f, Color.White), (0.5f, Color.Clear), (0.7f, Color.White), (0.9f, Color.Clear),
        };
        // Read after Attach, so the times count from the end of the frame in which the effect
        // started.
        float start = stage.World.Time.Time;
        foreach (var (at, want) in expected)
        {
            // World time only runs forward, so the samples must stay in ascending order.
            stage.Host.RunUntil(() => stage.World.Time.Time - start >= at);
            Assert.Equal(want, sprite.Color);
        }
    }

    public static TheoryData<Type> Blinks => new() { typeof(Blink), typeof(BlinkEffect), typeof(BlinkEffect1) };

    /// <summary>
    /// Each blink shows its state differently: Blink by the renderer's Enabled flag, BlinkEffect by
    /// the toolkit sprite's alpha, BlinkEffect1 by the sprite renderer's alpha. The result is a
    /// delegate, so each call reads the current state.
    /// </summary>
    private static Func<bool> OnState(GameObject obj, Type blink) =>
        blink == typeof(Blink) ? () => obj.GetComponent<SpriteRenderer>()!.Enabled
        : blink == typeof(BlinkEffect) ? () => obj.GetComponent<ToolkitSprite>()!.Color.A == 1
        : () => obj.GetComponent<SpriteRenderer>()!.Color.A == 1;

    [Theory]
    [MemberData(nameof(Blinks))]
    public void A_blink_goes_off_and_on_at_random_spans_and_stops_for_good_when_deactivated(Type blink)
    {
        var stage = new Stage();
        var light = stage.World.CreateObject("Light");
        // The component added here must be the one OnState reads for this blink.
        if (blink == typeof(BlinkEffect)) light.AddComponent<ToolkitSprite>();
        else light.AddComponent<SpriteRenderer>();
        var effect = (BlinkBase)light.AddComponent(blink);
        var on = OnState(light, blink);
        // A baseline taken before the blink starts; later checks count relative to it, so other
        // sequences in the world do not matter.
        int sequencesBefore = stage.World.Scheduler.RunningSequences;
        stage.Host.Step();
        Assert.False(on());

        int changes = 0;
        bool last = on();
        // 600 frames are 10 s. On every one of them the blink must own exactly one sequence, with
        // its time within 0 to 1. The spans are random, so only a minimum number of changes is
        // asked for.
        for (int i = 0; i < 600; i++)
        {
            stage.Host.Step();
            Assert.Equal(sequencesBefore + 1, stage.World.Scheduler.RunningSequences);
            Assert.InRange(effect.time, 0f, 1f);
            if (on() != last) { changes++; last = on(); }
        }
        Assert.True(changes >= 10, $"only {changes} changes in 10 s");

        // The sequence must be gone at once, without a further step. The light may have stopped on
        // or off, so its state is remembered and compared after reactivation, which must not start
        // the blink again.
        light.SetActive(false);
        Assert.Equal(sequencesBefore, stage.World.Scheduler.RunningSequences);
        bool frozen = on();
        light.SetActive(true);
        stage.Host.Run(3f);
        Assert.Equal(frozen, on());
        Assert.Equal(sequencesBefore, stage.World.Scheduler.RunningSequences);
    }

    [Theory]
    // the source pours with its sprite shown (true) or with its particle emitter (false)
    [InlineData(true)]
    [InlineData(false)]
    public void What_a_pour_leaves_fades_in_stays_after_the_pour_and_is_heard_only_while_it_runs(bool spriteSource)
    {
        var stage = new Stage();
        var world = stage.World;
        var stream = world.CreateObject("stream");
        var streamSprite = stream.AddComponent<ToolkitSprite>();
        // A clear sprite and an emitter not yet played both mean that nothing pours, so the first
        // second must leave the pool clear and silent.
        streamSprite.Color = Color.Clear;
        var emitter = stream.AddComponent<ParticleEmitter>();
        var pool = world.CreateObject("pool");
        var poolSprite = pool.AddComponent<ToolkitSprite>();
        var sound = pool.AddComponent<AudioSource>();
        sound.Clip = "pour";
        var trace = pool.AddComponent<PourTrace>();
        trace.source = "stream";
        trace.delay = 0.5f;
        trace.fadeTime = 1f;
        stage.Host.Run(1f);
        Assert.Equal(0f, poolSprite.Color.A);
        Assert.False(sound.IsPlaying);

        // Switches only the signal under test; the other stays idle, so each case proves that its
        // signal alone is enough.
        void Pour(bool on)
        {
            if (spriteSource) streamSprite.Color = on ? Color.White : Color.Clear;
            else if (on) emitter.Play();
            else emitter.Stop();
        }

        Pour(true);
        // At 0.4 s the pour is still inside the 0.5 s delay: the sound already plays but the pool
        // is clear. At 1 s the fade is 0.5 s into its 1 s, so alpha is near 0.5.
        stage.Host.Run(0.4f);
        Assert.True(sound.IsPlaying);
        Assert.Equal(0f, poolSprite.Color.A);
        stage.Host.Run(0.6f);
        Assert.InRange(poolSprite.Color.A, 0.4f, 0.6f);
        // The pour ends with the fade half done; the pool must still reach full white while the
        // sound stops. A play count of 1 shows the clip was started once, not once a frame.
        Pour(false);
        stage.Host.Run(2f);
        Assert.False(sound.IsPlaying);
        Assert.Equal(Color.White, poolSprite.Color);
        Assert.Equal(1, sound.PlayCount);
    }
}
