/*
 * Carries the answer to ApiManager.SendCheckBanStatus; the ignored properties only read the
 * JSON-named fields, so they stay out of the JSON.
 */
using System.Text.Json.Serialization;

namespace Lurkwood.Api.Models;

public sealed class BanStatusResponse
{
    public bool banned;
    public string? reason;
    public long expires_at;
    public string? ban_type;

    [JsonIgnore] public bool IsBanned => banned;
    [JsonIgnore] public string? Reason => reason;
    [JsonIgnore] public long ExpiresAt => expires_at;
    [JsonIgnore] public string? BanType => ban_type;
}
