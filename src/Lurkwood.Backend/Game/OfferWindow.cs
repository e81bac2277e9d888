using Lurkwood.Backend.Content;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Game;

/// <summary>
/// When an offer is open for a player: from its configured start (seconds after the epoch), or from the first
/// time the backend dealt with it for that player, for its duration plus the bonus minutes the client also
/// shows. A repeatable offer opens a new window once the old one is over, with its progress back at 0. A seasonal
/// offer is open only inside its season (plus the bonus), and each year's season starts it again from nothing.
/// </summary>
public static class OfferWindow
{
    /// <summary>The client's extra minutes after an offer's countdown ends.</summary>
    public const long BonusMinutes = 10;

    /// <summary>Whether the offer is open now; moves a repeatable offer into its current window first.</summary>
    public static bool Open(OfferConfig offer, OfferState st, long now, long epoch, IReadOnlyDictionary<string, OfferSeason>? seasons = null)
    {
        if (offer.Season is { } name)
        {
            if (SeasonAt(name, now, seasons) is not { } season) return false;
            if (st.OpenedAt != season.Start) Reopen(st, season.Start);
            return true;
        }
        if (offer.Ts < 0) return false;
        if (offer.Dr <= 0) return true;
        var length = (offer.Dr + BonusMinutes) * 60;
        if (offer.Ts > 0)
        {
            var start = epoch + offer.Ts;
            if (now < start) return false;
            if (offer.Rp == 0) return now < start + length;
            var current = start + (now - start) / length * length;
            if (st.OpenedAt != current) Reopen(st, current);
            return true;
        }
        if (st.OpenedAt == 0)
        {
            st.OpenedAt = now;
            return true;
        }
        if (now < st.OpenedAt + length) return true;
        if (offer.Rp == 0) return false;
        Reopen(st, now);
        return true;
    }

    /// <summary>The named season's window around now, bonus included; none out of season or for an unknown name.</summary>
    public static (long Start, long End)? SeasonAt(string name, long now, IReadOnlyDictionary<string, OfferSeason>? seasons) =>
        seasons?.GetValueOrDefault(name)?.WindowAt(now, BonusMinutes * 60);

    static void Reopen(OfferState st, long openedAt)
    {
        st.OpenedAt = openedAt;
        st.Progress = 0;
        st.PendingClaims = 0;
        st.Result = -1;
    }
}
