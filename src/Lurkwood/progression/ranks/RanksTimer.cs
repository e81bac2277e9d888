using R3;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>
/// Counts down the minutes to the end of the current rank stage (plus 15 s for the backend to open the next one)
/// and signals the end once.
/// </summary>
public sealed class RanksTimer : MonoBehaviour
{
    public const long EXTRA_TIME = 15;

    public bool startOnAwake;
    Text? text;
    long timeStart;
    long duration;
    readonly ReactiveProperty<long> timer = new(0);
    readonly Subject<Unit> onTimerEnd = new();
    readonly SerialDisposable _disposableIterateTimer = new();
    bool _started;

    public Text? Text => text ??= GetComponent<Text>();

    public Observable<Unit> OnTimerEnd => onTimerEnd;

    /// <summary>Minutes left, rounded up.</summary>
    public ReadOnlyReactiveProperty<long> Timer => timer;

    /// <summary>Whole minutes for the seconds left, rounded up: 1–60 s give 1, 61 s give 2.</summary>
    public static long MinutesLeft(long secondsLeft) => (long)Math.Ceiling(TimeSpan.FromSeconds(secondsLeft).TotalMinutes);

    protected override void Awake()
    {
        if (Text is { } label) label.text = "-";
        LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(this, static (_, t) => t.ShowText()).AddTo(this);
        if (startOnAwake) InitTimer();
    }

    protected override void OnEnable() => ShowText();

    /// <summary>(Re)starts from the stage time of the rank state, against the server clock.</summary>
    public void InitTimer() =>
        InitTimer(ConnectionWizard.CurrentRankInfo?.RanksInfo.timeStage, ConnectionWizard.GlobalTime?.ServerTime);

    public void InitTimer(RanksTimeStage? stage, ReadOnlyReactiveProperty<long>? serverTime)
    {
        _disposableIterateTimer.Disposable = null;
        if (stage is null || serverTime is null) return;
        duration = stage.stageDuration + EXTRA_TIME;
        timeStart = stage.timeStart;
        _started = true;
        timer.Value = MinutesLeft(SecondsLeft(serverTime.CurrentValue));
        ShowText();
        var subscriptions = new CompositeDisposable();
        _disposableIterateTimer.Disposable = subscriptions;
        var left = serverTime.Select(this, static (now, t) => t.SecondsLeft(now));
        // The first value at or below zero ends the countdown and fires the end once.
        left.Where(static s => s <= 0).Take(1).Subscribe(this, static (_, t) =>
        {
            t._disposableIterateTimer.Disposable = null;
            t.onTimerEnd.OnNext(Unit.Default);
        }).AddTo(subscriptions);
        left.TakeWhile(static s => s > 0).Select(static s => MinutesLeft(s)).DistinctUntilChanged()
            .Subscribe(this, static (m, t) =>
            {
                t.timer.Value = m;
                if (t.gameObject.activeInHierarchy) t.ShowText();
            }).AddTo(subscriptions);
    }

    long SecondsLeft(long now) => duration + timeStart - now;

    void ShowText()
    {
        if (!_started || Text is not { } label) return;
        label.text = timer.Value.ToFullDayHourMinutesLocalization(label.fontSize);
    }

    protected override void OnDestroy()
    {
        _disposableIterateTimer.Dispose();
        onTimerEnd.Dispose();
        timer.Dispose();
    }
}
