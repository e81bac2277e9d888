namespace Lurkwood;

/// <summary>Room settings taken from the default gameplay configuration when a room is built.</summary>
public sealed record RoomDefaults(
    int CountRounds = RoomProperties.DefaultCountRounds,
    int LobbyTime = 0,
    int MatchTime = 0,
    int SpawnTime = 0,
    int StartDelay = 0,
    int MatchResults = 0,
    int PersonalResults = 0,
    int MinGamePlayers = RoomProperties.DefaultMinPlayers,
    int MaxRoomPlayers = RoomProperties.DefaultMaxPlayers);
