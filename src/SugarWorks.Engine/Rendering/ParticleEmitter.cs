using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Rendering;

public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Life;
    public float Rotation;
    public float Spin;
    public Color Color;
}

/// <summary>A small CPU particle simulation with a fixed pool: confetti, stars, streams, puffs.</summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _pool = Array.Empty<Particle>();
    private int _count;
    private float _emitAccumulator;
    private float _playTime;
    private Random _random = new(1);

    public int MaxParticles { get; set; } = 64;
    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; }
    /// <summary>Particles emitted at once when Play starts.</summary>
    public int Burst { get; set; } = 20;
    /// <summary>Seconds of emission per play; 0 means until stopped.</summary>
    public float Duration { get; set; }
    public bool PlayOnAwake { get; set; }
    public Vector2 Lifetime { get; set; } = new(0.6f, 0.9f);
    public Vector2 Speed { get; set; } = new(2f, 4f);
    /// <summary>Direction of emission in degrees (90 is up) and the spread around it.</summary>
    public float Angle { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public Vector2 Gravity { get; set; } = new(0, -6f);
    /// <summary>Size of the area particles start in, world units.</summary>
    public Vector2 Area { get; set; }
    public float StartSize { get; set; } = 0.2f;
    public float EndSize { get; set; } = 0.1f;
    public float Spin { get; set; } = 360f;
    public float Drag { get; set; } = 1f;
    public List<Color> Colors { get; set; } = new() { Color.White };
    public float FadeOut { get; set; } = 0.3f;
    public string Collection { get; set; } = "common";
    public string SpriteName { get; set; } = "dot";
    public int SortingOrder { get; set; } = 80;

    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _pool.AsSpan(0, _count);
    /// <summary>How many times Play was called: tests read it.</summary>
    public int PlayCount { get; private set; }

    internal override void OnAttached()
    {
        World.Emitters.Add(this);
        _random = new Random(World.Random.Range(0, int.MaxValue));
    }

    internal override void OnDetached() => World.Emitters.Remove(this);

    internal override void OnCreated()
    {
        _pool = new Particle[Math.Max(1, MaxParticles)];
        if (PlayOnAwake) Play();
    }

    /// <summary>Starts emitting, with the burst; emitters on child objects play along (a rig of confetti and stars is one effect).</summary>
    public void Play()
    {
        if (_pool.Length != Math.Max(1, MaxParticles)) _pool = new Particle[Math.Max(1, MaxParticles)];
        PlayCount++;
        IsPlaying = true;
        _playTime = 0;
        _emitAccumulator = 0;
        Emit(Burst);
        ForChildren(Transform, play: true);
    }

    /// <summary>Stops emitting, children too; particles already out live on.</summary>
    public void Stop()
    {
        IsPlaying = false;
        ForChildren(Transform, play: false);
    }

    private static void ForChildren(Scenes.Transform t, bool play)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A child emitter plays its own children in turn.
            var e = child.GameObject.GetComponent<ParticleEmitter>();
            if (e != null)
            {
                if (play) e.Play();
                else e.Stop();
            }
            else ForChildren(child, play);
        }
    }

    public void Clear() => _count = 0;

    public void Emit(int n)
    {
        var origin = Transform.Position;
        for (int i = 0; i < n && _count < _pool.Length; i++)
        {
            ref var p = ref _pool[_count++];
            float a = (Angle + (Next() - 0.5f) * Spread) * MathF.PI / 180f;
            float speed = Lerp(Speed.X, Speed.Y, Next());
            p.Position = new Vector2(origin.X + (Next() - 0.5f) * Area.X, origin.Y + (Next() - 0.5f) * Area.Y);
            p.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * speed;
            p.Age = 0;
            p.Life = Lerp(Lifetime.X, Lifetime.Y, Next());
            p.Rotation = Next() * 360f;
            p.Spin = (Next() - 0.5f) * 2f * Spin;
            p.Color = Colors.Count == 0 ? Color.White : Colors[(int)(Next() * Colors.Count) % Colors.Count];
        }
    }

    internal void Advance(float dt)
    {
        if (dt <= 0) return;
        if (IsPlaying && GameObject.ActiveInHierarchy)
        {
            _playTime += dt;
            if (Rate > 0)
            {
                _emitAccumulator += Rate * dt;
                int n = (int)_emitAccumulator;
                _emitAccumulator -= n;
                Emit(n);
            }
            if (Duration > 0 && _playTime >= Duration) IsPlaying = false;
        }
        float damp = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                _pool[i] = _pool[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + Gravity * dt) * damp;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    /// <summary>Size and alpha of a particle at its age, for drawing.</summary>
    public (float Size, float Alpha) Look(in Particle p)
    {
        float t = p.Life <= 0 ? 1 : p.Age / p.Life;
        float alpha = FadeOut <= 0 || t < 1 - FadeOut ? 1f : (1 - t) / FadeOut;
        return (Lerp(StartSize, EndSize, t), alpha * p.Color.A);
    }

    private float Next() => (float)_random.NextDouble();
    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
