using System.Globalization;
using System.Text.Json;

namespace Lurkwood;

/// <summary>
/// The ban data of a backend error: a JSON object with "reason" and "expires_at" (decimal text or a number).
/// Only an object that names "expires_at" is a ban record; an error that merely carries a "reason" is not.
/// </summary>
public readonly record struct BanData(string Reason, long ExpiresAt, bool IsRecord)
{
    public static readonly BanData Empty = new("", 0, false);

    /// <summary>Whether the ban blocks play at <paramref name="now"/>: a future end, or a reason with an unknown end (0).</summary>
    public bool IsBlocking(long now) => Api.Models.BanCheck.IsBlocked(Reason, ExpiresAt, now);

    /// <summary>Reads the data; unreadable text gives <see cref="Empty"/> and the parser's message.</summary>
    public static BanData Parse(string? raw, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(raw)) return Empty;
        try
        {
            using var doc = JsonDocument.Parse(raw);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return Empty;
            var root = doc.RootElement;
            var reason = root.TryGetProperty("reason", out var r) && r.ValueKind == JsonValueKind.String ? r.GetString() ?? "" : "";
            long expires = 0;
            bool hasExpiry = root.TryGetProperty("expires_at", out var e);
            if (hasExpiry)
            {
                if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n)) expires = n;
                else if (e.ValueKind == JsonValueKind.String)
                    long.TryParse(e.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out expires);
            }
            return new BanData(reason, Math.Max(0, expires), hasExpiry);
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return Empty;
        }
    }

    /// <summary>
    /// A relay authentication refusal: "BANNED:" then either "expiry|reason" or the reason alone. Null for any
    /// other text.
    /// </summary>
    public static BanData? ParseRefusal(string? message)
    {
        const string prefix = "BANNED:";
        if (string.IsNullOrEmpty(message) || !message.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var rest = message[prefix.Length..];
        int bar = rest.IndexOf('|');
        if (bar >= 0 && long.TryParse(rest[..bar], NumberStyles.Integer, CultureInfo.InvariantCulture, out var expiry))
            return new BanData(rest[(bar + 1)..], Math.Max(0, expiry), true);
        return new BanData(rest, 0, true);
    }
}
