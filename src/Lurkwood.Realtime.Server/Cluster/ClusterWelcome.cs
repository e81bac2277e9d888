namespace Lurkwood.Realtime.Server;

/// <summary>The master took the game server in, under this slot.</summary>
internal sealed record ClusterWelcome(int Slot);
