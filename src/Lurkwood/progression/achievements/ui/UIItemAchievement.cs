/*
 * Holds an achievement row as reactive values, so a list can be laid out before its rows have
 * on-screen objects. The constructor ties each value to the copy through Mirror and then fills the
 * values; until Active first turns true there is no copy and the tied setters do nothing.
 * AddVisual then makes the copy and writes the stored values into it, and later changes reach it
 * through the mirrors. Completion runs from the points stream to OnCompleteState, and from there a
 * click leads to Claim. Icon loading retries on its own timer once the copy exists.
 */
using System.Globalization;
using Lurkwood.Achievements;
using Lurkwood.Achievements.AchievementActivators;
using R3;
using static Lurkwood.PopupWindows.UIItemAchievementVisual;

namespace Lurkwood.PopupWindows;

/// <summary>
/// One row of the achievements window as values: texts, bar, icon, place and state. The on-screen copy is made
/// only when the row is first in the visible range and is fed from these values from then on.
/// </summary>
public sealed class UIItemAchievement : IDisposable
{
    /// <summary>
    /// Name given to sprites decoded by GetImage; IterationCallback stops retrying once the icon
    /// bears it.
    /// </summary>
    public const string CREATED = "cr";

    readonly AchievementItem achievementItem;
    readonly UIItemAchievementVisual visualItemInstance;
    readonly RectTransform holderUiItems;
    /// <summary>
    /// Holds just the pending icon retry timer: assigning the next one disposes the one before.
    /// </summary>
    readonly SerialDisposable disposable = new();
    readonly CompositeDisposable _life = new();
    /// <summary>
    /// Step of the icon retry schedule; it only grows, so a row runs the schedule once.
    /// </summary>
    int iteration;

    public UIItemAchievement(AchievementItem item, UIItemAchievementVisual template, RectTransform holder, float height)
    {
        achievementItem = item;
        visualItemInstance = template;
        holderUiItems = holder;
        // The mirrors are hooked before the values are filled. A new displayed value needs a line
        // here and another in AddVisual, because whatever it emits before the copy exists is
        // dropped.
        Mirror(VisualState, static (v, s) => v.State = s);
        Mirror(Title, static (v, t) => v.SetTitle(t));
        Mirror(Description, static (v, t) => v.SetDescription(t));
        Mirror(ProgressLabel, static (v, t) => v.SetProgressLabel(t));
        Mirror(TitleReward, static (v, t) => v.SetTitleReward(t));
        Mirror(TitleComplete, static (v, t) => v.SetTitleComplete(t));
        Mirror(LabelBtnGet, static (v, t) => v.SetLabelBtnGet(t));
        Mirror(ProgressFillAmount, static (v, f) => v.SetProgressFillAmount(f));
        Mirror(SpriteIcon, static (v, s) => v.SetSpriteIcon(s));
        Mirror(Height, static (v, h) => v.SetHeight(h));
        Mirror(SortIndex, static (v, i) => v.transform.SetSiblingIndex(i));
        Mirror(AnchorY, static (v, y) => v.SetAnchorY(y));
        Active.Subscribe(this, static (on, row) =>
        {
            // The copy is made on the first activation; later changes toggle the same object,
            // which the mirrors keep up to date even while it is hidden.
            if (on && row.Visual is null) row.AddVisual();
            if (row.Visual is { } visual) visual.gameObject.SetActive(on);
        }).AddTo(_life);
        // Destroying the holder ends the subscriptions in _life, whether or not Dispose was
        // called.
        _life.AddTo(holder.gameObject);
        Height.Value = height;
        Title.Value = item.Title;
        Description.Value = item.UnachievedDescription;
        if (item.IsCompleted) OnCompleteState();
        else
        {
            // The first value to reach the maximum, or to arrive once the item is completed, ends
            // the stream instead of being shown, and that end calls OnCompleteState. With a
            // maximum of 10, the value 9 gives the label 9/10, while 10 switches the row to its
            // completed look.
            item.CurrentPoints.TakeWhile(v => v < item.MaximumPoints && !item.IsCompleted)
                .Subscribe(this, static (v, row) => row.SetProgressTexts(v), static (_, row) => row.OnCompleteState())
                .AddTo(_life);
        }
        GetImage();
        LocalizationService.Instance.OnChangeLocalization += LocalizeTexts;
        Disposable.Create(this, static row =>
        {
            // The localization service can be gone before the row at shutdown, so Instance is
            // touched only while the service exists.
            if (!LocalizationService.IsDestroyed && LocalizationService.Exists) LocalizationService.Instance.OnChangeLocalization -= row.LocalizeTexts;
        }).AddTo(_life);
        LocalizeTexts();
    }

    public AchievementItem Item => achievementItem;
    public UIItemAchievementVisual? Visual { get; private set; }
    public bool HasVisual => Visual is not null;
    public RectTransform? RectTransformVisual => Visual?.RectTransform;

    public ReactiveProperty<string> Title { get; } = new("");
    public ReactiveProperty<string> Description { get; } = new("");
    public ReactiveProperty<string> ProgressLabel { get; } = new("");
    public ReactiveProperty<string> TitleReward { get; } = new("");
    public ReactiveProperty<string> TitleComplete { get; } = new("");
    public ReactiveProperty<string> LabelBtnGet { get; } = new("");
    public ReactiveProperty<float> ProgressFillAmount { get; } = new(0f);
    public ReactiveProperty<Sprite?> SpriteIcon { get; } = new(null);
    public ReactiveProperty<float> Height { get; } = new(0f);
    public ReactiveProperty<int> SortIndex { get; } = new(0);
    public ReactiveProperty<float> AnchorY { get; } = new(0f);
    public ReactiveProperty<bool> Active { get; } = new(false);
    public ReactiveProperty<VisualState> VisualState { get; } = new(UIItemAchievementVisual.VisualState.InProgress);

    /// <summary>Icon loads made so far (at most three per row).</summary>
    public int IconAttempts { get; private set; }

    void Mirror<T>(ReactiveProperty<T> property, Action<UIItemAchievementVisual, T> apply) =>
        property.Subscribe((this, apply), static (value, s) =>
        {
            if (s.Item1.Visual is { } visual) s.apply(visual, value);
        }).AddTo(_life);

    void SetProgressTexts(int value)
    {
        var days = AAFan.DaysOf(achievementItem.Type);
        if (days > 0)
        {
            // Day-based achievements show days in place of points, capped at the target and 0
            // while the global time is absent. For a target of 7, 3 days give 3/7 and a fill of
            // about 0.43; 9 days give 7/7 and a fill of 1.
            var d = Math.Min(ConnectionWizard.GlobalTime?.ContinuousDayOfPlay ?? 0, days);
            ProgressFillAmount.Value = d / (float)days;
            ProgressLabel.Value = d.ToString(CultureInfo.InvariantCulture) + "/" + days.ToString(CultureInfo.InvariantCulture);
            return;
        }
        ProgressFillAmount.Value = achievementItem.ProgressFill;
        ProgressLabel.Value = value.ToString(CultureInfo.InvariantCulture) + "/" + achievementItem.MaximumPoints.ToString(CultureInfo.InvariantCulture);
    }

    void OnCompleteState()
    {
        if (achievementItem.IsRewardGeted)
        {
            VisualState.Value = UIItemAchievementVisual.VisualState.RewardGeted;
            return;
        }
        VisualState.Value = UIItemAchievementVisual.VisualState.Complete;
        // The row can complete before it has a copy, and so a button, so this checks each frame
        // and hooks the click when the copy first appears. A reward already taken returns above
        // and needs no click.
        Observable.EveryValueChanged(this, static r => r.Visual, EngineProviders.Update).Where(static v => v is not null).Take(1)
            .Subscribe(visual => visual!.ClickGet.TakeWhile(_ => !achievementItem.IsRewardGeted).Subscribe(_ => Claim()).AddTo(_life))
            .AddTo(_life);
    }

    /// <summary>The claim: waits for the answer; an error other than already-claimed lets the button work again.</summary>
    public async void Claim()
    {
        if (VisualState.Value != UIItemAchievementVisual.VisualState.Complete || achievementItem.IsRewardGeted) return;
        PWManager.PlaySoundClick();
        // Set before the await: a second click during the request fails the state check above, and
        // the visual makes its button non-interactable.
        VisualState.Value = UIItemAchievementVisual.VisualState.WaitGetReward;
        try
        {
            await achievementItem.GetReward();
            VisualState.Value = UIItemAchievementVisual.VisualState.RewardGeted;
        }
        catch (Exception e)
        {
            // The method is async void, so a caller could not catch this exception. Going back to
            // Complete enables the button and lets the next click pass the state check, unless the
            // item counts as rewarded by then.
            Debug.LogWarning($"[Achievements] The reward of {achievementItem.Type} was not claimed: {e.Message}");
            VisualState.Value = UIItemAchievementVisual.VisualState.Complete;
        }
    }

    void AddVisual()
    {
        var copy = EngineObject.Instantiate(visualItemInstance.gameObject, holderUiItems, false);
        copy.name = achievementItem.Type.ToString();
        copy.SetActive(true);
        var visual = copy.GetComponent<UIItemAchievementVisual>()!;
        visual.HideContent();
        // Assigned ahead of the writes below, so an icon that arrives while IterationCallback runs
        // already reaches the copy through its mirror.
        Visual = visual;
        visual.SetHeight(Height.Value);
        visual.transform.SetSiblingIndex(SortIndex.Value);
        visual.SetAnchorY(AnchorY.Value);
        visual.SetTitle(Title.Value);
        visual.SetDescription(Description.Value);
        visual.SetProgressFillAmount(ProgressFillAmount.Value);
        visual.SetProgressLabel(ProgressLabel.Value);
        if (SpriteIcon.Value is null) IterationCallback();
        visual.SetSpriteIcon(SpriteIcon.Value);
        visual.SetTitleReward(TitleReward.Value);
        visual.SetTitleComplete(TitleComplete.Value);
        visual.SetLabelBtnGet(LabelBtnGet.Value);
        visual.ConfigurateAwardInfos(achievementItem.AwardInfos);
        visual.State = VisualState.Value;
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(visual, static (_, v) => v.OpimizeFix()).AddTo(_life);
    }

    void GetImage()
    {
        // The constructor's load counts too, so a row whose icon never arrives ends at four: that
        // one plus the three made by IterationCallback.
        IconAttempts++;
        try
        {
            achievementItem.GetImageData((bytes, _) =>
            {
                if (bytes is null) return;
                // The 4 by 4 size is only a start: LoadImage resizes the texture to the picture,
                // which is why the sprite's rectangle is taken afterwards. Null or undecodable
                // bytes leave SpriteIcon as it was, and the retries go on.
                var texture = new Texture2D(4, 4);
                if (!texture.LoadImage(bytes)) return;
                var sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f);
                sprite.name = CREATED;
                SpriteIcon.Value = sprite;
            });
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Achievements] The icon of {achievementItem.Type} was not read: {e.Message}");
        }
    }

    /// <summary>Retries a missing icon at 0, 1 and 3 s after the row's copy was made, checking a last time at 8 s.</summary>
    void IterationCallback()
    {
        // Steps 0 to 2 wait 1, 2 and 5 s, so the checks fall at 1, 1 + 2 = 3 and 3 + 5 = 8 s. Step
        // 3 gives 0, which ends the schedule without another load.
        float delay = iteration switch { 0 => 1f, 1 => 2f, 2 => 5f, _ => 0f };
        if (delay == 0f) return;
        iteration++;
        GetImage();
        disposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(delay)).Subscribe(this, static (_, row) =>
        {
            if (row.SpriteIcon.Value is not { name: CREATED }) row.IterationCallback();
        });
    }

    void LocalizeTexts()
    {
        var texts = LocalizationService.Instance;
        TitleReward.Value = texts["achievement_reward_info"];
        TitleComplete.Value = texts["info_completed"];
        LabelBtnGet.Value = texts["button_reward_get"];
        Title.Value = achievementItem.Title;
        Description.Value = achievementItem.UnachievedDescription;
    }

    /// <summary>
    /// Ends the retry timer and the subscriptions; the on-screen copy is not destroyed here and
    /// stays a child of the holder.
    /// </summary>
    public void Dispose()
    {
        disposable.Dispose();
        _life.Dispose();
    }
}
