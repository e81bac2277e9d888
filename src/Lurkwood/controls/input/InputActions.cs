namespace Lurkwood;

/// <summary>The rebindable actions of the match panels and their default keys.</summary>
public static class InputActions
{
    public const string Shoot = "Shoot";
    public const string Aim = "Aim";
    public const string Reload = "Reload";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Run = "Run";
    public const string Interact = "Interact";
    public const string Tease = "Tease";
    public const string Hold = "Hold";
    public const string Next = "Next";
    public const string Previous = "Previous";
    public const string TakeShape = "TakeShape";

    public static IReadOnlyList<(string action, KeyCode key)> Defaults =>
    [
        (Shoot, KeyCode.Mouse0), (Aim, KeyCode.Mouse1), (Reload, KeyCode.R), (Jump, KeyCode.Space), (Crouch, KeyCode.C),
        (Run, KeyCode.LeftShift), (Interact, KeyCode.E), (Tease, KeyCode.T), (Hold, KeyCode.Q),
        (TakeShape, KeyCode.G), (Next, KeyCode.Mouse0), (Previous, KeyCode.Mouse1),
    ];

    /// <summary>Registers the defaults where they differ; rebinds stay the player's.</summary>
    public static void EnsureDefaults()
    {
        foreach (var (action, key) in Defaults)
            if (InputBindings.GetDefaultKeys(action) is not [var k] || k != key) InputBindings.SetDefault(action, key);
    }
}
