using System.Globalization;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The award table of one rank stage: what each place range of each league earns. Shows a place's awards or all
/// of a league's, reports a place's awards to analytics and sends the claim.
/// </summary>
public sealed class UIAwards
{
    List<RanksAllRewards> ranksRewards = [];
    readonly ReactiveProperty<bool> isInited = new(false);

    public ReadOnlyReactiveProperty<bool> IsInited => isInited;
    public IReadOnlyList<RanksAllRewards> Rewards => ranksRewards;

    public static Task<object?> ClaimRewards() => ApiManager.SendRequest<object>(Request.ranksClaimReward, null);

    /// <summary>Asks for the table of a stage; a failure keeps the table held before.</summary>
    public async void GetAwards(int stage)
    {
        try
        {
            var answer = await ApiManager.SendRequest<List<RanksAllRewards>>(Request.ranksGetAwards,
                new ApiParameters { ["stageCounter"] = stage.ToString(CultureInfo.InvariantCulture) });
            if (answer is not null) SetTable(answer);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Ranks] The award table was not read: {e.Message}");
        }
    }

    public void SetTable(List<RanksAllRewards> table)
    {
        ranksRewards = table;
        isInited.Value = true;
    }

    /// <summary>
    /// The awards of a place: the first range of the league's entry that holds it, else that entry's last range;
    /// nothing without a table or an entry for the league. One place gives one set even when the table names its
    /// league twice.
    /// </summary>
    public IReadOnlyList<Awards.AwardInfo>? AwardsOfPlace(int leagueType, int place)
    {
        if (ranksRewards.FirstOrDefault(r => r.LeagueType == leagueType) is not { PlacedAwards: { Count: > 0 } places }) return null;
        return (places.FirstOrDefault(p => p.IsPlaced(place)) ?? places[^1]).AwardInfos;
    }

    public void ShowReward(int leagueType, int place, bool isReward, bool isFake)
    {
        if (AwardsOfPlace(leagueType, place) is { } awards) ShowRewards(awards, isReward, isFake);
    }

    /// <summary>
    /// Every distinct award of a league: the first of each kind; further skins and weapons when their item differs;
    /// of any other kind the largest amount.
    /// </summary>
    public IReadOnlyList<Awards.AwardInfo> UniqueRewards(int leagueType)
    {
        var all = new List<Awards.AwardInfo>();
        foreach (var entry in ranksRewards.Where(r => r.LeagueType == leagueType))
        {
            if (entry.PlacedAwards.Count == 0) break;
            var awards = entry.PlacedAwards.SelectMany(p => p.AwardInfos).ToList();
            if (awards.Count == 0) break;
            all.AddRange(awards);
        }
        var shown = new List<Awards.AwardInfo>();
        foreach (var award in all)
        {
            var same = shown.FindIndex(a => a.TypeAward == award.TypeAward);
            if (same < 0) shown.Add(award);
            else if (award.TypeAward is Awards.TypeAward.awardItemSkin or Awards.TypeAward.awardItemWeapon)
            {
                if (!shown.Exists(a => a.c == award.c)) shown.Add(award);
            }
            else if (award.c > shown[same].c) shown[same] = award;
        }
        return shown;
    }

    public void ShowAllUniqueRewards(int leagueType)
    {
        if (ranksRewards.Count > 0) ShowRewards(UniqueRewards(leagueType), false, false);
    }

    public void MetricaIn(int leagueType, int place)
    {
        if (AwardsOfPlace(leagueType, place) is { } awards) MetricaRewards(awards);
    }

    /// <summary>The reward window with these awards: as information, or received (without the multiplier when fake).</summary>
    public static bool ShowRewards(IReadOnlyList<Awards.AwardInfo> awardsInfos, bool isReward, bool isFake)
    {
        if (awardsInfos.Count == 0 || PWManager.WindowsCache.AchievementRewardWindow is not { } window) return false;
        window.ConfigurateRewards(UIItemReward.SetDataItemRewardFromAwards(awardsInfos).ToList(), isReward, isFake, AwardMultiplierPlace.Rank);
        PWManager.ShowByUser(PWType.AchievementReward);
        return true;
    }

    /// <summary>Money and consumables of a stage's awards as received in the leagues, by the player's stage.</summary>
    public static void MetricaRewards(IEnumerable<Awards.AwardInfo> awardsInfos)
    {
        var stage = (ConnectionWizard.CurrentRankInfo?.RanksInfo.player?.scounter ?? 0).ToString(CultureInfo.InvariantCulture);
        foreach (var award in awardsInfos)
        {
            if (award.TypeAward == Awards.TypeAward.money) Metrica.QNIn(Metrica.ConsumablePlaces.Ranks, stage, award.c);
            else if (award.TypeAward.IsConsumable())
                Metrica.ConsumablesIn((int)award.TypeAward.ToConsumableType(), award.id, Metrica.ConsumablePlaces.Ranks, stage, award.c);
        }
    }
}
