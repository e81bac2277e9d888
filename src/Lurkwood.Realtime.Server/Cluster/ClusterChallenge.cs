namespace Lurkwood.Realtime.Server;

/// <summary>The master's first line to a game server that connects: a fresh value to prove the cluster key against.</summary>
internal sealed record ClusterChallenge(string Nonce);
