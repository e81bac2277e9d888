namespace Lurkwood;

/// <summary>What the relay last said about one friend.</summary>
public sealed record FriendStatusInfo(bool IsOnline, string? Room)
{
    public bool IsInRoom => !string.IsNullOrEmpty(Room);
}
