using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
/// <para>A frame is first prepared as a list of draw commands (<see cref="Prepare"/>), then submitted.
/// The list is what the window would show, so comparing it with the last presented one tells whether
/// the picture changed: nobody has to remember to say so. With <see cref="SaveFill"/>, what an opaque
/// picture later in the frame covers whole is left out, and opaque pictures are drawn without blending:
/// the same pixels for less fill.</para>
/// </summary>
internal sealed class SceneRenderer
{
    public const int OverlayOrder = 1000;
    /// <summary>Letterbox bars: a quiet dark plum that frames the picture without pulling the eye.</summary>
    public static readonly RlColor BarColour = new(46, 38, 52, 255);
    private const int MaxCovers = 4;

    private readonly ILog _log;
    private readonly Comparison<DrawItem> _compare = DrawItem.Compare;
    private readonly TileSegment[] _segX = new TileSegment[Tiling.MaxSegments];
    private readonly TileSegment[] _segY = new TileSegment[Tiling.MaxSegments];
    private readonly Dictionary<TextLabel, LabelLayout> _layouts = new();
    private readonly HashSet<(string, string)> _missing = new();
    private readonly CoverRect[] _covers = new CoverRect[MaxCovers];
    private readonly DamageParts _damage = new();
    private DrawItem[] _items = new DrawItem[512];
    private int _count;
    private World _world = null!;
    private SpriteAtlas _atlas = null!;
    private FontSet _font = null!;
    private Matrix4x4 _view;
    private float _pixelsPerUnitY;
    private CommandBlend _blend;

    // The frame being prepared, and the last one presented: commands, and each text command's text and layout.
    private Frame _next = new(), _shown = new();
    private bool _anyShown;

    public SceneRenderer(ILog log) => _log = log;

    /// <summary>When set, every quad drawn is also written here (cleared each frame).</summary>
    public List<QuadRecord>? Recorder { get; set; }
    public int QuadCount { get; private set; }
    public int ItemCount => _count;
    /// <summary>Leave out what an opaque picture covers and draw opaque pictures unblended (off: draw everything, blended).</summary>
    public bool SaveFill { get; set; } = true;
    /// <summary>Commands of the prepared frame, and how many of them are covered and left out.</summary>
    public int CommandCount => _next.Count;
    public int CoveredCount { get; private set; }

    /// <summary>World to window pixels for a camera shown in the view: the camera's half-height fills the
    /// view's height and its half-width (aspect override included) the view's width.</summary>
    public static Matrix4x4 ViewMatrix(Camera camera, ViewRect view)
    {
        var p = camera.Transform.Position;
        float sx = view.Width / (2f * camera.HalfWidth), sy = view.Height / (2f * camera.HalfHeight);
        return Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateScale(sx, -sy, 1)
               * Matrix4x4.CreateTranslation(view.X + view.Width / 2f, view.Y + view.Height / 2f, 0);
    }

    /// <summary>Prepares and submits a frame.</summary>
    public void Draw(World world, ViewRect view, SpriteAtlas atlas, FontSet font, (int Width, int Height) window = default)
    {
        Prepare(world, view, atlas, font, window);
        Submit();
    }

    /// <summary>
    /// Works out what this frame draws, without drawing it. True when that differs from the last
    /// frame submitted (or none was): anything moved, turned, scaled, recoloured, re-sorted, shown,
    /// hidden or retexted, the view or the art changed.
    /// </summary>
    public bool Prepare(World world, ViewRect view, SpriteAtlas atlas, FontSet font, (int Width, int Height) window = default)
    {
        _world = world;
        _atlas = atlas;
        _font = font;
        var f = _next;
        f.Clear();
        f.View = view;
        f.Window = window;
        f.Atlas = atlas;
        f.Font = font;
        f.SaveFill = SaveFill;
        CoveredCount = 0;
        if (!view.IsEmpty)
        {
            var camera = world.MainCamera;
            var bg = ToRaylib(camera.Background, premultiply: false);
            ref var rect = ref f.Add();
            rect.Kind = CommandKind.Rect;
            rect.Blend = CommandBlend.Alpha;
            rect.P0 = new Vector2(view.X, view.Y);
            rect.P1 = new Vector2(view.Width, view.Height);
            (rect.R, rect.G, rect.B, rect.A) = (bg.R, bg.G, bg.B, bg.A);
            _view = ViewMatrix(camera, view);
            _pixelsPerUnitY = view.Height / (2f * camera.HalfHeight);

            Collect(world);
            _items.AsSpan(0, _count).Sort(_compare);
            for (int i = 0; i < _count; i++)
            {
                ref var item = ref _items[i];
                switch (item.Kind)
                {
                    case DrawKind.Sprite: AddSprite((SpriteBase)item.Component); break;
                    case DrawKind.Particles: AddParticles((ParticleEmitter)item.Component); break;
                    case DrawKind.Label: AddLabel((TextLabel)item.Component); break;
                }
                item.Component = null!;
            }
            if (SaveFill) MarkCovered(f, view);
        }
        // Read last: a sprite looked up above may have brought a page.
        f.AtlasGeneration = atlas.Generation;
        return !_anyShown || !f.SameAs(_shown);
    }

    /// <summary>
    /// Where the prepared frame differs from the one shown (<see cref="Damage"/>): the pixels any changed command
    /// covered before or covers now, a little widened, in a few separate parts. False when that cannot be told
    /// or is most of the window (draw it all): the view or the art changed, commands came or went, a text changed.
    /// </summary>
    public bool TryDamage()
    {
        _damage.Clear();
        var (f, s) = (_next, _shown);
        if (!_anyShown || f.Count != s.Count || f.View != s.View || f.Window != s.Window || !ReferenceEquals(f.Atlas, s.Atlas)
            || f.AtlasGeneration != s.AtlasGeneration || !ReferenceEquals(f.Font, s.Font) || f.SaveFill != s.SaveFill || f.View.IsEmpty)
            return false;
        var now = MemoryMarshal.AsBytes(f.Commands.AsSpan(0, f.Count));
        var was = MemoryMarshal.AsBytes(s.Commands.AsSpan(0, s.Count));
        int size = Unsafe.SizeOf<DrawCommand>();
        for (int i = 0; i < f.Count; i++)
        {
            if (now.Slice(i * size, size).SequenceEqual(was.Slice(i * size, size))
                && (f.Texts[i] is null || string.Equals(f.Texts[i], s.Texts[i], StringComparison.Ordinal))) continue;
            ref var a = ref f.Commands[i];
            ref var b = ref s.Commands[i];
            // Text has no box here, and a rectangle is the whole view: draw everything.
            if (a.Kind != CommandKind.Quad || b.Kind != CommandKind.Quad) return false;
            Bounds(in a, out float ax0, out float ay0, out float ax1, out float ay1);
            Bounds(in b, out float bx0, out float by0, out float bx1, out float by1);
            _damage.Add(MathF.Min(ax0, bx0), MathF.Min(ay0, by0), MathF.Max(ax1, bx1), MathF.Max(ay1, by1));
        }
        var (w, h) = f.Window.Width > 0 ? f.Window : (f.View.X * 2 + f.View.Width, f.View.Y * 2 + f.View.Height);
        return _damage.Finish(w, h);
    }

    /// <summary>The parts found by the last <see cref="TryDamage"/> that returned true.</summary>
    public ReadOnlySpan<PixelRect> Damage => _damage.Rects;

    /// <summary>Draws the prepared frame in full and keeps it as the one shown.</summary>
    public void Submit() => Submit(ReadOnlySpan<PixelRect>.Empty, whole: true);

    /// <summary>Draws only these parts of the window: the rest of the back buffer must still hold the frame shown.</summary>
    public void Submit(ReadOnlySpan<PixelRect> parts) => Submit(parts, whole: false);

    // Between BeginDrawing and EndDrawing.
    private void Submit(ReadOnlySpan<PixelRect> parts, bool whole)
    {
        var f = _next;
        QuadCount = 0;
        Recorder?.Clear();
        if (whole) Pass(f, null);
        else
            foreach (var part in parts) Pass(f, part);
        (_shown, _next) = (_next, _shown);
        _anyShown = true;
    }

    private void Pass(Frame f, PixelRect? only)
    {
        if (only is { } d)
        {
            // glClear keeps to the scissor: only the damaged part goes back to the bars' colour.
            Raylib.BeginScissorMode(d.X, d.Y, d.W, d.H);
            Raylib.ClearBackground(BarColour);
            Raylib.EndScissorMode();
        }
        else Raylib.ClearBackground(BarColour);
        if (f.View.IsEmpty) return;
        var view = f.View;
        int sx = view.X, sy = view.Y, sw = view.Width, sh = view.Height;
        if (only is { } o)
        {
            int ex = Math.Max(sx, o.X), ey = Math.Max(sy, o.Y);
            sw = Math.Max(0, Math.Min(sx + sw, o.X1) - ex);
            sh = Math.Max(0, Math.Min(sy + sh, o.Y1) - ey);
            (sx, sy) = (ex, ey);
            if (sw == 0 || sh == 0) return;
        }
        _blend = CommandBlend.Alpha;
        bool scissor = false;
        var commands = f.Commands;
        for (int i = 0; i < f.Count; i++)
        {
            ref var c = ref commands[i];
            if (c.Covered != 0) continue;
            if (only is { } part && c.Kind != CommandKind.Text)
            {
                Bounds(in c, out float cx0, out float cy0, out float cx1, out float cy1);
                if (cx1 < part.X || cy1 < part.Y || cx0 > part.X1 || cy0 > part.Y1) continue;
            }
            if ((c.Kind != CommandKind.Rect || only != null) && !scissor)
            {
                Raylib.BeginScissorMode(sx, sy, sw, sh);
                scissor = true;
            }
            SetBlend(c.Blend);
            switch (c.Kind)
            {
                case CommandKind.Rect:
                    Raylib.DrawRectangle((int)c.P0.X, (int)c.P0.Y, (int)c.P1.X, (int)c.P1.Y, new RlColor(c.R, c.G, c.B, c.A));
                    Recorder?.Add(new QuadRecord { Rect = true, P0 = c.P0, P1 = c.P1, R = c.R, G = c.G, B = c.B, A = c.A });
                    break;
                case CommandKind.Quad:
                    SubmitQuad(in c);
                    break;
                case CommandKind.Text:
                    SubmitText(in c, f.Layouts[i]!);
                    break;
            }
        }
        Rlgl.SetTexture(0);
        SetBlend(CommandBlend.Alpha);
        Raylib.EndBlendMode();
        if (scissor) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Draws, once and unseen, one of each combination a frame draws (the background rectangle; textured
    /// quads opaque, alpha and premultiplied; alpha text), so that the GL makes its shaders for them now. A
    /// software GL compiles one per combination on first use, which on a first run made the first frame some
    /// hundred milliseconds late, and a later scene's first frame as late when one of its combinations was new;
    /// called at every start, it is hidden behind a first run's art making and costs a few ms later on. Only those
    /// combinations: each one more costs as much again. The first frame clears what this leaves.
    /// </summary>
    public unsafe void WarmUp(FontSet font)
    {
        // Sized like no atlas page is, a power of two neither way: the GL makes other shaders for textures
        // whose sides are powers of two, and would make the pages' own again at the first frame.
        const int w = 5, h = 3;
        var pixels = stackalloc uint[w * h];
        for (int i = 0; i < w * h; i++) pixels[i] = 0x80FFFFFF;
        var image = new Image { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var white = new RlColor(255, 255, 255, 255);
        // In a frame's own order: the rectangle before the scissor, the rest inside it.
        _blend = CommandBlend.Alpha;
        SetBlend(CommandBlend.Alpha);
        Raylib.DrawRectangle(0, 0, 4, 4, white);
        Raylib.BeginScissorMode(0, 0, 8, 8);
        foreach (var mode in stackalloc[] { CommandBlend.Opaque, CommandBlend.Alpha, CommandBlend.Premultiplied })
        {
            SetBlend(mode);
            var quad = new DrawCommand
            {
                Kind = CommandKind.Quad, Texture = texture.Id, R = 255, G = 255, B = 255, A = 255,
                P0 = new(0, 0), P1 = new(0, 4), P2 = new(4, 4), P3 = new(4, 0),
                T0 = new(0, 0), T1 = new(0, 1), T2 = new(1, 1), T3 = new(1, 0),
            };
            SubmitQuad(in quad);
            Rlgl.DrawRenderBatchActive();
        }
        SetBlend(CommandBlend.Alpha);
        fixed (byte* a = "a\0"u8) Raylib.DrawTextPro(font.Font, (sbyte*)a, Vector2.Zero, Vector2.Zero, 0, 12, 0, white);
        Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(texture);
        QuadCount = 0;
        Recorder?.Clear();
    }

    /// <summary>Forgets the frame shown, so the next one counts as changed (the window lost its picture).</summary>
    public void Invalidate() => _anyShown = false;

    private void SubmitQuad(in DrawCommand c)
    {
        Rlgl.SetTexture(c.Texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(c.T0.X, c.T0.Y); Rlgl.Vertex2f(c.P0.X, c.P0.Y);
        Rlgl.TexCoord2f(c.T1.X, c.T1.Y); Rlgl.Vertex2f(c.P1.X, c.P1.Y);
        Rlgl.TexCoord2f(c.T2.X, c.T2.Y); Rlgl.Vertex2f(c.P2.X, c.P2.Y);
        Rlgl.TexCoord2f(c.T3.X, c.T3.Y); Rlgl.Vertex2f(c.P3.X, c.P3.Y);
        Rlgl.End();
        QuadCount++;
        Recorder?.Add(new QuadRecord
        {
            Texture = c.Texture, P0 = c.P0, P1 = c.P1, P2 = c.P2, P3 = c.P3, T0 = c.T0, T1 = c.T1, T2 = c.T2, T3 = c.T3,
            R = c.R, G = c.G, B = c.B, A = c.A, Opaque = c.Blend == CommandBlend.Opaque,
        });
    }

    private unsafe void SubmitText(in DrawCommand c, LabelLayout layout)
    {
        Rlgl.SetTexture(0);
        fixed (byte* text = layout.Line((int)c.Texture))
            Raylib.DrawTextPro(_font.Font, (sbyte*)text, c.P0, c.T0, c.Rotation, c.Size, c.Spacing, new RlColor(c.R, c.G, c.B, c.A));
        if (c.Texture == 0) QuadCount++;
    }

    private void SetBlend(CommandBlend mode)
    {
        if (_blend == mode) return;
        // rlgl draws its batch late: what is queued must go out under the state it was queued for.
        if (mode == CommandBlend.Opaque)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        else
        {
            if (_blend == CommandBlend.Opaque)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            Raylib.BeginBlendMode(mode == CommandBlend.Alpha ? BlendMode.Alpha : BlendMode.AlphaPremultiply);
        }
        _blend = mode;
    }

    /// <summary>
    /// Marks what an opaque, upright quad drawn later covers whole (the camera's background under a
    /// full-view picture, the scene under a full-window advert). Only pixels that are written again
    /// with full opacity are left out, so the picture is the same.
    /// </summary>
    private void MarkCovered(Frame f, ViewRect view)
    {
        int covers = 0;
        var commands = f.Commands;
        for (int i = f.Count - 1; i >= 0; i--)
        {
            ref var c = ref commands[i];
            if (c.Kind == CommandKind.Text) continue;
            Bounds(in c, out float x0, out float y0, out float x1, out float y1);
            // Only what the view shows is drawn at all.
            x0 = MathF.Max(x0, view.X); y0 = MathF.Max(y0, view.Y);
            x1 = MathF.Min(x1, view.X + view.Width); y1 = MathF.Min(y1, view.Y + view.Height);
            bool covered = false;
            for (int k = 0; k < covers && !covered; k++)
                covered = _covers[k].Holds(x0, y0, x1, y1);
            if (covered)
            {
                c.Covered = 1;
                CoveredCount++;
                continue;
            }
            if (c.Blend == CommandBlend.Opaque && covers < MaxCovers && Upright(in c, out var cover, view)) _covers[covers++] = cover;
        }
    }

    private static void Bounds(in DrawCommand c, out float x0, out float y0, out float x1, out float y1)
    {
        if (c.Kind == CommandKind.Rect)
        {
            (x0, y0, x1, y1) = (c.P0.X, c.P0.Y, c.P0.X + c.P1.X, c.P0.Y + c.P1.Y);
            return;
        }
        x0 = MathF.Min(MathF.Min(c.P0.X, c.P1.X), MathF.Min(c.P2.X, c.P3.X));
        x1 = MathF.Max(MathF.Max(c.P0.X, c.P1.X), MathF.Max(c.P2.X, c.P3.X));
        y0 = MathF.Min(MathF.Min(c.P0.Y, c.P1.Y), MathF.Min(c.P2.Y, c.P3.Y));
        y1 = MathF.Max(MathF.Max(c.P0.Y, c.P1.Y), MathF.Max(c.P2.Y, c.P3.Y));
    }

    /// <summary>The pixels an upright quad surely writes: half a pixel in from each edge that lies inside the view.</summary>
    private static bool Upright(in DrawCommand c, out CoverRect cover, ViewRect view)
    {
        cover = default;
        // Corners as laid out by the sprite code: top-left, bottom-left, bottom-right, top-right (window y down).
        const float Tolerance = 1e-3f;
        if (MathF.Abs(c.P0.X - c.P1.X) > Tolerance || MathF.Abs(c.P2.X - c.P3.X) > Tolerance
            || MathF.Abs(c.P1.Y - c.P2.Y) > Tolerance || MathF.Abs(c.P0.Y - c.P3.Y) > Tolerance) return false;
        Bounds(in c, out float x0, out float y0, out float x1, out float y1);
        cover = new CoverRect(
            x0 <= view.X ? float.NegativeInfinity : x0 + 0.5f,
            y0 <= view.Y ? float.NegativeInfinity : y0 + 0.5f,
            x1 >= view.X + view.Width ? float.PositiveInfinity : x1 - 0.5f,
            y1 >= view.Y + view.Height ? float.PositiveInfinity : y1 - 0.5f);
        return true;
    }

    private readonly record struct CoverRect(float X0, float Y0, float X1, float Y1)
    {
        public bool Holds(float x0, float y0, float x1, float y1) =>
            x1 <= x0 || y1 <= y0 || (x0 >= X0 && y0 >= Y0 && x1 <= X1 && y1 <= Y1);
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

    private void AddSprite(SpriteBase sprite)
    {
        var (collection, name) = sprite.Art;
        if (name.Length == 0)
        {
            // A plain sprite with no art but a drawn size is a solid block of its tint (test adverts, bars).
            if (sprite is SpriteRenderer { Size: { } block }) AddSolid(sprite, block);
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
        var blend = Blend(e.Opaque, c);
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
                AddQuad(e.TextureId, c, blend, p0, p1, p2, p3, new Vector2(u0, vTop), new Vector2(u0, vBottom), new Vector2(u1, vBottom), new Vector2(u1, vTop));
            }
        }
    }

    /// <summary>Fully opaque art under a fully opaque tint looks the same unblended.</summary>
    private CommandBlend Blend(bool opaqueArt, RlColor tint) =>
        SaveFill && opaqueArt && tint.A == 255 ? CommandBlend.Opaque : CommandBlend.Premultiplied;

    private void AddSolid(SpriteBase sprite, Vector2 size)
    {
        if (!(size.X > 0) || !(size.Y > 0)) return;
        // Every texel of the built-in white block is opaque white, its padding too.
        if (!_atlas.TryGet(ArtRasterizer.BuiltInCollection, ArtRasterizer.WhiteName, out var white)) return;
        var uv = new Vector2((white.U0 + white.U1) / 2, (white.V0 + white.V1) / 2);
        var lo = -size * sprite.Pivot;
        var hi = size * (Vector2.One - sprite.Pivot);
        var m = sprite.Transform.LocalToWorld * _view;
        var c = ToRaylib(sprite.Color, premultiply: true);
        AddQuad(white.TextureId, c, Blend(white.Opaque, c), Project(m, lo.X, hi.Y), Project(m, lo.X, lo.Y), Project(m, hi.X, lo.Y), Project(m, hi.X, hi.Y), uv, uv, uv, uv);
    }

    private void AddParticles(ParticleEmitter emitter)
    {
        if (!_atlas.TryGet(emitter.Collection, emitter.SpriteName, out var e))
        {
            Lookup(emitter.Collection, emitter.SpriteName, out _);
            if (!_atlas.TryGet(ArtRasterizer.BuiltInCollection, ArtRasterizer.DotName, out e)) return;
        }
        float aspect = e.NaturalSize.Y > 0 ? e.NaturalSize.X / e.NaturalSize.Y : 1;
        var particles = emitter.Particles;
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
            AddQuad(e.TextureId, c, CommandBlend.Premultiplied, p0, p1, p2, p3, new Vector2(e.U0, e.V0), new Vector2(e.U0, e.V1), new Vector2(e.U1, e.V1), new Vector2(e.U1, e.V0));
        }
    }

    private void AddLabel(TextLabel label)
    {
        if (!_layouts.TryGetValue(label, out var layout)) _layouts[label] = layout = new LabelLayout();
        var t = label.Transform;
        float px = label.FontSize * MathF.Abs(t.LossyScale.Y) * _pixelsPerUnitY;
        if (px < 1f) return;
        layout.Update(_font.Font, label.Text, label.MaxWidth > 0 && label.FontSize > 0 ? label.MaxWidth / label.FontSize : 0);
        var anchor = Project(_view, new Vector2(t.Position.X, t.Position.Y));
        float rotation = -Euler.FromQuaternion(t.Rotation).Z;
        var c = ToRaylib(label.Color, premultiply: false);
        float block = layout.LineCount * px;
        for (int i = 0; i < layout.LineCount; i++)
        {
            float w = layout.WidthEm(i) * px;
            float ox = label.Align switch { TextAlign.Left => 0, TextAlign.Right => w, _ => w / 2 };
            ref var cmd = ref _next.Add(label.Text, layout);
            cmd.Kind = CommandKind.Text;
            cmd.Blend = CommandBlend.Alpha;
            cmd.Texture = (uint)i;
            cmd.P0 = anchor;
            cmd.T0 = new Vector2(ox, block / 2 - i * px);
            cmd.Rotation = rotation;
            cmd.Size = px;
            cmd.Spacing = px * LabelLayout.SpacingEm;
            (cmd.R, cmd.G, cmd.B, cmd.A) = (c.R, c.G, c.B, c.A);
        }
    }

    private void AddQuad(uint texture, RlColor c, CommandBlend blend, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3)
    {
        ref var q = ref _next.Add();
        q.Kind = CommandKind.Quad;
        q.Blend = blend;
        q.Texture = texture;
        (q.P0, q.P1, q.P2, q.P3) = (p0, p1, p2, p3);
        (q.T0, q.T1, q.T2, q.T3) = (t0, t1, t2, t3);
        (q.R, q.G, q.B, q.A) = (c.R, c.G, c.B, c.A);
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
