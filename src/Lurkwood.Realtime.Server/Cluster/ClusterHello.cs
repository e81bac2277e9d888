namespace Lurkwood.Realtime.Server;

/// <summary>A game server's answer: the address players reach it on and the keyed hash of the challenge and that address.</summary>
internal sealed record ClusterHello(string Host, int Port, string Proof);
