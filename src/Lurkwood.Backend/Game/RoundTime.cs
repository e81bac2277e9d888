using Lurkwood.Backend.Api;
using Lurkwood.Backend.Content;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Game;

/// <summary>
/// Experience actions are paid only against time the player has spent in rounds: every report of round time
/// (<see cref="Record"/>) banks seconds, every batch of actions spends them. Actions beyond the bank wait, up to
/// one burst, for the next report, so a batch sent during a round is paid once that round is reported.
/// </summary>
public static class RoundTime
{
    // Keeps a product such as 4.9999999 actions from losing an action it has earned.
    const double Rounding = 1e-9;

    /// <summary>Banks <paramref name="seconds"/> of round play and pays the actions waiting for them.</summary>
    public static void Record(BackendApp app, MutationContext m, double seconds)
    {
        if (!(seconds > 0)) return;
        var limits = app.Content.Economy.ExperienceActions;
        var s = m.State;
        s.RoundSeconds = Math.Min(limits.MaxBurstSeconds, s.RoundSeconds + seconds);
        if (s.PendingActions <= 0) return;
        var take = Math.Min(s.PendingActions, Affordable(limits, s));
        if (take <= 0) return;
        // The waiting actions are kept as a count and a sum; a part of them is paid its share of the sum.
        var pay = s.PendingExp * take / s.PendingActions;
        s.PendingActions -= take;
        s.PendingExp -= pay;
        s.RoundSeconds = Math.Max(0, s.RoundSeconds - take / limits.ActionsPerSecond);
        Experience.Add(app, m, (int)Math.Min(int.MaxValue, pay));
    }

    /// <summary>
    /// Records a player's time in a round as the server learns it, once per <paramref name="reportId"/>
    /// (a retried report changes nothing).
    /// </summary>
    public static Task<string> RecordAsync(BackendApp app, int uid, double seconds, string? reportId) =>
        app.Mutate(uid, reportId, m =>
        {
            Record(app, m, seconds);
            return new Reply { Exp = app.ExpOf(m.State) };
        });

    /// <summary>Counts a batch of (experience per action, count): pays what the bank covers, keeps the rest waiting.</summary>
    public static void Spend(BackendApp app, MutationContext m, IEnumerable<(int Value, int Count)> actions, int multiplier)
    {
        var limits = app.Content.Economy.ExperienceActions;
        var s = m.State;
        var burst = (int)Math.Floor(limits.ActionsPerSecond * limits.MaxBurstSeconds + Rounding);
        long paid = 0;
        foreach (var (value, count) in actions)
        {
            var n = Math.Max(0, count);
            var take = Math.Min(n, Affordable(limits, s));
            if (take > 0)
            {
                s.RoundSeconds = Math.Max(0, s.RoundSeconds - take / limits.ActionsPerSecond);
                paid += (long)value * take;
            }
            var wait = Math.Min(n - take, Math.Max(0, burst - s.PendingActions));
            s.PendingActions += wait;
            s.PendingExp += (long)value * wait * multiplier;
        }
        Experience.Add(app, m, (int)Math.Min(int.MaxValue, paid * multiplier));
    }

    static int Affordable(Economy.ExperienceLimits limits, UserState s) =>
        limits.ActionsPerSecond > 0 ? (int)Math.Min(int.MaxValue, Math.Floor(s.RoundSeconds * limits.ActionsPerSecond + Rounding)) : 0;
}
