using System.Text.Json.Nodes;
using Lurkwood.Backend.Content;

namespace Lurkwood.Backend.Api;

/// <summary>The configuration records as JSON text, rendered once: every answer that carries them splices the text in.</summary>
public sealed class ConfigJson
{
    public ConfigJson(GameContent c, long epochSeconds)
    {
        Gameplay = c.Gameplay.ToJsonString();
        Prices = c.PricesJson.ToJsonString();
        Adverts = c.Adverts.ToJsonString();
        MoneyRewards = c.MoneyRewards.ToJsonString();
        GameShop = new JsonObject
        {
            ["sk"] = Entries(c.Shop.Sk), ["w"] = Entries(c.Shop.W), ["b"] = Entries(c.Shop.B),
        }.ToJsonString();
        var experience = JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(c.Experience, JsonOptions))!;
        ExperienceActions = experience.ToJsonString();
        Achievements = c.AchievementsJson.ToJsonString();
        offers = c.OffersJson;
        seasons = c.Seasons;
        epoch = epochSeconds;
        RateApp = c.RateApp.ToJsonString();
        Levels = JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(c.Levels, JsonOptions))!.ToJsonString();
        LevelRewards = c.LevelRewardsJson.ToJsonString();
        Boxes = JsonNode.Parse(System.Text.Json.JsonSerializer.Serialize(c.Boxes, JsonOptions))!.ToJsonString();

        var min = (JsonObject)c.Versions["min"]!.DeepClone();
        var actual = (JsonObject)c.Versions["actual"]!.DeepClone();
        min["pcc"] = c.Regions.DeepClone();
        actual["pcc"] = c.Regions.DeepClone();
        Version = min.ToJsonString();
        var av = new JsonObject
        {
            ["major"] = min["major"]?.DeepClone(), ["minor"] = min["minor"]?.DeepClone(), ["patch"] = min["patch"]?.DeepClone(),
            ["min"] = min.DeepClone(), ["actual"] = actual,
            ["changelog"] = c.Versions["changelog"]?.DeepClone() ?? "", ["update_notice"] = c.Versions["update_notice"]?.DeepClone() ?? "",
            ["pcc"] = c.Regions.DeepClone(),
        };
        Complete = $"{{\"gameplay\":{Gameplay},\"prices\":{Prices}}}";
        AppRunStatic = string.Join(",",
            $"\"av\":{av.ToJsonString()}", $"\"el\":{Levels}", $"\"cp\":{c.Perks["cp"]!.ToJsonString()}",
            $"\"cpe\":{c.Perks["cpe"]!.ToJsonString()}", $"\"bc\":{Boxes}", $"\"gcs\":{Gameplay}", $"\"pc\":{Prices}",
            $"\"ac\":{Adverts}", $"\"gsc\":{GameShop}", $"\"mrc\":{MoneyRewards}", $"\"apc\":{Achievements}",
            $"\"eac\":{ExperienceActions}", $"\"lvc\":{LevelRewards}", $"\"rac\":{RateApp}");
        AppRunPrefix = System.Text.Encoding.UTF8.GetBytes("{\"status\":\"success\",\"result\":{" + AppRunStatic + ",\"oi\":");
    }

    /// <summary>The start of every app-run answer up to the offers, as UTF-8.</summary>
    public byte[] AppRunPrefix { get; }

    /// <summary>What follows the offers in the app-run answer, before the player's profile.</summary>
    public ReadOnlyMemory<byte> AppRunPlayerKey { get; } = System.Text.Encoding.UTF8.GetBytes(",\"pi\":");

    readonly JsonArray offers;
    readonly IReadOnlyDictionary<string, OfferSeason> seasons;
    readonly long epoch;
    ServedOfferList? served;

    /// <summary>The served offers as text and UTF-8, rendered again only when a season begins or ends.</summary>
    public sealed record ServedOfferList(string Key, string Json, byte[] Utf8);

    /// <summary>
    /// The offers a client is given now: every offer without a season, and a seasonal one only inside its season,
    /// starting at the season's first day and lasting until its end. Out of season a seasonal offer is left out, so
    /// a group that leads a path (the Halloween one) resolves as having no offers instead of holding the rest back.
    /// </summary>
    public ServedOfferList ServedOffers(long now)
    {
        // Seasons turn on whole seconds: within one second every caller is given the same list.
        if (servedAt is { } known && known.Now == now) return known.List;
        var list = ServedAt(now);
        servedAt = new ServedAtSecond(now, list);
        return list;
    }

    sealed record ServedAtSecond(long Now, ServedOfferList List);
    ServedAtSecond? servedAt;

    ServedOfferList ServedAt(long now)
    {
        var windows = seasons.ToDictionary(s => s.Key, s => Game.OfferWindow.SeasonAt(s.Key, now, seasons));
        var key = string.Join(",", windows.Where(w => w.Value is not null).OrderBy(w => w.Key, StringComparer.Ordinal)
            .Select(w => w.Key + ":" + w.Value!.Value.Start));
        var last = served;
        if (last?.Key == key) return last;
        var list = new JsonArray();
        foreach (var node in offers)
        {
            if (node is not JsonObject offer) continue;
            var season = offer["season"]?.GetValue<string>();
            if (season is null) { list.Add(offer.DeepClone()); continue; }
            if (windows.GetValueOrDefault(season) is not { } w) continue;
            var copy = (JsonObject)offer.DeepClone();
            copy.Remove("season");
            copy["ts"] = w.Start - epoch;
            copy["dr"] = (w.End - w.Start) / 60;
            list.Add(copy);
        }
        var json = list.ToJsonString();
        return served = new ServedOfferList(key, json, System.Text.Encoding.UTF8.GetBytes(json));
    }

    static readonly System.Text.Json.JsonSerializerOptions JsonOptions = new() { PropertyNamingPolicy = LowerFirst.Instance };

    static JsonArray Entries(IEnumerable<ShopEntry> entries) =>
        new(entries.Select(e => (JsonNode)new JsonObject { ["id"] = e.Id, ["c"] = e.C, ["hiding"] = e.Hiding }).ToArray());

    public string Gameplay { get; }
    public string Prices { get; }
    public string Adverts { get; }
    public string MoneyRewards { get; }
    public string GameShop { get; }
    public string ExperienceActions { get; }
    public string Achievements { get; }
    public string RateApp { get; }
    public string Levels { get; }
    public string LevelRewards { get; }
    public string Boxes { get; }
    public string Version { get; }
    public string Complete { get; }

    /// <summary>The app-run keys that are the same for every player, without braces.</summary>
    public string AppRunStatic { get; }

    /// <summary>Names such as "L" or "AwardInfos" written as "l" and "awardInfos".</summary>
    sealed class LowerFirst : System.Text.Json.JsonNamingPolicy
    {
        public static readonly LowerFirst Instance = new();
        public override string ConvertName(string name) => char.ToLowerInvariant(name[0]) + name[1..];
    }
}
