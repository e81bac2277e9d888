namespace Lurkwood.Engine.Raylib;

/// <summary>Keyboard, mouse and typed text from the window, in the engine's screen space (origin bottom-left).</summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    readonly HashSet<KeyboardKey> _pressedKeys = [];
    readonly ButtonEventTally _buttons = new();
    // The window library keeps no queue of mouse button presses; where the display offers one, buttons come from it.
    X11MouseButtonEvents? _buttonEvents = X11MouseButtonEvents.TryOpen();
    bool _cursorLocked;

    /// <summary>True when mouse buttons come from the display's own event queue rather than one sample per poll.</summary>
    public bool QueuesMouseButtons => _buttonEvents is not null;

    public void Poll(InputFrame frame)
    {
        // The window library queues every key press, so one already released again before this poll is still seen.
        _pressedKeys.Clear();
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed()) _pressedKeys.Add((KeyboardKey)k);
        // Indexed: foreach over the read-only lists would box their enumerators every poll.
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            var (code, key) = keys[i];
            PollEdges.Apply(frame, code, Rl.IsKeyDown(key), Pressed(key));
        }
        var buttons = KeyMap.MouseButtons;

        if (_buttonEvents is not null)
        {
            // A locked cursor is held inside the window, whatever the library last saw of the pointer.
            _buttonEvents.Drain(_buttons, _cursorLocked || Rl.IsCursorOnScreen());
            for (int i = 0; i < buttons.Count; i++)
            {
                var (code, button) = buttons[i];
                var (down, presses) = _buttons.Take((int)button);
                PollEdges.ApplyCounted(frame, code, down, presses);
            }
        }
        else
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                var (code, button) = buttons[i];
                PollEdges.Apply(frame, code, Rl.IsMouseButtonDown(button), Rl.IsMouseButtonPressed(button));
            }
        }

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
        _cursorLocked = lockState == CursorLockMode.Locked;
        if (_cursorLocked)
        {
            // Raylib's disabled cursor is hidden and held in the window, reporting raw movement.
            Rl.DisableCursor();
            return;
        }
        Rl.EnableCursor();
        if (visible) Rl.ShowCursor();
        else Rl.HideCursor();
    }

    public void Dispose()
    {
        _buttonEvents?.Dispose();
        _buttonEvents = null;
    }
}
