using R3;

namespace Lurkwood.HelpersForTest;

/// <summary>
/// Developer component for trying the end-of-round experience without a real match: it switches the experience
/// system into a test session, keeps a monitor of the player's level and of the actions collected so far, and on
/// request sends the round's actions and round end to the backend or only opens the result window with them.
/// </summary>
public sealed class TestResultWindow : MonoBehaviour
{
    public sealed record SentActionInfo(ExperienceActionType type, int count, uint totalValue);

    public bool enableTestMode;
    public int winLoseExp = 100;
    public uint testXpBonus;
    public Team playerTeam = Team.Recon;
    public Team winTeam = Team.Recon;
    public bool playerAlive = true;
    public bool noDamage;
    public bool sendToServer;

    public bool isConfigLoaded;
    public int currentLevel, totalExperience, sessionExperience, currentRoundExperience;
    public string levelExperience = "";
    public readonly List<SentActionInfo> matchSentActionsLog = [];
    public readonly List<SentActionInfo> previousMatchSentActionsLog = [];
    readonly CompositeDisposable _whileEnabled = new();

    protected override void OnEnable()
    {
        Experience.OnAnyActionAdded.Subscribe(_ => UpdateMonitoringList()).AddTo(_whileEnabled);
        Experience.OnExperienceFinalized.Subscribe(_ => UpdateMonitoringList()).AddTo(_whileEnabled);
        ApiManager.SuccessResponse.Where(static r => r is Request.experienceActions or Request.gameEnd).Subscribe(_ => UpdateMonitoringList()).AddTo(_whileEnabled);
        if (enableTestMode) EnableTestMode();
        UpdateMonitoringList();
    }

    protected override void OnDisable() => _whileEnabled.Clear();

    protected override void OnDestroy() => _whileEnabled.Dispose();

    bool EnsureTestModeEnabled(string caller)
    {
        if (!enableTestMode)
        {
            Debug.LogWarning("[TestResultWindow] " + caller + " skipped. EnableTestMode toggle is OFF.");
            return false;
        }
        Experience.SetCurrentStyle(CreationType.Quick);
        Experience.IsTestSession = true;
        return true;
    }

    public void EnableTestMode()
    {
        Experience.SetCurrentStyle(CreationType.Quick);
        Experience.IsTestSession = true;
        FetchExperienceConfigInternal();
        UpdateMonitoringList();
    }

    public void DisableTestMode()
    {
        Experience.IsTestSession = false;
        UpdateMonitoringList();
    }

    public void FetchExperienceConfig()
    {
        if (EnsureTestModeEnabled(nameof(FetchExperienceConfig))) FetchExperienceConfigInternal();
    }

    async void FetchExperienceConfigInternal()
    {
        try
        {
            var config = await ApiManager.SendRequest<ExperienceActionsConfig>(Request.experienceActionsConfig, null);
            Experience.SetExperienceActionsConfig(config, null);
            UpdateMonitoringList();
        }
        catch (Exception e) when (e is IApiResponseException)
        {
            Debug.LogError("[TestResultWindow] Failed to fetch config: " + e.Message);
        }
    }

    public void UpdateMonitoringList()
    {
        isConfigLoaded = Experience.ExperienceActionsConfig is not null;
        if (isConfigLoaded && enableTestMode) Experience.ExperienceActionsConfig!.SetTeam(playerTeam);
        if (PlayerInfo.Instance?.PlayerExperience is { } record)
        {
            currentLevel = record.Level;
            levelExperience = record.ExperienceLevel + " / " + record.ExperienceLevelToUp;
            totalExperience = record.ExperienceTotal;
            currentRoundExperience = (int)Experience.TotalExperienceEarnedInRound;
            sessionExperience = currentRoundExperience + (int)Experience.SessionActions.Values.Sum(v => (long)v.Value);
        }
        var snapshot = BuildMatchActionsSnapshot();
        if (snapshot.Count > 0) ReplaceSnapshot(matchSentActionsLog, snapshot);
        else if (matchSentActionsLog.Count > 0)
        {
            ReplaceSnapshot(previousMatchSentActionsLog, matchSentActionsLog);
            matchSentActionsLog.Clear();
        }
    }

    /// <summary>The session's earlier rounds and the round in progress, summed per action.</summary>
    public static List<SentActionInfo> BuildMatchActionsSnapshot()
    {
        var list = new List<SentActionInfo>();
        foreach (var (type, pair) in Experience.SessionActions.Concat(Experience.AllActions)) AddOrMergeAction(list, type, pair.Count, pair.Value);
        return list;
    }

    static void ReplaceSnapshot(List<SentActionInfo> target, List<SentActionInfo> source)
    {
        var copy = source.ToList();
        target.Clear();
        target.AddRange(copy);
    }

    static void AddOrMergeAction(List<SentActionInfo> target, ExperienceActionType type, int count, uint totalValue)
    {
        var index = target.FindIndex(a => a.type == type);
        if (index < 0) target.Add(new SentActionInfo(type, count, totalValue));
        else target[index] = target[index] with { count = target[index].count + count, totalValue = target[index].totalValue + totalValue };
    }

    /// <summary>The result window with the collected actions; false when none were collected.</summary>
    public bool ShowResultFromCurrentRound()
    {
        var source = Experience.SessionActions.Count > 0 ? Experience.SessionActions : Experience.AllActions;
        if (source.Count == 0) return false;
        var end = EndRoundExperience.Instance;
        end.SetStatistic(source, winLoseExp, playerTeam, winTeam);
        return end.TryShowResultWindow(false);
    }

    public void ShowResult()
    {
        if (EnsureTestModeEnabled(nameof(ShowResult))) OpenResult();
    }

    public void OpenResult()
    {
        if (!EnsureTestModeEnabled(nameof(OpenResult))) return;
        if (sendToServer) SubmitAllToApi();
        else ShowResultFromCurrentRound();
        UpdateMonitoringList();
    }

    public void SubmitAllToApi()
    {
        if (!EnsureTestModeEnabled(nameof(SubmitAllToApi))) return;
        if (Experience.ExperienceActionsConfig is not { } config)
        {
            Debug.LogError("[TestResultWindow] ExperienceActionsConfig is null! Fetching...");
            FetchExperienceConfig();
            return;
        }
        config.SetTeam(playerTeam);
        EnableTestMode();
        Experience.PlayerExperienceObservable.Skip(1).Select(static _ => Unit.Default)
            .Race(Observable.Timer(TimeSpan.FromSeconds(3), EngineProviders.UnscaledTime)).Take(1).Subscribe(_ =>
            {
                ApiManager.SendGameEnd = true;
                if (!ShowResultFromCurrentRound())
                {
                    Debug.LogWarning("[TestResultWindow] EndRoundExperience was empty and no fallback data found.");
                    PWManagerShowFake();
                }
                UpdateMonitoringList();
            }).AddTo(this);
        if (testXpBonus > 0) Experience.Action(ExperienceActionType.Test, (int)testXpBonus);
        Experience.ForceSendActions();
        ApiManager.SendGameEnd = true;
        Experience.SubmitAllActions(winTeam, playerTeam, playerAlive, noDamage);
        var parameters = new ApiParameters
        {
            ["team"] = playerTeam == Team.Delta ? "0" : "1",
            ["win"] = playerTeam == winTeam ? "1" : "0",
            ["alive"] = playerAlive ? "1" : "0",
        };
        if (noDamage) parameters["nodamage"] = "1";
        ApiManager.SendGuaranteedRequest(Request.gameEnd, parameters, ApiManager.ResponseObjectType.Reward, null);
    }

    static void PWManagerShowFake() => PopupWindows.PWManager.WindowsCache.ResultWindow?.ShowUI(true);

    public void SaveCurrentStateAsInitial() => UpdateMonitoringList();

    public void ResetExperienceSystem()
    {
        Experience.Reset();
        UpdateMonitoringList();
    }

    public void ExitToMenu() => GameUI.Instance?.LeftRoom(false);
}
