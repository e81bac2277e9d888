namespace Lurkwood.Api.Models;

/// <summary>The raw data of a ban error, with the end time as a number.</summary>
public sealed class UserBannedErrorDataNumeric
{
    public string? reason;
    public long expires_at;
}
