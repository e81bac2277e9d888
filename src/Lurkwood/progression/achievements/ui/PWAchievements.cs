/*
 * Shows achievements in a scrolling list that it lays out by hand and animates on opening. Init
 * builds the rows once, SortItems gives them order and position, and OnScrollAchievement decides
 * which are active from the holder's offset. Show sorts again and, a frame later, PlayShow grows
 * the visible rows one after another. Scrolling is enabled only between the end of the opening and
 * the start of hiding.
 */
using Lurkwood.Achievements;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The achievements as one scrolling list, claimable rewards first. A row's visual is made only once the row has
/// been in the visible range; afterwards scrolling only switches it on and off.
/// </summary>
public sealed class PWAchievements : PWAbstract
{
    public const float spacingUiItems = 10f;
    public const float delayShowItems = 0.075f;
    public const float durationShowItems = 0.3f;
    public const float RATIO_SIZE_UI_ITEM = 0.15189873f;

    public UIItemAchievementVisual? rowTemplate;
    public ScrollRect? scroll;

    List<UIItemAchievement> achievementItems = [];
    Sequence? sequenceShow;
    float heightUiItem;
    float heightHolder;
    float heightContent;
    RectTransform? holderUiItems;
    MinMaxFloat? _rangeVisibleItems;
    bool _inited;

    public override string LocalizationKeyTitle => "title_window_achievements";

    public IReadOnlyList<UIItemAchievement> Rows => achievementItems;
    public float HeightUiItem => heightUiItem;
    public float HeightHolder => heightHolder;
    public RectTransform? Holder => holderUiItems;

    /// <summary>
    /// Cached at first use, so it must not be read before Init has set both heights.
    /// </summary>
    MinMaxFloat RangeVisibleItems => _rangeVisibleItems ??= new MinMaxFloat(0f, heightContent + heightUiItem);

    /// <summary>Builds the rows once, for the manager's items; the window then hides out of sight.</summary>
    public void Init(IReadOnlyList<AchievementItem> items)
    {
        // The flag is set only after these checks, so a call that fails them can be repeated.
        if (_inited || rowTemplate is null || scroll?.content is null) return;
        _inited = true;
        holderUiItems = scroll.content;
        var template = rowTemplate;
        var viewport = holderUiItems.transform.parent!.gameObject.Rect();
        // Taken out of the content, the template is not part of the list it serves.
        template.transform.SetParent(viewport.transform.parent!, false);
        heightUiItem = template.RectTransform.sizeDelta.X * RATIO_SIZE_UI_ITEM;
        template.gameObject.SetActive(false);
        // Despite the field's name, this is the viewport's height, not the content's.
        heightContent = viewport.sizeDelta.Y;
        var rows = new List<UIItemAchievement>();
        foreach (var item in items)
        {
            var row = new UIItemAchievement(item, template, holderUiItems, heightUiItem);
            item.UI = row;
            rows.Add(row);
        }
        achievementItems = SortItems(rows);
        // The last row's offset plus one row and one gap: three rows of 191.4 give 402.8 + 191.4 +
        // 10 = 604.2. An empty list has no last row to read.
        heightHolder = achievementItems.Count == 0 ? 0f : heightUiItem - achievementItems[^1].AnchorY.Value + spacingUiItems;
        holderUiItems.sizeDelta = new Vector2(holderUiItems.sizeDelta.X, heightHolder);
        // The cast to int skips moves within the same whole unit, so the rows are not checked
        // again for them.
        Observable.EveryValueChanged(holderUiItems, static h => (int)h.anchoredPosition.Y, EngineProviders.Update)
            .Where(this, static (_, w) => AchievementManager.IsInited && w.IsActive)
            .Subscribe(this, static (y, w) => w.OnScrollAchievement(y)).AddTo(this);
        // Called directly because the subscription ignores changes while the window is inactive.
        OnScrollAchievement(0);
    }

    /// <summary>Complete but not claimed first, then in progress, then claimed; equal rows keep their order.</summary>
    public List<UIItemAchievement> SortItems(IReadOnlyList<UIItemAchievement> rows)
    {
        // Positions are about to change, so the list returns to its top.
        if (holderUiItems is not null) holderUiItems.anchoredPosition = Vector2.Zero;
        // False sorts before true, so the first key sends claimed rows to the end and the second
        // lifts completed ones among the rest.
        var ordered = rows.OrderBy(static r => r.Item.IsRewardGeted && r.Item.IsCompleted).ThenByDescending(static r => r.Item.IsCompleted).ToList();
        for (var i = 0; i < ordered.Count; i++)
        {
            ordered[i].SortIndex.Value = i;
            ordered[i].AnchorY.Value = i == 0 ? 0f : -(heightUiItem + spacingUiItems) * i;
        }
        return ordered;
    }

    public void OnScrollAchievement(float positionHolder)
    {
        // The sum is the height of the row's top edge above the viewport's bottom. With a viewport
        // of 720 and rows of 191.4 the range is 0 to 911.4: unscrolled, the fourth row gives 115.8
        // and is active, the fifth gives -85.6 and is not.
        foreach (var row in achievementItems)
            row.Active.Value = RangeVisibleItems.IsInnner(row.AnchorY.Value + positionHolder + heightContent);
    }

    public override void Show()
    {
        base.Show();
        // Rewards may have been claimed since the last opening, which changes the order.
        if (achievementItems.Count > 0) achievementItems = SortItems(achievementItems);
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(this, static (_, w) => w.PlayShow()).AddTo(this);
    }

    void PlayShow()
    {
        // Active must be current before the loop below filters by it.
        OnScrollAchievement(0);
        sequenceShow?.Kill();
        var sequence = Tweens.Sequence();
        // The field is set before the loop because AddShowTween adds to it.
        sequenceShow = sequence;
        var k = 0;
        foreach (var row in achievementItems)
        {
            if (!row.Active.Value) continue;
            // Only visible rows advance the counter, so hidden ones leave no gap in the stagger.
            AddShowTween(row, k++);
        }
        sequence.OnComplete(() =>
        {
            // An older sequence must not clear the field once a newer one has taken it.
            if (sequenceShow == sequence) sequenceShow = null;
        });
    }

    void AddShowTween(UIItemAchievement row, int index)
    {
        if (row.Visual?.transform is not { } visual || sequenceShow is null) return;
        Tweens.Kill(visual);
        visual.localScale = Vector3.Zero;
        if (index == 0)
        {
            sequenceShow.AppendInterval(delayShowItems);
            sequenceShow.Append(visual.TweenScale(1f, durationShowItems).SetEase(Ease.OutBack).SetTarget(visual));
            return;
        }
        // Index 2 starts at 0.075 + 2 * 0.075 = 0.225 s. The callback starts a tween outside the
        // sequence, so killing the sequence does not stop it; the target set here lets Tweens.Kill
        // find it.
        sequenceShow.InsertCallback(delayShowItems + index * delayShowItems,
            () => visual.TweenScale(1f, durationShowItems).SetEase(Ease.OutBack).SetTarget(visual));
    }

    protected override void OnCompleteShow()
    {
        base.OnCompleteShow();
        if (scroll is not null) scroll.enabled = true;
    }

    public override void Hide()
    {
        base.Hide();
        if (scroll is not null) scroll.enabled = false;
    }

    protected override void OnCompleteHide()
    {
        base.OnCompleteHide();
        // The sequence goes first, so no pending callback can start a new tween after the rows'
        // tweens are killed.
        sequenceShow?.Kill();
        sequenceShow = null;
        // Rows not yet grown stay small until the next opening replays them.
        foreach (var row in achievementItems)
            if (row.Visual?.transform is { } visual) Tweens.Kill(visual);
    }

    protected override void OnDestroy()
    {
        // Init created the rows with new, so the window disposes of them itself.
        foreach (var row in achievementItems) row.Dispose();
        base.OnDestroy();
    }
}
