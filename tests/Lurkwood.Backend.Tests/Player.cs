namespace Lurkwood.Backend.Tests;

/// <summary>A registered player's credentials.</summary>
public sealed record Player(int Uid, string Token);
