using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Content;
using Lurkwood.Backend.Game;
using Lurkwood.Backend.Model;

namespace Lurkwood.Backend.Routes;

/// <summary>
/// Offers, plain rule: an ad-watch offer advances by one per verified ad claim and pays its awards when the needed
/// count is reached; skipping closes it; a repeatable offer opens again at its next check.
/// </summary>
static class OfferRoutes
{
    const int AdGiftPriceId = 10002;

    public static void Map(ApiRouter r)
    {
        r.Map("/config/offersstatus", true, c => c.App.ReadState(c.Uid, (_, s) => Statuses(s)));
        r.MapAsync("/event/skipoffer", true, Skip);
        r.MapAsync("/event/checkoffer", true, Check);
        r.MapAsync("/event/aplvawardfake", false, AdAward, ["GET", "POST"]);
    }

    static Reply Statuses(UserState s) => new()
    {
        EndedOffers = s.Offers.Where(o => o.Value.Result >= 0).Select(o => (o.Key, o.Value.Result)).ToList(),
        ProgressedOffers = s.Offers.Where(o => o.Value.Result < 0 && o.Value.Progress > 0).Select(o => (o.Key, o.Value.Progress)).ToList(),
    };

    public static void WriteEnded(Utf8JsonWriter w, UserState s)
    {
        w.WriteStartArray();
        foreach (var (id, rs) in Statuses(s).EndedOffers!) { w.WriteStartObject(); w.WriteNumber("id", id); w.WriteNumber("rs", rs); w.WriteEndObject(); }
        w.WriteEndArray();
    }

    public static void WriteProgressed(Utf8JsonWriter w, UserState s)
    {
        w.WriteStartArray();
        foreach (var (id, ac) in Statuses(s).ProgressedOffers!) { w.WriteStartObject(); w.WriteNumber("id", id); w.WriteNumber("ac", ac); w.WriteEndObject(); }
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
            if (st.Result >= 0)
            {
                if (offer.Rp == 0) throw new ApiException(ApiErrorCode.OfferAlreadyEnded);
                st.Result = -1;
                st.Progress = 0;
            }
            var reply = new Reply { Id = offer.Id.ToString() };
            if (offer.Vl == OfferConfig.ValuationAds)
            {
                st.Progress += st.PendingClaims;
                st.PendingClaims = 0;
                if (st.Progress >= Math.Max(1, offer.Ac))
                {
                    c.App.Awards.Grant(m.State, offer.Ai.Where(a => a.T != AwardKind.None), m.Awards);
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
    /// The reward claim after a watched ad: "event" must be the SHA-1 of "data" followed by the claim's time in seconds
    /// after the shared epoch, within a window around the server's time; each claim counts once and the day is capped.
    /// </summary>
    static Task<string> AdAward(ApiCall c)
    {
        var uid = c.RequiredInt("user");
        var digest = c.Required("event", 64).Trim().ToLowerInvariant();
        var data = c.Optional("data", 512) ?? "";
        var app = c.App;
        var rules = app.Content.Economy.AdRewards;
        if (uid <= 0 || !ValidClaim(digest, data, app.Clock, rules.ClaimWindowSeconds)) throw new ApiException(ApiErrorCode.Authorization);
        if (app.Store.Read(s => s.GetAccount(uid)) == null) throw new ApiException(ApiErrorCode.UserNotFound);
        c.Uid = uid;
        var pieces = data.Split('*');
        var offerId = pieces.Length >= 3 && int.TryParse(pieces[2], out var o) ? o : (int?)null;
        return app.Mutate(c, m =>
        {
            var s = m.State;
            if (s.AdRewardDay != app.Clock.Day) { s.AdRewardDay = app.Clock.Day; s.AdRewardsToday = 0; }
            if (s.AdRewardsToday >= rules.PerDay) throw new ApiException(ApiErrorCode.AlreadyBought);
            if (!m.Session.TryRecordAdClaim(digest, uid, m.Now)) throw new ApiException(ApiErrorCode.AlreadyBought);
            s.AdRewardsToday++;
            if (offerId is { } id && app.Content.Offers.TryGetValue(id, out var offer) && offer.Vl == OfferConfig.ValuationAds)
            {
                State(s, id).PendingClaims++;
                return new Reply { Id = id.ToString() };
            }
            AwardGranter.GrantMoney(s, app.Content.Prices.GetValueOrDefault(AdGiftPriceId), m.Awards);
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
