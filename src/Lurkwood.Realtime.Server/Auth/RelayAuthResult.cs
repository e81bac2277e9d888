namespace Lurkwood.Realtime.Server;

/// <summary>An authenticator's answer. A ban travels to the client as "BANNED:" + optional "expiry|" + reason.</summary>
public sealed record RelayAuthResult(RelayAuthOutcome Outcome, string? UserId = null, string Reason = "", long BanExpiresUnixSeconds = 0)
{
    /// <summary>The account's own name; when set it replaces the nickname the client claimed.</summary>
    public string? NickName { get; init; }

    /// <param name="userId">Replaces the presented user id when not null (for example a guest id).</param>
    /// <param name="nickName">The name the checker knows the account by; null keeps the client's claim.</param>
    public static RelayAuthResult Allow(string? userId = null, string? nickName = null) => new(RelayAuthOutcome.Allowed, userId) { NickName = nickName };

    public static RelayAuthResult Reject(string reason) => new(RelayAuthOutcome.Rejected, Reason: reason);

    public static RelayAuthResult Ban(string reason, long expiresUnixSeconds = 0) =>
        new(RelayAuthOutcome.Banned, Reason: reason, BanExpiresUnixSeconds: expiresUnixSeconds);

    /// <summary>The text the client's authentication-failed callback receives.</summary>
    public string FailureText => Outcome switch
    {
        RelayAuthOutcome.Banned when BanExpiresUnixSeconds > 0 => $"BANNED:{BanExpiresUnixSeconds}|{Reason}",
        RelayAuthOutcome.Banned => "BANNED:" + Reason,
        _ => Reason,
    };
}
