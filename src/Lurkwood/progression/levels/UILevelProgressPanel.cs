/*
 * Turns the experience just earned into a timeline for the level bar, and opens the level reward
 * window when a level was gained. Set copies the saved values and SetLevelView builds a fresh
 * paused sequence from them; Play must come after it, and does nothing when no sequence exists.
 * The sequence's callbacks write the count, the bars, the next-level badge and the counting sound.
 * The badge item is rented from a pool, the sound handle is kept between levels, and OnDestroy
 * gives up both. The button and the timeline both end in OpenRewardPanel, where rewardOpened lets
 * the first one through.
 */
using System.Globalization;
using Lurkwood.PopupWindows;
using Lurkwood.UI.Displays;
using R3;

namespace Lurkwood;

/// <summary>
/// The experience part of the result window: the level badge, the bar inside the level, the "{0} / {1}" count, the
/// next level's badge and rewards, and the level-up button. Filling it builds a paused timeline that counts the
/// experience just earned into the bar level by level; the window plays it once it is up, and a level gained opens
/// the level reward window at its end (or at once, from the level-up button).
/// </summary>
public sealed class UILevelProgressPanel : MonoBehaviour
{
    const string ExpFormat = "{0} / {1}";
    static readonly float[] STOP_PARAMS = [0f];

    public UINextLevelRewardGrid? nextLevelRewardGrid;
    public UIExpLevelInfo? uiExpLevel;
    public Image? nextLevel;
    public Text? nextLevelText;
    public Image? imgProgressBefore;
    public Image? imgProgress;
    public Text? expText;
    public float tweenDuration = 1.6f;
    public float minimumLevelTime = 0.4f;
    public float fillImageDelay = 0.2f;
    public float timeToAutoLevelView = 2.4f;
    public Button? toLvlUpView;
    public string endExp = "MAX";

    int savedLevel, savedExp, addedExp, toLevel;
    Sequence? sequence;
    ExpLevelInfoContainer.IItem? levelInfoItem;
    IPanningStoppable? stoppableAudio;
    bool rewardOpened;
    PWResultWindow? window;

    public int SavedLevel => savedLevel;
    public int ToLevel => toLevel;
    public Sequence? Timeline => sequence;
    public string ExpText => expText?.text ?? "";
    public bool IsLevelUpButtonShown => toLvlUpView is not null && toLvlUpView.gameObject.activeSelf;
    public bool IsNextLevelShown => nextLevel is not null && (nextLevel.transform.parent ?? nextLevel.transform).gameObject.activeSelf;
    public string NextLevelText => nextLevelText?.text ?? "";

    static IReadOnlyList<ExperienceLevel>? Levels => StaticConfigsInfo.Instance?.ExperienceLevels;

    PWResultWindow? Window => window ??= GetComponentInParent<PWResultWindow>(true);

    protected override void Awake()
    {
        toLvlUpView?.OnClickAsObservable().Where(_ => !rewardOpened).Subscribe(_ => ClickLevelUp()).AddTo(this);
        toLvlUpView?.gameObject.SetActive(false);
    }

    /// <summary>The view from <paramref name="fromLevel"/> (1 at least) to <paramref name="toLevel"/>, counting <paramref name="added"/> from the record's saved values.</summary>
    public void Set(PlayerExperience record, int fromLevel, int toLevel, int added, bool updateSavedInfo)
    {
        (savedLevel, savedExp) = (record.SavedLevel, record.SavedExp);
        // The saved values are copied above first, since counting must start from what the record
        // held before this call updates it.
        if (updateSavedInfo) record.UpdateSaveExp();
        addedExp = added;
        // The start is held between 1 and the target: from 7 to 5 starts at 5, and from 0 to 3
        // starts at 1.
        SetLevelView(record, Math.Max(1, Math.Min(fromLevel, toLevel)), toLevel);
    }

    public void Set(PlayerExperience record, int level, int added, bool updateSavedInfo) => Set(record, level, level, added, updateSavedInfo);

    /// <summary>A result shown without the backend's: the current level, counted from the record's saved values.</summary>
    public void SetFake(PlayerExperience record, int level, int added) => Set(record, level, level, added, false);

    /// <summary>A still view of the current level.</summary>
    public void SetNextLevelInfo(PlayerExperience record, int levelCurrent)
    {
        savedLevel = levelCurrent;
        if (Levels is not { Count: > 0 } levels) return;
        if (levelCurrent >= levels[^1].l)
        {
            MaxLevelView(addedExp);
            return;
        }
        // Drops a timeline left by an earlier Set, so Play cannot run it over the still view.
        Kill();
        toLvlUpView?.gameObject.SetActive(false);
        nextLevelRewardGrid?.SetAwards(levelCurrent + 1);
        uiExpLevel?.Set(levelCurrent);
        SetNextLevel(levelCurrent + 1);
        WriteExp(record.ExperienceLevel, record.ExperienceLevelToUp);
        Fill(imgProgressBefore, record.ExperienceLevelProgress);
        Fill(imgProgress, record.ExperienceLevelProgress);
    }

    /// <summary>Plays the prepared timeline from its start.</summary>
    public void Play() => sequence?.Restart();

    void SetLevelView(PlayerExperience record, int from, int to)
    {
        if (Levels is not { Count: > 0 } levels) return;
        // The last entry is taken as the top level, so the table has to be in ascending order.
        var last = levels[^1].l;
        toLevel = Math.Min(last, to);
        if (from >= last)
        {
            MaxLevelView(addedExp);
            return;
        }
        // The reached level is included because it holds what is left over: from 3 to 5 gives
        // three steps, of which the last may end partly filled.
        var steps = levels.Where(e => from <= e.l && e.l <= toLevel).ToList();
        NewSequence();
        var seq = sequence!;
        float start = Math.Max(0, savedExp);
        if (steps.Count == 0)
        {
            // The saved level lies beyond the reached one: one count inside the current level.
            float need = Math.Max(1, record.ExperienceLevelToUp);
            Fill(imgProgressBefore, start / need);
            Fill(imgProgress, start / need);
            WriteExp((int)start, (int)need);
            // The null speed sets the still frame without sound; the callback inserted below
            // repeats it with sound once the timeline plays.
            PrepareLevelViews(null, from, last);
            seq.InsertCallback(0f, () => PrepareLevelViews(0.5f, from, last));
            seq.Insert(0f, Tweens.Virtual(start, start + addedExp, tweenDuration, v => WriteExp((int)v, (int)need)));
            seq.Insert(fillImageDelay, FillTween(start / need, (start + addedExp) / need, tweenDuration));
            seq.OnComplete(StopSound);
        }
        else
        {
            var n = steps.Count;
            float remaining = addedExp;
            float firstNeed = Math.Max(1, steps[0].u);
            Fill(imgProgressBefore, start / firstNeed);
            Fill(imgProgress, start / firstNeed);
            WriteExp((int)start, (int)firstNeed);
            PrepareLevelViews(null, steps[0].l, last);
            var t = 0f;
            var emptiedBefore = false;
            // Example with 80 saved, 170 added, needs of 100 and 200 and the default times: the
            // first step counts 80 to 100 in 1.6 / 2 * 0.2 = 0.16 s and leaves 150; the second
            // counts 0 to 150 of 200, filling 0.75 of the bar in 0.6 s. The steps start at 0 and
            // 0.36, because each adds fillImageDelay, and t ends at 1.16.
            for (var i = 0; i < n; i++)
            {
                float need = Math.Max(1, steps[i].u);
                var reach = remaining + start;
                var upTo = Math.Min(need, reach);
                var completes = need < reach;
                float fill, duration;
                if (completes) (fill, duration) = (1f, tweenDuration / n * (1f - start / need));
                else (fill, duration) = (upTo / need, Math.Max(minimumLevelTime, (upTo - start) / need * tweenDuration / n));
                // These values are fixed now because start changes below while the callbacks run
                // later; speed is the part of the bar this step fills, 0.2 and 0.75 in the
                // example.
                var (level, speed, countFrom, fillFrom) = (steps[i].l, fill - start / need, start, i == 0 ? start / need : 0f);
                seq.InsertCallback(t, () => PrepareLevelViews(speed, level, last));
                seq.Insert(t, Tweens.Virtual(countFrom, upTo, duration, v => WriteExp((int)v, (int)need)));
                seq.Insert(t + fillImageDelay, FillTween(fillFrom, fill, duration));
                t += duration + fillImageDelay;
                if (completes)
                {
                    // This bar shows the experience held before, which belongs to the starting
                    // level, so it is emptied once, when the first level completes.
                    if (!emptiedBefore) seq.InsertCallback(t, () => Fill(imgProgressBefore, 0f));
                    emptiedBefore = true;
                    (remaining, start) = (reach - need, 0f);
                }
                else seq.InsertCallback(t, StopSound);
            }
            if (from < toLevel)
            {
                // With t at 1.16 and the default 2.4, the button goes at 2.36 and the reward
                // window opens at 3.56, so a click cannot come just before the automatic opening.
                seq.InsertCallback(t + timeToAutoLevelView * 0.5f, () => toLvlUpView?.gameObject.SetActive(false));
                seq.InsertCallback(t + timeToAutoLevelView, OpenRewardPanel);
                seq.OnKill(StopSound);
                toLvlUpView?.gameObject.SetActive(true);
            }
            else
            {
                var reached = toLevel;
                // Without a level gained, OpenRewardPanel is not there to record the level, so
                // finishing the count does; the local copy keeps a later Set from changing the
                // value.
                seq.OnComplete(() => StoredSettings.LevelLastShown.Value = reached);
            }
        }
        nextLevelRewardGrid?.SetAwards(toLevel + 1);
    }

    Tweener<float> FillTween(float from, float to, float duration) =>
        Tweens.Virtual(from, to, duration, v => Fill(imgProgress, v));

    void NewSequence()
    {
        Kill();
        rewardOpened = false;
        toLvlUpView?.gameObject.SetActive(false);
        sequence = Tweens.Sequence();
        sequence.AppendInterval(float.Epsilon);
        // Auto-kill is off so that the finished sequence stays available for Play to restart.
        sequence.SetUpdate(true).SetAutoKill(false);
        sequence.Pause();
    }

    void Kill()
    {
        var running = sequence;
        sequence = null;
        running?.Kill();
    }

    // A null speed sets the views without touching the counting sound (the still frame before playing).
    void PrepareLevelViews(float? soundSpeed, int level, int maxLevel)
    {
        if (soundSpeed is { } speed)
        {
            // One sound serves all steps: the first creates it and later ones retune it, with the
            // parameter held between 0.2 and 0.9.
            stoppableAudio ??= LWAudio.Interface.PWResultExp(speed, transform);
            stoppableAudio.ChangeParameters([Math.Clamp(speed, 0.2f, 0.9f)]);
        }
        if (level < maxLevel) SetNextLevel(level + 1);
        else
        {
            if (nextLevel is not null) (nextLevel.transform.parent ?? nextLevel.transform).gameObject.SetActive(false);
            // With the item returned, a later SetNextLevel rents again and reactivates the badge;
            // a held item in range would make it return early and leave the badge hidden.
            ReturnItem();
        }
        uiExpLevel?.Set(level);
    }

    void SetNextLevel(int level)
    {
        if (nextLevelText is not null) nextLevelText.text = level.ToString(CultureInfo.InvariantCulture);
        if (levelInfoItem is { } held && held.InRange(level)) return;
        ReturnItem();
        levelInfoItem = Experience.LevelInfo.Rent(level);
        var badge = nextLevel is null ? null : (nextLevel.transform.parent ?? nextLevel.transform).gameObject;
        if (levelInfoItem.AsDefault)
        {
            badge?.SetActive(false);
            return;
        }
        if (nextLevel is not null) nextLevel.sprite = levelInfoItem.Icon;
        badge?.SetActive(true);
    }

    void MaxLevelView(int gain)
    {
        // The dash stays until the timeline plays; then a gain of 120 counts up to "120 / MAX"
        // with the default endExp.
        if (expText is not null) expText.text = "-";
        Fill(imgProgressBefore, 1f);
        nextLevelRewardGrid?.Disable();
        NewSequence();
        sequence!.Insert(0f, Tweens.Virtual(0f, gain, tweenDuration,
            v => { if (expText is not null) expText.text = ((int)v).ToString(CultureInfo.InvariantCulture) + " / " + endExp; }));
        sequence.OnComplete(StopSound);
    }

    void ClickLevelUp()
    {
        toLvlUpView?.gameObject.SetActive(false);
        // Jumps to the end so that the count is not left halfway behind the reward window; should
        // completing already run OpenRewardPanel, rewardOpened stops the call below.
        sequence?.Complete();
        OpenRewardPanel();
    }

    void OpenRewardPanel()
    {
        StopSound();
        if (rewardOpened || Window is not { IsActive: true }) return;
        rewardOpened = true;
        StoredSettings.LevelLastShown.Value = toLevel;
        PWManager.ShowByUser(PWType.LevelReward);
        // savedLevel is the excluded lower end there: 3 and 5 bring the rewards of levels 4 and 5.
        PWManager.WindowsCache.LevelRewardWindow?.InitState(savedLevel, toLevel);
    }

    /// <summary>
    /// The handle is kept, so a later PrepareLevelViews can set the parameter again instead of
    /// starting a new sound; OnDestroy releases it.
    /// </summary>
    void StopSound() => stoppableAudio?.ChangeParameters(STOP_PARAMS);

    void WriteExp(int count, int need)
    {
        if (expText is not null) expText.text = string.Format(CultureInfo.InvariantCulture, ExpFormat, count, need);
    }

    static void Fill(Image? image, float value)
    {
        if (image is not null) image.fillAmount = value;
    }

    protected override void OnDisable()
    {
        StopSound();
        toLvlUpView?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // Killing comes first, as the sequence's kill callback may still use the sound handle that
        // is released next.
        Kill();
        stoppableAudio?.StopWithDelay();
        stoppableAudio = null;
        ReturnItem();
    }

    void ReturnItem()
    {
        if (levelInfoItem is { } item) Experience.LevelInfo.Return(item);
        levelInfoItem = null;
    }
}
