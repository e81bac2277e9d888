/*
 * Runs the league window from two sources: the shared rank state in
 * ConnectionWizard.CurrentRankInfo and a table of rows that LoadTable requests and keeps. When the
 * window has opened, OnCompleteShow either re-sorts the kept table through RefreshLocal or clears
 * the lists and loads again. LoadTable then shows the timer for a running stage, or the result
 * computed by RankStageResult for an ended one. ApplyLeagues reads the outcome of that choice, so
 * it comes after it. When the timer ends, the rank state is read again, and the table is reloaded
 * if the stage has moved past the player's record.
 */
using Lurkwood.Notifications;
using System.Globalization;
using Lurkwood.PopupWindows.Ranks;
using Lurkwood.PopupWindows.Ranks.Customization;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The rank league of the main menu: the player's league and local league table while the stage runs, with the
/// timer; the stage's result and its claim once the stage has ended; the league the player can reach next.
/// </summary>
public sealed class PWRanksLeague : PWAbstract
{
    public Text? txtLeague;
    public UIRanksScrollPanel? uiRanksScrollPanel;
    public UIRanksBestScrollPanel? uiRanksBestScrollPanel;
    public int poolSize = 50;
    public Text? nextLeagueText;
    public Image? backgroundImage;
    public Image? titleLeagueBG;
    public Image? currentCupImage;
    public Image? nextCupImage;
    public Outline? titleOutline;
    public Shadow? titleShadow;
    public UIRanksCustomizationStorage? uiRanksCustomizationStorage;
    public UIStageTimePanel? timeStage;
    public UIEndStagePanel? endStagePanel;
    public Button? playBtn;
    public string id = "league_stage_end";

    /// <summary>A table younger than this is re-sorted on the device when the window opens again, not reloaded.</summary>
    public const double BEFORE_UPDATE_TIME = 300;

    RanksCollection? ranksCollection;
    /// <summary>
    /// Unscaled seconds at which the kept table arrived. LoadTable alone sets it, so a local
    /// re-sort does not lengthen the table's 300 s.
    /// </summary>
    double timeOnUpdate;
    readonly UIAwards uiAwardsDemonstration = new();
    /// <summary>
    /// Not a place but the outcome from RankStageResult.Result: 1, 0 or −1. It is −1 before any
    /// result, and a running stage leaves it as it was.
    /// </summary>
    int resultPlace = -1;
    /// <summary>
    /// League steps from the player's league to the next one shown. It can fall below −1 when
    /// several stages were missed.
    /// </summary>
    int nextResult;

    public override string LocalizationKeyTitle => "";

    static RanksCurrentInfo? RanksInfo => ConnectionWizard.CurrentRankInfo?.RanksInfo;

    public RanksCollection? Collection => ranksCollection;
    public UIAwards Awards => uiAwardsDemonstration;
    public int ResultPlace => resultPlace;
    public int NextResult => nextResult;
    /// <summary>
    /// Compares stage numbers, not the clock: it stays true after the countdown reaches zero, until
    /// RanksInfo takes a stage other than the record's. A missing stage or record gives false.
    /// </summary>
    public bool IsStageRunning => RanksInfo is { timeStage: { } t, player: { } p } && t.stage == p.scounter;

    /// <summary>
    /// Falls back to the constant when the storage is missing or empty, so the clamping and the top
    /// league rule get a usable count.
    /// </summary>
    public int LeagueCount => uiRanksCustomizationStorage is { LeagueCount: > 0 } visuals ? visuals.LeagueCount : RankStageResult.LeagueCount;

    protected override void LateAwake()
    {
        base.LateAwake();
        uiRanksCustomizationStorage ??= GameData.Instance.uiRanksCustomizationStorage;
        if (uiRanksCustomizationStorage is not { LeagueCount: > 0 })
            Debug.LogError("uiRanksCustomizationStorage is not assigned in PWRanksLeague.");
        if (uiRanksScrollPanel is not null)
        {
            uiRanksScrollPanel.SetVisibleScroll(false);
            uiRanksScrollPanel.PoolInit(poolSize, uiRanksCustomizationStorage?.uiRanksPlaceStorage);
        }
        PWManager.Instance.SetRanksLeague(this);
        if (endStagePanel is not null)
        {
            endStagePanel.league = this;
            endStagePanel.gameObject.SetActive(false);
        }
        timeStage?.OnTimerEnd.Subscribe(this, static (_, w) => w.OnStageTimerEnd()).AddTo(this);
        playBtn?.onClick.AddListener(Play);
        // ThrottleFirst passes the first click and drops others for 250 ms, on unscaled time so
        // that a changed time scale does not stretch the gap.
        if (uiRanksScrollPanel?.playerInfoPanel is { } menu)
            Observable.FromEvent(h => menu.OnRewardsButtonClicked += h, h => menu.OnRewardsButtonClicked -= h)
                .ThrottleFirst(TimeSpan.FromMilliseconds(250), EngineProviders.UnscaledTime)
                .Subscribe(this, static (_, w) => w.ShowRowRewards()).AddTo(this);
        LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(this, static (_, w) => w.ApplyLeagues()).AddTo(this);
        // Awards are read for the stage of the player's record, which is the stage the place was
        // earned in, even when a newer one has begun.
        if (RanksInfo?.player is { } player) uiAwardsDemonstration.GetAwards(player.scounter);
        ScheduleStageEnd();
    }

    /// <summary>A local notification at the end of the player's running stage; nothing once it has ended.</summary>
    public void ScheduleStageEnd()
    {
        if (!IsStageRunning || RanksInfo?.timeStage is not { } stage || ConnectionWizard.GlobalTime is not { } clock) return;
        // Seconds left by the server's clock, so a wrong device clock does not shift the
        // notification. A start of 1000, a duration of 600 and a server time of 1450 leave 150.
        var seconds = stage.stageDuration + (long)stage.timeStart - clock.ServerTime.CurrentValue;
        if (seconds <= 0 || NativeNotificationsData.Load().GetInfo(id) is not { } info || !NativeNotificationBridge.Exists) return;
        var texts = LocalizationService.Instance;
        NativeNotificationBridge.Instance.NotifyWithDelay(id, texts[info.Title], string.IsNullOrWhiteSpace(info.Body) ? null : texts[info.Body], seconds);
    }

    public override void Hide()
    {
        uiRanksScrollPanel?.playerInfoPanel?.Disable();
        base.Hide();
    }

    protected override void OnDestroy()
    {
        // This subscription is not bound with AddTo, so it is disposed here; a pending re-sort
        // would otherwise run against a destroyed table.
        _localRefresh.Dispose();
        base.OnDestroy();
    }

    protected override void OnCompleteShow()
    {
        base.OnCompleteShow();
        // A table that was never loaded counts as 0 rows and so takes the loading branch.
        if (RefreshesLocally(ranksCollection?.League.Count ?? 0, timeOnUpdate, Time.unscaledTimeAsDouble)) RefreshLocal();
        else
        {
            ClearLists();
            LoadTable();
        }
    }

    /// <summary>An opening re-sorts a held table with rows that arrived at most 300 s ago instead of reloading it.</summary>
    public static bool RefreshesLocally(int rows, double arrivedAt, double now) => rows > 0 && now - arrivedAt <= BEFORE_UPDATE_TIME;

    public static readonly TimeSpan LocalRefreshHide = TimeSpan.FromMilliseconds(150);
    /// <summary>
    /// Assigning a new timer disposes the one before, so repeated refreshes leave a single pending
    /// re-sort.
    /// </summary>
    readonly SerialDisposable _localRefresh = new();

    /// <summary>
    /// The player's own row takes the record's score and the held table is sorted again, without a request; the
    /// table hides for a moment meanwhile, so the rows are not seen jumping.
    /// </summary>
    public void RefreshLocal()
    {
        // The last condition also acts: it hands the new score to the shown table, and a false
        // answer ends the refresh before anything is hidden.
        if (ranksCollection is null || RanksInfo?.player is not { } player || uiRanksScrollPanel is not { } table
            || !table.UpdateMyPlayerScore(player.lscore)) return;
        // The callback keeps working on the table held now, even if the field is replaced before
        // the timer fires.
        var collection = ranksCollection;
        table.SetVisibleScroll(false);
        _localRefresh.Disposable = Observable.Timer(LocalRefreshHide, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            table.SetVisibleScroll(true);
            var index = collection.GetIndex(player.id);
            // The kept row takes the score before OrderLeague, or it would be sorted by its old
            // score. A player missing from the table has a negative index and is skipped.
            if (index >= 0) collection.League[index].UpdateScore(player.lscore);
            collection.OrderLeague();
            table.UpdatePlayersLocal(collection.League);
        });
    }

    /// <summary>The awards of the place of the row whose menu was used, in the player's league, as information.</summary>
    void ShowRowRewards()
    {
        if (RanksInfo?.player is { } player && uiRanksScrollPanel?.playerInfoPanel is { CurrentPlace: > 0 and var place })
            uiAwardsDemonstration.ShowReward(player.ltype, place, false, false);
    }

    /// <summary>Reads the player's local league table and shows the running or ended stage.</summary>
    public async void LoadTable()
    {
        if (RanksInfo?.player is not { } player) return;
        try
        {
            // The table is requested by lleague, the local league; awards, place rules and visuals
            // go by ltype instead.
            ranksCollection = await RanksShortPlayerInfo.GetAllRanksInStage(player.lleague);
        }
        catch (Exception e)
        {
            // The table and its arrival time are set only after the await, so a failure leaves
            // both unchanged. Catching here matters because no caller can catch an exception from
            // an async void method.
            Debug.LogWarning($"[Ranks] The league table was not read: {e.Message}");
            return;
        }
        // The record is read again because the shared state may have changed during the request.
        if (ranksCollection is null || RanksInfo?.player is not { } current) return;
        timeOnUpdate = Time.unscaledTimeAsDouble;
        ShowTable();
        if (IsStageRunning)
        {
            if (timeStage is not null)
            {
                timeStage.gameObject.SetActive(true);
                timeStage.TimerInit();
            }
            endStagePanel?.gameObject.SetActive(false);
            nextResult = 1;
        }
        else
        {
            // A missing player has index −1 and so place 0, which Result treats as keeping the
            // league.
            var place = ranksCollection.GetIndex(current.id) + 1;
            // With upCount 10 and stayCount 20, place 5 gives 1, place 25 gives 0 and place 31
            // gives −1. In the top league the 1 becomes 0.
            resultPlace = RankStageResult.Result(place, RanksInfo.timeStage, current.ltype, LeagueCount);
            ShowResult(resultPlace);
        }
        ApplyLeagues();
    }

    void ShowResult(int result)
    {
        if (RanksInfo is not { timeStage: { } stage, player: { } player }) return;
        timeStage?.gameObject.SetActive(false);
        // A promotion (1) from stage 7 seen in stage 8 gives 1 + 7 − 8 + 1 = 1. Seen in stage 10
        // it gives −1, a demotion.
        nextResult = RankStageResult.LeagueChange(result, player.scounter, stage.stage);
        if (endStagePanel is not null)
        {
            endStagePanel.gameObject.SetActive(true);
            endStagePanel.Show(player.scounter, RankStageResult.StatusKey(nextResult));
        }
    }

    /// <summary>The league table one row a frame, the best players in the next frame.</summary>
    void ShowTable()
    {
        if (ranksCollection is null) return;
        if (uiRanksScrollPanel?.State == true) ClearLists();
        if (uiRanksScrollPanel is { } table)
        {
            // Set before the rows, which arrive over several frames, so the player's id is known
            // from the first one.
            table.uID = RanksInfo?.player?.id ?? 0;
            table.SetPlayersAsync(ranksCollection.League);
        }
        if (uiRanksBestScrollPanel is { } best)
        {
            best.SetPlayers(ranksCollection.Best);
            if (best.titleText is not null)
                best.titleText.text = LocalizationService.Instance["ranks_best"] + " " + (RanksInfo?.player?.scounter ?? 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    void ApplyLeagues()
    {
        if (RanksInfo?.player is not { } player) return;
        var texts = LocalizationService.Instance;
        var league = RankStageResult.ClampLeague(player.ltype, LeagueCount);
        // Clamped at both ends: in the top league, 4 of 5, a running stage gives 5 and shows 4
        // again, and a demotion from league 0 stays at 0.
        var next = RankStageResult.ClampLeague(player.ltype + (IsStageRunning ? 1 : nextResult), LeagueCount);
        if (uiRanksCustomizationStorage is { LeagueCount: > 0 } visuals)
        {
            visuals.CustomizeSpritesAndBG(backgroundImage, currentCupImage, titleLeagueBG, txtLeague, titleOutline, titleShadow, league);
            visuals.CustomizeNextCup(nextCupImage, next);
        }
        else if (txtLeague is not null) txtLeague.text = texts["ranks_league_" + league.ToString(CultureInfo.InvariantCulture)];
        if (nextLeagueText is not null) nextLeagueText.text = texts["ranks_league_" + next.ToString(CultureInfo.InvariantCulture)];
    }

    public void ClearLists()
    {
        // Cancelled first, because the pending callback would show the table again and refill it
        // after its rows were released.
        _localRefresh.Disposable = null;
        uiRanksScrollPanel?.ReleasePool();
        uiRanksScrollPanel?.SetVisibleScroll(false);
        uiRanksBestScrollPanel?.ReleasePool();
    }

    /// <summary>The player's 1-based place in the held table; 0 when the table is not held or lacks the player.</summary>
    public int MyPlace => RanksInfo?.player is { } player && ranksCollection is not null ? ranksCollection.GetIndex(player.id) + 1 : 0;

    /// <summary>Shows the player's place awards as received, without the multiplier; false when none show.</summary>
    public bool ShowFakeMyPlayerRewards()
    {
        // Place 0, meaning no table or no row for the player, returns before awards are looked up.
        if (RanksInfo?.player is not { } player || MyPlace is not (> 0 and var place)) return false;
        return uiAwardsDemonstration.AwardsOfPlace(player.ltype, place) is { } awards && UIAwards.ShowRewards(awards, true, true);
    }

    /// <summary>The player's place awards to analytics as received in the leagues.</summary>
    public void MetricaMoney()
    {
        if (RanksInfo?.player is { } player && MyPlace is > 0 and var place) uiAwardsDemonstration.MetricaIn(player.ltype, place);
    }

    public void MetricaRewarded()
    {
        // Unlike MetricaMoney, this reports even when MyPlace is 0.
        if (RanksInfo?.player is { } player) Metrica.Ranks.Rewarded(player.ltype, MyPlace);
    }

    async void OnStageTimerEnd()
    {
        if (ConnectionWizard.CurrentRankInfo is not { } rank) return;
        try
        {
            if (await rank.GetRankInfoPromise() is not { } answer) return;
            // Merged into the shared state before the reload, since LoadTable and IsStageRunning
            // read it from there.
            rank.SetAfterCreation(answer);
            // Equal numbers mean the player's stage still runs, so only the timer restarts. With
            // stage 8 and a record of stage 7, the reload brings up the result.
            if (answer.timeStage?.stage == answer.player?.scounter) timeStage?.TimerInit();
            else
            {
                ClearLists();
                LoadTable();
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Ranks] The rank state was not read: {e.Message}");
        }
    }

    void Play()
    {
        if (ConnectionWizard.IsGameScene.CurrentValue == true || MainMenu.Current is not { } menu) return;
        PWManager.PlaySoundClick();
        Hide();
        // A missing configuration counts as 0, which selects the plain LW mode.
        var start = StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig?.startBtn ?? 0;
        menu.OnClickPlay(start is 1 or 2 ? GameMode.LW_DAMAGE_PROPS : GameMode.LW, CreationType.Quick);
    }
}
