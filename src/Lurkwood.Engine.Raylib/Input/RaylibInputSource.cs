namespace Lurkwood.Engine.Raylib;

/// <summary>Keyboard, mouse and typed text from the window, in the engine's screen space (origin bottom-left).</summary>
public sealed class RaylibInputSource : IInputSource
{
    public void Poll(InputFrame frame)
    {
        foreach (var (code, key) in KeyMap.Keys)
        {
            bool down = Rl.IsKeyDown(key);
            if (down) frame.SetHeld(code);
            else if (Rl.IsKeyPressed(key)) frame.AddTap(code);
        }
        foreach (var (code, button) in KeyMap.MouseButtons)
        {
            bool down = Rl.IsMouseButtonDown(button);
            if (down) frame.SetHeld(code);
            else if (Rl.IsMouseButtonPressed(button)) frame.AddTap(code);
        }

        var mouse = Rl.GetMousePosition();
        frame.mousePosition = new Vector2(mouse.X, Screen.height - mouse.Y);
        var delta = Rl.GetMouseDelta();
        frame.mouseDelta = new Vector2(delta.X, -delta.Y);
        frame.scrollDelta = Rl.GetMouseWheelMoveV();
        frame.hasFocus = Rl.IsWindowFocused();

        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) frame.AddText(char.ConvertFromUtf32(c));
        if (Rl.IsKeyPressed(KeyboardKey.Backspace) || Rl.IsKeyPressedRepeat(KeyboardKey.Backspace)) frame.AddText('\b');
        if (Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter)) frame.AddText('\n');
    }

    public void ApplyCursor(CursorLockMode lockState, bool visible)
    {
        if (lockState == CursorLockMode.Locked)
        {
            // Raylib's disabled cursor is hidden and held in the window, reporting raw movement.
            Rl.DisableCursor();
            return;
        }
        Rl.EnableCursor();
        if (visible) Rl.ShowCursor();
        else Rl.HideCursor();
    }
}
