using System.Globalization;
using System.Text.Json.Serialization;

namespace Lurkwood.Api.Models;

/// <summary>The raw data of a ban error, with the end time as text.</summary>
public sealed class UserBannedErrorData
{
    public string? reason;
    public string? expires_at;

    [JsonIgnore]
    public long ExpiresAtTimestamp =>
        long.TryParse(expires_at, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
