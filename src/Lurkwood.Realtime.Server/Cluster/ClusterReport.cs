namespace Lurkwood.Realtime.Server;

/// <summary>A game server's state, sent every second and soon after a change: its rooms, its players (user id → room, "" outside one), its load.</summary>
internal sealed record ClusterReport(List<ClusterRoom>? Rooms, Dictionary<string, string>? Users, int Connections, int Peers);
