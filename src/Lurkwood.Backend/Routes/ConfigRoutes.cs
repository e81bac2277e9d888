/*
 * Serves ready-made JSON strings as reply bodies, mostly through Raw, plus two endpoints that
 * build their own answer: Consumables from the player's state and ObjectState from the content's
 * object table. WriteAwards is not a route but a public helper that writes an award list into a
 * caller's JSON.
 */
using System.Text.Json;
using Lurkwood.Backend.Api;
using Lurkwood.Backend.Content;

namespace Lurkwood.Backend.Routes;

/// <summary>Configuration downloads: gameplay, prices, adverts, shop, experience, achievements, offers, versions.</summary>
static class ConfigRoutes
{
    public static void Map(ApiRouter r)
    {
        // The strings passed to Raw are read once, here, and captured, so replacing them on the
        // configuration object later would not change the answers. Offers and levels read c inside
        // their lambdas, on each request.
        var c = r.App.Configs;
        Raw(r, "/config", true, c.Complete);
        Raw(r, "/config/gameplay", true, c.Gameplay);
        Raw(r, "/config/prices", true, c.Prices);
        Raw(r, "/config/adverts", true, c.Adverts);
        Raw(r, "/config/moneyrewardconfig", true, c.MoneyRewards);
        Raw(r, "/config/version", false, c.Version);
        Raw(r, "/config/rateapp", true, c.RateApp);
        Raw(r, "/config/gameshop", true, c.GameShop);
        Raw(r, "/config/expaction", true, c.ExperienceActions);
        Raw(r, "/config/achievements", true, c.Achievements);
        r.Map("/config/offers", true, call => Reply.Ok(w => w.WriteRawValue(c.ServedOffers(call.App.Clock.Now).Json, skipInputValidation: true)));
        r.Map("/config/explvls", false, _ => Reply.Ok(w => w.WriteRawValue(c.Levels, true)));
        r.Map("/config/getobjectstate", true, ObjectState);
        r.Map("/consumables/get", true, Consumables);
    }

    /// <summary>
    /// Validation is skipped, so json must already be one complete JSON value; a malformed string
    /// would go out as it is.
    /// </summary>
    static void Raw(ApiRouter r, string path, bool auth, string json) =>
        r.Map(path, auth, _ => Reply.Ok(w => w.WriteRawValue(json, skipInputValidation: true)));

    static Reply ObjectState(ApiCall call)
    {
        var name = call.Required("idObject", 64).Trim();
        // An unknown name yields 0, not an error.
        var active = call.App.Content.Objects.GetValueOrDefault(name);
        return Reply.Ok(w => { w.WriteStartObject(); w.WriteNumber("activeSelf", active); w.WriteEndObject(); });
    }

    static Reply Consumables(ApiCall call) => call.App.ReadState(call.Uid, (_, s) => Reply.Ok(w =>
    {
        w.WriteStartObject();
        w.WriteNumber("uid", call.Uid);
        w.WriteNumber("m", s.Money);
        ProfileJson.WriteFactors(w, s, call.App.Clock, "af"u8);
        w.WritePropertyName("con");
        ProfileJson.WriteConsumables(w, s);
        w.WriteEndObject();
    }));

    /// <summary>
    /// The caller must have an object open in w, since a named array is only legal there.
    /// </summary>
    public static void WriteAwards(Utf8JsonWriter w, string name, IEnumerable<AwardInfo> awards)
    {
        w.WriteStartArray(name);
        foreach (var a in awards)
        {
            w.WriteStartObject();
            w.WriteNumber("t", a.T); w.WriteNumber("w", a.W); w.WriteNumber("id", a.Id); w.WriteNumber("c", a.C);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
