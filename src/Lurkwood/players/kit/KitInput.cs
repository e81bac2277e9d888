using Lurkwood;

/// <summary>
/// What the player objects read of the controls each frame: desktop keys with rebindable defaults and the mouse.
/// The controls' input facade takes this place when it arrives; the names follow it.
/// </summary>
public static class KitInput
{
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Crouch = "Crouch";
    public const string Interact = "Interact";
    public const string Hold = "Hold";
    public const string Tease = "Tease";

    static readonly PerGame<bool> _defaultsSet = new();

    static void EnsureDefaults()
    {
        if (_defaultsSet.Value) return;
        _defaultsSet.Value = true;
        SetDefault(Jump, KeyCode.Space);
        SetDefault(Run, KeyCode.LeftShift);
        SetDefault(Crouch, KeyCode.C);
        SetDefault(Interact, KeyCode.E);
        SetDefault(Hold, KeyCode.H);
        SetDefault(Tease, KeyCode.T);
    }

    static void SetDefault(string action, KeyCode key)
    {
        if (InputBindings.GetDefaultKeys(action).Count == 0) InputBindings.SetDefault(action, key);
    }

    /// <summary>x sideways, z forward.</summary>
    public static Vector3 MoveInput => new(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical"));

    public static Vector2 LookInput => new(Input.GetAxisRaw("Mouse X"), Input.GetAxisRaw("Mouse Y"));

    public static bool JumpDown => Down(Jump);
    public static bool RunHeld => Held(Run);
    public static bool CrouchDown => Down(Crouch);
    public static bool InteractUp => Up(Interact);
    public static bool HoldUp => Up(Hold);
    public static bool TeaseDown => Down(Tease);
    public static bool ShootHeld => Input.GetMouseButton(0);

    static bool Down(string action)
    {
        EnsureDefaults();
        return Input.GetButtonDown(action);
    }

    static bool Up(string action)
    {
        EnsureDefaults();
        return Input.GetButtonUp(action);
    }

    static bool Held(string action)
    {
        EnsureDefaults();
        return Input.GetButton(action);
    }
}
