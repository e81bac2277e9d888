/*
 * Holds the single exit for analytics: methods build a name and a map, and Report calls the
 * subscribed handlers directly on the caller's thread. With no subscriber the event is dropped,
 * not queued, so sinks must subscribe before the first event they need. The methods here cover
 * currency, consumables, temporary awards, shop and box events. Currency and consumable events
 * also carry the games played, so they can be placed in the player's progress.
 */
namespace Lurkwood;

/// <summary>Analytics events of the game; sinks subscribe to <see cref="Reported"/>.</summary>
public static partial class Metrica
{
    /// <summary>
    /// Member names are sent, as a key in the currency and consumable events and as the "place"
    /// value in others; renaming one changes the reported data.
    /// </summary>
    public enum ConsumablePlaces
    {
        ShopInApp = 0,
        Level = 1,
        AdsReward = 2,
        Achievement = 3,
        Offers_Ads = 4,
        Offer_InApp = 5,
        Ranks = 6,
        Free = 7,
        Multiplier = 8,
        Box = 9,
        CDKey = 10,
        Shop = 11,
        Shop_Weapons = 100,
        Shop_Skins = 101,
        Shop_Tease = 102,
        Change_Skin = 103,
        Upgrade = 104,
        UseBox = 105,
        Gameplay = 106,
        change_name = 107,
    }

    public enum ShopEvent
    {
        UnlockedByAward = 6,
    }

    /// <summary>Every event with its parameters, as it would go to the analytics services.</summary>
    static readonly PerGame<Action<string, IReadOnlyDictionary<string, object?>>?> _reportedOfGame = new();

    /// <summary>
    /// Subscriptions are forwarded to the PerGame holder, where Report looks for them.
    /// </summary>
    public static event Action<string, IReadOnlyDictionary<string, object?>>? Reported
    {
        add => _reportedOfGame.Value += value;
        remove => _reportedOfGame.Value -= value;
    }

    /// <summary>
    /// Counts as 0 while there is no player, so events can be sent that early.
    /// </summary>
    private static int GamesPlayed => PlayerInfo.Instance?.PlayerStatistics.GamesPlayed ?? 0;

    /// <summary>
    /// Every handler receives the same dictionary instance, and an exception from a handler reaches
    /// the caller.
    /// </summary>
    private static void Report(string name, Dictionary<string, object?> parameters) => _reportedOfGame.Value?.Invoke(name, parameters);

    /// <summary>
    /// The place is the key and the id its value: Level with id "5" gives Level = "5" beside the
    /// quantity.
    /// </summary>
    public static void QNIn(ConsumablePlaces place, string id, int quantity) => Report("QN_in", new()
    {
        [place.ToString()] = id,
        ["quantity"] = quantity,
        ["match_count"] = GamesPlayed,
    });

    /// <summary>
    /// The type arrives as a number and is cast to get its name; a number without a member is
    /// written as digits.
    /// </summary>
    public static void ConsumablesIn(int awardType, int awardId, ConsumablePlaces place, string placeId, int quantity) => Report("Consumables_in", new()
    {
        ["name"] = new Dictionary<string, object?> { [((Awards.AwardConsumable.Type)awardType).ToString()] = awardId },
        [place.ToString()] = placeId,
        ["quantity"] = quantity,
        ["match_count"] = GamesPlayed,
    });

    /// <summary>
    /// A null place id is sent as empty text, so the place key stays present.
    /// </summary>
    public static void ConsumablesOut(Awards.AwardConsumable.Type awardType, int awardId, ConsumablePlaces place, string? placeId, int quantity) => Report("Consumables_out", new()
    {
        ["name"] = new Dictionary<string, object?> { [awardType.ToString()] = awardId },
        [place.ToString()] = placeId ?? "",
        ["quantity"] = quantity,
        ["match_count"] = GamesPlayed,
    });

    /// <summary>
    /// Both times are in seconds: an end 180 seconds ahead gives 3 minutes. An end below 1 reports
    /// a duration of 0. Without a GlobalTime object the debug clock supplies the present time.
    /// </summary>
    public static void AwardTemporary(string awardType, string awardValue, long endTime, ConsumablePlaces place)
    {
        var now = ConnectionWizard.GlobalTime?.ServerTime.CurrentValue ?? GlobalTime.DebugNowTime;
        Report("award_temporary", new()
        {
            ["award_type"] = awardType,
            ["award_value"] = awardValue,
            ["duration_minutes"] = endTime >= 1 ? (endTime - now) / 60 : 0,
            ["place"] = place.ToString(),
        });
    }

    /// <summary>
    /// The event name keys a nested map that holds the product type with its id, and the place.
    /// </summary>
    public static void ShopStatistic(ShopEvent shopEvent, ProductType type, int id, ConsumablePlaces place) => Report("ShopStatistic", new()
    {
        [shopEvent.ToString()] = new Dictionary<string, object?> { [type.ToString()] = id, ["place"] = place.ToString() },
    });

    public static void CDKeyUsed(string cdKey) => Report("cdkey_used", new() { ["success"] = cdKey });

    /// <summary>
    /// The status is the key, so each distinct status adds a key to the "Box" event.
    /// </summary>
    public static void Box(string status, int id) => Report("Box", new() { [status] = id.ToString(System.Globalization.CultureInfo.InvariantCulture) });

    /// <summary>
    /// An argument typed as Exception selects this overload over the object one, and the event name
    /// is lower-case "error". The exception must not be null, as its message is read directly.
    /// </summary>
    public static void Error(string name, Exception exception) => Report("error", new() { [name] = exception.Message });
}
