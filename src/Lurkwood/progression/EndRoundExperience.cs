using Lurkwood.GameStages;
using R3;

namespace Lurkwood;

/// <summary>
/// The last round's experience by display category for the result window, handed over only once the backend has
/// confirmed the round end (or from the local tallies when the player leaves a room).
/// </summary>
public sealed class EndRoundExperience
{
    static readonly PerGame<EndRoundExperience?> _instanceOfGame = new(() => null);

    readonly Dictionary<ExperienceActionTypeProxy, CountValuePair> _actions = [];
    readonly Dictionary<ExperienceActionTypeProxy, CountValuePair> _mergedSessionActions = [];
    readonly CompositeDisposable _pending = new();
    readonly ReactiveProperty<EndRoundStatistics?> _resultWindowData = new(null);
    bool _isInitialized;

    EndRoundExperience() => SceneManager.sceneLoaded += (_, _) => _pending.Clear();

    /// <summary>The one instance of the run, kept by the window manager.</summary>
    public static EndRoundExperience Instance => _instanceOfGame.Value ??= new EndRoundExperience();

    public IReadOnlyDictionary<ExperienceActionTypeProxy, CountValuePair> Actions => _actions;
    public IReadOnlyDictionary<ExperienceActionTypeProxy, CountValuePair> MergedSessionActions => _mergedSessionActions;
    public int WinLoseExp { get; private set; }
    public Team PlayerTeam { get; private set; }
    public Team WinTeam { get; private set; }
    public int SessionAddedExp { get; private set; }
    public bool IsExists => _isInitialized;
    public bool HasStatistics => _isInitialized && _actions.Count > 0;

    /// <summary>What the result window was given last (null: nothing, or its cache was cleared).</summary>
    public ReadOnlyReactiveProperty<EndRoundStatistics?> ResultWindowData => _resultWindowData;

    /// <summary>Set when the result window should open on its own (the menu's call), with whether it is a fake show.</summary>
    public event Action<bool>? ShowResultWindow;

    public void SetStatistic(IReadOnlyDictionary<ExperienceActionType, CountValuePair> actions, int winLoseExp, Team playerTeam, Team winTeam)
    {
        if (actions.Count == 0) return;
        _actions.Clear();
        UpdateActions(actions);
        PlayerTeam = playerTeam;
        WinTeam = winTeam;
        WinLoseExp = winLoseExp;
        _isInitialized = true;
    }

    static bool IsEssentialAction(ExperienceActionTypeProxy category) => category is ExperienceActionTypeProxy.win
        or ExperienceActionTypeProxy.lose or ExperienceActionTypeProxy.survived or ExperienceActionTypeProxy.died;

    void UpdateActions(IReadOnlyDictionary<ExperienceActionType, CountValuePair> actions)
    {
        foreach (var (type, pair) in actions)
        {
            // The test action has no category to show.
            if (type.GetProxy() is not { } category) continue;
            var test = Experience.IsTestSession;
            if (!test && pair.Value == 0 && !IsEssentialAction(category)) continue;
            if (!_actions.TryGetValue(category, out var had)) _actions[category] = test && pair.Value == 0 && pair.BaseValue == 0 ? new CountValuePair(pair.Count, 0, 0) : pair;
            else if (test && pair.Value == 0 && pair.BaseValue == 0) _actions[category] = new CountValuePair(had.Count + pair.Count, had.Value, had.BaseValue);
            else _actions[category] = new CountValuePair(had.Count + pair.Count, had.Value + pair.Value, had.BaseValue + pair.BaseValue);
        }
    }

    /// <summary>
    /// Gives the statistics to the result window once a round end has succeeded; false without statistics or when
    /// the menu asks while a game scene is loaded.
    /// </summary>
    public bool TrySetPlayResults(bool checkAds, bool menu)
    {
        if (!_isInitialized) return false;
        if (checkAds && AdvertisementShowing())
        {
            _pending.Add(Observable.EveryUpdate().Where(_ => !AdvertisementShowing()).Take(1)
                .Subscribe(_ => TrySetPlayResults(false, menu)));
            return true;
        }
        if (menu && ConnectionWizard.IsGameScene.CurrentValue == true) return false;
        WaitForRoundEnd(menu);
        return true;
    }

    // Only a successful round end releases the statistics; each 2 s time-out starts the wait again.
    void WaitForRoundEnd(bool menu)
    {
        IDisposable? wait = null;
        wait = ApiManager.OnRequestOfGuarant
            .Where(r => r.Type == Request.gameEnd && r.Error is null)
            .Take(1)
            .Timeout(TimeSpan.FromSeconds(2))
            .Subscribe(_ => Deliver(menu), result =>
            {
                if (!result.IsFailure || wait is null) return;
                _pending.Remove(wait);
                WaitForRoundEnd(menu);
            });
        _pending.Add(wait);
    }

    void Deliver(bool menu)
    {
        SessionAddedExp = (int)Experience.TotalExperienceEarnedInSession;
        Debug.Log($"[EndRoundExperience] Cached session exp for result window: {SessionAddedExp}");
        CaptureMergedSessionActions();
        _resultWindowData.Value = Snapshot();
        if (RealtimeNetwork.Client.CurrentRoom is { } room && PhotonExtensions.IsLastRound(room)) Experience.ResetSessionEarnedExp();
        if (menu) ShowResultWindow?.Invoke(false);
        ResetStatistics();
    }

    /// <summary>Fills the result window from what is known when the player leaves a room.</summary>
    public bool TryShowResultWindow(bool fakeShow)
    {
        if (!HasStatistics)
        {
            if (Experience.SessionActions.Count == 0 && Experience.AllActions.Count == 0)
            {
                // Told again when already empty: the window may hold a round cached from elsewhere.
                if (_resultWindowData.Value is null) _resultWindowData.ForceNotify();
                else _resultWindowData.Value = null;
                return false;
            }
            PlayerTeam = RealtimeNetwork.Client.LocalPlayer is { } local ? PlayerProperties.GetTeam(local) : Team.None;
            // A round left while still in play has no winner: the last one recorded is an earlier round's, and the
            // player's own side has not won either.
            var decided = GameStageController.Instance?.CurrentStage is GameStageController.StageType.Results or GameStageController.StageType.Restart;
            WinTeam = kw_GameManager.Instance is not null && decided ? kw_GameManager.WonTeam : Team.None;
            WinLoseExp = 0;
            SessionAddedExp = (int)Experience.TotalExperienceEarnedInSession;
            _isInitialized = true;
        }
        CaptureMergedSessionActions();
        _resultWindowData.Value = Snapshot();
        ShowResultWindow?.Invoke(fakeShow);
        return true;
    }

    EndRoundStatistics Snapshot() => new(new Dictionary<ExperienceActionTypeProxy, CountValuePair>(_actions),
        new Dictionary<ExperienceActionTypeProxy, CountValuePair>(_mergedSessionActions), WinLoseExp, PlayerTeam, WinTeam, SessionAddedExp);

    public void ResetStatistics()
    {
        _actions.Clear();
        _mergedSessionActions.Clear();
        SessionAddedExp = 0;
        _isInitialized = false;
    }

    void CaptureMergedSessionActions()
    {
        _mergedSessionActions.Clear();
        if (Experience.SessionActions.Count > 0) Merge(Experience.SessionActions);
        else if (Experience.AllActions.Count > 0) Merge(Experience.AllActions);
        else foreach (var (category, pair) in _actions) MergeAction(category, pair);
    }

    void Merge(IReadOnlyDictionary<ExperienceActionType, CountValuePair> tally)
    {
        foreach (var (type, pair) in tally)
            if (type.GetProxy() is { } category) MergeAction(category, pair);
    }

    void MergeAction(ExperienceActionTypeProxy category, CountValuePair pair) =>
        _mergedSessionActions[category] = _mergedSessionActions.TryGetValue(category, out var had)
            ? new CountValuePair(had.Count + pair.Count, had.Value + pair.Value, had.BaseValue)
            : pair;

    static bool AdvertisementShowing() => ConnectionWizard.ADSManager is { IsShowingAdsState: true };
}
