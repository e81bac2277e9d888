/*
 * Receives the app-run answer in short-named public fields and republishes it through readable
 * properties that stay out of the JSON. OnAfterDeserialize does the copying once reading has
 * finished, so the properties hold only their defaults until then. On the way it chooses fallback
 * versions, passes over a player or game configuration that is not initialised, and wraps several
 * arrays in their config classes. IsBanned hands the reason and the parsed expiry time to
 * BanCheck, which makes the decision.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Lurkwood.Offers;

namespace Lurkwood;

/// <summary>The app-run answer: versions, the profile, the ban state and every configuration record.</summary>
public sealed class AppRunSettings : ResponseObject
{
    public AppVersionContainer? av;
    public ExperienceLevel[]? el;
    public PerksConfigModel[]? cp;
    public PerksExtraConfigModel[]? cpe;
    public BoxConfig[]? bc;
    public PlayerInfo? pi;
    /// <summary>
    /// A number used as a flag: any value other than 0 makes IsNewPlayer true.
    /// </summary>
    public byte np;
    public GameConfigServer? gcs;
    public Product[]? pc;
    public EventAdverts[]? ac;
    public GameShopConfig? gsc;
    public MoneyRewardData[]? mrc;
    public AchievementAwardPrice[]? apc;
    public ExperienceActionsConfig? eac;
    public List<LevelingConfig>? lvc;
    public RateAdviceConfig? rac;
    public OfferInfo[]? oi;
    public EndedOfferStatus[]? eo;
    public ProgressedOfferStatus[]? po;
    public string reason = "";
    public string expires_at = "";

    [JsonIgnore] public AppVersion? AppVersion { get; private set; }
    [JsonIgnore] public AppVersion? ActualVersion { get; private set; }
    [JsonIgnore] public string? Changelog { get; private set; }
    [JsonIgnore] public string? UpdateNotice { get; private set; }
    [JsonIgnore] public IReadOnlyList<ExperienceLevel>? ExperienceLevels { get; private set; }
    [JsonIgnore] public IReadOnlyList<PerksConfigModel>? PerksConfig { get; private set; }
    [JsonIgnore] public IReadOnlyList<PerksExtraConfigModel>? PerksExtraConfig { get; private set; }
    [JsonIgnore] public IReadOnlyList<BoxConfig>? BoxConfig { get; private set; }
    [JsonIgnore] public PlayerInfo? PlayerInfo { get; private set; }
    [JsonIgnore] public bool IsNewPlayer { get; private set; }
    [JsonIgnore] public GameConfigServer? GameConfigServer { get; private set; }
    [JsonIgnore] public PriceConfig? PriceConfig { get; private set; }
    [JsonIgnore] public AdvertConfig? AdvertConfig { get; private set; }
    [JsonIgnore] public GameShopConfig? GameShopConfig { get; private set; }
    [JsonIgnore] public MoneyRewardConfig? MoneyRewardConfig { get; private set; }
    [JsonIgnore] public AchievementAwardPriceConfig? AchievementAwardPriceConfig { get; private set; }
    [JsonIgnore] public ExperienceActionsConfig? ExperienceActionsConfig { get; private set; }
    [JsonIgnore] public List<LevelingConfig>? LevelingConfig { get; private set; }
    [JsonIgnore] public RateAdviceConfig? RateAdviceConfig { get; private set; }
    [JsonIgnore] public IReadOnlyList<OfferInfo>? OfferInfos { get; private set; }
    [JsonIgnore] public EndedOfferStatus[]? EndedOffers { get; private set; }
    [JsonIgnore] public ProgressedOfferStatus[]? ProgressedOffers { get; private set; }
    [JsonIgnore] public long ExpiresAtTimestamp { get; private set; }

    /// <summary>Whether the account's ban blocks play at <paramref name="now"/> (Unix seconds).</summary>
    public bool IsBanned(long now) => Api.Models.BanCheck.IsBlocked(reason, ExpiresAtTimestamp, now);

    /// <summary>
    /// The lowest accepted version from the block's three numbers; a number left out counts as 0. Only a block
    /// that gives no minimum at all fails closed, so a broken answer never waves an outdated client through.
    /// </summary>
    internal static AppVersion MinimumFromNumbers(AppVersionContainer block)
    {
        // The container starts its numbers at -1, so a single number of 0 or more shows that a
        // minimum was given. Math.Max then turns the missing ones into 0: major 2 with minor and
        // patch at -1 gives "2.0.0".
        if (block.major >= 0 || block.minor >= 0 || block.patch >= 0)
            return Lurkwood.AppVersion.FromString($"{Math.Max(0, block.major)}.{Math.Max(0, block.minor)}.{Math.Max(0, block.patch)}");
        Debug.LogError("The version block names no minimum version; treating every version as outdated");
        // CompareTo looks at the major number first, so int.MaxValue there ranks this minimum
        // above every version with a smaller major number.
        return Lurkwood.AppVersion.FromString($"{int.MaxValue}.0.0");
    }

    public override void OnAfterDeserialize()
    {
        // This class names no required fields, so the base method marks the record as initialised
        // whatever the answer contained.
        base.OnAfterDeserialize();
        // Text that is not a whole number gives 0 instead of an exception, and the invariant
        // culture keeps the result independent of the device's locale.
        ExpiresAtTimestamp = long.TryParse(expires_at, NumberStyles.Integer, CultureInfo.InvariantCulture, out var expires) ? expires : 0;
        // Without a version block, both versions, the changelog and the update notice stay null.
        if (av is not null)
        {
            // A min record from the answer wins; the three loose numbers count only when it is
            // absent or not initialised.
            AppVersion = av.min is { IsInitialized: true } min ? min : MinimumFromNumbers(av);
            // In the fallback case both properties refer to the same object, so a change made
            // through one shows in the other.
            ActualVersion = av.actual is { IsInitialized: true } actual ? actual : AppVersion;
            if (av.pcc is not null)
            {
                // The block's connection config replaces the one that either version brought
                // along. When the block has none, each version keeps its own.
                AppVersion.PhotonConnectionConfig = av.pcc;
                ActualVersion.PhotonConnectionConfig = av.pcc;
            }
            Changelog = av.changelog;
            UpdateNotice = av.update_notice;
        }
        ExperienceLevels = el;
        PerksConfig = cp;
        PerksExtraConfig = cpe;
        BoxConfig = bc;
        // A record that is not initialised is not copied, so readers find null here rather than
        // half-filled data.
        if (pi is { IsInitialized: true }) PlayerInfo = pi;
        IsNewPlayer = np != 0;
        if (gcs is { IsInitialized: true }) GameConfigServer = gcs;
        // The wrappers are created only for arrays that arrived, so a null property still means
        // that the answer had none.
        if (pc is not null) PriceConfig = new PriceConfig(pc);
        if (ac is not null) AdvertConfig = new AdvertConfig(ac);
        GameShopConfig = gsc;
        if (mrc is not null) MoneyRewardConfig = new MoneyRewardConfig(mrc);
        if (apc is not null) AchievementAwardPriceConfig = new AchievementAwardPriceConfig(apc);
        ExperienceActionsConfig = eac;
        LevelingConfig = lvc;
        RateAdviceConfig = rac;
        OfferInfos = oi;
        EndedOffers = eo;
        ProgressedOffers = po;
    }
}
