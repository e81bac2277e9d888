namespace Lurkwood.Realtime;

/// <summary>Answer of find-friends for one user id.</summary>
public sealed record FriendInfo(string UserId, bool IsOnline, string Room)
{
    public bool IsInRoom => IsOnline && Room.Length > 0;
}
