/*
 * Checks that an emitter plays and stops the emitters below it, and that its particle count keeps
 * to the maximum and falls to zero after a stop.
 */
using System.Numerics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

using SugarWorks.Engine.Tests.Fixtures;

namespace SugarWorks.Engine.Tests;

public class ParticleEmitterTests
{
    [Fact]
    public void A_rig_plays_and_stops_with_its_child_emitters()
    {
        var world = TestWorld.New();
        var root = world.CreateObject("p1");
        var confetti = root.AddComponent<ParticleEmitter>();
        // The group has no emitter of its own, so Play and Stop must reach past it to a
        // grandchild.
        var group = world.CreateObject("group", root.Transform);
        var stars = world.CreateObject("stars", group.Transform).AddComponent<ParticleEmitter>();
        stars.Burst = 5;

        confetti.Play();
        Assert.Equal(1, stars.PlayCount);
        Assert.Equal(5, stars.ParticleCount);
        Assert.True(stars.IsPlaying);

        confetti.Stop();
        Assert.False(stars.IsPlaying);
    }

    [Fact]
    public void Particles_live_out_their_life_and_the_pool_never_grows()
    {
        var world = TestWorld.New();
        var e = world.CreateObject("stream").AddComponent<ParticleEmitter>();
        e.MaxParticles = 10;
        // The burst and the rate both ask for far more than 10 particles, so the cap alone decides
        // the count.
        e.Burst = 50;
        e.Rate = 1000;
        e.Lifetime = new Vector2(0.5f, 0.5f);
        e.Play();
        Assert.Equal(10, e.ParticleCount);
        for (int i = 0; i < 20; i++) world.Step(1 / 60f);
        Assert.Equal(10, e.ParticleCount);
        e.Stop();
        // 40 frames are about 0.67 seconds, longer than the fixed life of 0.5, so every particle
        // expires.
        for (int i = 0; i < 40; i++) world.Step(1 / 60f);
        Assert.Equal(0, e.ParticleCount);
    }
}
