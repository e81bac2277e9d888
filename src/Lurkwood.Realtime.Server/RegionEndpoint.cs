namespace Lurkwood.Realtime.Server;

/// <summary>One region the name server lists: its code and the "host:port" its clients connect to.</summary>
public sealed record RegionEndpoint(string Code, string HostAndPort);
