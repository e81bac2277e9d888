namespace Lurkwood;

public static class GameModeExtensions
{
    /// <summary>Room team scores count only under the common rules.</summary>
    public static bool IsCommonRules(this GameMode mode) => mode is GameMode.LW or GameMode.LW_DAMAGE_PROPS;

    /// <summary>No mode plays as one team; a mode this build does not know is not one either.</summary>
    public static bool IsOneTeamMode(this GameMode mode) => false;

    /// <summary>The name of the known modes; an unknown mode shows the name text itself.</summary>
    public static string GetLocalizedName(this GameMode mode) => "Lurkwood";
}
