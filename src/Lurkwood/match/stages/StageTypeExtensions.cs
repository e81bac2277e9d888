/*
 * Answers questions about a stage from its enum value alone: which phase it belongs to, which
 * stage may follow it, and how it ranks. The methods keep no state beyond the prebuilt key table.
 */
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.GameStages;

/// <summary>Queries of the round stages.</summary>
public static class StageTypeExtensions
{
    /// <summary>
    /// LocalizationKey indexes this by the stage's number, so the enum's values must run from 0
    /// without gaps; Hiding gives "stage_hiding".
    /// </summary>
    static readonly string[] Keys = [.. Enum.GetValues<StageType>().Select(s => "stage_" + s.ToString().ToLowerInvariant())];

    public static bool IsGaming(this StageType stage, bool withSpawn = false) =>
        stage is StageType.Hiding or StageType.Gameplay || (withSpawn && stage == StageType.Spawn);

    public static bool IsPreparing(this StageType stage) => stage is StageType.Start or StageType.Lobby;

    public static bool IsEnding(this StageType stage, bool withStart = false) =>
        stage is StageType.Results or StageType.Restart || (withStart && stage == StageType.Start);

    /// <summary>
    /// Moves go forward only, though Hiding may skip Gameplay when the round ends early. Start has
    /// no arm of its own and so accepts any next stage.
    /// </summary>
    public static bool IsAccessible(this StageType current, StageType next) => current switch
    {
        StageType.Lobby => next == StageType.Spawn,
        StageType.Spawn => next == StageType.Hiding,
        StageType.Hiding => next is StageType.Gameplay or StageType.Results or StageType.Restart,
        StageType.Gameplay => next is StageType.Results or StageType.Restart,
        StageType.Results => next == StageType.Restart,
        StageType.Restart => false,
        _ => true,
    };

    /// <summary>The rank by which network stages are ordered: Lobby..Restart as their value, Start and Count 0.</summary>
    public static int FavorForOrder(this StageType stage) => stage is StageType.Start or StageType.Count ? 0 : (int)stage;

    /// <summary>
    /// Wraps after 6: value 2 gives 3, and 6 gives 0.
    /// </summary>
    public static StageType Next(this StageType stage) => (StageType)(((int)stage + 1) % 7);

    public static StageType Last(this StageType _) => StageType.Restart;

    public static string LocalizationKey(this StageType stage) => Keys[(int)stage];
}
