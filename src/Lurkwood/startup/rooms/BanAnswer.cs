namespace Lurkwood;

/// <summary>What the forced ban check said: banned or not, and whether a ban it reported has already ended.</summary>
public readonly record struct BanAnswer(bool IsBanned, bool IsExpired);
