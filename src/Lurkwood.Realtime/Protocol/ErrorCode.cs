namespace Lurkwood.Realtime;

/// <summary>Error codes of failed operations, as the game's join handling expects them.</summary>
public static class ErrorCode
{
    public const short Ok = 0;
    public const short OperationNotAllowedInCurrentState = -3;
    public const short InvalidOperation = -2;
    public const short InvalidAuthentication = 32767;
    public const short GameIdAlreadyExists = 32766;
    public const short GameFull = 32765;
    public const short GameClosed = 32764;
    public const short ServerFull = 32762;
    public const short NoRandomMatchFound = 32760;
    public const short GameDoesNotExist = 32758;
    public const short MaxCcuReached = 32757;
    public const short JoinFailedFoundInactiveJoiner = 32749;
    public const short JoinFailedWithRejoinerNotFound = 32748;
    public const short JoinFailedFoundActiveJoiner = 32746;

    // Codes of this relay beyond the usual set.
    public const short WrongRoomPassword = 32700;
    public const short PropertyCheckFailed = 32701;
    public const short NotAllowed = 32702;
    public const short InvalidArguments = 32703;
    /// <summary>The trip to the room's game server broke before the room was entered; the client is back on the master.</summary>
    public const short GameServerUnreachable = 32704;
}
