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

    public IInputSource? Device { get; } = device;

    /// <summary>Holds or lets go of every key bound to the action.</summary>
    public void Hold(string action, bool held)
    {
        foreach (var key in InputBindings.GetKeys(action))
            if (held) _held.Add(key);
            else _held.Remove(key);
    }

    public bool IsHolding(string action) => InputBindings.GetKeys(action).Any(_held.Contains);

    public void ReleaseAll() => _held.Clear();

    /// <summary>Mouse movement in pixels (y up) for the next frame.</summary>
    public void MoveMouse(Vector2 delta) => _mouseDelta += delta;

    public void Poll(InputFrame frame)
    {
        Device?.Poll(frame);
        foreach (var key in _held) frame.SetHeld(key);
        frame.mouseDelta += _mouseDelta;
        frame.hasFocus = true;
        _mouseDelta = Vector2.Zero;
    }

    public void ApplyCursor(CursorLockMode lockState, bool visible) => Device?.ApplyCursor(lockState, visible);
}
