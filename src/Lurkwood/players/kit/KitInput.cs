using Lurkwood;

/// <summary>
/// What the player objects read of the controls each frame: the controls' input facade while a player panel is in
/// the scene, else the rebindable keys and the mouse directly (a scene without a panel, as in headless runs).
/// </summary>
public static class KitInput
{
    static Lurkwood.Input? Panel => Lurkwood.Input.Instance is { inputType: InputType.Player } panel && panel.gameObject.activeInHierarchy ? panel : null;

    /// <summary>A player panel of the input facade is in play (its look input comes scaled by its sensitivity).</summary>
    public static bool HasPanel => Panel is not null;

    /// <summary>x sideways, z forward.</summary>
    public static Vector3 MoveInput => Panel is not null ? Lurkwood.Input.MoveInput() : new Vector3(Axis("Horizontal"), 0f, Axis("Vertical"));

    public static Vector2 LookInput => Panel is not null ? Lurkwood.Input.LookInput() : new Vector2(Axis("Mouse X"), Axis("Mouse Y"));

    public static bool JumpDown => Panel is { } p ? Lurkwood.Input.Jump(p) : Down(InputActions.Jump);
    public static bool RunHeld => Panel is { } p ? Lurkwood.Input.Run(p) : Held(InputActions.Run);
    public static bool CrouchDown => Panel is { } p ? Lurkwood.Input.Crouch(p) : Down(InputActions.Crouch);
    public static bool InteractUp => Panel is { } p ? Lurkwood.Input.Interact(p) : Up(InputActions.Interact) || Up(InputActions.TakeShape);
    public static bool HoldUp => Panel is { } p ? Lurkwood.Input.Hold(p) : Up(InputActions.Hold);
    public static bool TeaseDown => Panel is { } p ? Lurkwood.Input.Tease(p) : Down(InputActions.Tease);
    public static bool ShootHeld => Panel is { } p ? Lurkwood.Input.Shoot(p) : Held(InputActions.Shoot);

    static float Axis(string name) => Lurkwood.Engine.Input.GetAxisRaw(name);

    static bool Down(string action)
    {
        InputActions.EnsureDefaults();
        return Lurkwood.Engine.Input.GetButtonDown(action);
    }

    static bool Up(string action)
    {
        InputActions.EnsureDefaults();
        return Lurkwood.Engine.Input.GetButtonUp(action);
    }

    static bool Held(string action)
    {
        InputActions.EnsureDefaults();
        return Lurkwood.Engine.Input.GetButton(action);
    }
}
