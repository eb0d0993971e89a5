/*
 * Builds, places and removes the sprites, labels and colliders of one advert. The owning ad calls
 * Show, which creates the objects on first use and registers the view with the SDK; from then on
 * the SDK calls Place each frame and after a scene load, and reports destroyed objects. The kind
 * picks the layout: a strip for a banner, or a full view with either a close button or a
 * countdown. Hide keeps the objects for reuse, while Dispose removes them.
 */
using System.Numerics;
using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Engine.Ads;

/// <summary>
/// The world objects that draw one test advert, kept across scene loads and placed on the main camera
/// every frame. Full-view adverts carry a collider nearest the camera over the whole view, so the game
/// beneath takes no touches while they show.
/// </summary>
internal sealed class TestAdvertView
{
    public const int BannerOrder = 1000;
    /// <summary>
    /// Full-view adverts sort above a banner, whose strip and label use 1000 and 1001.
    /// </summary>
    public const int FullViewOrder = 1100;
    public const float BannerHeight = 0.7f;
    public const float CloseButtonSize = 1.3f;
    // Just in front of the camera: nearer than anything a scene places (colliders behind the camera are never hit).
    private const float FullViewDepth = 0.15f;
    /// <summary>
    /// Relative to the root: 0.15 - 0.1 leaves the button 0.05 from the camera, nearer than the
    /// backdrop's centre, so a ray can reach it first.
    /// </summary>
    private const float CloseButtonDepth = -0.1f;

    private static readonly Color BannerColour = new(1f, 0.88f, 0.54f, 1f);
    private static readonly Color FullViewColour = new(0.42f, 0.36f, 0.74f, 1f);
    private static readonly Color Ink = new(0.29f, 0.18f, 0.25f, 1f);

    private readonly TestAdsSdk _sdk;
    private readonly AdKind _kind;
    private readonly AdPosition _position;
    private readonly Action? _onClose;
    private SpriteRenderer? _backdrop;
    private BoxCollider? _blocker;
    private Transform? _close;
    private TextLabel? _countdown;

    public TestAdvertView(TestAdsSdk sdk, AdKind kind, AdPosition position = AdPosition.Top, Action? onClose = null)
    {
        _sdk = sdk;
        _kind = kind;
        _position = position;
        _onClose = onClose;
    }

    public GameObject? Root { get; private set; }
    public bool Visible => Root is { ActiveSelf: true, IsDestroyed: false };
    public string CountdownText => _countdown?.Text ?? "";

    public void Show()
    {
        // An advert that is loaded but never shown creates no objects; one whose root was
        // destroyed gets a new set.
        if (Root is null || Root.IsDestroyed) Build();
        Root!.SetActive(true);
        // Has to follow SetActive, because Place skips an inactive root; it puts the advert in
        // position without waiting for the next frame.
        Place(_sdk.World.MainCamera);
    }

    public void Hide() => Root?.SetActive(false);

    public void SetCountdown(string text)
    {
        // Ignored until a rewarded view has been built, as no other kind has a countdown label.
        // Unchanged text is not assigned again.
        if (_countdown != null && _countdown.Text != text) _countdown.Text = text;
    }

    public void Dispose()
    {
        // Comes before the early return, so a view whose root is already gone still leaves the
        // SDK's list.
        _sdk.Unregister(this);
        if (Root is null || Root.IsDestroyed) return;
        Root.SetActive(false);
        _sdk.World.Destroy(Root);
        Root = null;
    }

    public void OnObjectDestroyed(GameObject obj)
    {
        // Forgetting the root makes the next Show build a new one.
        if (obj == Root) Root = null;
    }

    /// <summary>Fits the advert to the camera's view.</summary>
    public void Place(Camera cam)
    {
        if (Root is null || !Root.ActiveSelf || Root.IsDestroyed) return;
        var c = cam.Transform.Position;
        float hw = cam.HalfWidth, hh = cam.HalfHeight;
        if (_kind == AdKind.Banner)
        {
            // The centre lies half a strip inside the edge: with the camera at y 0 and a half
            // height of 5, a top banner is centred at 4.65 and its upper edge meets 5.
            float y = _position == AdPosition.Top ? c.Y + hh - BannerHeight / 2 : c.Y - hh + BannerHeight / 2;
            Root.Transform.Position = new Vector3(c.X, y, c.Z + FullViewDepth);
            _backdrop!.Size = new Vector2(2 * hw, BannerHeight);
            return;
        }
        Root.Transform.Position = new Vector3(c.X, c.Y, c.Z + FullViewDepth);
        _backdrop!.Size = new Vector2(2 * hw, 2 * hh);
        // Resized with the backdrop, so the touch-blocking area keeps covering the view when the
        // camera's size changes.
        _blocker!.Size = new Vector3(2 * hw, 2 * hh, 0.2f);
        if (_close != null)
        {
            // 1.3 / 2 + 0.2 = 0.85 from the corner to the button's centre, which leaves a 0.2
            // margin at the top and right.
            float inset = CloseButtonSize / 2 + 0.2f;
            _close.LocalPosition = new Vector3(hw - inset, hh - inset, CloseButtonDepth);
        }
    }

    private void Build()
    {
        var world = _sdk.World;
        var root = world.CreateObject($"Test advert ({_kind.ToString().ToLowerInvariant()})");
        Root = root;
        if (_kind == AdKind.Banner)
        {
            _backdrop = Plain(root, BannerColour, BannerOrder);
            Label(root, "Test advert label", TestAdsSdk.TestAdvertText, 0.32f, Ink, BannerOrder + 1, Vector3.Zero);
        }
        else
        {
            _backdrop = Plain(root, FullViewColour, FullViewOrder);
            _blocker = root.AddComponent<BoxCollider>();
            Label(root, "Test advert title", TestAdsSdk.TestAdvertText, 0.7f, Color.White, FullViewOrder + 1, new Vector3(0, 0.7f, 0));
            Label(root, "Test advert note", "A pretend advert for trying the game.\nNothing is sent anywhere.", 0.26f, Color.White,
                FullViewOrder + 1, new Vector3(0, -0.1f, 0)).MaxWidth = 8f;
            if (_kind == AdKind.Interstitial)
            {
                var close = world.CreateObject("Test advert close", root.Transform);
                Plain(close, Color.White, FullViewOrder + 2).Size = new Vector2(CloseButtonSize, CloseButtonSize);
                close.AddComponent<BoxCollider>().Size = new Vector3(CloseButtonSize, CloseButtonSize, 0.2f);
                // A click goes through the owner's callback, so the ad changes its state and then
                // disposes this view.
                close.AddComponent<TestAdvertCloseButton>().Clicked = () => _onClose?.Invoke();
                Label(close, "Test advert close label", "X", 0.8f, Ink, FullViewOrder + 3, Vector3.Zero);
                _close = close.Transform;
            }
            else
            {
                // Starts empty; the text arrives through SetCountdown.
                _countdown = Label(root, "Test advert countdown", "", 0.5f, Color.White, FullViewOrder + 1, new Vector3(0, -1.3f, 0));
            }
        }
        world.KeepAcrossLoads(root);
        // Register ignores a view already listed, so rebuilding adds no second entry.
        _sdk.Register(this);
    }

    private static SpriteRenderer Plain(GameObject obj, Color colour, int order)
    {
        var s = obj.AddComponent<SpriteRenderer>();
        s.Color = colour;
        s.SortingOrder = order;
        return s;
    }

    private static TextLabel Label(GameObject parent, string name, string text, float size, Color colour, int order, Vector3 at)
    {
        // Parented to the advert, so the label moves, hides and is placed with it.
        var obj = parent.World.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = at;
        var l = obj.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Color = colour;
        l.SortingOrder = order;
        return l;
    }
}
