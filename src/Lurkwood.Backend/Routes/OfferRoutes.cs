using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Content;
using Lurkwood.Backend.Game;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Routes;

/// <summary>
/// Offers: an ad-watch offer (by the offer table, not its valuation) advances by one per verified ad claim made
/// while it is open, and pays its configured awards when the needed count is reached; skipping closes it; a
/// repeatable offer opens again at its next check. A money-priced offer is never confirmed here: there is no store.
/// </summary>
static class OfferRoutes
{
    public static void Map(ApiRouter r)
    {
        r.Map("/config/offersstatus", true, c => c.App.ReadState(c.Uid, (_, s) => Statuses(c.App, s)));
        r.MapAsync("/event/skipoffer", true, Skip);
        r.MapAsync("/event/checkoffer", true, Check);
        r.MapAsync("/event/aplvawardfake", true, AdAward, ["GET", "POST"]);
    }

    static Reply Statuses(BackendApp app, UserState s)
    {
        var now = app.Clock.Now;
        var current = s.Offers.Where(o => OfThisSeason(app, o.Key, o.Value, now)).ToList();
        return new Reply
        {
            EndedOffers = current.Where(o => o.Value.Result >= 0).Select(o => (o.Key, o.Value.Result)).ToList(),
            ProgressedOffers = current.Where(o => o.Value.Result < 0 && o.Value.Progress > 0).Select(o => (o.Key, o.Value.Progress)).ToList(),
        };
    }

    /// <summary>A seasonal offer's record counts only in the season it was made in: last year's result is not this year's.</summary>
    static bool OfThisSeason(BackendApp app, int id, OfferState st, long now) =>
        app.Content.Offers.GetValueOrDefault(id)?.Season is not { } name
        || OfferWindow.SeasonAt(name, now, app.Content.Seasons)?.Start == st.OpenedAt;

    public static void WriteEnded(Utf8JsonWriter w, BackendApp app, UserState s)
    {
        var now = app.Clock.Now;
        w.WriteStartArray();
        foreach (var (id, st) in s.Offers)
        {
            if (st.Result < 0 || !OfThisSeason(app, id, st, now)) continue;
            w.WriteStartObject(); w.WriteNumber("id", id); w.WriteNumber("rs", st.Result); w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    public static void WriteProgressed(Utf8JsonWriter w, BackendApp app, UserState s)
    {
        var now = app.Clock.Now;
        w.WriteStartArray();
        foreach (var (id, st) in s.Offers)
        {
            if (st.Result >= 0 || st.Progress <= 0 || !OfThisSeason(app, id, st, now)) continue;
            w.WriteStartObject(); w.WriteNumber("id", id); w.WriteNumber("ac", st.Progress); w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    static OfferConfig Offer(ApiCall c) =>
        c.App.Content.Offers.GetValueOrDefault(c.RequiredInt("id")) ?? throw new ApiException(ApiErrorCode.NoNeededParameters);

    static Task<string> Skip(ApiCall c)
    {
        var offer = Offer(c);
        return c.App.Mutate(c, m =>
        {
            var st = State(m.State, offer.Id);
            // Out of season there is nothing to skip; in season the record is this season's.
            if (offer.Season is not null && !OfferWindow.Open(offer, st, m.Now, c.App.Clock.Epoch, c.App.Content.Seasons))
                throw new ApiException(ApiErrorCode.OfferAlreadyEnded);
            if (st.Result >= 0 && offer.Rp == 0) throw new ApiException(ApiErrorCode.OfferAlreadyEnded);
            st.Result = 0;
            st.Progress = 0;
            return new Reply { Id = offer.Id.ToString(), EndedOffers = [(offer.Id, 0)] };
        });
    }

    static Task<string> Check(ApiCall c)
    {
        var offer = Offer(c);
        return c.App.Mutate(c, m =>
        {
            var st = State(m.State, offer.Id);
            // Outside its window an offer advances nothing; claims counted for it meanwhile are dropped.
            if (!OfferWindow.Open(offer, st, m.Now, c.App.Clock.Epoch, c.App.Content.Seasons))
            {
                st.PendingClaims = 0;
                throw new ApiException(ApiErrorCode.OfferAlreadyEnded);
            }
            if (st.Result >= 0)
            {
                if (offer.Rp == 0) throw new ApiException(ApiErrorCode.OfferAlreadyEnded);
                st.Result = -1;
                st.Progress = 0;
            }
            var reply = new Reply { Id = offer.Id.ToString() };
            if (OfferReceipts.IsAdWatch(offer.Id))
            {
                st.Progress += st.PendingClaims;
                st.PendingClaims = 0;
                if (st.Progress >= Math.Max(1, offer.Ac))
                {
                    c.App.Awards.Grant(m.State, offer.Ai.Where(a => a.T != AwardKind.None), m.Awards);
                    AwardGranter.RecordMultipliable(m.State, m.Awards, multipliable: false);
                    st.Result = 1;
                    reply.EndedOffers = [(offer.Id, 1)];
                    reply.AmountMoney = m.State.Money;
                    return reply;
                }
            }
            reply.ProgressedOffers = [(offer.Id, st.Progress)];
            return reply;
        });
    }

    static OfferState State(UserState s, int id)
    {
        if (!s.Offers.TryGetValue(id, out var st)) s.Offers[id] = st = new OfferState();
        return st;
    }

    /// <summary>
    /// The reward claim after a watched ad: the player's own request, paid only to the signed-in user. "event" must
    /// be the SHA-1 of "data" followed by the claim's time in seconds after the shared epoch, within a window around
    /// the server's time; each claim counts once and the day is capped. What it pays follows the reward type, the
    /// second "*" field of "data": a reward button's price product, an ad-watch offer's progress, or the multiplier
    /// rule; an empty or unknown type pays nothing. Amounts come only from the configuration ("cost" and
    /// "resultGameEnd" are never read).
    /// </summary>
    static Task<string> AdAward(ApiCall c)
    {
        var uid = c.RequiredInt("user");
        var digest = c.Required("event", 64).Trim().ToLowerInvariant();
        var data = c.Optional("data", 512) ?? "";
        var app = c.App;
        var rules = app.Content.Economy.AdRewards;
        if (uid != c.Uid || !ValidClaim(digest, data, app.Clock, rules.ClaimWindowSeconds)) throw new ApiException(ApiErrorCode.Authorization);
        var claim = AdClaim.Parse(data);
        return app.Mutate(c, m =>
        {
            var s = m.State;
            if (claim.Kind == AdClaim.KindOf.None) return new Reply { AmountMoney = s.Money };
            if (s.AdRewardDay != app.Clock.Day) { s.AdRewardDay = app.Clock.Day; s.AdRewardsToday = 0; }
            if (s.AdRewardsToday >= rules.PerDay) throw new ApiException(ApiErrorCode.AlreadyBought);
            if (!m.Session.TryRecordAdClaim(digest, uid, m.Now)) throw new ApiException(ApiErrorCode.AlreadyBought);
            s.AdRewardsToday++;
            s.AdClaims++;
            switch (claim.Kind)
            {
                case AdClaim.KindOf.Offer:
                    if (claim.OfferId is { } id && OfferReceipts.IsAdWatch(id) && app.Content.Offers.TryGetValue(id, out var offer)
                        && OfferWindow.Open(offer, State(s, id), m.Now, app.Clock.Epoch, app.Content.Seasons))
                    {
                        State(s, id).PendingClaims++;
                        return new Reply { Id = id.ToString() };
                    }
                    break;
                case AdClaim.KindOf.Button:
                    AwardGranter.GrantMoney(s, app.Content.Prices.GetValueOrDefault(claim.PriceId), m.Awards);
                    break;
                case AdClaim.KindOf.Multiplier:
                    // Once the money and revivals of the last multipliable set the server paid; the client names nothing.
                    AwardGranter.PayMultiplier(s, m.Awards);
                    break;
            }
            return new Reply { AmountMoney = s.Money };
        });
    }

    static bool ValidClaim(string digest, string data, ServerClock clock, int window)
    {
        if (digest.Length != 40 || !digest.All(Uri.IsHexDigit)) return false;
        var expected = Convert.FromHexString(digest.AsSpan());
        var now = clock.ToCompact(clock.Now);
        Span<byte> hash = stackalloc byte[20];
        for (var t = now - window; t <= now + window; t++)
        {
            SHA1.HashData(Encoding.UTF8.GetBytes(data + t), hash);
            if (CryptographicOperations.FixedTimeEquals(hash, expected)) return true;
        }
        return false;
    }
}
