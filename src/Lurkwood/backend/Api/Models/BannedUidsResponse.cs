/*
 * Carries the answer to ApiManager.SendCheckBanStatusBatch; a missing list reads as empty.
 */
using System.Text.Json.Serialization;

namespace Lurkwood.Api.Models;

public sealed class BannedUidsResponse
{
    public List<int>? bannedUids;

    [JsonIgnore] public IReadOnlyList<int> BannedUids => bannedUids ?? [];
}
