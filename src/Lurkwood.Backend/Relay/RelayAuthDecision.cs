namespace Lurkwood.Backend.Relay;

/// <summary>The answer to a relay's authentication check: allowed, or the refusal text the client understands.</summary>
public sealed record RelayAuthDecision(bool Allowed, int UserId, string Refusal)
{
    /// <summary>The account's current name, for an allowed check.</summary>
    public string? NickName { get; init; }

    public const string Invalid = "INVALID_TOKEN";
    public const string VersionTooOld = "VERSION_TOO_OLD";
}
