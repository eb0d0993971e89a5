using System.Numerics;
using SugarWorks.Engine.Physics;

namespace SugarWorks.Engine.Hosting;

/// <summary>
/// A child let loose on a scene: presses, moves with the button held or not, lets go anywhere, presses the
/// back key, and the clock runs in odd frames (0, 1/60 s, half a second, four seconds). Most presses and
/// moves aim at something that takes touches (a random point on an enabled collider), the rest anywhere in
/// the view or just outside it. One event is one input change and one frame. Remembers the last events for
/// a failure message.
/// </summary>
public sealed class RandomChild
{
    private static readonly float[] OddFrames = { 0f, 0.5f, 4f };
    private readonly HeadlessHost _host;
    private readonly Random _random;
    private readonly Queue<string> _recent = new();
    private readonly List<BoxCollider> _live = new();

    public RandomChild(HeadlessHost host, int seed)
    {
        _host = host;
        _random = new Random(seed);
    }

    public long Events { get; private set; }

    /// <summary>Plays up to <paramref name="events"/> events, stopping early once <paramref name="over"/> holds (the stage was left).</summary>
    public void Play(int events, Func<bool> over)
    {
        for (int i = 0; i < events && !over(); i++) OneEvent();
    }

    private void OneEvent()
    {
        var input = _host.World.Input;
        int kind = _random.Next(100);
        string what;
        if (kind < 24)
        {
            // Press where it aims, or let go (where it is, or after a jump).
            if (!input.IsDown)
            {
                var at = Aim(out var on);
                input.SetRaw(_host.ToScreen(at), true);
                what = $"press {on}";
            }
            else
            {
                if (_random.Next(3) == 0) input.SetRawPosition(_host.ToScreen(Aim(out _)));
                input.SetRawButton(false);
                what = "let go";
            }
        }
        else if (kind < 70)
        {
            // A move, held or not: a jump to a new aim, or a short step towards it.
            var at = Aim(out var on);
            if (_random.Next(2) == 0)
            {
                var w = _host.World.MainCamera.ScreenToWorld(new Vector3(_host.World.Input.Position, 0));
                var now = new Vector2(w.X, w.Y);
                at = Vector2.Lerp(now, at, 0.15f + 0.35f * (float)_random.NextDouble());
            }
            _host.World.Input.SetRawPosition(_host.ToScreen(at));
            what = $"move towards {on}";
        }
        else if (kind < 73)
        {
            input.PressBack();
            what = "back key";
        }
        else what = "wait";

        float dt = _random.Next(100) switch
        {
            < 88 => HeadlessHost.Frame,
            < 93 => OddFrames[0],
            < 98 => OddFrames[1],
            _ => OddFrames[2],
        };
        if (dt != HeadlessHost.Frame) what += $" (frame of {dt} s)";
        Remember(what);
        Events++;
        _host.Step(1, dt);
    }

    /// <summary>A point on a random enabled collider (most of the time), else anywhere in or just beyond the view.</summary>
    private Vector2 Aim(out string on)
    {
        if (_random.Next(100) < 68)
        {
            _live.Clear();
            foreach (var c in _host.World.Physics.Colliders)
                if (c.Enabled && c.GameObject.ActiveInHierarchy) _live.Add(c);
            if (_live.Count > 0)
            {
                var c = _live[_random.Next(_live.Count)];
                var local = c.Center + new Vector3(((float)_random.NextDouble() - 0.5f) * c.Size.X, ((float)_random.NextDouble() - 0.5f) * c.Size.Y, 0);
                var p = c.Transform.TransformPoint(local);
                on = c.GameObject.Name;
                return new Vector2(p.X, p.Y);
            }
        }
        var cam = _host.World.MainCamera;
        var centre = cam.Transform.Position;
        float spread = _random.Next(20) == 0 ? 1.15f : 1f;
        on = spread > 1 ? "just outside the view" : "somewhere";
        return new Vector2(centre.X + ((float)_random.NextDouble() * 2 - 1) * cam.HalfWidth * spread,
                           centre.Y + ((float)_random.NextDouble() * 2 - 1) * cam.HalfHeight * spread);
    }

    private void Remember(string what)
    {
        _recent.Enqueue(what);
        if (_recent.Count > 30) _recent.Dequeue();
    }

    public string Story() => $"last of {Events} random events: {string.Join("; ", _recent)}";
}
