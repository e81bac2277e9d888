using R3;

namespace Lurkwood.GameStages;

/// <summary>The base of Hiding and Gameplay: the winning side and the late-join flow of a player not in the round.</summary>
public abstract class PlayableStage : GameStage, IGetWinnerTeam
{
    public const int MASTER_TEAM_TRIES = 6;

    public Team WinnerTeam { get; set; } = Team.None;
    protected ReactiveCommand<Unit> onTimer = new();
    protected CompositeDisposable teamDisposable = new();

    public override void InitMasterBehavior()
    {
        base.InitMasterBehavior();
        SetCheckEnoughPlayers(team => WinnerTeam = team);
    }

    /// <summary>A player in the room but not in the round takes a side (the master's choice, else its own) and watches.</summary>
    public void GetTeamOrSpectate()
    {
        if (RoomProperties.GetResurrection(Client.CurrentRoom) == Resurrection.None)
        {
            MessageSystem.AddLocalized("message_system_match_waitstart", MessageType.Default, 15f);
            kw_RoomMenu.Instance?.JoinSpectator(Team.Spectator);
            return;
        }
        var team = PlayerProperties.GetTeam(Client.LocalPlayer);
        if (team != Team.None)
        {
            JoinTeam(team);
            return;
        }
        teamDisposable.Dispose();
        teamDisposable = new CompositeDisposable();
        onTimer = new ReactiveCommand<Unit>();
        // While the master's choice is awaited: "loading" in the sticky slot, unless the slot is taken; it goes when
        // the side is known, unless someone else showed a sticky message meanwhile.
        Observable.TimerFrame(2).Where(_ => MessageSystem.IsConstantAvailable()).Subscribe(_ =>
        {
            MessageSystem.SetConstantMessage(Localization["title_loading"]);
            onTimer.Take(1).TakeUntil(MessageSystem.OnConstantMessageChanged).Subscribe(_ => MessageSystem.HideConstantMessage()).AddTo(disposable);
        }).AddTo(teamDisposable);
        GameUI?.HideMenu();
        var polls = 0;
        Observable.Interval(TimeSpan.FromMilliseconds(500)).TakeWhile(_ => Client.InRoom).Take(MASTER_TEAM_TRIES).Subscribe(_ =>
        {
            var index = polls++;
            var fromMaster = PlayerProperties.GetTeamFromMaster(Client.LocalPlayer);
            if (fromMaster != Team.None)
            {
                teamDisposable.Clear();
                onTimer.Execute(Unit.Default);
                JoinTeam(fromMaster);
            }
            else if (index >= 5)
            {
                teamDisposable.Clear();
                onTimer.Execute(Unit.Default);
                JoinTeam(PlayerBalance.GetTeamForMyself());
            }
        }).AddTo(teamDisposable);
    }

    public void JoinTeam(Team team)
    {
        if (Client.LocalPlayer is { } local) PlayerProperties.SetTeam(local, team);
        kw_RoomMenu.Instance?.JoinSpectator(team);
        Client.SendOutgoingCommands();
    }

    protected override void OnDestroy()
    {
        teamDisposable.Dispose();
        base.OnDestroy();
    }

    // Each place is measured once per run of the game; Gameplay's figure also goes with the match report.
    static readonly PerGame<HashSet<Metrica.FPSPlace>> _frameRateReported = new(static () => []);
    bool _measuringFrameRate;

    protected void MeasureFrameRate(Metrica.FPSPlace place, uint seconds)
    {
        if (_frameRateReported.Value.Contains(place)) return;
        _measuringFrameRate = true;
        ConnectionWizard.FPSMeter.MeasureInterval(seconds).Subscribe(fps =>
        {
            _measuringFrameRate = false;
            Metrica.FPS(place, fps);
            if (place == Metrica.FPSPlace.GamePlay) EndAnalyticsSettings.SetFPS(fps);
            _frameRateReported.Value.Add(place);
        }).AddTo(this);
    }

    public override void Stop()
    {
        // Only this stage's own measurement: the next stage may have started one already.
        if (_measuringFrameRate && !ConnectionWizard.ApplicationIsDestroyed) ConnectionWizard.FPSMeter.StopMeasure();
        _measuringFrameRate = false;
        base.Stop();
    }
}
