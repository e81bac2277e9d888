namespace Lurkwood;

/// <summary>Who sees a player's overhead plate: spectators, a spectator camera watching that side or all, team-mates.</summary>
public static class PlayerHudListener
{
    /// <param name="viewer">the local player's side</param>
    /// <param name="spectatorCamera">the side the running spectator camera watches, or null when none runs</param>
    /// <param name="hudTeam">the side of the player carrying the plate</param>
    public static bool IsShown(Team viewer, Team? spectatorCamera, Team hudTeam)
    {
        if (viewer == Team.Spectator) return true;
        if (spectatorCamera is { } watched) return watched == Team.All || watched == hudTeam;
        return viewer == hudTeam;
    }
}
