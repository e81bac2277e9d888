/*
 * Issues and checks three-part tokens, header.payload.signature, under the one key the instance is
 * given. Issue signs the encoded header and payload; Verify recomputes that signature through the
 * same Sign before it decodes the payload. No token is recorded here, so one stays valid until its
 * expiry passes or the key changes.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lurkwood.Backend.Security;

/// <summary>Signed identity tokens (HMAC-SHA256, JWT layout) naming an identity account.</summary>
public sealed class IdTokenSigner(byte[] key, TimeProvider time)
{
    public const string Issuer = "lurkwood-identity";
    static readonly string Header = Secrets.Base64Url("""{"alg":"HS256","typ":"JWT"}"""u8);

    public string Issue(string localId, string provider, string email, bool verified, TimeSpan lifetime)
    {
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var payload = new JsonObject
        {
            ["iss"] = Issuer, ["sub"] = localId, ["provider"] = provider, ["email"] = email,
            ["email_verified"] = verified, ["iat"] = now, ["exp"] = now + (long)lifetime.TotalSeconds,
        };
        var body = Header + "." + Secrets.Base64Url(Encoding.UTF8.GetBytes(payload.ToJsonString()));
        return body + "." + Sign(body);
    }

    string Sign(string body) => Secrets.Base64Url(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(body)));

    /// <summary>The token's claims when its signature, issuer and lifetime hold; null otherwise.</summary>
    public IdTokenClaims? Verify(string? token)
    {
        if (string.IsNullOrEmpty(token) || token.Length > 4096) return null;
        var parts = token.Split('.');
        if (parts.Length != 3) return null;
        // Signs the encoded text as received, so a change to header or payload fails here; the
        // header's alg is never read.
        if (!Secrets.SameText(Sign(parts[0] + "." + parts[1]), parts[2])) return null;
        var bytes = Secrets.FromBase64Url(parts[1]);
        if (bytes == null) return null;
        try
        {
            var claims = JsonNode.Parse(bytes) as JsonObject;
            // A payload that is not a JSON object leaves claims null and stops here, so the reads
            // below need no null check.
            if (claims?["iss"]?.GetValue<string>() != Issuer) return null;
            // A missing exp counts as 0, thus expired. The end is exclusive: issued at 1000 for 60
            // seconds, a token is refused from 1060 on.
            var exp = claims["exp"]?.GetValue<long>() ?? 0;
            if (exp <= time.GetUtcNow().ToUnixTimeSeconds()) return null;
            return new IdTokenClaims(claims["sub"]?.GetValue<string>() ?? "", claims["provider"]?.GetValue<string>() ?? "",
                claims["email"]?.GetValue<string>() ?? "", claims["email_verified"]?.GetValue<bool>() ?? false);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException) { return null; }
    }
}
