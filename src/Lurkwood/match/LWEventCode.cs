namespace Lurkwood;

/// <summary>Raised-event codes of the game's rooms.</summary>
public static class LWEventCode
{
    public const int MESSAGE_CHAT = 1;
    public const int KICK_PLAYER = 101;
    public const int CORRECT_TIME_REVIVAL = 196;
    public const int ANNOUNCE_WHINING_TEAM = 197;
    public const int CORRECT_TIME = 198;
    public const int CHANGE_GAME_STAGE = 199;

    /// <summary>
    /// Codes the relay takes from the master client only: the stage machine, its corrections, the winner and kicks.
    /// Any other sender's copy reaches nobody and is never cached for late joiners. A fresh array for each room.
    /// </summary>
    public static byte[] MasterOnly() => [CHANGE_GAME_STAGE, CORRECT_TIME, ANNOUNCE_WHINING_TEAM, KICK_PLAYER];
}
