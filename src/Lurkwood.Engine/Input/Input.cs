using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>
/// Keyboard, mouse and text input of the current frame. Fed by the <see cref="InputSystem"/> at the start of
/// each frame; with no input system everything reads as released.
/// </summary>
public static class Input
{
    static readonly PerGame<InputState> state = new(static () => new InputState());

    internal static InputState State => state.Value;

    /// <summary>"Mouse X"/"Mouse Y" per pixel of mouse movement.</summary>
    public const float MouseAxisScale = 0.1f;

    public static bool GetKey(KeyCode key) => State.IsHeld(key);
    public static bool GetKeyDown(KeyCode key) => State.IsDown(key);
    public static bool GetKeyUp(KeyCode key) => State.IsUp(key);

    /// <summary>Held state of a named action from <see cref="InputBindings"/> (any of its keys).</summary>
    public static bool GetButton(string action) => InputBindings.IsHeld(State, action);
    public static bool GetButtonDown(string action) => InputBindings.IsDown(State, action);
    public static bool GetButtonUp(string action) => InputBindings.IsUp(State, action);

    /// <summary>"Horizontal" and "Vertical" from the movement bindings (smoothed), "Mouse X"/"Mouse Y" from mouse movement.</summary>
    public static float GetAxis(string axisName) => State.GetAxis(axisName);

    /// <summary>As <see cref="GetAxis"/> without smoothing: -1, 0 or 1 for the keyboard axes.</summary>
    public static float GetAxisRaw(string axisName) => State.GetAxisRaw(axisName);

    /// <summary>Button 0 is the primary (left), 1 the secondary (right), 2 the middle button.</summary>
    public static bool GetMouseButton(int button) => IsMouseButton(button) && State.IsHeld(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => IsMouseButton(button) && State.IsDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => IsMouseButton(button) && State.IsUp(KeyCode.Mouse0 + button);

    /// <summary>Pointer position in screen pixels, origin bottom-left, z always 0.</summary>
    public static Vector3 mousePosition => new(State.MousePosition, 0f);

    /// <summary>Pointer movement since the previous frame in pixels (y up); still reported while the cursor is locked.</summary>
    public static Vector3 mousePositionDelta => new(State.MouseDelta, 0f);

    /// <summary>Wheel movement this frame; y is the usual vertical wheel.</summary>
    public static Vector2 mouseScrollDelta => State.ScrollDelta;

    public static bool mousePresent => true;

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool anyKey => State.AnyHeld;

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public static bool anyKeyDown => State.AnyDown;

    /// <summary>Characters typed this frame, '\b' for backspace and '\n' for return.</summary>
    public static string inputString => State.Text;

    /// <summary>The first key that went down this frame, for rebinding screens.</summary>
    public static bool TryGetKeyDown(out KeyCode key) => State.TryGetFirstDown(out key);

    static bool IsMouseButton(int button) => button is >= 0 and <= KeyCode.Mouse6 - KeyCode.Mouse0;

    /// <summary>Forgets all input; a new input system starts from here.</summary>
    internal static void Reset() => state.Value = new InputState();
}
