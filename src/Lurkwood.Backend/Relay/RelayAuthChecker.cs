using Lurkwood.Backend.Api;
using Lurkwood.Backend.Security;

namespace Lurkwood.Backend.Relay;

/// <summary>
/// Checks the custom authentication values a relay receives (user id and bearer token) against the backend.
/// A banned account is refused with "BANNED:" followed by the end time, "|" and the reason.
/// </summary>
public sealed class RelayAuthChecker
{
    readonly BackendApp _app;

    internal RelayAuthChecker(BackendApp app) => _app = app;

    /// <summary>
    /// Checks a user id and bearer token; when <paramref name="version"/> is given ("major.minor.patch") a build
    /// older than the lowest accepted version is refused with "VERSION_TOO_OLD".
    /// </summary>
    public RelayAuthDecision Check(string? userId, string? token, string? version = null)
    {
        if (version != null && IsTooOld(version)) return new RelayAuthDecision(false, 0, RelayAuthDecision.VersionTooOld);
        if (!int.TryParse(userId, out var uid) || uid <= 0 || string.IsNullOrEmpty(token) || token.Length > 512)
            return new RelayAuthDecision(false, 0, RelayAuthDecision.Invalid);
        if (token.StartsWith("Bearer ", StringComparison.Ordinal)) token = token[7..];
        var hash = Secrets.Hash(token.Trim());
        var (owner, ban, account) = _app.Store.Read(s => (s.FindTokenOwner(hash), s.GetBan(uid), s.GetAccount(uid)));
        if (owner != uid) return new RelayAuthDecision(false, uid, RelayAuthDecision.Invalid);
        if (ban != null && ban.IsActive(_app.Clock.Now))
            return new RelayAuthDecision(false, uid, ban.ExpiresAt > 0 ? $"BANNED:{ban.ExpiresAt}|{ban.Reason}" : $"BANNED:{ban.Reason}");
        return new RelayAuthDecision(true, uid, "") { NickName = account?.Name ?? "" };
    }

    bool IsTooOld(string version)
    {
        var min = _app.Content.Versions["min"];
        int Part(string key) => min?[key]?.GetValue<int>() ?? 0;
        var lowest = (Part("major"), Part("minor"), Part("patch"));
        var pieces = version.Split('.');
        int Piece(int i) => i < pieces.Length && int.TryParse(pieces[i].Trim(), out var n) ? n : 0;
        return (Piece(0), Piece(1), Piece(2)).CompareTo(lowest) < 0;
    }
}
