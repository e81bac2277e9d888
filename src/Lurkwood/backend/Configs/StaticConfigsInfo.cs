/*
 * Stores the configuration records and tells listeners when they change. Init fills everything
 * from the app-run answer; later, RefreshConfig replaces records by kind and UpdateLevelingInfo
 * merges single levels into the tables. Listeners get two signals: OnConfigUpdated for the cache
 * as a whole, and the static LevelTableArrived for each level table the current Instance takes in.
 * A request can outlive the cache, so the refresh path checks isDisposed after the download before
 * it stores or calls back.
 */
using System.Globalization;
using R3;

namespace Lurkwood;

/// <summary>The one holder of the configuration records the backend sends.</summary>
public sealed class StaticConfigsInfo : IDisposable
{
    /// <summary>A level table download that keeps timing out is given up after this many tries.</summary>
    public const int MaxLevelInfoAttempts = 5;

    public enum TypeConfig
    {
        All = 1,
        GameplayConfig = 2,
        PriceConfig = 3,
        AdvertisementConfig = 4,
        GameShopConfig = 5,
        MoneyRewardConfig = 6,
        AchievementPriceConfig = 7,
    }

    /// <summary>
    /// Kept outside the instance, so disposing a cache does not complete it and a waiting record
    /// can still receive the table of the next cache.
    /// </summary>
    static readonly PerGame<Subject<IReadOnlyList<ExperienceLevel>>> _levelTableArrivedOfGame = new(() => new Subject<IReadOnlyList<ExperienceLevel>>());

    private static Subject<IReadOnlyList<ExperienceLevel>> _levelTableArrived => _levelTableArrivedOfGame.Value;

    private bool isDisposed;
    private readonly Subject<Unit> _onConfigUpdated = new();

    private StaticConfigsInfo()
    {
        // The first cache becomes Instance; one created while that lives works on its own and
        // announces no level tables.
        Instance ??= this;
    }

    static readonly PerGame<StaticConfigsInfo?> _instanceOfGame = new();

    public static StaticConfigsInfo? Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    public GameConfigServer? GameConfig;
    public PriceConfig? PriceConfig;
    public AppVersion? ActualVersion;
    public string? Changelog;
    public string? UpdateNotice;
    public AdvertConfig? AdvertsConfig;
    public MoneyRewardConfig? MoneyRewardConfig;
    public AchievementAwardPriceConfig? AchievementAwardPriceConfig;
    public GameShopConfig? GameShopConfig;
    public RateAdviceConfig? RateAdviceConfig;

    public IReadOnlyList<ExperienceLevel>? ExperienceLevels
    {
        get => _experienceLevels;
        private set
        {
            _experienceLevels = value;
            // The field is set first, so subscribers that read the property see the new table.
            // Null and the tables of a cache other than Instance are not announced.
            if (value is not null && ReferenceEquals(Instance, this)) _levelTableArrived.OnNext(value);
        }
    }

    private IReadOnlyList<ExperienceLevel>? _experienceLevels;
    public IReadOnlyList<LevelingConfig>? LevelingInfo { get; private set; }
    /// <summary>
    /// Compares records by reference, so two separate records with equal fields both stay in the
    /// set.
    /// </summary>
    public HashSet<PerksConfigModel> ShopPerksConfig { get; private set; } = new(ReferenceEqualityComparer.Instance);
    public HashSet<PerksConfigModel> PerksConfig { get; private set; } = new(ReferenceEqualityComparer.Instance);
    public HashSet<PerksExtraConfigModel> PerksExtraConfig { get; private set; } = new(ReferenceEqualityComparer.Instance);
    public IReadOnlyList<BoxConfig>? BoxConfig { get; private set; }

    public Observable<Unit> OnConfigUpdated => _onConfigUpdated;

    /// <summary>Every level table the cache takes in, for records that waited for one.</summary>
    public static Observable<IReadOnlyList<ExperienceLevel>> LevelTableArrived => _levelTableArrived;

    /// <summary>The product 12000 carries the skin id new players start with, in its price.</summary>
    public Product? MagicDefaultSkin => PriceConfig?[12000];

    public static StaticConfigsInfo Create() => new();

    /// <summary>
    /// A call after Dispose does nothing, since the subject is gone by then.
    /// </summary>
    public void NotifyConfigUpdated()
    {
        if (!isDisposed) _onConfigUpdated.OnNext(Unit.Default);
    }

    /// <summary>
    /// Replaces every record without merging and announces at the end, so OnConfigUpdated listeners
    /// find the whole set in place.
    /// </summary>
    public void Init(AppRunSettings appRunSettings)
    {
        GameConfig = appRunSettings.GameConfigServer;
        PriceConfig = appRunSettings.PriceConfig;
        ActualVersion = appRunSettings.ActualVersion;
        Changelog = appRunSettings.Changelog;
        UpdateNotice = appRunSettings.UpdateNotice;
        AdvertsConfig = appRunSettings.AdvertConfig;
        GameShopConfig = appRunSettings.GameShopConfig;
        MoneyRewardConfig = appRunSettings.MoneyRewardConfig;
        AchievementAwardPriceConfig = appRunSettings.AchievementAwardPriceConfig;
        RateAdviceConfig = appRunSettings.RateAdviceConfig;
        // LevelTableArrived subscribers run inside this assignment, before the leveling, box and
        // perk data below are replaced.
        ExperienceLevels = appRunSettings.ExperienceLevels;
        LevelingInfo = appRunSettings.LevelingConfig;
        BoxConfig = appRunSettings.BoxConfig;
        PerksConfig = new HashSet<PerksConfigModel>(appRunSettings.PerksConfig ?? [], ReferenceEqualityComparer.Instance);
        PerksExtraConfig = new HashSet<PerksExtraConfigModel>(appRunSettings.PerksExtraConfig ?? [], ReferenceEqualityComparer.Instance);
        // Needs both sets above: it keeps the perks that have an extra entry with the same id.
        // With perks 1, 2, 3 and extras 2, 3 the shop gets 2 and 3.
        ShopPerksConfig = new HashSet<PerksConfigModel>(
            PerksConfig.Where(p => PerksExtraConfig.Any(e => e.id == p.id)), ReferenceEqualityComparer.Instance);
        PerksOverallData.SetData();
        NotifyConfigUpdated();
    }

    /// <summary>
    /// Callers cannot await this, so the outcome comes through the callbacks; onError gets null
    /// when the failure is not an API response exception. If the cache is disposed during the
    /// download, neither is called.
    /// </summary>
    public async void RefreshConfig(TypeConfig typeConfig, Action? onComplete, Action<IApiResponseException?>? onError)
    {
        try
        {
            var notify = await Download(typeConfig);
            if (isDisposed) return;
            if (notify) NotifyConfigUpdated();
            onComplete.SafeInvoke();
        }
        catch (Exception e)
        {
            if (!isDisposed) onError.SafeInvoke(e as IApiResponseException);
        }
    }

    /// <summary>Downloads one kind and stores it unless the cache was disposed meanwhile; true when the update is announced.</summary>
    private async Task<bool> Download(TypeConfig typeConfig)
    {
        switch (typeConfig)
        {
            case TypeConfig.GameplayConfig:
                var gameplay = await ApiManager.SendRequest<GameConfigServer>(Request.gameConfig, null);
                if (!isDisposed) GameConfig = gameplay;
                return true;
            case TypeConfig.PriceConfig:
                var prices = await ApiManager.SendRequest<Product[]>(Request.pricesConfig, null);
                if (!isDisposed) PriceConfig = new PriceConfig(prices);
                return false;
            case TypeConfig.AdvertisementConfig:
                var adverts = await ApiManager.SendRequest<EventAdverts[]>(Request.advertConfig, null);
                if (!isDisposed) AdvertsConfig = new AdvertConfig(adverts);
                return false;
            case TypeConfig.GameShopConfig:
                var shop = await ApiManager.SendRequest<GameShopConfig>(Request.gameShopConfig, null);
                if (!isDisposed) GameShopConfig = shop;
                return false;
            case TypeConfig.MoneyRewardConfig:
                var money = await ApiManager.SendRequest<MoneyRewardData[]>(Request.moneyRewardConfig, null);
                if (!isDisposed) MoneyRewardConfig = new MoneyRewardConfig(money);
                return false;
            case TypeConfig.AchievementPriceConfig:
                var achievements = await ApiManager.SendRequest<AchievementAwardPrice[]>(Request.achievementPriceConfig, null);
                if (!isDisposed) AchievementAwardPriceConfig = new AchievementAwardPriceConfig(achievements);
                return false;
            // Taken for All and for any value without a case. Only gameplay and prices are
            // replaced, the other records stay; a null answer leaves GameConfig null and the price
            // table empty.
            default:
                var complete = await ApiManager.SendRequest<CompleteConfig>(Request.overallConfig, null);
                if (!isDisposed)
                {
                    GameConfig = complete?.gameplay;
                    PriceConfig = new PriceConfig(complete?.prices);
                }
                return true;
        }
    }

    public void UpdateLevelingInfo(int level, Action? onComplete) => UpdateLevelingInfo(level, onComplete, 1);

    /// <summary>
    /// Asks for one level and merges the answer. A timeout on tries 1 to 4 starts the next try; on
    /// the fifth it falls to the general catch and ends quietly.
    /// </summary>
    private async void UpdateLevelingInfo(int level, Action? onComplete, int attempt)
    {
        try
        {
            var answer = await ApiManager.SendRequest<LevelInfoModel>(Request.levelInfo,
                new() { [ApiRequestParameterKeys.ID] = level.ToString(CultureInfo.InvariantCulture) });
            if (answer?.el is null) return;
            CombineLevelingInfo(answer.lvc, answer.el);
            // The levels are merged either way, but an answer without lvc does not report
            // completion.
            if (answer.lvc is not null) onComplete.SafeInvoke();
        }
        catch (ApiResponseException e) when (e.Code == ApiResponseException.KilledByTimeout && attempt < MaxLevelInfoAttempts)
        {
            UpdateLevelingInfo(level, null, attempt + 1);
        }
        catch (Exception)
        {
            // dropped: the next level change asks again
        }
    }

    /// <summary>
    /// Adds levels not yet known and keeps the existing entry for the others: levels 1, 2 merged
    /// with 2, 3 give 1, 2, 3 with the old 2. Among duplicates in the input the first wins. A null
    /// argument leaves its table untouched.
    /// </summary>
    public void CombineLevelingInfo(IEnumerable<LevelingConfig>? levelingInfo, IEnumerable<ExperienceLevel>? experienceLevels)
    {
        if (experienceLevels is not null)
        {
            // Works on a copy, so whoever holds the earlier list does not see it change.
            var levels = new List<ExperienceLevel>(ExperienceLevels ?? []);
            foreach (var entry in experienceLevels)
                if (levels.All(l => l.l != entry.l)) levels.Add(entry);
            // On the current Instance this announces the table even when no level was new, and
            // before the rewards below are merged.
            ExperienceLevels = levels.OrderBy(l => l.l).ToList();
        }
        if (levelingInfo is not null)
        {
            var rewards = new List<LevelingConfig>(LevelingInfo ?? []);
            foreach (var entry in levelingInfo)
                if (rewards.All(l => l.level != entry.level)) rewards.Add(entry);
            LevelingInfo = rewards.OrderBy(l => l.level).ToList();
        }
    }

    public void Dispose()
    {
        if (isDisposed) return;
        // Set before completing, so a listener that reacts by calling NotifyConfigUpdated is
        // ignored.
        isDisposed = true;
        _onConfigUpdated.OnCompleted();
        _onConfigUpdated.Dispose();
        // Disposing a second cache must not clear the one in use.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
