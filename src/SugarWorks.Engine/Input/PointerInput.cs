using System.Numerics;

namespace SugarWorks.Engine.Input;

/// <summary>
/// The single pointer (the mouse), the back key and the input settings the game records.
/// The host writes the raw state before each frame; edges are derived by the engine.
/// Screen coordinates are pixels of the game view, origin bottom-left, y up.
/// Only the view belongs to the scene: a press outside it (in a window's letterbox bars, where
/// objects wait parked off screen) is no press at all, and a held pointer that leaves the view is
/// kept at its edge, so a dragged item stops there.
/// </summary>
public sealed class PointerInput
{
    private Vector2 _rawPosition;
    private bool _rawDown;
    private bool _wasDown;
    private bool _rawBack;
    /// <summary>The button went down outside the view, or its press was used up: ignored until it is let go.</summary>
    private bool _pressOutside;

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }
    public bool WentDown { get; private set; }
    public bool WentUp { get; private set; }
    /// <summary>The back key (Escape) was pressed in this frame.</summary>
    public bool BackPressed { get; private set; }

    public bool MultiTouchEnabled { get; set; } = true;
    public bool CursorVisible { get; set; } = true;

    /// <summary>
    /// Tap to carry: a press and release on a carriable item without moving picks it up, and the next
    /// press anywhere puts it down there. Off by default here (the host turns it on from its settings),
    /// so that with it off a drag is exactly press, hold, move, release.
    /// </summary>
    public bool TapToCarry { get; set; }

    /// <summary>How far (in view pixels) a press may wander and still count as a tap: a small share of the view's height.</summary>
    public float TapSlop => MathF.Max(6f, _screenHeight * 0.025f);

    private float _screenHeight = 720;

    /// <summary>Host side: where the pointer is and whether its button is held.</summary>
    public void SetRaw(Vector2 screenPosition, bool down)
    {
        SetRawPosition(screenPosition);
        _rawDown = down;
    }

    public void SetRawPosition(Vector2 screenPosition) => Position = _rawPosition = screenPosition;

    public void SetRawButton(bool down) => _rawDown = down;

    /// <summary>Host side: the back key went down since the last frame.</summary>
    public void PressBack() => _rawBack = true;

    /// <param name="screen">The view's size in pixels.</param>
    internal void BeginFrame(Vector2 screen)
    {
        var p = _rawPosition;
        bool inside = p.X >= 0 && p.Y >= 0 && p.X <= screen.X && p.Y <= screen.Y;
        if (_rawDown && !_wasDown && !_pressOutside && !inside) _pressOutside = true;
        if (!_rawDown) _pressOutside = false;
        bool down = _rawDown && !_pressOutside;

        _screenHeight = screen.Y;
        Position = Vector2.Clamp(p, Vector2.Zero, Vector2.Max(screen, Vector2.Zero));
        IsDown = down;
        WentDown = down && !_wasDown;
        WentUp = !down && _wasDown;
        _wasDown = down;
        BackPressed = _rawBack;
        _rawBack = false;
    }

    /// <summary>
    /// This frame's press has done its work (it put a carried item down): nothing else sees it go down,
    /// and the button reads as up until it is let go.
    /// </summary>
    internal void ConsumePress()
    {
        WentDown = false;
        IsDown = false;
        _wasDown = false;
        _pressOutside = _rawDown;
    }
}
