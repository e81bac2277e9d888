namespace Lurkwood;

/// <summary>
/// The device input with a bot's keys and mouse movement laid over it, so a bot plays through the same bindings
/// and input facade as a person. The bot's window counts as focused, or a window in the background would release
/// the captured cursor and the bot could not look around.
/// </summary>
public sealed class BotInputSource(IInputSource? device) : IInputSource
{
    readonly HashSet<KeyCode> _held = [];
    Vector2 _mouseDelta;
    Vector2? _pointer;

    public IInputSource? Device { get; } = device;

    /// <summary>Holds or lets go of every key bound to the action.</summary>
    public void Hold(string action, bool held)
    {
        var keys = InputBindings.GetKeys(action);
        for (var i = 0; i < keys.Count; i++)
            if (held) _held.Add(keys[i]);
            else _held.Remove(keys[i]);
    }

    public bool IsHolding(string action)
    {
        var keys = InputBindings.GetKeys(action);
        for (var i = 0; i < keys.Count; i++)
            if (_held.Contains(keys[i])) return true;
        return false;
    }

    public void ReleaseAll() => _held.Clear();

    /// <summary>Holds or lets go of one key or mouse button.</summary>
    public void HoldKey(KeyCode key, bool held)
    {
        if (held) _held.Add(key);
        else _held.Remove(key);
    }

    /// <summary>Puts the pointer at a screen point (pixels, y up) in place of the device's; none gives it back.</summary>
    public void PointAt(Vector2? screenPosition) => _pointer = screenPosition;

    /// <summary>Mouse movement in pixels (y up) for the next frame.</summary>
    public void MoveMouse(Vector2 delta) => _mouseDelta += delta;

    public void Poll(InputFrame frame)
    {
        Device?.Poll(frame);
        foreach (var key in _held) frame.SetHeld(key);
        if (_pointer is { } at) frame.mousePosition = at;
        frame.mouseDelta += _mouseDelta;
        frame.hasFocus = true;
        _mouseDelta = Vector2.Zero;
    }

    public void ApplyCursor(CursorLockMode lockState, bool visible) => Device?.ApplyCursor(lockState, visible);
}
