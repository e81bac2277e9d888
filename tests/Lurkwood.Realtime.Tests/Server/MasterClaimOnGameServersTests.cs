namespace Lurkwood.Realtime.Tests.Server;

/// <summary>The same cases with the room on one of two game servers behind the master.</summary>
public sealed class MasterClaimOnGameServersTests() : MasterClaimTests(gameServers: 2);
