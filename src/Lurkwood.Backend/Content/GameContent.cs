using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lurkwood.Backend.Content;

/// <summary>The game configuration the server plays with, read once from the content folder.</summary>
public sealed class GameContent
{
    static readonly JsonSerializerOptions Read = new() { PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip };

    public required JsonObject Gameplay { get; init; }
    public required ShopConfig Shop { get; init; }
    public required JsonArray PricesJson { get; init; }
    public required IReadOnlyDictionary<int, int> Prices { get; init; }
    public required List<BoxConfig> Boxes { get; init; }
    public required JsonObject Perks { get; init; }
    public required Dictionary<int, PerkExtra> PerkExtras { get; init; }
    public required List<ExperienceLevel> Levels { get; init; }
    public required Dictionary<int, List<AwardInfo>> LevelRewards { get; init; }
    public required JsonArray LevelRewardsJson { get; init; }
    public required ExperienceTables Experience { get; init; }
    public required Dictionary<int, List<AwardInfo>> Achievements { get; init; }
    public required JsonArray AchievementsJson { get; init; }
    /// <summary>What the server must have seen before each achievement may end.</summary>
    public required Dictionary<int, Game.AchievementRule> AchievementRules { get; init; }
    public required Dictionary<int, OfferConfig> Offers { get; init; }
    public required JsonArray OffersJson { get; init; }
    /// <summary>The yearly seasons of seasonal offers, by name.</summary>
    public required IReadOnlyDictionary<string, OfferSeason> Seasons { get; init; }
    public required JsonArray Adverts { get; init; }
    public required JsonObject RateApp { get; init; }
    public required JsonArray MoneyRewards { get; init; }
    public required RankRules Ranks { get; init; }
    public required JsonObject Regions { get; init; }
    public required JsonObject Versions { get; init; }
    public required IReadOnlyDictionary<string, int> Objects { get; init; }
    public required IReadOnlyDictionary<string, PromoCode> PromoCodes { get; init; }
    public required Economy Economy { get; init; }

    public int MaxRoomPlayers => Gameplay["maxRoomPlayers"]?.GetValue<int>() is int n && n > 0 ? n : 10;
    public int MatchTime => Gameplay["matchTime"]?.GetValue<int>() is int n && n > 0 ? n : 240;

    /// <summary>The default configuration shipped next to the assembly.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", "backend");

    public static GameContent Load(string? folder)
    {
        folder ??= DefaultPath;
        JsonNode File(string name)
        {
            var path = Path.Combine(folder, name);
            try { return JsonNode.Parse(System.IO.File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!; }
            catch (Exception e) when (e is IOException or JsonException)
            {
                throw new InvalidDataException($"Backend configuration file {name} cannot be read: {e.Message}", e);
            }
        }
        T Typed<T>(JsonNode node) => node.Deserialize<T>(Read) ?? throw new InvalidDataException($"Backend configuration {typeof(T).Name} is empty");

        var prices = (JsonArray)File("prices.json");
        var levels = (JsonObject)File("levels.json");
        var perks = (JsonObject)File("perks.json");
        var achievements = (JsonArray)File("achievements.json");
        var achievementEntries = Typed<List<AchievementEntry>>(achievements);
        var offers = (JsonArray)File("offers.json");
        var promo = Typed<List<PromoCode>>(File("promocodes.json"));
        var offerList = Typed<List<OfferConfig>>(offers);
        var seasons = Typed<List<OfferSeason>>(File("seasons.json")).ToDictionary(x => x.Name);
        foreach (var season in seasons.Values) season.Validate();
        foreach (var o in offerList)
            if (o.Season is { } name && !seasons.ContainsKey(name))
                throw new InvalidDataException($"Offer {o.Id} names the unknown season {name}");
        return new GameContent
        {
            Gameplay = (JsonObject)File("gameplay.json"),
            Shop = Typed<ShopConfig>(File("shop.json")),
            PricesJson = prices,
            Prices = prices.Select(p => (id: p!["id"]!.GetValue<int>(), price: p["price"]!.GetValue<int>()))
                .GroupBy(p => p.id).ToDictionary(g => g.Key, g => g.First().price),
            Boxes = Typed<List<BoxConfig>>(File("boxes.json")),
            Perks = perks,
            PerkExtras = Typed<List<PerkExtra>>(perks["cpe"]!).ToDictionary(p => p.Id),
            Levels = Typed<List<ExperienceLevel>>(levels["el"]!).OrderBy(l => l.L).ToList(),
            LevelRewards = Typed<List<LevelRewardEntry>>(levels["lvc"]!).ToDictionary(l => l.Level, l => l.AwardInfos),
            LevelRewardsJson = levels["lvc"]!.AsArray(),
            Experience = Typed<ExperienceTables>(File("experience.json")),
            Achievements = achievementEntries.ToDictionary(a => a.Id, a => a.AwardInfos),
            AchievementsJson = achievements,
            AchievementRules = achievementEntries.ToDictionary(a => a.Id,
                a => new Game.AchievementRule(a.Threshold, a.Counter, a.PerRound, a.Side)),
            Offers = offerList.ToDictionary(o => o.Id),
            OffersJson = offers,
            Seasons = seasons,
            Adverts = (JsonArray)File("adverts.json"),
            RateApp = (JsonObject)File("rateapp.json"),
            MoneyRewards = (JsonArray)File("moneyrewards.json"),
            Ranks = Typed<RankRules>(File("ranks.json")),
            Regions = (JsonObject)File("regions.json"),
            Versions = (JsonObject)File("versions.json"),
            Objects = Typed<Dictionary<string, int>>(File("objects.json")),
            PromoCodes = promo.ToDictionary(p => p.Code.Trim().ToUpperInvariant()),
            Economy = Typed<Economy>(File("economy.json")),
        };
    }

    /// <summary>Points every region of the connection configuration at one relay address.</summary>
    public void UseRelayHost(string host)
    {
        foreach (var region in Regions["rs"]?.AsArray() ?? []) if (region is JsonObject r) r["sa"] = host;
    }

    public ShopEntry? FindShopEntry(int awardKind, int id) => awardKind switch
    {
        AwardKind.ItemSkin => Shop.Sk.FirstOrDefault(e => e.Id == id),
        AwardKind.ItemWeapon => Shop.W.FirstOrDefault(e => e.Id == id),
        AwardKind.ItemTease => Shop.B.FirstOrDefault(e => e.Id == id),
        _ => null,
    };

    sealed record LevelRewardEntry(int Level, List<AwardInfo> AwardInfos);

    sealed record AchievementEntry(int Id, List<AwardInfo> AwardInfos, int Threshold = 0, string? Counter = null, int PerRound = 0, string? Side = null);
}
