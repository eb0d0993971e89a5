using System.Numerics;
using Raylib_cs;
using SugarWorks.Desktop.Art;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Platform;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using RlColor = Raylib_cs.Color;

namespace SugarWorks.Desktop.Rendering;

/// <summary>
/// Draws a world: every visible sprite as a textured quad through its full world matrix, particles,
/// and text labels, in sorting order, then depth, then scene order. Sorting orders from
/// <see cref="OverlayOrder"/> up are the overlay layer (adverts, dialogs): they come after the whole
/// scene whatever their depth. Nothing here allocates in a steady frame.
/// </summary>
internal sealed class SceneRenderer
{
    public const int OverlayOrder = 1000;
    /// <summary>Letterbox bars: a quiet dark plum that frames the picture without pulling the eye.</summary>
    public static readonly RlColor BarColour = new(46, 38, 52, 255);

    private readonly ILog _log;
    private readonly Comparison<DrawItem> _compare = DrawItem.Compare;
    private readonly TileSegment[] _segX = new TileSegment[Tiling.MaxSegments];
    private readonly TileSegment[] _segY = new TileSegment[Tiling.MaxSegments];
    private readonly Dictionary<TextLabel, LabelLayout> _layouts = new();
    private readonly HashSet<(string, string)> _missing = new();
    private DrawItem[] _items = new DrawItem[512];
    private int _count;
    private World _world = null!;
    private SpriteAtlas _atlas = null!;
    private FontSet _font = null!;
    private Matrix4x4 _view;
    private float _pixelsPerUnitY;
    private BlendMode _blend;

    public SceneRenderer(ILog log) => _log = log;

    /// <summary>When set, every quad drawn is also written here (cleared each frame).</summary>
    public List<QuadRecord>? Recorder { get; set; }
    public int QuadCount { get; private set; }
    public int ItemCount => _count;

    /// <summary>World to window pixels for a camera shown in the view: the camera's half-height fills the
    /// view's height and its half-width (aspect override included) the view's width.</summary>
    public static Matrix4x4 ViewMatrix(Camera camera, ViewRect view)
    {
        var p = camera.Transform.Position;
        float sx = view.Width / (2f * camera.HalfWidth), sy = view.Height / (2f * camera.HalfHeight);
        return Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateScale(sx, -sy, 1)
               * Matrix4x4.CreateTranslation(view.X + view.Width / 2f, view.Y + view.Height / 2f, 0);
    }

    public void Draw(World world, ViewRect view, SpriteAtlas atlas, FontSet font)
    {
        _world = world;
        _atlas = atlas;
        _font = font;
        QuadCount = 0;
        Recorder?.Clear();
        Raylib.ClearBackground(BarColour);
        if (view.IsEmpty) return;
        var camera = world.MainCamera;
        Raylib.DrawRectangle(view.X, view.Y, view.Width, view.Height, ToRaylib(camera.Background, premultiply: false));
        _view = ViewMatrix(camera, view);
        _pixelsPerUnitY = view.Height / (2f * camera.HalfHeight);

        Collect(world);
        _items.AsSpan(0, _count).Sort(_compare);

        Raylib.BeginScissorMode(view.X, view.Y, view.Width, view.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _blend = BlendMode.AlphaPremultiply;
        for (int i = 0; i < _count; i++)
        {
            ref var item = ref _items[i];
            switch (item.Kind)
            {
                case DrawKind.Sprite: DrawSprite((SpriteBase)item.Component); break;
                case DrawKind.Particles: DrawParticles((ParticleEmitter)item.Component); break;
                case DrawKind.Label: DrawLabel((TextLabel)item.Component); break;
            }
            item.Component = null!;
        }
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    private void Collect(World world)
    {
        _count = 0;
        var objects = world.Objects;
        for (int rank = 0; rank < objects.Count; rank++)
        {
            var obj = objects[rank];
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (int sub = 0; sub < components.Count; sub++)
            {
                switch (components[sub])
                {
                    // The game hides things with tint alpha 0: skipping them saves fill rate.
                    case SpriteBase s when s.Enabled && s.Color.A > 0:
                        Add(DrawKind.Sprite, s.SortingOrder, obj, rank, sub, s);
                        break;
                    case ParticleEmitter e when e.Enabled && e.ParticleCount > 0:
                        Add(DrawKind.Particles, e.SortingOrder, obj, rank, sub, e);
                        break;
                    case TextLabel l when l.Enabled && l.Color.A > 0 && l.Text.Length > 0:
                        Add(DrawKind.Label, l.SortingOrder, obj, rank, sub, l);
                        break;
                }
            }
        }
    }

    private void Add(DrawKind kind, int order, GameObject obj, int rank, int sub, object component)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count++] = new DrawItem { Kind = kind, Order = order, Z = obj.Transform.Position.Z, Rank = rank, Sub = sub, Component = component };
    }

    private void SetBlend(BlendMode mode)
    {
        if (_blend == mode) return;
        Raylib.BeginBlendMode(mode);
        _blend = mode;
    }

    /// <summary>Notes that a sprite's missing art has been reported elsewhere; false if it already was.</summary>
    public bool MarkReported(string collection, string name) => _missing.Add((collection, name));

    private bool Lookup(string collection, string name, out AtlasEntry entry)
    {
        if (_atlas.TryGet(collection, name, out entry)) return true;
        if (_missing.Add((collection, name)))
            _log.Error(collection.Length == 0
                ? $"No art for the sprite \"{name}\" (art/resources/{name}.svg); it is not drawn."
                : $"No art for the sprite \"{name}\" of collection \"{collection}\" (art/{collection}/{name}.svg); it is not drawn.");
        return false;
    }

    private void DrawSprite(SpriteBase sprite)
    {
        var (collection, name) = sprite.Art;
        if (name.Length == 0)
        {
            // A plain sprite with no art but a drawn size is a solid block of its tint (test adverts, bars).
            if (sprite is SpriteRenderer { Size: { } block }) DrawSolid(sprite, block);
            return;
        }
        if (!Lookup(collection, name, out var e)) return;
        var natural = e.NaturalSize;
        Vector2 lo, hi, anchor, tile;
        switch (sprite)
        {
            case SpriteRenderer r:
                var size = r.Size ?? natural;
                lo = -size * r.Pivot; hi = size * (Vector2.One - r.Pivot); anchor = lo; tile = size;
                break;
            case ClippedSprite clipped:
                var clip = clipped.ClipRect;
                anchor = -natural / 2; tile = natural;
                float cx0 = Math.Clamp(clip.X, 0, 1), cy0 = Math.Clamp(clip.Y, 0, 1);
                float cx1 = Math.Clamp(clip.X + clip.Width, 0, 1), cy1 = Math.Clamp(clip.Y + clip.Height, 0, 1);
                lo = anchor + new Vector2(cx0, cy0) * natural;
                hi = anchor + new Vector2(cx1, cy1) * natural;
                break;
            case TiledSprite t:
                lo = -t.Dimensions / 2; hi = t.Dimensions / 2; anchor = lo; tile = natural;
                break;
            default:
                lo = -natural * sprite.Pivot; hi = natural * (Vector2.One - sprite.Pivot); anchor = lo; tile = natural;
                break;
        }
        if (!(hi.X > lo.X) || !(hi.Y > lo.Y)) return;
        var offset = sprite.Material.Length > 0 ? _world.Sprites.Material(sprite.Material).TextureOffset : Vector2.Zero;
        int nx = Tiling.Split(lo.X, hi.X, anchor.X, tile.X, offset.X, _segX);
        int ny = Tiling.Split(lo.Y, hi.Y, anchor.Y, tile.Y, offset.Y, _segY);
        if (nx == 0 || ny == 0) return;

        var m = sprite.Transform.LocalToWorld * _view;
        var c = ToRaylib(sprite.Color, premultiply: true);
        SetBlend(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(e.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int j = 0; j < ny; j++)
        {
            var sy = _segY[j];
            // V0 is the top row of the art; local y grows upwards.
            float vBottom = e.V1 + sy.F0 * (e.V0 - e.V1), vTop = e.V1 + sy.F1 * (e.V0 - e.V1);
            for (int i = 0; i < nx; i++)
            {
                var sx = _segX[i];
                float u0 = e.U0 + sx.F0 * (e.U1 - e.U0), u1 = e.U0 + sx.F1 * (e.U1 - e.U0);
                var p0 = Project(m, sx.X0, sy.X1);
                var p1 = Project(m, sx.X0, sy.X0);
                var p2 = Project(m, sx.X1, sy.X0);
                var p3 = Project(m, sx.X1, sy.X1);
                Quad(e.TextureId, c, p0, p1, p2, p3, new Vector2(u0, vTop), new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop));
            }
        }
        Rlgl.End();
    }

    private void DrawSolid(SpriteBase sprite, Vector2 size)
    {
        if (!(size.X > 0) || !(size.Y > 0)) return;
        // The centre of the built-in soft dot is fully opaque white.
        if (!_atlas.TryGet(ArtRasterizer.BuiltInCollection, ArtRasterizer.DotName, out var dot)) return;
        var uv = new Vector2((dot.U0 + dot.U1) / 2, (dot.V0 + dot.V1) / 2);
        var lo = -size * sprite.Pivot;
        var hi = size * (Vector2.One - sprite.Pivot);
        var m = sprite.Transform.LocalToWorld * _view;
        var c = ToRaylib(sprite.Color, premultiply: true);
        SetBlend(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(dot.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Quad(dot.TextureId, c, Project(m, lo.X, hi.Y), Project(m, lo.X, lo.Y), Project(m, hi.X, lo.Y), Project(m, hi.X, hi.Y), uv, uv, uv, uv);
        Rlgl.End();
    }

    private void DrawParticles(ParticleEmitter emitter)
    {
        if (!_atlas.TryGet(emitter.Collection, emitter.SpriteName, out var e))
        {
            Lookup(emitter.Collection, emitter.SpriteName, out _);
            if (!_atlas.TryGet(ArtRasterizer.BuiltInCollection, ArtRasterizer.DotName, out e)) return;
        }
        float aspect = e.NaturalSize.Y > 0 ? e.NaturalSize.X / e.NaturalSize.Y : 1;
        var particles = emitter.Particles;
        SetBlend(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(e.TextureId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var (size, alpha) = emitter.Look(in p);
            if (alpha <= 0 || size <= 0) continue;
            var c = ToRaylib(p.Color.WithAlpha(alpha), premultiply: true);
            float rad = p.Rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad), sin = MathF.Sin(rad);
            var ax = new Vector2(cos, sin) * (size * aspect / 2);
            var ay = new Vector2(-sin, cos) * (size / 2);
            var p0 = Project(_view, p.Position - ax + ay);
            var p1 = Project(_view, p.Position - ax - ay);
            var p2 = Project(_view, p.Position + ax - ay);
            var p3 = Project(_view, p.Position + ax + ay);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Quad(e.TextureId, c, p0, p1, p2, p3, new Vector2(e.U0, e.V0), new Vector2(e.U0, e.V1), new Vector2(e.U1, e.V1), new Vector2(e.U1, e.V0));
        }
        Rlgl.End();
    }

    private unsafe void DrawLabel(TextLabel label)
    {
        if (!_layouts.TryGetValue(label, out var layout)) _layouts[label] = layout = new LabelLayout();
        var t = label.Transform;
        float px = label.FontSize * MathF.Abs(t.LossyScale.Y) * _pixelsPerUnitY;
        if (px < 1f) return;
        layout.Update(_font.Font, label.Text, label.MaxWidth > 0 && label.FontSize > 0 ? label.MaxWidth / label.FontSize : 0);
        var anchor = Project(_view, new Vector2(t.Position.X, t.Position.Y));
        float rotation = -Euler.FromQuaternion(t.Rotation).Z;
        var c = ToRaylib(label.Color, premultiply: false);
        Rlgl.SetTexture(0);
        SetBlend(BlendMode.Alpha);
        float block = layout.LineCount * px;
        for (int i = 0; i < layout.LineCount; i++)
        {
            float w = layout.WidthEm(i) * px;
            float ox = label.Align switch { TextAlign.Left => 0, TextAlign.Right => w, _ => w / 2 };
            var origin = new Vector2(ox, block / 2 - i * px);
            fixed (byte* text = layout.Line(i))
                Raylib.DrawTextPro(_font.Font, (sbyte*)text, anchor, origin, rotation, px, px * LabelLayout.SpacingEm, c);
        }
        QuadCount++;
    }

    private void Quad(uint texture, RlColor c, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3)
    {
        Rlgl.TexCoord2f(t0.X, t0.Y); Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y); Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y); Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y); Rlgl.Vertex2f(p3.X, p3.Y);
        QuadCount++;
        Recorder?.Add(new QuadRecord { Texture = texture, P0 = p0, P1 = p1, P2 = p2, P3 = p3, T0 = t0, T1 = t1, T2 = t2, T3 = t3, R = c.R, G = c.G, B = c.B, A = c.A });
    }

    private static Vector2 Project(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    private static Vector2 Project(in Matrix4x4 m, Vector2 p) => Project(m, p.X, p.Y);

    /// <summary>Engine colour to bytes; premultiplied for the art's blend mode (a half-transparent white is 128,128,128,128).</summary>
    public static RlColor ToRaylib(Engine.Mathematics.Color c, bool premultiply)
    {
        float a = Math.Clamp(c.A, 0, 1);
        float k = premultiply ? a : 1;
        return new RlColor(Byte(c.R * k), Byte(c.G * k), Byte(c.B * k), Byte(a));
        static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0, 1) * 255f);
    }
}
