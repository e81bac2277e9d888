/*
 * Serves rank seasons, where time is cut into stages of equal length and a player has at most one
 * record per stage, placed in a league. A createNew request goes to CreateRecord, which works out
 * the next league type from the latest record and joins a league; AddScore then adds round results
 * to the running stage's record, and Claim pays the latest record once its stage is over. Claiming
 * has to come before the next createNew, because only the latest record is looked at. Stage
 * numbers are the content calendar's number less app.RankStagesBefore, so code that turns a stage
 * back into a time has to add that offset again.
 */
using System.Text.Json;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Content;
using Lurkwood.Backend.Model;
using Lurkwood.Backend.Store;

namespace Lurkwood.Backend.Routes;

/// <summary>
/// Rank seasons, plain rule: fixed-length stages; a player joins the current stage in a league of their league type;
/// round results add score; after the stage the place decides the award and the next league type.
/// </summary>
static class RankRoutes
{
    public static void Map(ApiRouter r)
    {
        r.MapReplyAsync("/config/ranksbase", true, Ranks);
        r.MapAsync("/config/ranksclaimreward", true, Claim);
        r.Map("/config/ranksallrewards", false, AllRewards);
        r.Map("/config/ranksstagetime", false, c => Reply.Ok(w => WriteStage(w, c.App)));
        r.Map("/config/rankscurrentinfo", true, CurrentInfo);
    }

    /// <summary>The stage running at that time, counted from this server's first stage (1).</summary>
    public static int Stage(BackendApp app, long now) => Math.Max(1, StageOfContent(app.Content.Ranks, now) - app.RankStagesBefore);

    /// <summary>The stage by the content's calendar alone: stages of its duration from its first start.</summary>
    public static int StageOfContent(RankRules rules, long now) =>
        now < rules.FirstStageStart ? 1 : (int)((now - rules.FirstStageStart) / rules.StageDuration) + 1;

    /// <summary>
    /// How many of the content's stages this server numbers as none of its own, stored once: a new server's first
    /// stage is stage 1, where the content's calendar, which starts at a fixed date, would call it the 52nd. A
    /// database that already holds records keeps the numbers they carry.
    /// </summary>
    public static int StagesBefore(IStoreSession s, RankRules rules, long now)
    {
        // A stored offset wins over anything computed, so stage numbers already written into
        // records keep their meaning. A missing or unreadable value falls through and is worked
        // out again.
        if (s.GetMeta(StagesBeforeKey) is { } stored && int.TryParse(stored, System.Globalization.CultureInfo.InvariantCulture, out var before)) return before;
        // With no rank record yet, a calendar stage of 52 gives 51, so Stage answers 52 - 51 = 1.
        // With records present the offset is 0 and the calendar's numbers are used as they are.
        before = s.FirstRankStage() is null ? StageOfContent(rules, now) - 1 : 0;
        s.SetMeta(StagesBeforeKey, before.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return before;
    }

    /// <summary>
    /// Renaming this key would lose the stored offset: a database with records would then get 0,
    /// and its running stage number would jump.
    /// </summary>
    public const string StagesBeforeKey = "ranks_stages_before";

    static void WriteStage(Utf8JsonWriter w, BackendApp app)
    {
        var rules = app.Content.Ranks;
        var stage = Stage(app, app.Clock.Now);
        w.WriteStartObject();
        w.WriteNumber("stage", stage);
        // The offset is added back to return to the calendar: stage 1 with 51 stages before starts
        // 51 durations after the first start.
        w.WriteNumber("timeStart", rules.FirstStageStart + (stage + app.RankStagesBefore - 1) * rules.StageDuration);
        w.WriteNumber("stageDuration", rules.StageDuration);
        w.WriteStartArray("leaguePlacesConfig");
        foreach (var p in rules.LeaguePlacesConfig)
        {
            w.WriteStartObject();
            w.WriteNumber("lType", p.LType); w.WriteNumber("upCount", p.UpCount); w.WriteNumber("stayCount", p.StayCount);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Writes a bare object, so it can be a whole reply or follow a property name. The stage
    /// written is the record's own, which may be older than the running one.
    /// </summary>
    static void WritePlayer(Utf8JsonWriter w, RankRow row, string name, int level)
    {
        w.WriteStartObject();
        w.WriteNumber("id", row.Uid); w.WriteString("un", name); w.WriteNumber("lvl", level); w.WriteNumber("lscore", row.Score);
        w.WriteNumber("ltype", row.LeagueType); w.WriteNumber("lleague", row.League); w.WriteNumber("scounter", row.Stage);
        w.WriteEndObject();
    }

    static void WriteRows(Utf8JsonWriter w, string name, BackendApp app, List<(RankRow Row, string Name, int Exp)> rows)
    {
        w.WriteStartArray(name);
        foreach (var (row, un, exp) in rows)
        {
            w.WriteStartObject();
            w.WriteNumber("id", row.Uid); w.WriteString("un", un); w.WriteNumber("lvl", app.Levels.LevelOf(exp)); w.WriteNumber("lscore", row.Score);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Answers one of three requests, tested in this order: createNew=true makes a record,
    /// localLeagueID lists a league, and anything else returns the caller's latest record. Any
    /// other createNew value falls through to the later cases.
    /// </summary>
    static Task<Reply> Ranks(ApiCall c)
    {
        var app = c.App;
        if (c.Optional("createNew", 8) is { } create && create.Trim().Equals("true", StringComparison.OrdinalIgnoreCase))
            return app.Store.WriteAsync(s => CreateRecord(c, s));
        if (c.OptionalInt("localLeagueID") is { } league)
            return Task.FromResult(app.Store.Read(s =>
            {
                var rows = s.ListLeague(league);
                // A league's rows carry its stage, so an older league is shown beside the best
                // players of its own stage. An empty league has no row to ask and uses the running
                // stage.
                var stage = rows.Count > 0 ? rows[0].Row.Stage : Stage(app, app.Clock.Now);
                var best = s.BestOfStage(stage, 10);
                return Reply.Ok(w =>
                {
                    w.WriteStartObject();
                    WriteRows(w, "league", app, rows);
                    WriteRows(w, "best", app, best);
                    w.WriteEndObject();
                });
            }));
        return Task.FromResult(app.Store.Read(s =>
        {
            var row = s.LatestRank(c.Uid) ?? throw new ApiException(ApiErrorCode.RanksUserNotFound);
            var (name, level) = NameAndLevel(app, s, c.Uid);
            return Reply.Ok(w => WritePlayer(w, row, name, level));
        }));
    }

    /// <summary>
    /// An account that is not found gives an empty name, and a missing state counts as zero
    /// experience.
    /// </summary>
    static (string, int) NameAndLevel(BackendApp app, IStoreSession s, int uid) =>
        (s.GetAccount(uid)?.Name ?? "", app.Levels.LevelOf(s.LoadState(uid)?.Exp ?? 0));

    /// <summary>
    /// Compared with the sum of the two round counters, so one of each is enough.
    /// </summary>
    public const int FirstRecordRounds = 2;

    /// <summary>
    /// Runs inside one store write, so the check for an existing record, the league join and the
    /// new row belong together.
    /// </summary>
    static Reply CreateRecord(ApiCall c, IStoreSession s)
    {
        var app = c.App;
        var rules = app.Content.Ranks;
        var stage = Stage(app, app.Clock.Now);
        if (s.GetRank(c.Uid, stage) != null) throw new ApiException(ApiErrorCode.RanksAlreadyInStage);
        var leagueType = 0;
        var latest = s.LatestRank(c.Uid);
        // A first record needs two rounds the server counted, as the start window asks.
        if (latest is null && (s.LoadState(c.Uid)?.St is not { } st || st.Pg + st.Hg < FirstRecordRounds))
            throw new ApiException(ApiErrorCode.NoNeededParameters);
        if (latest is { } last)
        {
            var (place, _) = Place(s, last);
            // Indexed by position in the list, not by LType. League types past the end use the
            // last entry, so the list must not be empty.
            var places = rules.LeaguePlacesConfig[Math.Min(last.LeagueType, rules.LeaguePlacesConfig.Count - 1)];
            // With UpCount 3 and StayCount 4, places 1 to 3 move up, 4 to 7 stay, and 8 onwards
            // move down.
            var change = place <= places.UpCount ? 1 : place <= places.UpCount + places.StayCount ? 0 : -1;
            // Each whole stage sat out costs one league type. A last record in stage 5 and a join
            // in stage 8 skip two, so a promotion of +1 becomes -1.
            change -= stage - last.Stage - 1;
            // Keeps the result between 0 and LeagueCount - 1, so the lowest type cannot drop and
            // the highest cannot rise.
            leagueType = Math.Clamp(last.LeagueType + change, 0, rules.LeagueCount - 1);
        }
        var league = s.JoinLeague(stage, leagueType, rules.LeagueSize);
        var row = new RankRow(c.Uid, stage, leagueType, league, 0, false);
        s.PutRank(row);
        var (name, level) = NameAndLevel(app, s, c.Uid);
        return Reply.Ok(w => WritePlayer(w, row, name, level));
    }

    /// <summary>
    /// The place is the row's position in the order ListLeague returns, counted from 1, so
    /// promotion and awards both depend on that order.
    /// </summary>
    static (int Place, int Count) Place(IStoreSession s, RankRow row)
    {
        var rows = s.ListLeague(row.League);
        return (rows.FindIndex(r => r.Row.Uid == row.Uid) + 1, rows.Count);
    }

    static Task<string> Claim(ApiCall c)
    {
        var app = c.App;
        return app.Mutate(c, m =>
        {
            var row = m.Session.LatestRank(m.Uid) ?? throw new ApiException(ApiErrorCode.RanksUserNotFound);
            // Places can still change while the stage runs, so only a record of an earlier stage
            // is paid.
            if (row.Stage >= Stage(app, m.Now)) throw new ApiException(ApiErrorCode.RanksTooSoonForAwards);
            if (row.Claimed) throw new ApiException(ApiErrorCode.RanksAlreadyAwarded);
            var (place, _) = Place(m.Session, row);
            var rewards = app.Content.Ranks.Rewards.FirstOrDefault(r => r.LeagueType == row.LeagueType);
            // No reward entry for the league type, or none that holds this place, leaves this null
            // and nothing is granted.
            var placed = rewards?.PlacedAwards.FirstOrDefault(p => p.Holds(place));
            if (placed != null)
            {
                app.Awards.Grant(m.State, placed.AwardInfos, m.Awards);
                Game.AwardGranter.RecordMultipliable(m.State, m.Awards, multipliable: true);
            }
            // Marked even when the place earned nothing, so a second call answers
            // RanksAlreadyAwarded in both cases.
            m.Session.PutRank(row with { Claimed = true });
            return new Reply { AmountMoney = m.State.Money };
        });
    }

    static Reply AllRewards(ApiCall c)
    {
        // Read but not used: the reward table is the same for every stage.
        _ = c.OptionalInt("stageCounter");
        var rewards = c.App.Content.Ranks.Rewards;
        return Reply.Ok(w =>
        {
            w.WriteStartArray();
            foreach (var r in rewards)
            {
                w.WriteStartObject();
                w.WriteNumber("leagueType", r.LeagueType);
                w.WriteStartArray("placedAwards");
                foreach (var p in r.PlacedAwards)
                {
                    w.WriteStartObject();
                    w.WriteString("place", p.Place);
                    ConfigRoutes.WriteAwards(w, "awardInfos", p.AwardInfos);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    /// <summary>
    /// Unlike the plain ranksbase request, a player without a record is no error here: the reply
    /// keeps timeStage and leaves out player.
    /// </summary>
    static Reply CurrentInfo(ApiCall c) => c.App.Store.Read(s =>
    {
        var row = s.LatestRank(c.Uid);
        var (name, level) = NameAndLevel(c.App, s, c.Uid);
        return Reply.Ok(w =>
        {
            w.WriteStartObject();
            w.WritePropertyName("timeStage");
            WriteStage(w, c.App);
            if (row != null)
            {
                w.WritePropertyName("player");
                WritePlayer(w, row, name, level);
            }
            w.WriteEndObject();
        });
    });

    /// <summary>Adds a round's score to the player's record of the running stage, when there is one.</summary>
    public static void AddScore(BackendApp app, MutationContext m, bool win, int kills)
    {
        // Looks up the running stage only, not the latest record, so rounds played before joining
        // a new stage add nothing to the old one.
        var row = m.Session.GetRank(m.Uid, Stage(app, m.Now));
        if (row == null) return;
        var rules = app.Content.Economy.RankScore;
        // With Win 10 and PerKill 2, a won round with 3 kills adds 10 + 2 * 3 = 16.
        m.Session.PutRank(row with { Score = row.Score + (win ? rules.Win : rules.Lose) + rules.PerKill * kills });
    }
}
