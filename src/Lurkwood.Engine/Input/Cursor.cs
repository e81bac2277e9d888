namespace Lurkwood.Engine;

/// <summary>
/// The mouse cursor's mode. Applied by the window at the next frame start; the input system releases a lock
/// on Escape and when the window loses focus, so the player is never stuck with a captured mouse.
/// </summary>
public static class Cursor
{
    static CursorLockMode mode = CursorLockMode.None;
    static bool isVisible = true;

    internal static bool IsDirty { get; set; }

    public static CursorLockMode lockState
    {
        get => mode;
        set
        {
            if (mode == value) return;
            mode = value;
            IsDirty = true;
        }
    }

    public static bool visible
    {
        get => isVisible;
        set
        {
            if (isVisible == value) return;
            isVisible = value;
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
        mode = CursorLockMode.None;
        isVisible = true;
        IsDirty = false;
    }
}
