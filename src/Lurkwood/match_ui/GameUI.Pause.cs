using R3;
using Lurkwood.GameStages;
using Lurkwood.PopupWindows;
using StageType = Lurkwood.GameStages.GameStageController.StageType;

namespace Lurkwood;

// The pause binding: Escape (when admitted) or the pause button opens the pause window; closing the last window
// before the results gives the game its input back.
public sealed partial class GameUI
{
    public const string PauseAction = "RoomMenuPause";
    static readonly TimeSpan PauseThrottle = TimeSpan.FromMilliseconds(250);

    readonly Subject<Unit> _pauseClicks = new();
    // Whether a window was up when the last frame ended: the Escape that closes a window must not reopen one.
    bool _windowShownLastFrame;
    // Only the input the pause took is given back: the player's panel stays hidden until a spawn shows it.
    bool _inputPaused;
    // Only a crosshair the pause hid comes back: a prop or a knife shows none.
    bool _crosshairPaused;

    public Button? PauseButton { get; private set; }
    public bool ArePauseButtonsShown => PauseButton is { gameObject.activeSelf: true };

    /// <summary>Escape pauses only with no window shown, and only in the lobby or while alive in the hide or hunt.</summary>
    public static bool EscapeAdmitted(bool windowShown, bool alive, StageType stage) =>
        !windowShown && (stage == StageType.Lobby || alive && stage is StageType.Hiding or StageType.Gameplay);

    void BuildPause(Transform t)
    {
        InputBindings.SetDefault(PauseAction, KeyCode.Escape);
        PauseButton = MenuButton(t, "Pause", "[Esc]  " + LocalizationService.Instance["room_btn_pause"], TextAnchor.UpperRight, () => _pauseClicks.OnNext(Unit.Default));
    }

    void BindPause()
    {
        var escapes = Observable.EveryUpdate().Where(_ => Input.GetButtonDown(PauseAction)
            && EscapeAdmitted(_windowShownLastFrame || PWManager.Current != PWType.None, kw_GameManager.IsAlive, CurrentStage));
        escapes.Select(_ => Unit.Default).Merge(_pauseClicks).ThrottleFirst(PauseThrottle).Subscribe(_ => OpenPause()).AddTo(this);
        PWManager.CurrentState.Where(s => s == PWType.None && CurrentStage < StageType.Results).Subscribe(_ => Resume()).AddTo(this);
    }

    static StageType CurrentStage => GameStageController.Instance?.CurrentStage ?? StageType.Start;

    void OpenPause()
    {
        Input.SetActiveState(false);
        _inputPaused = true;
        if (kw_UCrosshair.Instance is { IsShown: true } crosshair)
        {
            crosshair.Show(false);
            _crosshairPaused = true;
        }
        Metrica.Segue(Metrica.SegueDestination.pause);
        PWManager.ShowByUser(PWType.Pause);
    }

    public void Resume()
    {
        if (!_inputPaused) return;
        _inputPaused = false;
        Input.SetActiveState(true);
        if (_crosshairPaused && kw_UCrosshair.Instance is { } crosshair && crosshair.Holder is not null) crosshair.Show(true);
        _crosshairPaused = false;
    }

    // A dead player's way to the pause is the spectator overlay's, which shows the buttons again.
    void HidePauseButtons() => SetPauseButtons(false);

    void SetPauseButtons(bool shown) => PauseButton?.gameObject.SetActive(shown);

    protected override void OnEnable()
    {
        kw_EventHandler.OnLocalPlayerDeath += HidePauseButtons;
        kw_EventHandler.OnNewKillEvent += ShowKilled;
    }

    protected override void OnDisable()
    {
        kw_EventHandler.OnLocalPlayerDeath -= HidePauseButtons;
        kw_EventHandler.OnNewKillEvent -= ShowKilled;
    }

    protected override void LateUpdate()
    {
        _windowShownLastFrame = PWManager.Current != PWType.None;
        UpdatePlates();
    }
}
