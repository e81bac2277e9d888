using R3;

namespace Lurkwood.PopupWindows.Ranks;

/// <summary>
/// The result of an ended stage and its claim: the place's awards through the reward window, then a new record in
/// the next stage. A claim that opens no reward window moves on at once instead of waiting for one.
/// </summary>
public sealed class UIEndStagePanel : MonoBehaviour
{
    public const string PromotionColor = "#96E759";

    public Text? textTitle;
    public Text? subTitleText;
    public Button? claimRewardBtn;
    public PWRanksLeague? league;
    int lastStage;
    string lastStatus = RankStageResult.Retained;
    bool _claiming;
    readonly SerialDisposable _waitForWindow = new();

    public string LastStatus => lastStatus;

    protected override void Awake()
    {
        claimRewardBtn?.onClick.AddListener(Claim);
        LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(this, static (_, p) => p.ShowTexts()).AddTo(this);
    }

    public void Show(int stage, string status)
    {
        lastStage = stage;
        lastStatus = status;
        ShowTexts();
    }

    void ShowTexts()
    {
        var texts = LocalizationService.Instance;
        var color = lastStatus switch { RankStageResult.Promotion => PromotionColor, RankStageResult.Retained => "white", _ => "red" };
        if (textTitle is not null)
            textTitle.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}: {1} <color={2}>{3}</color>",
                texts["ranks_stage"], lastStage, color, texts["ranks_ended"]);
        if (subTitleText is not null) subTitleText.text = texts[lastStatus];
    }

    /// <summary>Claims the stage's awards once at a time.</summary>
    public async void Claim()
    {
        if (_claiming) return;
        _claiming = true;
        PWManager.PlaySoundClick();
        var awardsShown = false;
        using var awards = ApiManager.GetedAwards.Where(static a => a.Request == Request.ranksClaimReward && a.Items?.Any() == true)
            .Subscribe(_ => awardsShown = true);
        try
        {
            await UIAwards.ClaimRewards();
            // Reported once the backend has paid, so a refused claim is not counted as one.
            league?.MetricaRewarded();
            league?.MetricaMoney();
            league?.ClearLists();
            if (awardsShown) WaitForRewardWindow();
            else RequestNewRecord();
        }
        catch (Exception e) when (e is IApiResponseException { Code: ApiResponseException.RANKS_TOO_SOON_FOR_AWARDS })
        {
            ConnectionWizard.CurrentRankInfo?.UpdateTimeStage();
            league?.LoadTable();
            MessageSystem.AddSystemMessage(LocalizationService.Instance["message_system_db_error"], float.NaN, MessageType.Error);
        }
        catch (Exception e) when (e is IApiResponseException { Code: ApiResponseException.RANKS_ALREADY_AWARDED })
        {
            // Claimed before: the place's awards are shown as received, once, without the multiplier; their money
            // was reported with that first claim.
            league?.ClearLists();
            if (league is not null && league.ShowFakeMyPlayerRewards()) WaitForRewardWindow();
            else RequestNewRecord();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Ranks] The stage's awards were not claimed: {e.Message}");
        }
        finally
        {
            _claiming = false;
        }
    }

    void WaitForRewardWindow()
    {
        ConnectionWizard.CurrentRankInfo?.UpdateTimeStage();
        if (PWManager.WindowsCache.AchievementRewardWindow is not { } window)
        {
            RequestNewRecord();
            return;
        }
        _waitForWindow.Disposable = window.CompletedHide.Take(1).Subscribe(this, static (_, p) => p.RequestNewRecord());
    }

    /// <summary>The record of the new stage; the lists are reloaded either way.</summary>
    public async void RequestNewRecord()
    {
        _waitForWindow.Disposable = null;
        try
        {
            var oldLeague = ConnectionWizard.CurrentRankInfo?.RanksInfo.player?.ltype;
            if (await RanksPlayerInfo.CreateNewRankRecord() is { } record)
            {
                if (oldLeague is { } old) ReportLeagueMove(old, record.ltype);
                ConnectionWizard.CurrentRankInfo?.SetRecord(record);
                league?.ScheduleStageEnd();
            }
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Ranks] No record for the new stage: {e.Message}");
        }
        league?.LoadTable();
    }

    /// <summary>The move between two records to analytics: promoted, retained or downgraded (never below league 0).</summary>
    public static void ReportLeagueMove(int oldLeagueType, int newLeagueType)
    {
        if (newLeagueType > oldLeagueType) Metrica.Ranks.Promoted(newLeagueType);
        else if (newLeagueType == oldLeagueType) Metrica.Ranks.Retained(newLeagueType);
        else Metrica.Ranks.Downgraded(Math.Max(0, newLeagueType));
    }

    protected override void OnDestroy() => _waitForWindow.Dispose();
}
