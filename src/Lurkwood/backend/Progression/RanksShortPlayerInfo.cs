/*
 * Models one player's row in a league table, exposes its short serialized fields through
 * IRankPlayer, and requests the whole table of a league.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>A row of a league table.</summary>
public class RanksShortPlayerInfo : IRankPlayer
{
    public const string LOCAL_LEAGUE_ID = "localLeagueID";

    public int id;
    public string? un;
    public int lvl;
    public int lscore;

    [JsonIgnore] public int UID => id;
    [JsonIgnore] public string? UserName => un;
    [JsonIgnore] public int Level => lvl;
    [JsonIgnore] public int Score => lscore;

    public void UpdateScore(int score) => lscore = score;

    /// <summary>
    /// The localLeagueID parameter marks this as a request for a collection. The invariant culture
    /// keeps the number's text the same on every device.
    /// </summary>
    public static Task<RanksCollection?> GetAllRanksInStage(int localLeague) =>
        ApiManager.SendRequest<RanksCollection>(Request.ranks,
            new() { [LOCAL_LEAGUE_ID] = localLeague.ToString(CultureInfo.InvariantCulture) });
}
