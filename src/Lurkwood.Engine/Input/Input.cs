using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>
/// Keyboard, mouse and text input of the current frame. Fed by the <see cref="InputSystem"/> at the start of
/// each frame; with no input system everything reads as released. While a text field has the keyboard (see
/// <see cref="textFieldHasKeyboard"/>) keys, buttons, axes and mouse movement read as released here: what is typed
/// belongs to the field, and no hotkey or game action fires from it.
/// </summary>
public static class Input
{
    static readonly PerGame<InputState> state = new(static () => new InputState());

    internal static InputState State => state.Value;

    /// <summary>"Mouse X"/"Mouse Y" per pixel of mouse movement.</summary>
    public const float MouseAxisScale = 0.1f;

    /// <summary>
    /// True while a text field has the keyboard, and for the rest of the frame in which it lets go, so the key
    /// that ended the edit does nothing else (but the Enter that submits a single-line field, see
    /// <see cref="InputState.Hidden"/>).
    /// </summary>
    public static bool textFieldHasKeyboard => State.KeyboardTaken;

    static bool Paused => State.KeyboardTaken;

    public static bool GetKey(KeyCode key) => State.SeesHeld(key);
    public static bool GetKeyDown(KeyCode key) => State.SeesDown(key);
    public static bool GetKeyUp(KeyCode key) => State.SeesUp(key);

    /// <summary>Held state of a named action from <see cref="InputBindings"/> (any of its keys).</summary>
    public static bool GetButton(string action) => InputBindings.IsHeld(State, action);
    public static bool GetButtonDown(string action) => InputBindings.IsDown(State, action);
    public static bool GetButtonUp(string action) => InputBindings.IsUp(State, action);

    /// <summary>"Horizontal" and "Vertical" from the movement bindings (smoothed), "Mouse X"/"Mouse Y" from mouse movement.</summary>
    public static float GetAxis(string axisName) => Paused ? 0f : State.GetAxis(axisName);

    /// <summary>As <see cref="GetAxis"/> without smoothing: -1, 0 or 1 for the keyboard axes.</summary>
    public static float GetAxisRaw(string axisName) => Paused ? 0f : State.GetAxisRaw(axisName);

    /// <summary>Button 0 is the primary (left), 1 the secondary (right), 2 the middle button.</summary>
    public static bool GetMouseButton(int button) => IsMouseButton(button) && State.SeesHeld(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonDown(int button) => IsMouseButton(button) && State.SeesDown(KeyCode.Mouse0 + button);
    public static bool GetMouseButtonUp(int button) => IsMouseButton(button) && State.SeesUp(KeyCode.Mouse0 + button);

    /// <summary>Pointer position in screen pixels, origin bottom-left, z always 0.</summary>
    public static Vector3 mousePosition => new(State.MousePosition, 0f);

    /// <summary>Pointer movement since the previous frame in pixels (y up); still reported while the cursor is locked.</summary>
    public static Vector3 mousePositionDelta => Paused ? Vector3.Zero : new(State.MouseDelta, 0f);

    /// <summary>Wheel movement this frame; y is the usual vertical wheel.</summary>
    public static Vector2 mouseScrollDelta => Paused ? Vector2.Zero : State.ScrollDelta;

    public static bool mousePresent => true;

    /// <summary>True while any key or mouse button is held, typing too: someone is at the keyboard.</summary>
    public static bool anyKey => State.AnyHeld;

    /// <summary>True in the frame any key or mouse button went down.</summary>
    public static bool anyKeyDown => !Paused && State.AnyDown;

    /// <summary>Characters typed this frame, '\b' for backspace and '\n' for return.</summary>
    public static string inputString => State.Text;

    /// <summary>The first key that went down this frame, for rebinding screens.</summary>
    public static bool TryGetKeyDown(out KeyCode key)
    {
        key = KeyCode.None;
        return !Paused && State.TryGetFirstDown(out key);
    }

    /// <summary>
    /// A text field takes the keyboard: a locked cursor is freed so the player can reach the rest of the window,
    /// and remembered, so that ending the edit by its keys goes back to play.
    /// </summary>
    internal static void TakeKeyboard(object field, bool enterSubmits)
    {
        bool handedOver = State.TakeKeyboard(field, enterSubmits);
        State.RelockAfterTyping = Cursor.lockState == CursorLockMode.Locked || (handedOver && State.RelockAfterTyping);
        if (State.RelockAfterTyping) Cursor.Release();
    }

    /// <summary>The field lets go; <paramref name="byItsKeys"/> when Enter or Escape ended the edit.</summary>
    internal static void ReleaseKeyboard(object field, bool byItsKeys)
    {
        if (!State.ReleaseKeyboard(field)) return;
        if (byItsKeys && State.RelockAfterTyping && Cursor.lockState == CursorLockMode.None)
        {
            Cursor.lockState = CursorLockMode.Locked;
            Cursor.visible = false;
        }
        State.RelockAfterTyping = false;
    }

    static bool IsMouseButton(int button) => button is >= 0 and <= KeyCode.Mouse6 - KeyCode.Mouse0;

    /// <summary>Forgets all input; a new input system starts from here.</summary>
    internal static void Reset() => state.Value = new InputState();
}
