using System.Numerics;

namespace SugarWorks.Engine.Input;

/// <summary>
/// The single pointer (the mouse), the back key and the input settings the game records.
/// The host writes the raw state before each frame; edges are derived by the engine.
/// Screen coordinates are pixels of the game view, origin bottom-left, y up.
/// </summary>
public sealed class PointerInput
{
    private bool _rawDown;
    private bool _wasDown;
    private bool _rawBack;

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 Position { get; private set; }
    public bool IsDown { get; private set; }
    public bool WentDown { get; private set; }
    public bool WentUp { get; private set; }
    /// <summary>The back key (Escape) was pressed in this frame.</summary>
    public bool BackPressed { get; private set; }

    public bool MultiTouchEnabled { get; set; } = true;
    public bool CursorVisible { get; set; } = true;

    /// <summary>Host side: where the pointer is and whether its button is held.</summary>
    public void SetRaw(Vector2 screenPosition, bool down)
    {
        Position = screenPosition;
        _rawDown = down;
    }

    public void SetRawPosition(Vector2 screenPosition) => Position = screenPosition;

    public void SetRawButton(bool down) => _rawDown = down;

    /// <summary>Host side: the back key went down since the last frame.</summary>
    public void PressBack() => _rawBack = true;

    internal void BeginFrame()
    {
        IsDown = _rawDown;
        WentDown = _rawDown && !_wasDown;
        WentUp = !_rawDown && _wasDown;
        _wasDown = _rawDown;
        BackPressed = _rawBack;
        _rawBack = false;
    }
}
