using R3;
using static Lurkwood.GameStages.GameStageController;

namespace Lurkwood.GameStages;

/// <summary>
/// The base of the round stages: start and duration on the relay's clock, a count-down of the remaining seconds,
/// completion by the master when the time is up, and the master's winner check of the playing stages.
/// </summary>
public abstract class GameStage : kw_PhotonHelper
{
    public enum StageResult : byte { Win_Recon = 0, Win_Delta = 1, Playing = 2, NeedRestart = 3 }

    public StageType stageType;
    public double timeStart;
    public double StageDurationOnStop;
    public double Duration;
    public ReactiveProperty<double>? timeStage;
    protected ReactiveCommand<(StageType Stage, ResultStage Result)>? onCompleteStage;
    protected readonly CompositeDisposable disposable = new();
    PlayersScoreController? playersScoreController;
    // The winner found and waiting to be applied: one timer and one watch of the game scene for the stage's life,
    // armed at each winner, since the master finds it in a frame that sends nothing. Pending until applied or
    // cancelled, also when the scene's end or a lost master role kept it from being applied.
    ITimer? _resultTimer;
    IDisposable? _sceneWatch;
    ReadOnlyReactiveProperty<bool?>? _watchedScene;
    bool _resultPending, _resultArmed;
    Action<Team>? _resultSetter;
    Team _resultTeam;
    readonly SerialDisposable disposableCheckEnoughPlayers = new();
    IDisposable? _initSubscription;
    // The waiting text of the last time shown: the stage's clock ticks ten times a second, its text once.
    string? _waitText, _waitFormat;
    long _waitSecond;

    /// <summary>The pause between finding a winner and applying it, so a last-moment revival can still cancel it.</summary>
    protected TimeSpan _delayActionOnResult = TimeSpan.FromSeconds(GameData.Instance.PlayerInfoUI.ExperienceActionUIDuration);

    protected static GameUI? GameUI => Lurkwood.GameUI.Instance;
    protected static kw_GameManager? GameManager => kw_GameManager.Instance;
    protected static GameStageController? GameStageController => Lurkwood.GameStages.GameStageController.Instance;
    protected static LocalizationService Localization => LocalizationService.Instance;

    protected PlayersScoreController? PlayersScoreController =>
        playersScoreController ? playersScoreController : playersScoreController = GameManager?.GetComponent<PlayersScoreController>();

    protected static bool IsMasterInRoom => Client.InRoom && Client.IsMasterClient;

    public bool IsResultPending => _resultPending;

    public void Init(StageType type, ReactiveCommand<(StageType Stage, ResultStage Result)> command)
    {
        stageType = type;
        onCompleteStage = command;
        _initSubscription = command.Where(p => p.Stage == stageType && IsMasterInRoom).Subscribe(_ => Stop());
        PrepareResult();
    }

    void PrepareResult()
    {
        _resultTimer ??= ObservableSystem.DefaultTimeProvider.CreateTimer(static s => ((GameStage)s!).ApplyResult(), this,
            Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        // Without the wizard the scene's flag is a fresh one each time, never false: there is nothing to watch.
        var scene = ConnectionWizard.Current is not null ? ConnectionWizard.IsGameScene : null;
        if (ReferenceEquals(scene, _watchedScene)) return;
        _sceneWatch?.Dispose();
        _watchedScene = scene;
        _sceneWatch = scene?.Subscribe(this, static (isGame, stage) =>
        {
            if (isGame == false) stage.DisarmResult();
        });
    }

    void DisarmResult()
    {
        if (!_resultArmed) return;
        _resultArmed = false;
        _resultTimer!.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    /// <summary>The waiting text for <paramref name="seconds"/> left, made again only when its shown second or its wording changes.</summary>
    protected string WaitTimeText(double seconds)
    {
        var format = Localization["game_lobby_waittime"];
        var second = seconds.ShownSeconds();
        if (_waitText is null || second != _waitSecond || !string.Equals(format, _waitFormat, StringComparison.Ordinal))
            (_waitText, _waitFormat, _waitSecond) = (string.Format(format, EssentialExtensions.ToShowTime(seconds)), format, second);
        return _waitText;
    }

    public virtual void UpdateTime(double clock)
    {
        if (timeStage is null || Duration <= 0) return;
        var remaining = Duration - (clock - timeStart);
        timeStage.Value = remaining < 0 ? 0 : remaining > Duration + 1 ? Duration : remaining;
    }

    public virtual void Run(double timeStart, double duration)
    {
        this.timeStart = timeStart;
        Duration = duration;
        StageDurationOnStop = 0;
        gameObject.SetActive(true);
        timeStage = duration > 0 ? new ReactiveProperty<double>(Duration - (GetPhotonTime() - timeStart)) : null;
        InitMasterBehavior();
        MessageSystem.HideConstantMessage();
    }

    /// <summary>
    /// Asks the wizard for the user's ban status without forcing a new request; what a ban leads to is the wizard's
    /// business, and a failed check only leaves an error line: the stage goes on.
    /// </summary>
    protected async void CheckBan()
    {
        if (ConnectionWizard.Current is not { } wizard) return;
        try
        {
            await wizard.CheckBanStatus(false);
        }
        catch (Exception e)
        {
            Debug.LogError($"[{GetType().Name}] Ban check failed: {e.Message}");
        }
    }

    public virtual void InitMasterBehavior()
    {
        if (timeStage is not null)
            timeStage.Where(t => t <= 0 && IsMasterInRoom).Subscribe(_ => Complete()).AddTo(disposable);
        else
            Observable.TimerFrame(1).Subscribe(_ =>
            {
                if (IsMasterInRoom) Complete();
            }).AddTo(disposable);
    }

    public virtual void Complete()
    {
        if (_resultPending) return;
        onCompleteStage?.Execute((stageType, ResultStage.Complete));
    }

    /// <summary>Ends this run of the stage; a winner still waiting to be applied is cancelled with it.</summary>
    public virtual void Stop()
    {
        CancelPendingResult();
        if (timeStage is not null) StageDurationOnStop = Duration - timeStage.Value;
        if (gameObject.activeSelf)
        {
            gameObject.SetActive(false);
            disposable.Clear();
            timeStage = null;
        }
        disposableCheckEnoughPlayers.Disposable = null;
        GameUI?.HideFinal();
    }

    protected void CancelPendingResult()
    {
        DisarmResult();
        _resultPending = false;
    }

    public void CheckNeededComplete()
    {
        if (timeStage is null || timeStage.Value <= 0) Complete();
    }

    protected override void OnDestroy()
    {
        if (gameObject.activeSelf) Stop();
        CancelPendingResult();
        _resultTimer?.Dispose();
        _sceneWatch?.Dispose();
        _initSubscription?.Dispose();
        disposable.Dispose();
        disposableCheckEnoughPlayers.Dispose();
    }

    // ---------------------------------------------------------------- winner check (master)

    protected void SetCheckEnoughPlayers(Action<Team> setWinnerTeam)
    {
        var ratio = kw_GameManager.RatioPlayers;
        if (ratio is null) return;
        var fromRatio = ratio.Where(_ => Client.IsMasterClient);
        var fromMaster = ConnectionWizard.Photon.IsMasterClient.Where(m => m).Select(_ => ratio.CurrentValue);
        fromRatio.Merge(fromMaster).TakeWhile(_ => gameObject.activeSelf)
            .Subscribe(_ => OnRatioPlayers(setWinnerTeam)).AddTo(disposable);
    }

    void OnRatioPlayers(Action<Team> setWinnerTeam)
    {
        var wait = stageType == StageType.Hiding ? TimeSpan.FromSeconds(3) : TimeSpan.FromSeconds(1);
        disposableCheckEnoughPlayers.Disposable = Observable.Timer(wait).Subscribe(_ =>
        {
            if (!Client.InRoom || kw_GameManager.RatioPlayers is not { } ratio) return;
            switch (CheckConditions(ratio.CurrentValue))
            {
                case StageResult.Win_Recon: OnResult(setWinnerTeam, Team.Recon); break;
                case StageResult.Win_Delta: OnResult(setWinnerTeam, Team.Delta); break;
                case StageResult.NeedRestart: SecondOpinion(setWinnerTeam, ratio.CurrentValue); break;
            }
        });
    }

    void SecondOpinion(Action<Team> setWinnerTeam, IRatioPlayers first)
    {
        var room = Client.CurrentRoom!;
        var d = room.PlayerList.Count(p => PlayerProperties.GetTeam(p) == Team.Delta);
        var h = room.PlayerList.Count(p => PlayerProperties.GetTeam(p) == Team.Recon);
        Metrica.Error(MetricaEventErrorType.mop_simple_check, new Dictionary<string, object?>
        {
            ["Failure"] = new Dictionary<string, object?>
            {
                ["Room count"] = room.PlayerCount, ["DamageManager"] = kw_GameManager.DamageManager?.PlayersCount ?? 0,
                ["Property count"] = $"{h} : {d}", ["Count"] = first.GetCount(),
            },
        });
        var controller = PlayersScoreController;
        controller?.CheckAndRecountPlayers();
        var recount = controller?.RatioPlayers ?? first;
        Metrica.Error(MetricaEventErrorType.mop_forced_check, new Dictionary<string, object?> { ["Check"] = new Dictionary<string, object?> { ["Count"] = recount.GetCount(), ["Score"] = recount.GetScore() } });
        switch (CheckConditions(recount))
        {
            case StageResult.Win_Recon: OnResult(setWinnerTeam, Team.Recon); break;
            case StageResult.Win_Delta: OnResult(setWinnerTeam, Team.Delta); break;
            case StageResult.Playing: Metrica.Error(MetricaEventErrorType.mop_forced_check, "Success"); break;
            default: onCompleteStage?.Execute((stageType, ResultStage.Restart)); break;
        }
    }

    /// <summary>Both sides present: playing; one side gone: the other wins if anyone scored or the gone side still plays; else restart.</summary>
    public static StageResult CheckConditions(IRatioPlayers ratio)
    {
        var p = ratio.CountProps;
        var h = ratio.CountHunters;
        if (p > 0 && h > 0) return StageResult.Playing;
        if (p <= 0 && h <= 0) return StageResult.NeedRestart;
        var stillPlaying = Client.CurrentRoom is { } room && AnyPlaying(room.PlayerList, p <= 0 ? Team.Delta : Team.Recon);
        if (ratio.ScoreHunters > 0 || ratio.ScoreProps > 0 || stillPlaying)
            return p <= 0 ? StageResult.Win_Recon : StageResult.Win_Delta;
        return StageResult.NeedRestart;
    }

    // Run by the master's timer after each change of the sides' counts: the side's lookup captures nothing.
    static bool AnyPlaying(IReadOnlyList<Lurkwood.Realtime.Player> players, Team team)
    {
        for (var i = 0; i < players.Count; i++)
            if (PlayerProperties.GetTeam(players[i]) == team && PlayerProperties.IsPlaying(players[i])) return true;
        return false;
    }

    protected void OnResult(Action<Team>? setWinnerTeam, Team team)
    {
        CancelPendingResult();
        (_resultSetter, _resultTeam, _resultPending) = (setWinnerTeam, team, true);
        PrepareResult();
        // A scene already over never applies it.
        if (_watchedScene?.CurrentValue == false) return;
        _resultArmed = true;
        _resultTimer!.Change(_delayActionOnResult, Timeout.InfiniteTimeSpan);
    }

    void ApplyResult()
    {
        if (!_resultArmed) return;
        _resultArmed = false;
        if (!IsMasterInRoom) return;
        _resultPending = false;
        var team = _resultTeam;
        var ratio = kw_GameManager.RatioPlayers?.CurrentValue;
        if ((team == Team.Recon && ratio?.CountProps > 0) || (team == Team.Delta && ratio?.CountHunters > 0))
        {
            CheckNeededComplete();
            return;
        }
        _resultSetter?.Invoke(team);
        onCompleteStage?.Execute((stageType, ResultStage.Results));
    }
}
