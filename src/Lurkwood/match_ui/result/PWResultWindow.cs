using R3;
using Lurkwood.Offers;
using Lurkwood.Offers.UI;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The outcome of a round for the local player: victory or defeat with the session's wins and losses, one line per
/// kind of experience earned with the factor that multiplied it, the double-experience offer, the total, the level
/// progress, an end-of-match offer slot beside the lines once an offer is placed in it, and the rating. It is
/// filled from the round's statistics once the backend has accepted the round's end; closing it in a match starts
/// the leave flow. The lines scroll by themselves when they overflow.
/// </summary>
public sealed class PWResultWindow : PWAbstract
{
    public enum ResultState { None = 0, Win = 1, Lose = 2 }

    public Text? txtTotalReward;
    /// <summary>The session's wins and losses under the title.</summary>
    public UIWinLoseTitle? winLoseTitle;
    public UILevelProgressPanel? levelProgressPanel;
    public UIMetricaLike? metricaLike;
    public Transform? holderUiItems;
    /// <summary>The offer slot; its frame shows (once) when an offer is placed in it.</summary>
    public UIPlaceholderSingleGroup? placeholderOffer;
    public CanvasGroup? offerFrame;
    /// <summary>How much wider the panel grows to hold the offer beside the lines.</summary>
    public float offerRoom;
    public AutoScroll? autoScroll;
    public UIItemResultReward? template;
    readonly List<UIItemResultReward> uiItems = [];
    readonly Dictionary<ExperienceActionTypeProxy, CountValuePair> _cachedMergedSessionActions = [];
    int wins, loses, winLoseExp, cachedSessionAddedExp;
    bool isFakeShow, isProgressDataCached;
    ResultState state;
    Team playerTeam, winTeam;
    uint totalResultRewards;
    bool _offerShown;
    readonly Subject<Unit> _cached = new();

    public const string NoOfferSlotError = "Not set placeholderOffer or window";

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
    public bool IsOfferShown => _offerShown;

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
        // A template without the slot is a build fault: said clearly, and the window still shows the round.
        if (placeholderOffer is null) Debug.LogError(NoOfferSlotError);
        else if (OfferLocalConfig.Current.IsEnabledOffers)
            Observable.EveryUpdate().Where(_ => placeholderOffer is { UIOfferItem: { } item } && item).Take(1).Subscribe(_ => ShowOfferSlot()).AddTo(this);
    }

    // The panel widens and its content moves aside, so the offer sits beside the lines without covering them.
    void ShowOfferSlot()
    {
        if (_offerShown || offerFrame is null) return;
        _offerShown = true;
        var panel = RectTransform;
        var frame = offerFrame.GetComponent<RectTransform>()!;
        foreach (var child in panel.transform.ToList())
        {
            if (child == frame.transform || child.GetComponent<RectTransform>() is not { } rect || rect.anchorMin != rect.anchorMax) continue;
            rect.anchoredPosition -= new Vector2(offerRoom / 2f, 0f);
        }
        var width = panel.sizeDelta.X + offerRoom;
        panel.sizeDelta = new Vector2(width, panel.sizeDelta.Y);
        frame.anchoredPosition = new Vector2(width / 2f - (offerRoom - frame.sizeDelta.X) / 2f - frame.sizeDelta.X / 2f, frame.anchoredPosition.Y);
        // The offer's view comes at the world's origin: it is centred in the slot.
        if (placeholderOffer?.UIOfferItem?.GetComponent<RectTransform>() is { } view)
        {
            (view.anchorMin, view.anchorMax, view.pivot) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
            view.anchoredPosition = Vector2.Zero;
            view.transform.localScale = Vector3.One;
        }
        offerFrame.alpha = 1f;
        offerFrame.blocksRaycasts = true;
        offerFrame.interactable = true;
    }

    protected override void OnCompleteShow()
    {
        base.OnCompleteShow();
        autoScroll?.Run();
        winLoseTitle?.PlayAnimation();
        levelProgressPanel?.Play();
    }

    /// <summary>The level the level reward window showed: the panel shows it still.</summary>
    public void SetFromReward(int level)
    {
        if (PlayerInfo.Instance is { } profile) levelProgressPanel?.SetNextLevelInfo(profile.PlayerExperience, level);
    }

    public override void Hide()
    {
        autoScroll?.Stop();
        base.Hide();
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
        // Undecided, the title names neither victory nor defeat; the cache stays, unlike a reset to None.
        state = !record.IsDecided ? ResultState.None : record.IsWin ? ResultState.Win : ResultState.Lose;
        OnChangeLocalization();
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
        winLoseTitle?.SetUI(wins, loses, state switch { ResultState.Win => true, ResultState.Lose => false, _ => null });
        if (txtTotalReward is not null) txtTotalReward.text = Exp(totalResultRewards);
        metricaLike?.SetMetricaPanel();
        ShowProgress(fakeShow);
        // Filled again while up: its show has completed already, so the title and the count start now.
        if (IsActive)
        {
            winLoseTitle?.PlayAnimation();
            levelProgressPanel?.Play();
        }
        ShowMe();
    }

    void ShowProgress(bool fakeShow)
    {
        levelProgressPanel?.gameObject.SetActive(PlayerInfo.Instance is not null);
        if (PlayerInfo.Instance is not { } profile) return;
        var record = profile.PlayerExperience;
        if (fakeShow)
        {
            levelProgressPanel?.SetFake(record, record.Level, (int)Math.Min(int.MaxValue, totalResultRewards));
            return;
        }
        var earned = isProgressDataCached ? cachedSessionAddedExp : SessionFallback(record);
        Debug.Log($"[PWResultWindow] Progress data: Total={record.ExperienceTotal}, SessionAddedExp={earned}, SavedLevel={record.SavedLevel}, SavedExp={record.SavedExp}");
        record.SetStartingExperience(earned);
        levelProgressPanel?.Set(record, record.SavedLevel, record.Level, earned, false);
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
