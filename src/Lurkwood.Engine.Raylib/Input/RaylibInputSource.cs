namespace Lurkwood.Engine.Raylib;

/// <summary>Keyboard, mouse and typed text from the window, in the engine's screen space (origin bottom-left).</summary>
public sealed class RaylibInputSource : IInputSource
{
    readonly HashSet<KeyboardKey> _pressedKeys = [];

    public void Poll(InputFrame frame)
    {
        // The window library queues every key press, so one already released again before this poll is still seen.
        _pressedKeys.Clear();
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed()) _pressedKeys.Add((KeyboardKey)k);
        foreach (var (code, key) in KeyMap.Keys)
            PollEdges.Apply(frame, code, Rl.IsKeyDown(key), Pressed(key));

        // Mouse buttons are only sampled per poll: the window library keeps no queue of their presses.
        foreach (var (code, button) in KeyMap.MouseButtons)
            PollEdges.Apply(frame, code, Rl.IsMouseButtonDown(button), Rl.IsMouseButtonPressed(button));

        var mouse = Rl.GetMousePosition();
        frame.mousePosition = new Vector2(mouse.X, Screen.height - mouse.Y);
        var delta = Rl.GetMouseDelta();
        frame.mouseDelta = new Vector2(delta.X, -delta.Y);
        frame.scrollDelta = Rl.GetMouseWheelMoveV();
        frame.hasFocus = Rl.IsWindowFocused();

        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
            if (c is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) frame.AddText(char.ConvertFromUtf32(c));
        if (Pressed(KeyboardKey.Backspace) || Rl.IsKeyPressedRepeat(KeyboardKey.Backspace)) frame.AddText('\b');
        if (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter)) frame.AddText('\n');
    }

    bool Pressed(KeyboardKey key) => Rl.IsKeyPressed(key) || _pressedKeys.Contains(key);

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
