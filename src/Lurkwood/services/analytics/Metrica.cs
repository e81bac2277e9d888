using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>
/// The one static entry through which the game reports analytics: events wait until analytics has started, then
/// go to the design-event adapter, the recommended-event adapter and the profile service, in that order.
/// </summary>
public static partial class Metrica
{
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
        Call = 0,
        NoMoney = 1,
        TryBuy = 2,
        Canceled = 3,
        Unlocked = 4,
        UnlockedByAward = 6,
    }

    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public Action<string, IReadOnlyDictionary<string, object?>>? reported;
        public Action<string, Exception?>? errorReported;
        public bool appLaunched;
        public bool isLaunchAnalyticsStartApp;
        public bool isLaunchAnalyticsLeaveApp;
        public bool isLaunchAnalyticsStartMainMenu;
        public string lastRejoinPlace = "";
        public float waitTimeRef = float.NaN;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    /// <summary>Every event with its parameters as it is reported (before it waits for analytics to start).</summary>
    public static event Action<string, IReadOnlyDictionary<string, object?>>? Reported
    {
        add => S.reported += value;
        remove => S.reported -= value;
    }

    /// <summary>Every error report as it is made: its text and exception.</summary>
    public static event Action<string, Exception?>? ErrorReported
    {
        add => S.errorReported += value;
        remove => S.errorReported -= value;
    }

    private static int GamesPlayed => PlayerInfo.Instance?.PlayerStatistics.GamesPlayed ?? 0;

    static readonly IReadOnlyDictionary<string, object?> NoParameters = new Dictionary<string, object?>();

    /// <summary>Runs the report now once analytics has started; before, it waits in order for the start.</summary>
    public static void Report(Action? actionReport)
    {
        if (actionReport is null) return;
        if (ConnectionWizard.IsAnalyticsInitialized)
        {
            actionReport();
            return;
        }
        ConnectionWizard.IsAnalyticsInitializedObservable.Where(x => x).Take(1).Subscribe(_ => actionReport());
    }

    /// <summary>The event sink: the two adapters, then the profile service as JSON.</summary>
    public static void _reportEvent(string name, Dictionary<string, object?>? parameters)
    {
        S.reported?.Invoke(name, parameters ?? NoParameters);
        // Sent at once once analytics has started, as the waiting form would; only a wait makes the closure.
        if (ConnectionWizard.IsAnalyticsInitialized) SendEvent(name, parameters);
        else SendOnStart(name, parameters);
    }

    static void SendOnStart(string name, Dictionary<string, object?>? parameters) => Report(() => SendEvent(name, parameters));

    static void Report(string name, Dictionary<string, object?>? parameters) => _reportEvent(name, parameters);

    static void SendEvent(string name, Dictionary<string, object?>? parameters)
    {
        LWGameAnalytics.TrackEvent(name, parameters);
        LWFirebase.TrackEvent(name, parameters);
        try
        {
            if (parameters is null) ProfileAnalyticsService.Instance.ReportEvent(name, null);
            else ProfileAnalyticsService.Instance.ReportEventOf(name, parameters);
        }
        catch (Exception) { }
    }

    /// <summary>Asks the profile service to write its buffered events now.</summary>
    public static void SendBuffer() => ProfileAnalyticsService.Instance.SendEventsBuffer();

    /// <summary>Reads a stored counter, stores it plus one and gives the new value.</summary>
    public static int IncreasePrefs(string name)
    {
        var counter = StoredSettings.Counter(name);
        return ++counter.Value;
    }

    public static void UserExperience(int level) => Report(MetricaEvent.USER_EXPERIENCE, new() { ["Level"] = level });

    /// <summary>Experience earned, by place and display category.</summary>
    public static void ExpIn(string place, string category, int quantity) => Report(MetricaEvent.EXP_IN, new()
    {
        [place] = category,
        ["quantity"] = quantity,
        ["match_count"] = GamesPlayed,
    });

    public static void QNIn(ConsumablePlaces place, string id, int quantity) => Report("QN_in", new()
    {
        [place.ToString()] = id,
        ["quantity"] = quantity,
        ["match_count"] = GamesPlayed,
    });

    public static void ConsumablesIn(int awardType, int awardId, ConsumablePlaces place, string placeId, int quantity) => Report("Consumables_in", new()
    {
        ["name"] = new Dictionary<string, object?> { [((Awards.AwardConsumable.Type)awardType).ToString()] = awardId },
        [place.ToString()] = placeId,
        ["quantity"] = quantity,
        ["match_count"] = GamesPlayed,
    });

    public static void ConsumablesOut(Awards.AwardConsumable.Type awardType, int awardId, ConsumablePlaces place, string? placeId, int quantity) => Report("Consumables_out", new()
    {
        ["name"] = new Dictionary<string, object?> { [awardType.ToString()] = awardId },
        [place.ToString()] = placeId ?? "",
        ["quantity"] = quantity,
        ["match_count"] = GamesPlayed,
    });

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

    public static void ShopStatistic(ShopEvent shopEvent, ProductType type, int id, ConsumablePlaces place) => Report("ShopStatistic", new()
    {
        [shopEvent.ToString()] = new Dictionary<string, object?> { [type.ToString()] = id, ["place"] = place.ToString() },
    });

    public static void CDKeyUsed(string cdKey) => Report("cdkey_used", new() { ["success"] = cdKey });

    public static void Box(string status, int id) => Report("Box", new() { [status] = id.ToString(System.Globalization.CultureInfo.InvariantCulture) });

}
