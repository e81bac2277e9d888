using Lurkwood.Advertisement;
using R3;

namespace Lurkwood.GameStages;

/// <summary>The hunters search; at the time-out the master decides: hunters win when every playing prop is really dead.</summary>
public sealed class GameplayGameStage : PlayableStage
{
    public const string TriggerForOpenDoor = "open";
    public const double TimeLastMinute = 60.0;
    public const double TimeLastSeconds = 11.0;

    Animator? doorAnimator;

    public override void Run(double timeStart, double duration)
    {
        base.Run(timeStart, duration);
        MeasureFrameRate(Metrica.FPSPlace.GamePlay, 30);
        LWAudio.Interface.StartGame();
        OpenDoor();
        if (IsMasterInRoom) RoomProperties.SetUniquePlayers(Client.CurrentRoom!, null);
        if (kw_GameManager.OurPlayer?.GameObject is null) GetTeamOrSpectate();
        if (timeStage is not null)
        {
            var inRoom = timeStage.Where(_ => Client.InRoom);
            inRoom.Take(1).Where(left => left >= duration - 10)
                .Subscribe(_ => MessageSystem.AddLocalized("message_system_match_gamestarted", MessageType.Success, float.NaN)).AddTo(disposable);
            // Entering the last minute warns; being (or going back, after a revival) outside it hides the sticky message.
            var lastMinute = inRoom.Select(left => left <= TimeLastMinute).DistinctUntilChanged();
            lastMinute.Skip(1).Where(last => last)
                .Subscribe(_ => MessageSystem.AddLocalized("message_system_match_1minuteleft", MessageType.Warning, float.NaN)).AddTo(disposable);
            lastMinute.Where(last => !last).Subscribe(_ => MessageSystem.HideConstantMessage()).AddTo(disposable);
            inRoom.Where(left => left <= TimeLastSeconds).Select(left => (int)left).DistinctUntilChanged()
                .Subscribe(_ => LWAudio.Interface.TimerBack()).AddTo(disposable);
        }
        GameUI?.HideFinal();
        AdManager.HideBanner();
        // Subscribed now, with the stage's other subscriptions, and started three seconds in: started there by a
        // subscription of its own, it made its observer and the property's node in a quiet frame of play.
        var watch = new LastAliveWatch(this);
        var watched = kw_GameManager.RatioPlayers;
        watched?.Subscribe(watch).AddTo(disposable);
        Observable.Timer(TimeSpan.FromSeconds(3)).Subscribe(_ => WatchLastAlive(watch, watched)).AddTo(disposable);
    }

    // The stage object can be made before the map is built, so the door is looked up again until one is found.
    void OpenDoor()
    {
        if (!doorAnimator) doorAnimator = SearchAnimator();
        if (!doorAnimator) return;
        doorAnimator!.SetTrigger(TriggerForOpenDoor);
        LWAudio.Doors.Open(SceneManager.GetActiveScene().name, doorAnimator.transform);
    }

    /// <summary>The map's door: the first active animator outside the match's own roots with an "open" parameter.</summary>
    public static Animator? SearchAnimator()
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            if (root.name is "GameManager" or "GameUI") continue;
            foreach (var animator in root.GetComponentsInChildren<Animator>())
                if (animator.gameObject.activeInHierarchy && animator.parameters.Any(p => p.name == TriggerForOpenDoor))
                    return animator;
        }
        return null;
    }

    void WatchLastAlive(LastAliveWatch watch, ReadOnlyReactiveProperty<IRatioPlayers>? watched)
    {
        if (kw_GameManager.RatioPlayers is not { } ratio) return;
        if (ratio == watched)
        {
            watch.Start(ratio.CurrentValue);
            return;
        }
        // The match's count was replaced since the stage began: watched from here, as a subscription made now sees it.
        watch.Dispose();
        ratio.Subscribe(new LastAliveWatch(this) { started = true }).AddTo(disposable);
    }

    /// <summary>
    /// Warns once when the side counted goes from two to one, counting only while in the room on a playing team; the
    /// count when it starts is the first one, as the filtered, paired chain it replaces saw it. One observer where that
    /// chain made six operators, their observers and closures.
    /// </summary>
    sealed class LastAliveWatch(GameplayGameStage stage) : Observer<IRatioPlayers>
    {
        int _previous;
        bool _hasPrevious;
        internal bool started;

        /// <summary>From here on the counts are watched, the present one first.</summary>
        public void Start(IRatioPlayers present)
        {
            started = true;
            OnNext(present);
        }

        protected override void OnNextCore(IRatioPlayers ratio)
        {
            if (!started || !(Client.InRoom && stage.LocalPlayerTeam.IsGameTeam())) return;
            var current = stage.LocalPlayerTeam == Team.Recon ? ratio.CountProps : ratio.CountHunters;
            var (previous, paired) = (_previous, _hasPrevious);
            (_previous, _hasPrevious) = (current, true);
            if (!paired || previous != 2 || current != 1) return;
            try
            {
                MessageSystem.AddLocalized(stage.LocalPlayerTeam == Team.Recon ? "message_system_match_lastpropalive" : "message_system_match_lasthunteralive",
                    MessageType.Warning, float.NaN);
            }
            catch (Exception e) { ObservableSystem.GetUnhandledExceptionHandler().Invoke(e); }
            Dispose();
        }

        protected override void OnErrorResumeCore(Exception error) => ObservableSystem.GetUnhandledExceptionHandler().Invoke(error);

        protected override void OnCompletedCore(Result result)
        {
            if (result.IsFailure) ObservableSystem.GetUnhandledExceptionHandler().Invoke(result.Exception);
        }
    }

    /// <summary>The time is up: the round is decided here, and a winner still waiting to be applied is dropped.</summary>
    public override void Complete()
    {
        CancelPendingResult();
        var props = Client.CurrentRoom?.PlayerList.Where(p => PlayerProperties.IsPlaying(p) && PlayerProperties.GetTeam(p) == Team.Delta) ?? [];
        WinnerTeam = props.All(PlayerProperties.IsRealDead) ? Team.Recon : Team.Delta;
        onCompleteStage?.Execute((stageType, Lurkwood.GameStages.GameStageController.ResultStage.Results));
        teamDisposable.Clear();
    }

    public override void Stop()
    {
        MessageSystem.HideConstantMessage();
        base.Stop();
        teamDisposable.Clear();
    }
}
