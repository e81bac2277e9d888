using System.Globalization;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Game;

namespace Lurkwood.Backend.Relay;

/// <summary>
/// The rounds the relay reported, per room and player: a round end is paid only against one of these, with the
/// relay's team and result, and the relay's time in the room is what experience actions may spend.
/// </summary>
public sealed class RelayRoundBook
{
    /// <summary>The game's team numbers a round can be paid for.</summary>
    public const int Delta = 1, Recon = 2;

    // A client retries its round end for a while; an older report is no longer awaited.
    const long KeepSeconds = 3600;

    readonly BackendApp _app;
    readonly Lock _gate = new();
    readonly Dictionary<(string Room, int Uid), List<ReportedRound>> _rounds = [];
    TaskCompletionSource _changed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    internal RelayRoundBook(BackendApp app) => _app = app;

    /// <summary>
    /// Records a finished round: <paramref name="winnerTeam"/> and each player's team are the game's team numbers,
    /// seconds the player's time in the room. <paramref name="livesPerTeam"/> counts each team's lives in the round
    /// (players who left and revivals included); without it each listed player counts once. A report id is recorded once.
    /// </summary>
    public async Task RecordAsync(string room, string reportId, int winnerTeam, IEnumerable<(string UserId, int Team, double Seconds)> players,
        IReadOnlyDictionary<int, int>? livesPerTeam = null)
    {
        var now = _app.Clock.Now;
        var listed = players.ToList();
        livesPerTeam ??= listed.GroupBy(p => p.Team).ToDictionary(g => g.Key, g => g.Count());
        var times = new List<(int Uid, double Seconds)>();
        TaskCompletionSource changed;
        lock (_gate)
        {
            Prune(now);
            foreach (var (userId, team, seconds) in listed)
            {
                if (!int.TryParse(userId, NumberStyles.None, CultureInfo.InvariantCulture, out var uid) || uid <= 0) continue;
                if (!_rounds.TryGetValue((room, uid), out var list)) _rounds[(room, uid)] = list = [];
                if (list.Any(r => r.ReportId == reportId)) continue;
                var opponents = team is Delta or Recon ? Math.Max(0, livesPerTeam.GetValueOrDefault(team == Delta ? Recon : Delta)) : 0;
                list.Add(new ReportedRound(reportId, team, team == winnerTeam && team is Delta or Recon, now) { Opponents = opponents });
                times.Add((uid, seconds));
            }
            changed = _changed;
            _changed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        }
        changed.TrySetResult();
        foreach (var (uid, seconds) in times)
            await RoundTime.RecordAsync(_app, uid, Math.Clamp(seconds, 0, _app.Content.Economy.ExperienceActions.MaxRoundSeconds), "round:" + reportId);
    }

    /// <summary>Waits up to <paramref name="wait"/> for an unpaid report of the player in the room; the round end may outrun it.</summary>
    internal async Task WaitForAsync(string room, int uid, TimeSpan wait)
    {
        var until = DateTime.UtcNow + wait;
        while (true)
        {
            Task changed;
            lock (_gate)
            {
                if (FindUnpaid(room, uid) is not null) return;
                changed = _changed.Task;
            }
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) return;
            await Task.WhenAny(changed, Task.Delay(left));
        }
    }

    /// <summary>The oldest unpaid report of the player in the room, now marked paid; null when there is none.</summary>
    internal ReportedRound? Take(string room, int uid)
    {
        lock (_gate)
        {
            var round = FindUnpaid(room, uid);
            if (round is not null) round.Paid = true;
            return round;
        }
    }

    ReportedRound? FindUnpaid(string room, int uid) =>
        _rounds.TryGetValue((room, uid), out var list) ? list.FirstOrDefault(r => !r.Paid) : null;

    void Prune(long now)
    {
        List<(string, int)>? empty = null;
        foreach (var (key, list) in _rounds)
        {
            list.RemoveAll(r => now - r.At > KeepSeconds);
            if (list.Count == 0) (empty ??= []).Add(key);
        }
        if (empty is not null) foreach (var key in empty) _rounds.Remove(key);
    }
}
