using System.Collections;
using System.Numerics;
using SugarWorks.Engine.Audio;
using SugarWorks.Engine.Physics;
using SugarWorks.Engine.Rendering;
using SugarWorks.Engine.Scenes;
using SugarWorks.Engine.Timing;

namespace SugarWorks.Game.Behaviours;

/// <summary>
/// Every on-screen button: press feedback (scale, sound, sprite swap) and a call by name on a target
/// object, with the button's number when it is not 0. Controllers gate steps by enabling and disabling it.
/// </summary>
public sealed class SpriteButton : Behaviour
{
    private const float RayRange = 100_000_000f;

    public Camera? viewCamera;
    public int ObjectNumber;
    public string buttonDownSprite = "";
    public string buttonUpSprite = "";
    public string buttonPressedSprite = "";
    public int buttonDownSpriteId = -1;
    public int buttonUpSpriteId = -1;
    public int buttonPressedSpriteId = -1;
    public string buttonDownSound = "";
    public string buttonUpSound = "";
    public string buttonPressedSound = "";
    public GameObject? targetObject;
    public string TouchDown = "";
    public string TouchUp = "";
    public ToolkitSprite? sprite;
    public bool buttonDown;
    public float targetScale = 1.1f;
    public float scaleTime = 0.05f;
    public float pressedWaitTime = 0.3f;

    public event Action<SpriteButton>? ButtonPressedEvent;
    public event Action<SpriteButton>? ButtonAutoFireEvent;
    public event Action<SpriteButton>? ButtonDownEvent;
    public event Action<SpriteButton>? ButtonUpEvent;

    private BoxCollider? _collider;
    private AudioSource? _audio;
    private Vector3 _restScale;
    // The press being handled: while it runs no other starts, even after a slide off has cleared buttonDown,
    // so a new press never takes a half-finished press scale for the resting one.
    private Sequence? _press;
    private bool _offRest;

    /// <summary>The methods it calls by name must be on its target: a name nothing answers does nothing.</summary>
    public override void DeclareContract(SceneContract scene)
    {
        if (TouchDown.Length == 0 && TouchUp.Length == 0) return;
        var target = scene.Field(nameof(targetObject), targetObject);
        if (TouchDown.Length > 0) target.Receives(TouchDown);
        if (TouchUp.Length > 0) target.Receives(TouchUp);
    }

    public override void Start()
    {
        viewCamera ??= GameObject.GetComponentInParent<Camera>() ?? World.MainCamera;
        sprite ??= GameObject.GetComponent<ToolkitSprite>();
        if (sprite != null)
        {
            buttonDownSpriteId = Resolve(buttonDownSprite);
            buttonUpSpriteId = Resolve(buttonUpSprite);
            buttonPressedSpriteId = Resolve(buttonPressedSprite);
        }
        _collider = GameObject.GetComponent<BoxCollider>();
        if (_collider is null)
        {
            _collider = GameObject.AddComponent<BoxCollider>();
            var size = sprite != null ? World.Sprites.Catalog.NaturalSize(sprite.Collection, sprite.SpriteName) : Vector2.One;
            _collider.Size = new Vector3(size, 0.2f);
        }
        _audio = GameObject.GetComponent<AudioSource>();
        if (_audio is null && (buttonDownSound.Length > 0 || buttonUpSound.Length > 0 || buttonPressedSound.Length > 0))
            _audio = GameObject.AddComponent<AudioSource>();
    }

    private int Resolve(string name) => string.IsNullOrEmpty(name) || sprite is null ? -1 : sprite.GetSpriteIdByName(name);

    public override void Update()
    {
        // A press cut short (the object hidden mid-press while the button was off) leaves nothing behind.
        if (_press is { IsDone: true }) EndPress();
        if (buttonDown || _press != null) return;
        // On the desktop the mouse is the only pointer, with or without multi-touch.
        if (!World.Input.WentDown) return;
        if (HitsUncovered(World.Input.Position))
        {
            var press = StartSequence(HandlePress(World.Input.MultiTouchEnabled ? 0 : -1));
            if (!press.IsDone) _press = press;
        }
    }

    /// <summary>The ray through the point hits this button and nothing nearer the camera.</summary>
    private bool HitsUncovered(Vector2 screen)
    {
        if (_collider is null || viewCamera is null) return false;
        var ray = viewCamera.ScreenPointToRay(screen);
        if (!_collider.Raycast(ray, RayRange, out var distance)) return false;
        return !World.Physics.Raycast(ray, distance - 0.01f, out _);
    }

    private bool HitsSelf()
    {
        if (_collider is null || viewCamera is null) return false;
        return _collider.Raycast(viewCamera.ScreenPointToRay(World.Input.Position), RayRange, out _);
    }

    private IEnumerator HandlePress(int fingerId)
    {
        buttonDown = true;
        bool inside = true;
        _restScale = Transform.LocalScale;
        var s = _restScale;
        if (targetScale != 1f)
        {
            _offRest = true;
            var scale = Scale(s, s * targetScale);
            while (scale.MoveNext()) yield return scale.Current;
        }
        Play(buttonDownSound);
        if (buttonDownSpriteId != -1) sprite?.SetSprite(buttonDownSpriteId);
        if (TouchDown.Length > 0) Call(TouchDown);
        ButtonDownEvent?.Invoke(this);

        // fingerId is kept for the touch path; the single pointer is the mouse either way.
        _ = fingerId;
        while (World.Input.IsDown)
        {
            bool now = HitsSelf();
            if (inside && !now)
            {
                if (targetScale != 1f)
                {
                    var scale = Scale(s * targetScale, s);
                    while (scale.MoveNext()) yield return scale.Current;
                }
                buttonDown = false;
                Play(buttonUpSound);
                if (buttonUpSpriteId != -1) sprite?.SetSprite(buttonUpSpriteId);
                ButtonUpEvent?.Invoke(this);
                inside = false;
            }
            else if (!inside && now)
            {
                // Back on: the press is being handled again.
                buttonDown = true;
                if (targetScale != 1f)
                {
                    _offRest = true;
                    var scale = Scale(s, s * targetScale);
                    while (scale.MoveNext()) yield return scale.Current;
                }
                Play(buttonDownSound);
                if (buttonDownSpriteId != -1) sprite?.SetSprite(buttonDownSpriteId);
                ButtonDownEvent?.Invoke(this);
                inside = true;
            }
            if (inside) ButtonAutoFireEvent?.Invoke(this);
            yield return null;
        }

        if (inside && targetScale != 1f)
        {
            var scale = Scale(s * targetScale, s);
            while (scale.MoveNext()) yield return scale.Current;
        }
        // Disabled while held (its panel closed over it, another opened): the press does not act.
        if (inside && !Enabled)
        {
            Play(buttonUpSound);
            if (buttonUpSpriteId != -1) sprite?.SetSprite(buttonUpSpriteId);
            ButtonUpEvent?.Invoke(this);
        }
        else if (inside)
        {
            Play(buttonPressedSound);
            if (buttonPressedSpriteId != -1) sprite?.SetSprite(buttonPressedSpriteId);
            if (targetObject != null && TouchUp.Length > 0) Call(TouchUp);
            ButtonUpEvent?.Invoke(this);
            ButtonPressedEvent?.Invoke(this);
            if (GameObject.ActiveInHierarchy)
            {
                yield return Wait.ForReal(pressedWaitTime);
                if (buttonUpSpriteId != -1) sprite?.SetSprite(buttonUpSpriteId);
            }
        }
        buttonDown = false;
        _press = null;
    }

    private IEnumerator Scale(Vector3 from, Vector3 to)
    {
        float start = Time.RealTime;
        float t = 0;
        while (t < scaleTime)
        {
            t = Time.RealTime - start;
            Transform.LocalScale = Vector3.Lerp(from, to, Math.Clamp(scaleTime <= 0 ? 1 : t / scaleTime, 0f, 1f));
            yield return null;
        }
        Transform.LocalScale = to;
        if (to == _restScale) _offRest = false;
    }

    private void Call(string method)
    {
        if (targetObject is null) return;
        if (ObjectNumber != 0) targetObject.SendMessage(method, ObjectNumber);
        else targetObject.SendMessage(method);
    }

    private void Play(string clip)
    {
        if (!string.IsNullOrEmpty(clip)) _audio?.PlayOneShot(clip);
    }

    /// <summary>Enables or disables the sprite button on the named object, if there is one.</summary>
    public static void SetEnabled(World world, string objectName, bool enabled)
    {
        var b = world.Find(objectName)?.GetComponent<SpriteButton>();
        if (b != null) b.Enabled = enabled;
    }

    public override void OnDisable()
    {
        // Deactivated mid-press: the sequence is gone, so leave the button ready for its next visit.
        if (_press != null && !GameObject.ActiveInHierarchy) EndPress();
    }

    private void EndPress()
    {
        _press = null;
        buttonDown = false;
        if (_offRest) Transform.LocalScale = _restScale;
        _offRest = false;
    }
}
