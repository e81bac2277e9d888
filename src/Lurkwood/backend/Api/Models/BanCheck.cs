namespace Lurkwood.Api.Models;

/// <summary>Whether a ban blocks play at a given time.</summary>
public static class BanCheck
{
    /// <summary>
    /// A ban blocks while its end lies ahead. A reason without an end time is a permanent ban and blocks too,
    /// so an account is never let in only because the backend left the end time out.
    /// </summary>
    public static bool IsBlocked(string? reason, long expiresAt, long now) =>
        expiresAt >= 1 ? now < expiresAt : !string.IsNullOrEmpty(reason);
}
