using Lurkwood.Notifications;
using System.Globalization;
using System.Text;
using Lurkwood.PopupWindows.Ranks;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The rank league of the main menu: the player's league and local league table while the stage runs, with the
/// timer; the stage's result and its claim once the stage has ended; the league the player can reach next.
/// </summary>
public sealed class PWRanksLeague : PWAbstract
{
    public Text? txtLeague;
    public Text? txtTable;
    public Text? txtBest;
    public Text? nextLeagueText;
    public UIStageTimePanel? timeStage;
    public UIEndStagePanel? endStagePanel;
    public Button? playBtn;
    public string id = "league_stage_end";

    RanksCollection? ranksCollection;
    List<RanksAllRewards>? awardTable;
    int resultPlace = -1;
    int nextResult;

    public override string LocalizationKeyTitle => "";

    static RanksCurrentInfo? RanksInfo => ConnectionWizard.CurrentRankInfo?.RanksInfo;

    public RanksCollection? Collection => ranksCollection;
    public int ResultPlace => resultPlace;
    public int NextResult => nextResult;
    public bool IsStageRunning => RanksInfo is { timeStage: { } t, player: { } p } && t.stage == p.scounter;

    protected override void LateAwake()
    {
        base.LateAwake();
        PWManager.Instance.SetRanksLeague(this);
        if (endStagePanel is not null)
        {
            endStagePanel.league = this;
            endStagePanel.gameObject.SetActive(false);
        }
        timeStage?.OnTimerEnd.Subscribe(this, static (_, w) => w.OnStageTimerEnd()).AddTo(this);
        playBtn?.onClick.AddListener(Play);
        LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(this, static (_, w) => w.ApplyLeagues()).AddTo(this);
        LoadAwardTable();
        ScheduleStageEnd();
    }

    /// <summary>A local notification at the end of the player's running stage; nothing once it has ended.</summary>
    public void ScheduleStageEnd()
    {
        if (!IsStageRunning || RanksInfo?.timeStage is not { } stage || ConnectionWizard.GlobalTime is not { } clock) return;
        var seconds = stage.stageDuration + (long)stage.timeStart - clock.ServerTime.CurrentValue;
        if (seconds <= 0 || NativeNotificationsData.Load().GetInfo(id) is not { } info || !NativeNotificationBridge.Exists) return;
        var texts = LocalizationService.Instance;
        NativeNotificationBridge.Instance.NotifyWithDelay(id, texts[info.Title], string.IsNullOrWhiteSpace(info.Body) ? null : texts[info.Body], seconds);
    }

    protected override void OnCompleteShow()
    {
        base.OnCompleteShow();
        LoadTable();
    }

    async void LoadAwardTable()
    {
        if (RanksInfo?.player is not { } player) return;
        try
        {
            awardTable = await ApiManager.SendRequest<List<RanksAllRewards>>(Request.ranksGetAwards,
                new ApiParameters { ["stageCounter"] = player.scounter.ToString(CultureInfo.InvariantCulture) });
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Ranks] The award table was not read: {e.Message}");
        }
    }

    /// <summary>Reads the player's local league table and shows the running or ended stage.</summary>
    public async void LoadTable()
    {
        if (RanksInfo?.player is not { } player) return;
        try
        {
            ranksCollection = await RanksShortPlayerInfo.GetAllRanksInStage(player.lleague);
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Ranks] The league table was not read: {e.Message}");
            return;
        }
        if (ranksCollection is null || RanksInfo?.player is not { } current) return;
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
            var place = ranksCollection.GetIndex(current.id) + 1;
            resultPlace = RankStageResult.Result(place, RanksInfo.timeStage, current.ltype);
            ShowResult(resultPlace);
        }
        ApplyLeagues();
    }

    void ShowResult(int result)
    {
        if (RanksInfo is not { timeStage: { } stage, player: { } player }) return;
        timeStage?.gameObject.SetActive(false);
        nextResult = RankStageResult.LeagueChange(result, player.scounter, stage.stage);
        if (endStagePanel is not null)
        {
            endStagePanel.gameObject.SetActive(true);
            endStagePanel.Show(player.scounter, RankStageResult.StatusKey(nextResult));
        }
    }

    void ShowTable()
    {
        if (ranksCollection is null) return;
        var me = RanksInfo?.player?.id ?? 0;
        if (txtTable is not null) txtTable.text = Rows(ranksCollection.League, me);
        if (txtBest is not null)
            txtBest.text = LocalizationService.Instance["ranks_best"] + " " + (RanksInfo?.player?.scounter ?? 0).ToString(CultureInfo.InvariantCulture)
                + "\n" + Rows(ranksCollection.Best, me);
    }

    static string Rows(IReadOnlyList<RanksShortPlayerInfo> rows, int me)
    {
        var text = new StringBuilder();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var line = string.Create(CultureInfo.InvariantCulture, $"{i + 1}. {row.un}  {row.lscore}");
            text.Append(row.id == me ? "<color=#F2C230>" + line + "</color>" : line).Append('\n');
        }
        return text.ToString();
    }

    void ApplyLeagues()
    {
        if (RanksInfo?.player is not { } player) return;
        var texts = LocalizationService.Instance;
        if (txtLeague is not null) txtLeague.text = texts["ranks_league_" + RankStageResult.ClampLeague(player.ltype).ToString(CultureInfo.InvariantCulture)];
        var next = RankStageResult.ClampLeague(player.ltype + (IsStageRunning ? 1 : nextResult));
        if (nextLeagueText is not null) nextLeagueText.text = texts["ranks_league_" + next.ToString(CultureInfo.InvariantCulture)];
    }

    public void ClearLists()
    {
        if (txtTable is not null) txtTable.text = "";
        if (txtBest is not null) txtBest.text = "";
    }

    /// <summary>Shows the player's place awards from the award table as received, without the multiplier; false without any.</summary>
    public bool ShowFakeMyPlayerRewards()
    {
        if (RanksInfo?.player is not { } player || ranksCollection is null || awardTable is null) return false;
        var place = ranksCollection.GetIndex(player.id) + 1;
        var awards = awardTable.FirstOrDefault(t => t.leagueType == player.ltype)?.PlacedAwards.FirstOrDefault(a => a.IsPlaced(place))?.AwardInfos;
        if (awards is null || awards.Count == 0 || PWManager.WindowsCache.AchievementRewardWindow is not { } window) return false;
        window.ConfigurateRewards(UIItemReward.SetDataItemRewardFromAwards(awards).ToList(), false, false, AwardMultiplierPlace.None);
        PWManager.ShowByUser(PWType.AchievementReward);
        return true;
    }

    async void OnStageTimerEnd()
    {
        if (ConnectionWizard.CurrentRankInfo is not { } rank) return;
        try
        {
            if (await rank.GetRankInfoPromise() is not { } answer) return;
            rank.SetAfterCreation(answer);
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
        var start = StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig?.startBtn ?? 0;
        menu.OnClickPlay(start is 1 or 2 ? GameMode.LW_DAMAGE_PROPS : GameMode.LW, CreationType.Quick);
    }
}
