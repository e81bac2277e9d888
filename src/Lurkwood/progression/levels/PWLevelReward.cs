/*
 * Fills the reward lines for levels gained and runs the window around them. InitState serves the
 * flow after a match and ShowAllUpTo the menu; both collect awards from the level table, turn them
 * into lines through SetUIItems and queue the badge animation with Animation. UINewLevel calls
 * ShowRewards back when its timeline reaches the reveal, and CloseAtLevel hands the level to the
 * result window. The field toLevel feeds both the title and that hand-over, so the two entry
 * points set it before they call OnChangeLocalization.
 */
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The level reward window: the level-up animation and what the levels gained bring, from the level table (the
/// backend has already paid it), with the perks they open. After a match it offers the multiplier for the counted
/// rewards; seen in the menu it does not.
/// </summary>
public sealed class PWLevelReward : PWAbstractMultiplier
{
    public Button? closeButton;
    public UINewLevel? uiNewLevel;

    /// <summary>
    /// Keyed by record instance, so two lines with equal content keep separate counts; SetUIItems
    /// fills it and hands it to the multiplier.
    /// </summary>
    readonly Dictionary<DataItemReward, int> totalConsumableRewards = new(ReferenceEqualityComparer.Instance);
    bool isInited;
    int toLevel;
    IDisposable? pendingAnimation;

    public override string LocalizationKeyTitle => "explvl_upped";

    public override string GetPlaceIdForAnalytics => "Level";

    public int ToLevel => toLevel;

    public IReadOnlyDictionary<DataItemReward, int> TotalConsumableRewards => totalConsumableRewards;

    protected override void LateAwake()
    {
        base.LateAwake();
        Initialization();
        SetItems();
        if (multiplierBtn is not null) multiplierBtn.placeTypeForMultiplier = AwardMultiplierPlace.Level;
    }

    protected override void Start() => multiplierBtn?.OnSuccess.Subscribe(_ => OnRewardSuccess()).AddTo(this);

    void Initialization()
    {
        // LateAwake and both fill methods call this, whichever comes first; without the flag a
        // second pass would subscribe CloseAtLevel twice.
        if (isInited) return;
        isInited = true;
        closeButton?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromMilliseconds(50)).Subscribe(_ => CloseAtLevel()).AddTo(this);
        uiNewLevel?.OnEndAnimation.Where(_ => IsActive).Subscribe(_ => CloseAtLevel()).AddTo(this);
    }

    void CloseAtLevel()
    {
        // The button and the end of the animation both lead here; once the window is inactive, a
        // late one is ignored.
        if (!IsActive) return;
        Hide();
        PWManager.WindowsCache.ResultWindow?.SetFromReward(toLevel);
    }

    /// <summary>A level-up seen after a match: the rewards of the levels after <paramref name="fromLevel"/>, with the multiplier.</summary>
    public void InitState(int fromLevel, int toLevel)
    {
        Initialization();
        this.toLevel = toLevel;
        // The stored level is raised but not lowered here, so showing an older level-up again
        // keeps the higher value; ShowAllUpTo writes it outright.
        if (StoredSettings.LevelLastRewarded.Value < toLevel) StoredSettings.LevelLastRewarded.Value = toLevel;
        uiNewLevel?.SetLevel(toLevel);
        OnChangeLocalization();
        SetRewards(fromLevel, toLevel);
        Animation(false);
        PlayerInfo.UpdateConsumables(0);
    }

    /// <summary>Level-ups not shown yet, seen in the menu: no multiplier, no perks.</summary>
    public void ShowAllUpTo(int saved, int current)
    {
        // SetMenuRewards passes no multiplier on, so SetUIItems leaves the button hidden as set
        // here.
        multiplierBtn?.gameObject.SetActive(false);
        Initialization();
        toLevel = current;
        StoredSettings.LevelLastRewarded.Value = current;
        SetMenuRewards(saved, current);
        uiNewLevel?.SetLevel(current);
        OnChangeLocalization();
        Animation(false);
    }

    static IReadOnlyList<LevelingConfig>? Table => StaticConfigsInfo.Instance?.LevelingInfo;

    // A window filled again before it hid shows only the new fill.
    void SetRewards(int from, int to)
    {
        ResetAllLines();
        totalConsumableRewards.Clear();
        if (Table is not { Count: > 0 } table) return;
        var sums = new List<Awards.AwardInfo>();
        foreach (var entry in table)
        {
            // The lower end is excluded and the upper included: from 4 to 6 collects levels 5 and
            // 6.
            if (entry.Level <= from || entry.Level > to) continue;
            foreach (var award in entry.AwardInfos)
            {
                // AwardInfo.Equals decides what shares a line. Sums are kept in new AwardInfo
                // values, so the table's own entries are not written to.
                var index = sums.FindIndex(s => s.Equals(award));
                if (index < 0) sums.Add(new Awards.AwardInfo(award.TypeAward, award.Count, award.ID));
                else sums[index] = new Awards.AwardInfo(award.TypeAward, sums[index].Count + award.Count, award.ID);
            }
        }
        if (sums.Count == 0) return;
        // Perks go in after the rewards, so their lines stand last, and the multiplier has already
        // been given its result without them.
        SetUIItems(UIItemReward.SetDataItemRewardFromAwards(sums).ToList(), multiplierBtn);
        TryAddExtraAwards(from, to);
    }

    static bool IsCountable(Awards.TypeAward type) => type is Awards.TypeAward.money or Awards.TypeAward.awardFactor2
        or Awards.TypeAward.awardFactor3 or Awards.TypeAward.consumableResurrection;

    void SetMenuRewards(int lastRewarded, int current)
    {
        if (Table is not { Count: > 0 } table) return;
        ResetAllLines();
        totalConsumableRewards.Clear();
        var awards = new List<Awards.AwardInfo>();
        // More than one level gained: 3 to 6 sums levels 4, 5 and 6, while 5 to 6 falls to the
        // branch below and takes level 6's awards unsummed.
        if (lastRewarded + 1 < current)
        {
            // Countable kinds are summed per kind after the other awards, each in the order first met.
            var sums = new List<Awards.AwardInfo>();
            foreach (var entry in table.Where(e => e.Level > lastRewarded && e.Level <= current))
                foreach (var award in entry.AwardInfos)
                {
                    if (!IsCountable(award.TypeAward))
                    {
                        awards.Add(award);
                        continue;
                    }
                    // Countable kinds are matched by type alone, so amounts with different IDs
                    // merge and the sum carries -1 in place of an ID.
                    var index = sums.FindIndex(s => s.TypeAward == award.TypeAward);
                    if (index < 0) sums.Add(new Awards.AwardInfo(award.TypeAward, award.Count, -1));
                    else sums[index] = new Awards.AwardInfo(award.TypeAward, sums[index].Count + award.Count, -1);
                }
            awards.AddRange(sums);
        }
        else if (table.FirstOrDefault(e => e.Level == current)?.AwardInfos is { Count: > 0 } own) awards.AddRange(own);
        else return;
        SetUIItems(UIItemReward.SetDataItemRewardFromAwards(awards).ToList(), null);
    }

    void SetUIItems(IReadOnlyList<DataItemReward> rewards, RewardsButtonMultiplier? multiplier)
    {
        foreach (var record in rewards)
        {
            SetTitle(record);
            Place(GetUiItem(record.WithBg), record);
            // Other records are shown as lines but stay out of the total that the multiplier works
            // on.
            if (record.Consumable) totalConsumableRewards[record] = record.Count;
        }
        if (multiplier is null) return;
        // With nothing consumable the multiplier gets no result, and the next line hides its
        // button.
        if (totalConsumableRewards.Count > 0) multiplier.SetResult(totalConsumableRewards);
        multiplier.gameObject.SetActive(totalConsumableRewards.Count > 0);
    }

    // The pool keeps plain and framed lines apart; moving each line to the end shows them in the records' order.
    static void Place(UIItemReward? line, DataItemReward record)
    {
        if (line is null) return;
        line.Set(record);
        line.transform.SetAsLastSibling();
    }

    void TryAddExtraAwards(int from, int to)
    {
        var perks = StaticConfigsInfo.Instance?.PerksExtraConfig.Where(p => p.LevelOpen > from && p.LevelOpen <= to).ToList();
        if (perks is not { Count: > 0 }) return;
        var data = GameData.Instance;
        foreach (var perk in perks)
        {
            var info = data.PerksStorage.GetById(perk.Id);
            var record = new DataItemReward(Localization[info?.key ?? ""], info?.perkSprite, false, Awards.TypeAward.fakePerkOpen, 0,
                data.GetAwardBG(Awards.TypeAward.fakePerkOpen), "", -1);
            // Perk records are placed directly, not through SetUIItems, so they do not enter
            // totalConsumableRewards and are not multiplied.
            Place(GetUiItem(true), record);
        }
        PlayerInfo.Instance?.TryAddNewPerks(perks.Select(p => p.Id).ToArray());
    }

    /// <summary>Runs the level-up animation now, or once the window is shown.</summary>
    public void Animation(bool autoEnd)
    {
        // A window filled twice before it is shown would otherwise play the animation twice when
        // it appears.
        pendingAnimation?.Dispose();
        if (IsActive)
        {
            uiNewLevel?.Animate(autoEnd);
            return;
        }
        // Take(1) ends the wait with the first showing, so a later reopening does not replay an
        // old fill.
        pendingAnimation = IsActiveObservable.Where(shown => shown).Take(1).Subscribe(_ => uiNewLevel?.Animate(autoEnd));
    }

    protected override void OnChangeLocalization()
    {
        if (txtTitle is not null) txtTitle.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization[LocalizationKeyTitle], toLevel);
        if (closeButton?.GetComponentInChildren<Text>(true) is { } label) label.text = Localization["button_reward_get"];
    }

    /// <summary>Reveals every set line at once, with the gift sound.</summary>
    public void ShowRewards()
    {
        // Iterates over a copy, so a line that changes SetLines while being shown cannot break the
        // loop.
        foreach (var line in SetLines.ToList()) line.Show();
        LWAudio.Interface.GiftForAd();
    }

    protected override void OnCompleteHide()
    {
        ResetAllLines();
        base.OnCompleteHide();
    }

    protected override void OnDestroy()
    {
        pendingAnimation?.Dispose();
        base.OnDestroy();
    }
}
