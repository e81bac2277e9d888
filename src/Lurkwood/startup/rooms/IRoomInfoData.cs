using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>One room of the lobby's list as the game reads it.</summary>
public interface IRoomInfoData
{
    int HashCode { get; }
    bool IsDirty { get; }
    string? RoomName { get; }
    byte StageType { get; }
    long TimeGameStart { get; }
    string SceneName { get; }
    RoundStyle RoundStyle { get; }
    GameMode GameMode { get; }
    PerksStyle PerksStyle { get; }
    CreationType CreationType { get; }
    Resurrection Resurrection { get; }
    IReadOnlyList<int> ScenesOrder { get; }
    /// <summary>Whether joining needs a password; the password itself is only known to the relay.</summary>
    bool HasPassword { get; }
    int PlayerCount { get; }
    int RoundDuration { get; }
    int MaxPlayers { get; }
    bool IsFreeToPlay { get; }
    string GameVersion { get; }
    string MatchId { get; }
    /// <summary>Refreshes from the current listings, taking its own out of the list; no listing makes it dirty for good.</summary>
    void Update(List<RoomInfo> listings);
}
