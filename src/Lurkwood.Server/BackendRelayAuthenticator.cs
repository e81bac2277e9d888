/*
 * Checks a joining player against the in-process backend and turns its verdict into the relay's
 * allow, ban or reject. The user id falls back to the request's own when the "uid" parameter is
 * missing or empty, and a token that is not a string is passed on as null.
 */
using Lurkwood.Backend.Relay;
using Lurkwood.Realtime.Server;

namespace Lurkwood.Server;

/// <summary>The relay's authenticator backed by the in-process backend: the client sends "uid", "ver" and the token as post data.</summary>
public sealed class BackendRelayAuthenticator(RelayAuthChecker checker) : IRelayAuthenticator
{
    public Task<RelayAuthResult> AuthenticateAsync(RelayAuthRequest request, CancellationToken cancellationToken)
    {
        var uid = request.Parameters.TryGetValue("uid", out var u) && !string.IsNullOrEmpty(u) ? u : request.UserId;
        var token = request.PostData.TryGetValue("token", out var t) ? t as string : null;
        request.Parameters.TryGetValue("ver", out var version);
        var decision = checker.Check(uid, token, version);
        if (decision.Allowed) return Task.FromResult(RelayAuthResult.Allow(decision.UserId.ToString(), decision.NickName ?? ""));
        if (decision.Refusal.StartsWith("BANNED:", StringComparison.Ordinal))
        {
            // "BANNED:1234|spam" leaves "1234|spam", so the bar at 4 gives expiry 1234 and reason
            // "spam". Without a number before the bar, the whole rest is the reason.
            var rest = decision.Refusal[7..];
            var bar = rest.IndexOf('|');
            return Task.FromResult(bar > 0 && long.TryParse(rest[..bar], out var expires)
                ? RelayAuthResult.Ban(rest[(bar + 1)..], expires)
                : RelayAuthResult.Ban(rest));
        }
        return Task.FromResult(RelayAuthResult.Reject(decision.Refusal));
    }
}
