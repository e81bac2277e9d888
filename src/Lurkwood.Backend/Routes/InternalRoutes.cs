/*
 * Lets a relay in another process and the ban administration call the backend with a shared key.
 * The routes are registered without player sign-in, so each handler calls Guard before anything
 * else, and a new one must do the same. A round report is parsed in full and then handed to
 * Rounds, from which the round-end route later takes a player's part to pay it. The ban routes
 * write the records that the ban check reads.
 */
using System.Globalization;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Model;
using Lurkwood.Backend.Relay;
using Lurkwood.Backend.Security;

namespace Lurkwood.Backend.Routes;

/// <summary>Server-to-server endpoints: the relay's authentication check and ban administration.</summary>
static class InternalRoutes
{
    public const string KeyHeader = "x-internal-key";

    public static void Map(ApiRouter r)
    {
        var checker = new RelayAuthChecker(r.App);
        r.Map("/internal/relay/auth", false, c =>
        {
            Guard(c);
            var decision = checker.Check(c.Optional("uid", 16), c.Optional("token", 512), c.Optional("ver", 32));
            // A refusal is still an Ok reply, so the relay has to look at "allowed"; "reason"
            // carries the cause.
            return Reply.Ok(w =>
            {
                w.WriteStartObject();
                w.WriteBoolean("allowed", decision.Allowed);
                w.WriteString("reason", decision.Refusal);
                w.WriteEndObject();
            });
        }, ["POST"]);
        // A relay in another process reports a finished round: "players" lists "uid:team:seconds" separated by ";";
        // "lives" (optional) lists "team:count" of each team's lives in the round, players who left included.
        r.MapReplyAsync("/internal/relay/round", false, async c =>
        {
            Guard(c);
            var room = c.Optional("room", 128);
            var report = c.Optional("report", 64);
            if (string.IsNullOrEmpty(room) || string.IsNullOrEmpty(report)) throw new ApiException(ApiErrorCode.NoNeededParameters);
            var winner = c.RequiredInt("winner");
            var players = new List<(string, int, double)>();
            // With "7:1:93.5;8:2:60" two entries come out: player 7 in team 1 with 93.5 seconds
            // and player 8 in team 2 with 60. A missing field gives an empty list, not an error.
            foreach (var item in (c.Optional("players", 4096) ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = item.Split(':');
                // Invariant culture keeps 93.5 readable on a server whose locale uses a decimal
                // comma. The finite test is needed because TryParse accepts NaN. One bad item
                // refuses the whole report before anything is recorded.
                if (parts.Length != 3 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var team)
                    || !double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
                    throw new ApiException(ApiErrorCode.NoNeededParameters);
                players.Add((parts[0], team, seconds));
            }
            // Stays null when no lives are sent, which keeps an unreported count apart from a
            // reported 0. A team listed twice keeps its last count: "1:4;1:3" gives 3.
            Dictionary<int, int>? lives = null;
            foreach (var item in (c.Optional("lives", 256) ?? "").Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = item.Split(':');
                if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var team)
                    || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var count) || count < 0)
                    throw new ApiException(ApiErrorCode.NoNeededParameters);
                (lives ??= [])[team] = count;
            }
            await c.App.Rounds.RecordAsync(room, report, winner, players, lives);
            return Reply.Ok();
        }, ["POST"]);
        r.Map("/internal/ban", false, c =>
        {
            Guard(c);
            // A missing or unreadable expiry becomes 0, and so does a negative one: "-5" gives 0.
            var ban = new BanRecord(c.RequiredInt("uid"), c.Optional("reason", 256) ?? "", long.TryParse(c.Optional("expires_at", 20), out var e) ? Math.Max(0, e) : 0,
                c.Optional("ban_type", 32) ?? "manual");
            c.App.Store.Write(s =>
            {
                // Checked in the same write, ahead of PutBan, so an unknown uid leaves no ban
                // record behind.
                if (s.GetAccount(ban.Uid) == null) throw new ApiException(ApiErrorCode.UserNotFound);
                s.PutBan(ban, c.App.Clock.Now);
                return 0;
            });
            return Reply.Ok();
        }, ["POST"]);
        r.Map("/internal/unban", false, c =>
        {
            Guard(c);
            var uid = c.RequiredInt("uid");
            // The account is not looked up here, and the reply does not say whether there was a
            // ban to remove.
            c.App.Store.Write(s => { s.RemoveBan(uid); return 0; });
            return Reply.Ok();
        }, ["POST"]);
    }

    /// <summary>
    /// The caller must send the internal key, from loopback too: behind a reverse proxy on the same host every player
    /// arrives from loopback.
    /// </summary>
    static void Guard(ApiCall c)
    {
        if (!Secrets.SameText(c.Http.Request.Headers[KeyHeader].ToString(), c.App.InternalKey)) throw new ApiException(ApiErrorCode.Authorization);
    }
}
