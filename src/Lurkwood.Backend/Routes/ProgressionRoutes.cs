using System.Text.Json;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Game;
using Lurkwood.Backend.Relay;

namespace Lurkwood.Backend.Routes;

/// <summary>Rewards the server computes: round end, experience actions, achievements, gifts and promotion codes.</summary>
static class ProgressionRoutes
{
    public static void Map(ApiRouter r)
    {
        r.MapAsync("/event/gameend", true, GameEnd);
        r.MapAsync("/event/expacts", true, ExperienceActions);
        r.MapAsync("/event/achievementend", true, AchievementEnd);
        r.MapAsync("/event/achievementreward", true, AchievementReward);
        r.Map("/config/achievementsstatus", true, c => c.App.ReadState(c.Uid, (_, s) =>
            new Reply { AchievementsEnded = s.AchievementsEnded, AchievementsRewarded = s.AchievementsRewarded }));
        r.MapAsync("/event/freereward", true, FreeReward);
        r.MapAsync("/event/cdkey", true, CdKey);
    }

    static async Task<string> GameEnd(ApiCall c)
    {
        // The claimed team and result are checked for form only: the relay's report of the round decides both.
        var claimedTeam = c.RequiredInt("team");
        if (claimedTeam is not (0 or 1)) throw new ApiException(ApiErrorCode.NoNeededParameters);
        _ = c.Flag("win");
        var room = c.Optional("room", 128);
        _ = c.Optional("match_id", 128);
        var alive = c.Flag("alive");
        var noDamage = c.Flag("nodamage");
        // A round cannot have more kills than the other players of a full room.
        var kills = Math.Clamp(c.OptionalInt("kills") ?? 0, 0, c.App.Content.MaxRoomPlayers - 1);
        var rules = c.App.Content.Economy.Round;
        // The round end may arrive before the relay's report of the same round.
        if (!string.IsNullOrEmpty(room)) await c.App.Rounds.WaitForAsync(room, c.Uid, c.App.Options.RoundReportWait);
        return await c.App.Mutate(c, m =>
        {
            var s = m.State;
            var lines = new List<(string Label, int Value)>();
            var round = string.IsNullOrEmpty(room) ? null : c.App.Rounds.Take(room, c.Uid);
            if (round is not null) s.KillActions.Clear();
            // Only a round the relay saw this player in pays, and rounds closer together than a round can last
            // earn nothing. Round time comes with the relay's report, not from here.
            if (round is { Team: RelayRoundBook.Delta or RelayRoundBook.Recon } && m.Now - s.LastRoundAt >= rules.MinSecondsBetweenRounds)
            {
                var team = round.Team == RelayRoundBook.Delta ? 0 : 1;
                // A round against nobody counts as played and pays no more: a room of one's own is no win.
                var contested = round.Opponents > 0;
                var win = round.Win && contested;
                kills = Math.Min(kills, round.Opponents);
                s.LastRoundAt = m.Now;
                var mult = s.Multiplier(m.Now);
                lines.Add((win ? "win" : "lose", (win ? rules.Win : rules.Lose) * mult));
                if (kills > 0) lines.Add(("kills", rules.PerKill * kills * mult));
                if (alive && contested) lines.Add(("alive", rules.Alive * mult));
                if (noDamage && contested) lines.Add(("nodamage", rules.NoDamage * mult));
                s.Earn(lines.Sum(l => l.Value));
                s.PlayedOn(m.Now / 86400);

                var expTeam = team == 0 ? Experience.TeamDelta : Experience.TeamRecon;
                var baseAction = team == 0 ? 150 : 250;
                // The same end actions the client counts for its result window: only props earn experience for
                // taking no damage, so what the window says was added is what was added.
                var exp = Experience.ValueOf(c.App.Content.Experience, expTeam, baseAction + (win ? 0 : 1))
                          + (contested ? Experience.ValueOf(c.App.Content.Experience, expTeam, baseAction + (alive ? 2 : 3)) : 0)
                          + (noDamage && contested && team == 0 ? Experience.ValueOf(c.App.Content.Experience, expTeam, baseAction + 4) : 0);
                Experience.Add(c.App, m, exp * mult);
                Count(s.St, team, win, alive, kills);
                if (contested) RankRoutes.AddScore(c.App, m, win, kills);
            }
            var reply = Reply.Ok(w => WriteRewards(w, lines));
            reply.AmountMoney = s.Money;
            reply.Exp = c.App.ExpOf(s);
            reply.St = s.St;
            return reply;
        });
    }

    static void Count(Model.Statistics st, int team, bool win, bool alive, int kills)
    {
        if (team == 0)
        {
            st.Pg++; if (win) st.Pw++; if (alive) st.Pa++; else st.Pd++; st.Pk += kills;
        }
        else
        {
            st.Hg++; if (win) st.Hw++; if (alive) st.Ha++; else st.Hd++; st.Hk += kills;
        }
    }

    static void WriteRewards(Utf8JsonWriter w, List<(string Label, int Value)> lines)
    {
        w.WriteStartArray();
        foreach (var (label, value) in lines)
        {
            w.WriteStartObject();
            w.WriteString("label", label); w.WriteBoolean("increase", true); w.WriteNumber("value", value);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static Task<string> ExperienceActions(ApiCall c)
    {
        var actions = UserRoutes.ReadIntMap(c.Required("actions", 2048));
        var team = c.OptionalInt("team") ?? 0;
        _ = c.OptionalInt("lleagueId");
        var maxKills = c.App.Content.MaxRoomPlayers - 1;
        return c.App.Mutate(c, m =>
        {
            var valued = new List<(int Value, int Count)>();
            foreach (var (action, count) in actions)
            {
                // Only the sender side's own round actions earn: end actions, a death in play too, are paid by the round end.
                if (!Experience.IsOwnAction(team, action) || count <= 0) continue;
                var n = count;
                if (Experience.IsKillAction(action))
                {
                    var before = m.State.KillActions.GetValueOrDefault(action);
                    n = Math.Min(n, Math.Max(0, maxKills - before));
                    if (n > 0) m.State.KillActions[action] = before + n;
                }
                if (n > 0) valued.Add((Experience.ValueOf(c.App.Content.Experience, team, action), n));
            }
            // Time in rounds, not time passing, bounds what a batch may count.
            RoundTime.Spend(c.App, m, valued, m.State.Multiplier(m.Now));
            return new Reply { Exp = c.App.ExpOf(m.State), AmountMoney = m.State.Money };
        });
    }

    static int Achievement(ApiCall c)
    {
        _ = c.Optional("id", 128);
        var type = c.RequiredInt("productid");
        if (!c.App.Content.Achievements.ContainsKey(type)) throw new ApiException(ApiErrorCode.NoNeededParameters);
        return type;
    }

    static Task<string> AchievementEnd(ApiCall c)
    {
        var type = Achievement(c);
        var account = c.App.Store.Read(s => s.GetAccount(c.Uid));
        return c.App.Mutate(c, m =>
        {
            // Only an end the server's own record supports is taken.
            if (!c.App.Content.AchievementRules.TryGetValue(type, out var rule) || !rule.Supports(m.State, account))
                throw new ApiException(ApiErrorCode.NoNeededParameters);
            if (!AwardGranter.AddSorted(m.State.AchievementsEnded, type)) throw new ApiException(ApiErrorCode.AchievementAlreadyEnded);
            return new Reply { AchievementsEnded = m.State.AchievementsEnded };
        });
    }

    static Task<string> AchievementReward(ApiCall c)
    {
        var type = Achievement(c);
        return c.App.Mutate(c, m =>
        {
            var s = m.State;
            if (!s.AchievementsEnded.Contains(type)) throw new ApiException(ApiErrorCode.NoNeededParameters);
            if (!AwardGranter.AddSorted(s.AchievementsRewarded, type)) throw new ApiException(ApiErrorCode.AchievementAlreadyRewarded);
            c.App.Awards.Grant(s, c.App.Content.Achievements[type], m.Awards);
            AwardGranter.RecordMultipliable(s, m.Awards, multipliable: true);
            var reply = Reply.Text(type.ToString());
            reply.AchievementsEnded = s.AchievementsEnded;
            reply.AchievementsRewarded = s.AchievementsRewarded;
            return reply;
        });
    }

    static Task<string> FreeReward(ApiCall c)
    {
        var id = c.RequiredInt("id");
        var rule = c.App.Content.Economy.FreeRewards.FirstOrDefault(f => f.Id == id) ?? throw new ApiException(ApiErrorCode.NoNeededParameters);
        var amount = c.App.Content.Prices.GetValueOrDefault(id);
        return c.App.Mutate(c, m =>
        {
            if (m.State.FreeRewardAt.TryGetValue(id, out var last) && m.Now - last < rule.CooldownMinutes * 60L)
                throw new ApiException(ApiErrorCode.AlreadyBought);
            m.State.FreeRewardAt[id] = m.Now;
            AwardGranter.GrantMoney(m.State, amount, m.Awards);
            // The reward window offers this gift to the multiplier, so the multiplier pays this set.
            AwardGranter.RecordMultipliable(m.State, m.Awards, multipliable: true);
            var reply = Reply.Text(amount.ToString());
            reply.AmountMoney = m.State.Money;
            return reply;
        });
    }

    static Task<string> CdKey(ApiCall c)
    {
        var code = c.Required("id", 64).Trim().ToUpperInvariant();
        var promo = c.App.Content.PromoCodes.GetValueOrDefault(code) ?? throw new ApiException(ApiErrorCode.NoNeededParameters);
        return c.App.Mutate(c, m =>
        {
            if (!m.Session.TryRedeemCode(code, m.Uid, m.Now)) throw new ApiException(ApiErrorCode.AlreadyBought);
            c.App.Awards.Grant(m.State, promo.Awards, m.Awards);
            AwardGranter.RecordMultipliable(m.State, m.Awards, multipliable: true);
            return new Reply { CdKey = promo.Code };
        });
    }
}
