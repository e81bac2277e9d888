/*
 * Gates the entry into the leagues. Check compares the matches played with the stored base and
 * sets the button; it runs on each Show and again when the cooldown after a start ends. OnStart
 * requests the record, puts it into the shared CurrentRankInfo and lets OpenLeague swap the
 * windows. If the stage ends while this window exists, OnStageEnd refreshes the same shared state
 * and restarts the timer.
 */
using System.Globalization;
using Lurkwood.PopupWindows.Ranks;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The entry into the leagues for a player without a record in the current stage: two matches played since the
/// count was taken, then the start button makes the record and hands over to the league window.
/// </summary>
public sealed class PWRanksStart : PWAbstract
{
    public const int GAMES_CONDITION = 2;
    public static readonly TimeSpan StartCooldown = TimeSpan.FromSeconds(5);

    public Toggle? matchToggle;
    public Text? gamesCondition;
    public Button? buttonStart;
    public Button? buttonRewards;
    public RanksTimer? ranksTimer;
    public RanksStage? ranksStage;
    bool conditions;
    /// <summary>
    /// True for the whole cooldown after a click, whatever the request's outcome, and keeps the
    /// button disabled even if Check runs meanwhile.
    /// </summary>
    bool _starting;
    /// <summary>
    /// Null until a Check finds a known stage; before that the rewards button only plays its sound.
    /// </summary>
    UIAwards? uiAwardsDemonstration;

    public override string LocalizationKeyTitle => "ranks_welcome";

    public bool Conditions => conditions;
    public UIAwards? Awards => uiAwardsDemonstration;

    protected override void LateAwake()
    {
        base.LateAwake();
        buttonStart?.onClick.AddListener(OnStart);
        buttonRewards?.onClick.AddListener(ShowFirstLeagueRewards);
        ranksTimer?.OnTimerEnd.Subscribe(this, static (_, w) => w.OnStageEnd()).AddTo(this);
    }

    public override void Show()
    {
        base.Show();
        Check();
        ranksTimer?.InitTimer();
        ranksStage?.Localize();
    }

    /// <summary>The progress of the two matches, counted from the stored base.</summary>
    public static int Progress(int played, int baseCount) => Math.Clamp(played - baseCount, 0, GAMES_CONDITION);

    public void Check()
    {
        var profile = PlayerInfo.Instance;
        var played = profile?.PlayerStatistics.GamesPlayed ?? 0;
        var baseCount = StoredSettings.GamesPlayedBefore.Or(played);
        // With a base of 10, 11 played shows 1/2 and 15 played shows 2/2; a count below the base
        // shows 0/2.
        var progress = Progress(played, baseCount);
        if (gamesCondition is not null)
            gamesCondition.text = LocalizationService.Instance["stat_games"] + ": " + progress.ToString(CultureInfo.InvariantCulture) + "/" + GAMES_CONDITION.ToString(CultureInfo.InvariantCulture);
        conditions = profile is not null && played >= baseCount + GAMES_CONDITION;
        if (matchToggle is not null) matchToggle.isOn = conditions;
        if (buttonStart is not null) buttonStart.interactable = conditions && !_starting;
        // Awards are requested once per window; while no stage is known, each later Check tries
        // again.
        if (uiAwardsDemonstration is null && ConnectionWizard.CurrentRankInfo?.RanksInfo.timeStage is { } stage)
        {
            uiAwardsDemonstration = new UIAwards();
            uiAwardsDemonstration.GetAwards(stage.stage);
        }
    }

    /// <summary>Every distinct award of the first league, as information.</summary>
    public void ShowFirstLeagueRewards()
    {
        PWManager.PlaySoundClick();
        uiAwardsDemonstration?.ShowAllUniqueRewards(0);
    }

    async void OnStart()
    {
        if (_starting || !conditions || ConnectionWizard.CurrentRankInfo is not { } rank) return;
        // Set before the await, so a second click during the request returns at once.
        _starting = true;
        PWManager.PlaySoundClick();
        if (buttonStart is not null) buttonStart.interactable = false;
        // The cooldown runs by time, not by the answer. Check then enables the button again if the
        // condition still holds, and AddTo drops the timer when the window is destroyed.
        Observable.Timer(StartCooldown).Subscribe(this, static (_, w) =>
        {
            w._starting = false;
            w.Check();
        }).AddTo(this);
        try
        {
            // A null record opens nothing; the player can try again after the cooldown.
            if (await RanksPlayerInfo.CreateNewRankRecord() is { } record)
            {
                /// <summary>
                /// Stored before the league opens, because that window reads the player from the
                /// shared state.
                /// </summary>
                rank.SetRecord(record);
                Metrica.Ranks.RanksStart();
                OpenLeague();
            }
        }
        catch (Exception e) when (e is IApiResponseException { Code: ApiResponseException.RANKS_ALREADY_IN_STAGE })
        {
            // The backend already has a record for this stage, so the league opens as after a
            // success, but no start is reported to analytics.
            OpenLeague();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Ranks] The rank record was not made: {e.Message}");
            // Makes NeedsStart true, so the menu button leads here until a later read or record
            // succeeds.
            rank.SetError();
        }
    }

    void OpenLeague()
    {
        PWManager.ClearStacks();
        Hide();
        PWManager.ShowByUser(PWType.RanksLeague);
        // Twice the show/hide duration, 0.6 s with the fallback, so the window is removed from the
        // cache only after its hiding has had time to finish.
        var delay = 2f * (PWManager.PwSettings?.durationShowHide ?? 0.3f);
        Observable.Timer(TimeSpan.FromSeconds(delay)).Subscribe(static _ => PWManager.WindowsCache.RemoveWindow(PWType.RanksStart));
    }

    async void OnStageEnd()
    {
        if (ConnectionWizard.CurrentRankInfo is not { } rank) return;
        try
        {
            if (await rank.GetRankInfoPromise() is not { } answer) return;
            // A null answer or an exception never gets here, leaving the old state and timer in
            // place.
            rank.SetAfterCreation(answer);
            ranksTimer?.InitTimer();
            ranksStage?.Localize();
        }
        catch (Exception e)
        {
            Debug.LogWarning($"[Ranks] The rank state was not read: {e.Message}");
        }
    }
}
