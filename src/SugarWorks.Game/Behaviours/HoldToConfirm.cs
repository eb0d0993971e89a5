using SugarWorks.Engine.Mathematics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// A grown-ups' button: the method runs only once a press has stayed on the button for
/// <see cref="holdTime"/> seconds, while a ring around it fills. A tap, or a finger that slides off,
/// does nothing, so a small child does not get there by chance. Rides on the sprite button of the same
/// object, which gives the press its feel; leave that button's TouchUp empty.
/// </summary>
public sealed class HoldToConfirm : Behaviour
{
    public float holdTime = 2f;
    public GameObject? targetObject;
    public string method = "";
    /// <summary>The ring: a toolkit sprite whose frames are <see cref="ringPrefix"/> 0 (empty) to <see cref="ringFrames"/> (full).</summary>
    public GameObject? ring;
    public string ringPrefix = "ring_";
    public int ringFrames = 24;
    /// <summary>Seconds the current press has stayed on the button.</summary>
    public float held;

    private SpriteButton? _button;
    private bool _holding;
    private int _shownFrame = -1;

    public override void DeclareContract(SceneContract scene)
    {
        scene.Self.Where<SpriteButton>(b => b.TouchUp.Length == 0, "a SpriteButton with no TouchUp of its own (the hold decides)");
        scene.Field(nameof(targetObject), targetObject).Receives(method);
        scene.Field(nameof(ring), ring).HasSprites(ringPrefix, 0, ringFrames);
    }

    public override void Start()
    {
        _button = GameObject.GetComponent<SpriteButton>();
        if (_button is null) { World.Log.Error($"HoldToConfirm on '{GameObject.Name}' needs a SpriteButton on the same object."); return; }
        _button.ButtonDownEvent += OnDown;
        _button.ButtonUpEvent += OnUp;
        ShowRing(0, visible: false);
    }

    public override void OnDestroy()
    {
        if (_button is null) return;
        _button.ButtonDownEvent -= OnDown;
        _button.ButtonUpEvent -= OnUp;
    }

    // Pressed, or slid back on: the hold starts from nothing again.
    private void OnDown(SpriteButton _)
    {
        _holding = true;
        held = 0;
        ShowRing(0, visible: true);
    }

    // Slid off or let go before the ring was full.
    private void OnUp(SpriteButton _) => Cancel();

    public override void Update()
    {
        if (!_holding) return;
        held += Time.RealDeltaTime;
        if (held < holdTime)
        {
            ShowRing(held / holdTime, visible: true);
            return;
        }
        _holding = false;
        ShowRing(1, visible: true);
        if (targetObject != null && method.Length > 0) targetObject.SendMessage(method);
    }

    public override void OnDisable() => Cancel();

    private void Cancel()
    {
        _holding = false;
        held = 0;
        ShowRing(0, visible: false);
    }

    private void ShowRing(float fraction, bool visible)
    {
        var sprite = ring?.GetComponent<ToolkitSprite>();
        if (sprite is null) return;
        SceneCues.SetVisible(sprite, visible);
        int frame = Math.Clamp((int)(fraction * ringFrames), 0, ringFrames);
        if (frame == _shownFrame) return;
        _shownFrame = frame;
        sprite.SetSprite(Names.Of(ringPrefix, frame));
    }
}
