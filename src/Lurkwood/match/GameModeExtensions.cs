/*
 * Answers questions about a game mode by matching its enum value; the two switches throw for an
 * unlisted mode, so a new one needs an arm in both.
 */
namespace Lurkwood;

public static class GameModeExtensions
{
    /// <summary>Room team scores count only under the common rules.</summary>
    public static bool IsCommonRules(this GameMode mode) => mode is GameMode.LW or GameMode.LW_DAMAGE_PROPS;

    /// <summary>
    /// The three listed modes give false; another value throws instead of defaulting.
    /// </summary>
    public static bool IsOneTeamMode(this GameMode mode) => mode switch
    {
        GameMode.LW or GameMode.Tutorial or GameMode.LW_DAMAGE_PROPS => false,
        _ => throw new NotImplementedException($"game mode {mode}"),
    };

    public static string GetLocalizedName(this GameMode mode) => mode switch
    {
        GameMode.LW or GameMode.Tutorial or GameMode.LW_DAMAGE_PROPS => "Lurkwood",
        _ => throw new NotImplementedException($"game mode {mode}"),
    };
}
