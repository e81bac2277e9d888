/*
 * Hands each read straight to the engine and keeps no state. These reads consult no panel, so they
 * answer the same whichever panel is active and whether or not UseMobileInput is set. The engine's
 * class is written with its full name because a plain Input here means this class, and the call
 * would then call itself.
 */
namespace Lurkwood;

// The engine's keyboard and mouse under the facade's name, so menu code keeps writing Input.GetKeyDown.
public sealed partial class Input
{
    public static bool GetKey(KeyCode key) => Lurkwood.Engine.Input.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => Lurkwood.Engine.Input.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => Lurkwood.Engine.Input.GetKeyUp(key);
    /// <summary>
    /// Asks the engine about a named action, unlike the overload that takes a panel and a selector
    /// and reads an on-screen button.
    /// </summary>
    public static bool GetButton(string action) => Lurkwood.Engine.Input.GetButton(action);
    public static bool GetButtonDown(string action) => Lurkwood.Engine.Input.GetButtonDown(action);
    public static bool GetButtonUp(string action) => Lurkwood.Engine.Input.GetButtonUp(action);
    /// <summary>
    /// The plain axis value: Move and LookInput read axes too, but add the panel, cursor and
    /// sensitivity rules.
    /// </summary>
    public static float GetAxis(string axisName) => Lurkwood.Engine.Input.GetAxis(axisName);
    public static float GetAxisRaw(string axisName) => Lurkwood.Engine.Input.GetAxisRaw(axisName);
    public static bool GetMouseButton(int button) => Lurkwood.Engine.Input.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Lurkwood.Engine.Input.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Lurkwood.Engine.Input.GetMouseButtonUp(button);
    public static Vector3 mousePosition => Lurkwood.Engine.Input.mousePosition;
    public static Vector3 mousePositionDelta => Lurkwood.Engine.Input.mousePositionDelta;
    public static Vector2 mouseScrollDelta => Lurkwood.Engine.Input.mouseScrollDelta;
    public static bool anyKey => Lurkwood.Engine.Input.anyKey;
    public static bool anyKeyDown => Lurkwood.Engine.Input.anyKeyDown;
    public static string inputString => Lurkwood.Engine.Input.inputString;
    public static bool TryGetKeyDown(out KeyCode key) => Lurkwood.Engine.Input.TryGetKeyDown(out key);
}
