namespace Lurkwood.Engine;

/// <summary>
/// The mouse cursor's mode. Applied by the window at the next frame start; the input system releases a lock
/// on Escape and when the window loses focus, so the player is never stuck with a captured mouse.
/// </summary>
public static class Cursor
{
    sealed class State
    {
        public CursorLockMode mode = CursorLockMode.None;
        public bool isVisible = true;
        public bool IsDirty;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    internal static bool IsDirty { get => S.IsDirty; set => S.IsDirty = value; }

    public static CursorLockMode lockState
    {
        get => S.mode;
        set
        {
            if (S.mode == value) return;
            S.mode = value;
            IsDirty = true;
        }
    }

    public static bool visible
    {
        get => S.isVisible;
        set
        {
            if (S.isVisible == value) return;
            S.isVisible = value;
            IsDirty = true;
        }
    }

    internal static void Release()
    {
        lockState = CursorLockMode.None;
        visible = true;
    }

    internal static void Reset()
    {
        S.mode = CursorLockMode.None;
        S.isVisible = true;
        IsDirty = false;
    }
}
