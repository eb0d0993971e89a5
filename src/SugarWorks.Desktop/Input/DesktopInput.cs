/*
 * Polls Raylib's current key and mouse state on each Update and pushes it into the world's input;
 * the two toggle flags are overwritten every time, so read them before the next call.
 */
using Raylib_cs;
using SugarWorks.Desktop.Rendering;
using SugarWorks.Engine.Scenes;

namespace SugarWorks.Desktop.Input;

/// <summary>Mouse and keys into the engine: the mouse is the pointer, Escape the back key; host keys come back as flags.</summary>
internal sealed class DesktopInput
{
    /// <summary>
    /// Last state given to Raylib; true at first because its window opens with the cursor shown.
    /// </summary>
    private bool _cursorShown = true;

    public bool ToggleFullscreenPressed { get; private set; }
    public bool ToggleMutePressed { get; private set; }

    public void Update(World world, ViewRect view)
    {
        var input = world.Input;
        input.SetRaw(view.WindowToView(Raylib.GetMousePosition()), Raylib.IsMouseButtonDown(MouseButton.Left));
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) input.PressBack();

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Enter counts only with Alt held, so plain Enter leaves the flag false.
        ToggleFullscreenPressed = Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
        ToggleMutePressed = Raylib.IsKeyPressed(KeyboardKey.M);

        // Calls Raylib only when the wanted state changes, not every frame.
        if (input.CursorVisible != _cursorShown)
        {
            if (input.CursorVisible) Raylib.ShowCursor();
            else Raylib.HideCursor();
            _cursorShown = input.CursorVisible;
        }
    }
}
