namespace Lurkwood.Realtime.Tests.Server;

/// <summary>The same cases with the rooms on two game servers behind the master.</summary>
public sealed class PropertyOnGameServersTests() : PropertyTests(gameServers: 2);
