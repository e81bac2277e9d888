namespace Lurkwood;

/// <summary>The role of a row of the friend list.</summary>
public enum FriendStatus
{
    Friend = 0,
    IncomingRequest = 1,
    OutgoingRequest = 2,
}
