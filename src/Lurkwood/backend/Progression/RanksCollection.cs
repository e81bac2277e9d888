/*
 * Holds a league's rows and a second list of best rows, both read as empty when absent.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed class RanksCollection
{
    public List<RanksShortPlayerInfo>? league;
    public List<RanksShortPlayerInfo>? best;

    [JsonIgnore] public IReadOnlyList<RanksShortPlayerInfo> League => league ?? [];
    [JsonIgnore] public IReadOnlyList<RanksShortPlayerInfo> Best => best ?? [];

    /// <summary>
    /// Zero-based position in the present order, which OrderLeague may change; -1 when no row has
    /// that uid.
    /// </summary>
    public int GetIndex(int uid) => (league ?? []).FindIndex(r => r.id == uid);

    /// <summary>Highest score first; equal scores keep their order.</summary>
    public void OrderLeague() => league = (league ?? []).OrderByDescending(r => r.lscore).ToList();
}
