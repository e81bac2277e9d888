/*
 * Shows granted rewards as lines and, where allowed, offers a video that pays the counted ones
 * again. A caller configures the window first, with ConfigurateRewards or ConfigurateBoxAwards,
 * and then shows it; both fill pooled lines, collect totals, hand these to the multiplier button
 * and write the texts. The lines are revealed when the show completes. When the hide completes
 * they are reset, and the next waiting set goes through the same path. The title depends on
 * titlePlace and isBox, which have to be set before ChangeTexts runs.
 */
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The reward-received window: the lines of what a backend answer granted, revealed one after another once the
/// window is up, and the multiplier for the money and revivals of a real (not offer) reward. Award sets that arrive
/// while it is shown wait and follow, in order, when it has hidden.
/// </summary>
public sealed class PWAchievementReward : PWAbstractMultiplier, IAwardWindow<DataItemReward>
{
    public bool isShowAllItemInOneTime;
    public Text? btnText;
    public Button? btnGet;

    /// <summary>
    /// Keys are compared by reference, so two records with the same content keep separate totals.
    /// </summary>
    readonly Dictionary<DataItemReward, int> totalConsumableRewards = new(ReferenceEqualityComparer.Instance);
    readonly Queue<PendingSet> waiting = new();
    /// <summary>
    /// The isReward value the texts were last written for; null forces the next ChangeTexts to
    /// write.
    /// </summary>
    bool? isRewardText;
    bool isBox;
    AwardMultiplierPlace titlePlace = AwardMultiplierPlace.Achievement;

    sealed record PendingSet(IReadOnlyList<DataItemReward> Datas, bool IsReward, bool IsOffer, AwardMultiplierPlace Place);

    public override string LocalizationKeyTitle => "title_window_achievement_reward";

    public override string GetPlaceIdForAnalytics => (multiplierBtn?.placeTypeForMultiplier ?? AwardMultiplierPlace.None).ToString();

    public bool IsBox => isBox;

    /// <summary>Award sets waiting for the window to hide.</summary>
    public int WaitingSets => waiting.Count;

    public IReadOnlyDictionary<DataItemReward, int> TotalConsumableRewards => totalConsumableRewards;

    protected override void LateAwake()
    {
        base.LateAwake();
        btnGet?.onClick.AddListener(() =>
        {
            if (!IsActive) return;
            PWManager.PlaySoundClick();
            Hide();
        });
    }

    protected override void Start()
    {
        Localization.OnChangeLocalizationObservable.Subscribe(_ => isRewardText = null).AddTo(this);
        multiplierBtn?.OnSuccess.Subscribe(_ => OnRewardSuccess()).AddTo(this);
    }

    public void SetPlaceTypeForRewardButton(AwardMultiplierPlace place)
    {
        if (multiplierBtn is not null) multiplierBtn.placeTypeForMultiplier = place;
    }

    public void ConfigurateRewards(IReadOnlyList<DataItemReward> datas, bool isReward, bool isOffer, AwardMultiplierPlace placeTypeForMultiplier)
    {
        // An empty set is not queued even while the window is shown: it goes on to change the
        // place, multiplier and texts, and leaves lines and totals alone.
        if (IsActive && datas.Count > 0)
        {
            // Shown: the set waits for this one to be closed instead of being lost.
            waiting.Enqueue(new PendingSet(datas, isReward, isOffer, placeTypeForMultiplier));
            return;
        }
        // None keeps the button's earlier place, while the title below still switches to the
        // general one.
        if (placeTypeForMultiplier != AwardMultiplierPlace.None) SetPlaceTypeForRewardButton(placeTypeForMultiplier);
        isBox = false;
        SetTitlePlace(placeTypeForMultiplier);
        if (datas.Count > 0)
        {
            CheckUIItems();
            totalConsumableRewards.Clear();
            // The result can turn from true to false here, which removes the multiplier and also
            // selects the "ok" button text and the non-reward title.
            isReward = FillLines(datas, isReward);
        }
        SetMultiplier(isReward && !isOffer);
        ChangeTexts(isReward);
    }

    /// <summary>A box's contents: filled even while shown (the box room opens the window after its animation).</summary>
    public void ConfigurateBoxAwards(IReadOnlyList<DataItemReward> data)
    {
        bool isReward = true;
        isBox = true;
        SetTitlePlace(AwardMultiplierPlace.None);
        if (data.Count > 0)
        {
            CheckUIItems();
            totalConsumableRewards.Clear();
            isReward = FillLines(data, isReward);
        }
        SetMultiplier(isReward);
        ChangeTexts(isReward);
    }

    bool FillLines(IReadOnlyList<DataItemReward> datas, bool isReward)
    {
        // Every record gets its line, but counting stops at the first consumable perk card or box.
        // With consumable records money 100, a box, then 2 revivals, the totals hold only the
        // money and the result is false, so no multiplier is offered. If isReward comes in false,
        // nothing is counted.
        foreach (var data in datas)
        {
            // This replaces the key inside the record itself. A waiting set gets here only after
            // it leaves the queue, so its titles are looked up then and not on arrival.
            SetTitle(data);
            GetUiItem(data.WithBg)?.Set(data);
            if (!isReward || !data.Consumable) continue;
            if (data.TypeAward is Awards.TypeAward.consumablePerkCard or Awards.TypeAward.consumableBox) isReward = false;
            else totalConsumableRewards[data] = data.Count;
        }
        return isReward;
    }

    void SetMultiplier(bool offered)
    {
        if (multiplierBtn is null) return;
        bool show = offered && totalConsumableRewards.Count > 0;
        // SetResult copies the totals, so clearing the dictionary for a later set does not touch
        // the button's result. It also marks the result as new, which makes the next click ask for
        // the multiplier video.
        if (show) multiplierBtn.SetResult(totalConsumableRewards);
        multiplierBtn.gameObject.SetActive(show);
    }

    void ChangeTexts(bool isReward)
    {
        if (isRewardText == isReward) return;
        isRewardText = isReward;
        if (btnText is not null) btnText.text = Localization[isReward ? "button_reward_get" : "dialog_answer_ok"];
        if (txtTitle is not null) txtTitle.text = Localization[TitleKey(titlePlace, isBox, isReward)];
    }

    /// <summary>The title names where the awards come from: an achievement, a league place, a box, or any other grant.</summary>
    public static string TitleKey(AwardMultiplierPlace place, bool isBox, bool isReward) => (place, isBox) switch
    {
        (_, true) => "title_window_box_reward",
        (AwardMultiplierPlace.Achievement, _) => isReward ? "title_window_achievement_reward" : "achievement_reward_info",
        (AwardMultiplierPlace.Rank, _) => isReward ? "title_window_league_reward" : "title_window_league_reward_info",
        (AwardMultiplierPlace.Level, _) => "title_window_level_reward",
        _ => isReward ? "title_window_reward" : "rewards",
    };

    void SetTitlePlace(AwardMultiplierPlace place)
    {
        titlePlace = place;
        // Without this, a new place with an unchanged isReward would keep the old title, because
        // ChangeTexts returns early on an equal value.
        isRewardText = null;
    }

    protected override void OnChangeLocalization()
    {
        base.OnChangeLocalization();
        // The value is held in shown before the field is cleared, since ChangeTexts needs both the
        // old value and a null field to write again.
        if (isRewardText is { } shown)
        {
            isRewardText = null;
            ChangeTexts(shown);
        }
    }

    public override void Show()
    {
        // A repeated call while the window is up must not play the award sound again.
        if (IsActive) return;
        base.Show();
        if (isBox) LWAudio.Interface.BoxAward();
        else LWAudio.Interface.GiftForAd();
    }

    protected override void OnCompleteShow()
    {
        int id = 0;
        // SetLines is evaluated lazily over the pool, so the copy keeps the loop valid if the pool
        // changes meanwhile. The id counts lines in use: 0, 1, 2 and so on.
        foreach (var line in SetLines.ToList())
        {
            if (isShowAllItemInOneTime) line.Show();
            else line.Show(id);
            id++;
        }
        base.OnCompleteShow();
    }

    protected override void OnCompleteHide()
    {
        // Lines have to be reset before the next set is configured, because GetUiItem reuses only
        // lines that are not set and would otherwise copy new ones.
        ResetAllLines();
        base.OnCompleteHide();
        if (waiting.Count == 0) return;
        var next = waiting.Dequeue();
        // The window must no longer be active at this point, or the set would go back into the
        // queue. One set is taken per hide, so three waiting sets need three more closings.
        ConfigurateRewards(next.Datas, next.IsReward, next.IsOffer, next.Place);
        PWManager.ShowByUser(PWType.AchievementReward);
    }
}
