namespace Lurkwood.Realtime;

/// <summary>The room settings that travel as one byte: in the create options and in the joined-room snapshot.</summary>
[Flags]
public enum RoomFlags : byte
{
    None = 0,
    Open = 1,
    Visible = 2,
    PublishUserId = 4,
    CleanupCacheOnLeave = 8,
    HasPassword = 16,
}
