using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// The idle hint: when the stage has waited for the child for about six seconds with no progress, a pointing
/// hand touches the item to use (or the button to press), glides to its target, and does so again every few
/// seconds until the child acts. What to show comes from the scene controller (<see cref="IHintSource"/>).
/// The hand is its own object, drawn above the scene, with no collider: it never takes a touch, and it
/// changes nothing but itself.
/// </summary>
public sealed class IdleHint : Behaviour
{
    /// <summary>Seconds of waiting before the hand first shows.</summary>
    public const float Delay = 5.5f;
    /// <summary>One showing of a carry: fade in, press, glide, let go, fade out; then a rest before the next.</summary>
    public const float CarryShow = 2.6f, TapShow = 1.8f, Rest = 1.6f;
    private const float Fade = 0.3f;
    // The hand is drawn for a camera half-height of 3 and a little smaller than its art.
    private const float Size = 0.8f;
    private const float Tilt = 18f;
    // The controller is asked ten times a second, not every frame: its answer is built afresh each time.
    public const float AskEvery = 0.1f;

    private IHintSource? _source;
    private ToolkitSprite? _hand;
    private HintMove? _move;
    private float _waited;
    private float _sinceAsked = float.MaxValue;
    private HintMove? _asked;

    /// <summary>The move the stage waits for, as last read.</summary>
    public HintMove? Move => _move;
    /// <summary>Seconds the stage has waited with no progress and no touch.</summary>
    public float Waited => _waited;
    public bool Showing => _hand is { } h && h.Color.A > 0;

    public override void DeclareContract(SceneContract scene)
    {
        scene.Self.Has<ToolkitSprite>();
        scene.Require(GameObject.GetComponent<BoxCollider>() is null, $"the idle hint \"{GameObject.Name}\" has no collider (the hand must never take a touch)");
        int sources = 0;
        foreach (var o in World.Objects)
            foreach (var c in o.Components)
                if (c is IHintSource) sources++;
        scene.Require(sources == 1, $"one scene controller that says what to do next (an {nameof(IHintSource)}), found {sources}");
    }

    public override void Start()
    {
        _hand = GameObject.GetComponent<ToolkitSprite>();
        foreach (var o in World.Objects)
        {
            foreach (var c in o.Components)
                if (c is IHintSource s) { _source = s; break; }
            if (_source != null) break;
        }
        Hide();
    }

    public override void Update()
    {
        _sinceAsked += Time.DeltaTime;
        if (_sinceAsked >= AskEvery)
        {
            _asked = _source?.NextMove();
            _sinceAsked = 0;
        }
        var move = _asked;
        var input = World.Input;
        bool acting = input.IsDown || input.WentDown || World.CarriedObject != null;
        if (move is null || acting || !move.SameAs(_move))
        {
            _move = move;
            // Whatever the child did may have changed what comes next: ask again next frame.
            if (acting) _sinceAsked = AskEvery;
            _waited = 0;
            Hide();
            return;
        }
        _waited += Time.DeltaTime;
        if (_waited < Delay || !Resolve(move, out var from, out var to))
        {
            Hide();
            return;
        }
        Show(move, _waited - Delay, from, to);
    }

    private bool Resolve(HintMove move, out Vector2 from, out Vector2 to)
    {
        from = to = default;
        if (Point(move.Item) is not { } a) return false;
        from = a;
        if (move.IsTap) { to = a; return true; }
        if (Point(move.Target!) is not { } b) return false;
        to = b + move.Offset;
        return true;
    }

    private Vector2? Point(string name)
    {
        var obj = World.Find(name);
        if (obj is null || !obj.ActiveInHierarchy) return null;
        var box = obj.GetComponent<BoxCollider>();
        var p = box is null ? obj.Transform.Position : obj.Transform.TransformPoint(box.Center);
        return new Vector2(p.X, p.Y);
    }

    private void Show(HintMove move, float since, Vector2 from, Vector2 to)
    {
        if (_hand is null) return;
        float show = move.IsTap ? TapShow : CarryShow;
        float t = since % (show + Rest);
        if (t >= show) { Hide(); return; }

        float alpha = Math.Clamp(MathF.Min(t / Fade, (show - t) / Fade), 0, 1);
        // Pressed down a little while it "holds" the item or taps the button.
        float press;
        Vector2 at;
        if (move.IsTap)
        {
            // Two taps: down at 0.4 and 0.9 s.
            press = Bump(t, 0.35f, 0.2f) + Bump(t, 0.85f, 0.2f);
            at = from;
        }
        else
        {
            float glide = Smooth(Math.Clamp((t - 0.6f) / 1.2f, 0, 1));
            press = t is > 0.45f and < 1.95f ? 1 : Bump(t, 0.45f, 0.15f) + Bump(t, 1.95f, 0.15f);
            at = Vector2.Lerp(from, to, glide);
        }
        var cam = World.MainCamera;
        float scale = Size * cam.HalfHeight / 3f * (1 - 0.12f * Math.Clamp(press, 0, 1));
        Transform.Position = new Vector3(at, cam.Transform.Position.Z + 1);
        Transform.LocalScale = new Vector3(scale, scale, 1);
        Transform.EulerAngles = new Vector3(0, 0, PointDown(from) ? 180 - Tilt : Tilt);
        _hand.Color = new Color(1, 1, 1, alpha);
    }

    /// <summary>Near the bottom of the view the hand comes from above, so it is not cut off by the edge.</summary>
    private bool PointDown(Vector2 p)
    {
        var cam = World.MainCamera;
        return p.Y < cam.Transform.Position.Y - 0.35f * cam.HalfHeight;
    }

    private static float Smooth(float x) => x * x * (3 - 2 * x);

    private static float Bump(float t, float at, float half) => Math.Clamp(1 - MathF.Abs(t - at) / half, 0, 1);

    private void Hide()
    {
        if (_hand != null && _hand.Color.A != 0) _hand.Color = Color.Clear;
    }
}
