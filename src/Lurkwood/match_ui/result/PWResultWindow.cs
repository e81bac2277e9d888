using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The outcome of a round for the local player: victory or defeat with the session's wins and losses, one line per
/// kind of experience earned with the factor that multiplied it, the double-experience offer and the total. It is
/// filled from the round's statistics once the backend has accepted the round's end; closing it in a match starts
/// the leave flow.
/// </summary>
public sealed class PWResultWindow : PWAbstract
{
    public enum ResultState { None = 0, Win = 1, Lose = 2 }

    public Text? txtTotalReward;
    /// <summary>The session's wins and losses under the title.</summary>
    public Text? winLoseTitle;
    public UILevelProgressPanel? levelProgressPanel;
    public UIMetricaLike? metricaLike;
    public Transform? holderUiItems;
    public UIItemResultReward? template;
    readonly List<UIItemResultReward> uiItems = [];
    readonly Dictionary<ExperienceActionTypeProxy, CountValuePair> _cachedMergedSessionActions = [];
    int wins, loses, winLoseExp, cachedSessionAddedExp;
    bool isFakeShow, isProgressDataCached;
    ResultState state;
    Team playerTeam, winTeam;
    uint totalResultRewards;
    readonly Subject<Unit> _cached = new();

    public override string LocalizationKeyTitle => state switch
    {
        ResultState.Win => "final_window_victory",
        ResultState.Lose => "final_window_fail",
        _ => "",
    };

    public bool HasCachedData => isProgressDataCached || totalResultRewards != 0;
    public uint TotalResultRewards => totalResultRewards;
    public (int Wins, int Loses) WinsLoses => (wins, loses);
    public bool IsFakeShow => isFakeShow;
    /// <summary>Raised after each round result is cached.</summary>
    public Observable<Unit> Cached => _cached;
    public IEnumerable<UIItemResultReward> ShownLines => uiItems.Where(i => i.gameObject.activeSelf);

    public ResultState State
    {
        get => state;
        set
        {
            state = value;
            if (value == ResultState.None)
            {
                foreach (var item in uiItems) item.ResetUI();
                ClearCachedData();
                if (txtTotalReward is not null) txtTotalReward.text = "";
            }
            OnChangeLocalization();
        }
    }

    protected override void LateAwake()
    {
        base.LateAwake();
        if (template is not null)
        {
            holderUiItems ??= template.transform.parent;
            template.ResetUI();
            uiItems.Add(template);
        }
        btnClose?.onClick.AddListener(OnClose);
        SceneManager.sceneLoaded += OnSceneLoaded;
        State = ResultState.None;
    }

    protected override void OnDestroy()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        _cached.Dispose();
        base.OnDestroy();
    }

    void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (!IsActive) return;
        Debug.Log($"[PWResultWindow] Closed by the load of {scene.name}");
        Hide();
    }

    void OnClose()
    {
        var fake = isFakeShow;
        State = ResultState.None;
        if (!fake && ConnectionWizard.IsGameScene.CurrentValue == true) GameUI.Instance?.LeftRoom(false);
    }

    public void ClearCachedData()
    {
        wins = loses = cachedSessionAddedExp = 0;
        totalResultRewards = 0;
        isProgressDataCached = false;
        _cachedMergedSessionActions.Clear();
    }

    /// <summary>Caches a round's result; an open window shows the new total at once.</summary>
    public void InitState(EndRoundStatistics record)
    {
        (winLoseExp, playerTeam, winTeam) = (record.WinLoseExp, record.PlayerTeam, record.WinTeam);
        State = record.IsWin ? ResultState.Win : ResultState.Lose;
        cachedSessionAddedExp = record.SessionAddedExp > 0 ? record.SessionAddedExp
            : (int)Math.Min(int.MaxValue, record.Actions.Values.Aggregate(0L, (sum, p) => sum + p.Value));
        isProgressDataCached = true;
        _cachedMergedSessionActions.Clear();
        foreach (var (kind, pair) in record.MergedSessionActions) _cachedMergedSessionActions[kind] = pair;
        totalResultRewards = BuildLines(show: false).Total;
        if (IsActive && txtTotalReward is not null) txtTotalReward.text = Exp(totalResultRewards);
        _cached.OnNext(Unit.Default);
    }

    public void ShowUI(bool fakeShow)
    {
        isFakeShow = fakeShow;
        foreach (var item in uiItems) item.ResetUI();
        var lines = BuildLines(show: true);
        totalResultRewards = lines.Total;
        if (winLoseTitle is not null) winLoseTitle.text = $"{Localization["expact_win"]}  {wins} : {loses}  {Localization["expact_lose"]}";
        if (txtTotalReward is not null) txtTotalReward.text = Exp(totalResultRewards);
        metricaLike?.SetMetricaPanel();
        ShowProgress(fakeShow);
        ShowMe();
    }

    void ShowProgress(bool fakeShow)
    {
        levelProgressPanel?.gameObject.SetActive(PlayerInfo.Instance is not null);
        if (PlayerInfo.Instance is not { } profile) return;
        var record = profile.PlayerExperience;
        if (fakeShow)
        {
            levelProgressPanel?.SetFake(record, totalResultRewards);
            return;
        }
        var earned = isProgressDataCached ? cachedSessionAddedExp : SessionFallback(record);
        Debug.Log($"[PWResultWindow] Progress data: Total={record.ExperienceTotal}, SessionAddedExp={earned}, SavedLevel={record.SavedLevel}, SavedExp={record.SavedExp}");
        record.SetStartingExperience(earned);
        levelProgressPanel?.Set(record, earned);
        if (state != ResultState.None)
            LWAudio.Music.EndLevel(state == ResultState.Win ? LWAudio.Music.EndLevelType.Win : LWAudio.Music.EndLevelType.Lose);
    }

    // Without a cached round: the session's and the round's tallies, else what the saved level says was added.
    static int SessionFallback(PlayerExperience record)
    {
        var sum = Experience.SessionActions.Values.Concat(Experience.AllActions.Values).Aggregate(0L, (total, p) => total + p.Value);
        if (sum == 0 && StaticConfigsInfo.Instance?.ExperienceLevels?.LastOrDefault(e => e.l == record.SavedLevel) is { } entry)
        {
            sum = Math.Max(0, record.ExperienceTotal - (entry.t + (long)record.SavedExp));
            Debug.Log($"[PWResultWindow] Using SavedExp fallback: absoluteSavedTotal={entry.t + (long)record.SavedExp}, sessionAddedExp={sum}");
        }
        return (int)Math.Clamp(sum, 0, int.MaxValue);
    }

    ResultLines BuildLines(bool show)
    {
        var lines = ResultLines.Build(_cachedMergedSessionActions, Experience.AwardFactor, Experience.IsTestSession, key => Localization[key]);
        (wins, loses) = (lines.Wins, lines.Loses);
        if (!show || template is null || holderUiItems is null) return lines;
        for (var i = 0; i < lines.Lines.Count; i++)
        {
            if (i == uiItems.Count) uiItems.Add(Instantiate(template, holderUiItems));
            uiItems[i].Set(lines.Lines[i]);
        }
        return lines;
    }

    string Exp(uint amount) => LurkwoodExtensions.ToStringExp(amount, txtTotalReward?.fontSize ?? 0);
}
