/*
 * Extends the shared rank row with the player's league data and fetches that player's own record.
 * Reading and creating use the same request; only the createNew parameter tells them apart.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

/// <summary>The local player's own rank row.</summary>
public sealed class RanksPlayerInfo : RanksShortPlayerInfo
{
    public const string CREATE_NEW = "createNew";

    public int ltype;
    public int lleague;
    public int scounter;

    [JsonIgnore] public int LeagueType => ltype;
    [JsonIgnore] public int LocalLeague => lleague;
    [JsonIgnore] public int StageCounter => scounter;

    public void UpdateLocalScore(int score) => UpdateScore(score);

    /// <summary>
    /// Sends no parameters, which sets it apart from GetAllRanksInStage on the same request.
    /// </summary>
    public static Task<RanksPlayerInfo?> GetMineRank() => ApiManager.SendRequest<RanksPlayerInfo>(Request.ranks, null);

    public static Task<RanksPlayerInfo?> CreateNewRankRecord() =>
        ApiManager.SendRequest<RanksPlayerInfo>(Request.ranks, new() { [CREATE_NEW] = "True" });
}
