/*
 * Two flags decide how a button looks: _timerStarted for the countdown and rewardButtonsLocked for
 * having no advert loaded, with the countdown taking precedence. Awake sets the first state, and
 * AddListener brings buttons that register later into line with it. Each announced result starts
 * the countdown, while a load clears the lock and unlocks the buttons at once or leaves that to
 * the countdown's end.
 */
using R3;

namespace Lurkwood.Advertisement;

/// <summary>
/// The one service through which reward buttons, reward windows and ad-watch offers start a video that earns a
/// reward. It drives the registered buttons (locked while nothing is loaded when the configuration asks for it, a
/// five-second countdown after every result), retries a failed show once an advert loads, reports the call and the
/// result, and announces every final result on <see cref="OnShowRewardVideo"/>.
/// </summary>
public sealed partial class RewardVideoController : Singleton<RewardVideoController>
{
    public const int TimeLimit = 5;
    public const string MessageNotAvailable = "message_system_video_not_available";
    public const string MessageReward = "message_system_ads_reward";

    static readonly PerGame<bool> _isDestroyedOfGame = new();

    /// <summary>Set once the controller is gone, so buttons destroyed at shut-down do not make a new one.</summary>
    public static new bool IsDestroyed { get => _isDestroyedOfGame.Value; private set => _isDestroyedOfGame.Value = value; }

    readonly List<IRewardsButton> _rewardButtons = [];
    readonly Subject<ShowResult> _onShowRewardVideo = new();
    /// <summary>
    /// Holds the wait of a failed show: its time limit and the two load subscriptions, cleared
    /// together as soon as one of them fires.
    /// </summary>
    readonly CompositeDisposable timerDisposable = new();
    readonly SerialDisposable loadAdDisposable = new();
    readonly SerialDisposable countdownDisposable = new();
    readonly SerialDisposable firstLoadDisposable = new();
    bool _timerStarted;
    bool rewardButtonsLocked = true;
    bool hasLostFocusOnAd;
    /// <summary>
    /// NaN means that the current show has not failed yet, so no wait has begun.
    /// </summary>
    float _waitEndsAt = float.NaN;
    PlaceTypeForMultiplier placeTypeForMultiplier;

    public Observable<ShowResult> OnShowRewardVideo => _onShowRewardVideo;

    /// <summary>The buttons registered now, in order.</summary>
    public IReadOnlyList<IRewardsButton> Buttons => _rewardButtons;

    public bool IsTimerStarted => _timerStarted;

    public bool AreButtonsLocked => rewardButtonsLocked;

    static AbstractADSManager? Ads => ConnectionWizard.ADSManager;

    /// <summary>
    /// A configuration missing at any level counts as 0, so the buttons are then not held back for
    /// a load.
    /// </summary>
    static bool LoadsRequired => (StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig?.loads ?? 0) != 0;

    static bool SomeAdReady => Ads is { IsSomeAdReady: true };

    /// <summary>
    /// Completes after the first load of either kind. Without an ads manager it never fires, so
    /// callers can subscribe without a null check.
    /// </summary>
    static Observable<Unit> AnyLoad => Ads is { } ads ? ads.OnInterstitialLoaded.Merge(ads.OnRewardLoaded).Take(1) : Observable.Never<Unit>();

    protected override void Awake()
    {
        base.Awake();
        IsDestroyed = false;
        OnShowRewardVideo.Subscribe(result =>
        {
            StartTimer();
            if (result != ShowResult.Finished) ShowNotAvailableMessage();
        }).AddTo(this);
        if (LoadsRequired)
        {
            // This subscription changes only the flag; the visible unlock comes from the one that
            // CheckButtonsToLock sets up below.
            if (SomeAdReady) rewardButtonsLocked = false;
            else firstLoadDisposable.Disposable = AnyLoad.Subscribe(_ => rewardButtonsLocked = false);
            CheckButtonsToLock();
        }
        else
        {
            foreach (var button in _rewardButtons.ToArray()) Safe(button.UnlockButton);
            rewardButtonsLocked = false;
        }
    }

    public void AddListener(IRewardsButton button)
    {
        if (_rewardButtons.Contains(button)) return;
        _rewardButtons.Add(button);
        // A button registered late catches up with the current state; if neither case holds, it
        // keeps its own look.
        if (_timerStarted) Safe(button.OnStartTimer);
        else if (rewardButtonsLocked && LoadsRequired) Safe(button.ButtonLock);
    }

    public void RemoveListener(IRewardsButton button) => _rewardButtons.Remove(button);

    public void LockButtons() => Each(b => b.ButtonLock());

    public void CheckButtonsToUnlock()
    {
        if (!LoadsRequired) return;
        // With nothing ready the unlock is put off until the next load instead of being done now.
        if (!SomeAdReady)
        {
            UnlockButtonsAfterAd();
            return;
        }
        rewardButtonsLocked = false;
        if (!_timerStarted) Each(b => b.UnlockButton());
    }

    public void ShowNotAvailableMessage() => MessageSystem.AddLocalized(MessageNotAvailable, MessageType.Default, 2f);

    void CheckButtonsToLock()
    {
        if (!LoadsRequired || SomeAdReady) return;
        rewardButtonsLocked = true;
        if (!_timerStarted) Each(b => b.ButtonLock());
        UnlockButtonsAfterAd();
    }

    /// <summary>
    /// A repeated call replaces the earlier subscription, so one load unlocks the buttons once.
    /// During a countdown only the flag changes, and the countdown's end does the unlocking.
    /// </summary>
    void UnlockButtonsAfterAd() => loadAdDisposable.Disposable = AnyLoad.Subscribe(_ =>
    {
        rewardButtonsLocked = false;
        if (!_timerStarted) Each(b => b.UnlockButton());
    });

    /// <summary>The countdown after a result; a new one replaces the one running.</summary>
    void StartTimer()
    {
        _timerStarted = true;
        Each(b => b.OnStartTimer());
        // The first tick comes at once, so the values are 5, 4, 3, 2, 1, 0: six in all, hence
        // TimeLimit + 1. The completion handler runs right after the 0.
        countdownDisposable.Disposable = Observable.Timer(TimeSpan.Zero, TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime)
            .Select((_, tick) => TimeLimit - tick)
            .Take(TimeLimit + 1)
            .Subscribe(
                left => Each(b => b.UpdateTimer(((long)left).ToShowTime())),
                _ =>
                {
                    _timerStarted = false;
                    // If adverts are required and none has loaded, the buttons are not unlocked
                    // here; the next load does it.
                    if (!rewardButtonsLocked || !LoadsRequired) Each(b => b.UnlockButton());
                });
    }

    protected override void OnApplicationFocus(bool focused)
    {
        // Only ever set here; Attempt clears it, so regaining focus does not undo the mark.
        if (!focused) hasLostFocusOnAd = true;
    }

    protected override void OnDestroy()
    {
        _rewardButtons.Clear();
        timerDisposable.Dispose();
        loadAdDisposable.Dispose();
        countdownDisposable.Dispose();
        firstLoadDisposable.Dispose();
        // Set before the base teardown, so buttons destroyed later can already see it.
        IsDestroyed = true;
        base.OnDestroy();
    }

    void Each(Action<IRewardsButton> action)
    {
        // Works on a copy, so a button may add or remove listeners while it is being called.
        foreach (var button in _rewardButtons.ToArray()) Safe(() => action(button));
    }

    static void Safe(Action action)
    {
        // A button that throws is logged and the rest are still updated.
        try { action(); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
