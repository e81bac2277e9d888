/*
 * Decides when to ask for a rating and handles the answer. Init waits for a connection,
 * GetSettings reads the thresholds, Apply keeps them, and Check compares them with the player's
 * statistics and the stored answers before the window is shown. While it is open, the buttons lead
 * to OnRateDiscarded or OnRateConfirmed, and what these store decides whether a later Check
 * passes.
 */
using Lurkwood.Platform;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// Asks the player to rate the game with one to five stars, once per run at most, when the backend's thresholds
/// are met; more than three stars go on to the store's review prompt.
/// </summary>
public sealed class PWRateAdvice : PWAbstract
{
    public const string RatedKey = "lw.settings.rate.isRated";
    public const string DeniedKey = "lw.settings.rate.isNotRate";
    public const string LastQuestionKey = "lw.settings.rate.lastRateQuestion";

    public Button? _btnDiscard;
    public Button? _btnConfirm;
    public List<Button> stars = [];
    public int defaultStarsValue = 5;
    public Color activeStar = new(0.95f, 0.76f, 0.19f, 1f);
    public Color inactiveStar = new(0.35f, 0.38f, 0.45f, 1f);

    int _gamesCondition;
    int _winsCondition;
    float _laterDelayInHours;
    int _maxValueDenied;
    bool _isResetShow;
    bool _inited;
    int currentStars;
    readonly CompositeDisposable _shown = new();

    public override string LocalizationKeyTitle => "dialog_rate_0";

    public int CurrentStars => currentStars;

    protected override void LateAwake()
    {
        base.LateAwake();
        for (var i = 0; i < stars.Count; i++)
        {
            // A copy for each pass: the handler would otherwise see the loop variable's final
            // value, whichever star was clicked.
            var count = i + 1;
            stars[i].onClick.AddListener(() => SetStarsActive(count));
        }
    }

    /// <summary>Takes the backend's thresholds once connected, then runs the rule once.</summary>
    public void Init()
    {
        if (_inited) return;
        if (ConnectionChecker.CurrentState == ConnectionChecker.StateConnected)
        {
            GetSettings();
            return;
        }
        void OnState(int state)
        {
            if (state != ConnectionChecker.StateConnected) return;
            // Removed on the first connection, so a reconnect does not run the rule again.
            ConnectionChecker.RemoveChangedListener(OnState);
            GetSettings();
        }
        ConnectionChecker.AddChangedListener(OnState);
    }

    async void GetSettings()
    {
        var config = StaticConfigsInfo.Instance?.RateAdviceConfig;
        if (config is null)
        {
            // Nothing awaits this method, so a failed request is handled here. _inited stays
            // false, and a later Init can try again.
            try
            {
                config = await ApiManager.SendRequest<RateAdviceConfig>(Request.rateAdviceConfig, null);
            }
            catch (Exception e)
            {
                Debug.LogWarning($"[RateAdvice] The thresholds were not read: {e.Message}");
                return;
            }
        }
        // _inited is tested again because another call may have applied the thresholds during the
        // await.
        if (config is null || _inited) return;
        Apply(config);
        if (Check(DateTime.UtcNow)) PWManager.ShowBySystem(PWType.RateAdvice);
    }

    public void Apply(RateAdviceConfig config)
    {
        _gamesCondition = config.GamesCondition;
        _winsCondition = config.WinsCondition;
        _laterDelayInHours = config.LaterDelay;
        _maxValueDenied = config.MaxValueDenied;
        _isResetShow = config.IsResetShow;
        _inited = true;
    }

    /// <summary>The rule: true when the window is due now; the offer's hour is then stored.</summary>
    public bool Check(DateTime utcNow)
    {
        // Clears the earlier answers only; the games, wins and delay conditions below still hold.
        if (_isResetShow)
        {
            StoredSettings.RateRated.Value = 0;
            StoredSettings.RateDenied.Value = 0;
        }
        // With a limit of 3 the third refusal ends the offers; a limit of 0 blocks them from the
        // start.
        if (StoredSettings.RateDenied.Value >= _maxValueDenied) return false;
        var st = PlayerInfo.Instance?.PlayerStatistics;
        var games = (st?.pg ?? 0) + (st?.hg ?? 0);
        var wins = (st?.pw ?? 0) + (st?.hw ?? 0);
        var hours = (utcNow - DateTime.UnixEpoch).TotalHours;
        if (StoredSettings.RateRated.Value >= 1 || games < _gamesCondition || wins < _winsCondition
            || hours - StoredSettings.RateLastQuestion.Value < _laterDelayInHours) return false;
        // Whole hours are stored, so the next wait can be up to an hour short: an offer at 1000.9
        // is kept as 1000, and a delay of 24 is over at 1024. It is stored when the offer falls
        // due, whatever the player then answers.
        StoredSettings.RateLastQuestion.Value = (int)hours;
        StoredSettings.Save();
        return true;
    }

    public override void Show()
    {
        base.Show();
        // Drops the subscriptions of an earlier Show, so one click is not handled twice.
        _shown.Clear();
        var discard = _btnDiscard is null ? Observable.Never<bool>() : _btnDiscard.onClick.AsObservable().Select(static _ => false);
        var confirm = _btnConfirm is null ? Observable.Never<bool>() : _btnConfirm.onClick.AsObservable().Select(static _ => true);
        // Both buttons are merged before the throttle, so quick clicks on the two of them count as
        // one answer, the first.
        discard.Merge(confirm).ThrottleFirst(TimeSpan.FromMilliseconds(250)).Subscribe(this, static (rated, w) =>
        {
            PWManager.PlaySoundClick();
            if (rated) w.OnRateConfirmed();
            else w.OnRateDiscarded();
        }).AddTo(_shown);
        SetStarsActive(defaultStarsValue);
        Metrica.RateDialogShow();
    }

    public override void Hide()
    {
        _shown.Clear();
        base.Hide();
    }

    public void SetStarsActive(int n)
    {
        // A count out of range leaves the selection as it was, so defaultStarsValue must not
        // exceed the number of stars.
        if (n > stars.Count || n < 0) return;
        currentStars = n;
        // Star k stands for k + 1, so n = 3 lights indexes 0 to 2 and n = 0 lights none.
        for (var k = 0; k < stars.Count; k++)
            if (stars[k].targetGraphic is { } star) star.color = k < n ? activeStar : inactiveStar;
    }

    public void OnRateDiscarded()
    {
        // Counts towards _maxValueDenied in Check.
        StoredSettings.RateDenied.Value++;
        StoredSettings.Save();
        Metrica.RateDialogButton(isSnoozed: true, stars: 0);
        Hide();
    }

    public void OnRateConfirmed()
    {
        // Stored for any number of stars, so a low rating ends the offers too, unless the
        // backend's reset setting clears it.
        StoredSettings.RateRated.Value = 1;
        StoredSettings.Save();
        Metrica.RateDialogButton(isSnoozed: false, currentStars);
        Hide();
        if (currentStars > 3) StoreReview.Instance.RequestReview();
        MessageSystem.AddSystemMessage(Localization["message_system_rated"], float.NaN, MessageType.Success, 999);
    }

    public void OpenMarket()
    {
        Hide();
        StoreReview.Instance.RequestReview();
    }

    /// <summary>
    /// Closes without storing an answer, so only the hour kept by Check holds back the next offer.
    /// </summary>
    public void CloseAdvice() => Hide();

    protected override void OnDestroy()
    {
        _shown.Dispose();
        base.OnDestroy();
    }
}
