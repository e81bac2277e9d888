namespace Lurkwood.Realtime.Server;

/// <summary>One player of a reported round: the account, the team the player property held and the seconds in the room.</summary>
public sealed record RoundPlayer(string UserId, int Team, double Seconds)
{
    /// <summary>How often the player's own revival count says it came back in the round.</summary>
    public int Revivals { get; init; }

    /// <summary>The lives the player had in the round: each can be killed once.</summary>
    public int Lives => 1 + Math.Max(0, Revivals);
}
