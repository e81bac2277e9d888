using System.Collections.Immutable;

namespace Lurkwood;

/// <summary>
/// The match's rebindable actions and their default keys, declared here once: the panels, the guns, the room
/// menu and the chat register them from this table, and the key bindings list shows them (moving's keys are the
/// engine's own defaults).
/// </summary>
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
    public const string GiveUp = "RoomMenuSuicide";
    public const string Leave = "RoomMenuLeave";
    public const string Chat = "ChatFocus";

    /// <summary>The loadout's gun slots, first to fourth.</summary>
    public static readonly ImmutableArray<string> Guns = ["Weapon1", "Weapon2", "Weapon3", "Weapon4"];

    /// <summary>The match panels' actions, one key each.</summary>
    public static IReadOnlyList<(string action, KeyCode key)> Defaults { get; } =
    [
        (Shoot, KeyCode.Mouse0), (Aim, KeyCode.Mouse1), (Reload, KeyCode.R), (Jump, KeyCode.Space), (Crouch, KeyCode.C),
        (Run, KeyCode.LeftShift), (Interact, KeyCode.E), (Tease, KeyCode.T), (Hold, KeyCode.Q),
        (TakeShape, KeyCode.G), (Next, KeyCode.Mouse0), (Previous, KeyCode.Mouse1),
    ];

    /// <summary>The rest of the match's keys: the guns 1 to 4, give up, leave and the chat.</summary>
    public static IReadOnlyList<(string action, KeyCode[] keys)> MatchDefaults { get; } =
    [
        (Guns[0], [KeyCode.Alpha1]), (Guns[1], [KeyCode.Alpha2]), (Guns[2], [KeyCode.Alpha3]), (Guns[3], [KeyCode.Alpha4]),
        (GiveUp, [KeyCode.K]), (Leave, [KeyCode.F10]), (Chat, [KeyCode.Return, KeyCode.KeypadEnter]),
    ];

    /// <summary>Every action the key bindings list shows, in its order: the panels' first (their rows keep the number pad's reset keys), then moving, the guns, give up, leave and chat.</summary>
    public static IEnumerable<string> Listed => Defaults.Select(static d => d.action)
        .Concat([InputBindings.MoveForward, InputBindings.MoveBack, InputBindings.MoveLeft, InputBindings.MoveRight])
        .Concat(MatchDefaults.Select(static d => d.action));

    /// <summary>Registers the defaults where they differ; rebinds stay the player's. Input reads call it every frame, so the tables are built once.</summary>
    public static void EnsureDefaults()
    {
        // Indexed: a foreach over the read-only lists would box an enumerator at every key read.
        for (var i = 0; i < Defaults.Count; i++)
        {
            var (action, key) = Defaults[i];
            if (InputBindings.GetDefaultKeys(action) is not [var k] || k != key) InputBindings.SetDefault(action, key);
        }
        for (var i = 0; i < MatchDefaults.Count; i++)
        {
            var (action, keys) = MatchDefaults[i];
            if (!InputBindings.GetDefaultKeys(action).SequenceEqual(keys)) InputBindings.SetDefault(action, keys);
        }
    }
}
