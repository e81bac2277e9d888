using Lurkwood.GameStages;
using R3;

namespace Lurkwood;

/// <summary>
/// The spectator's overlay: whom the spectator camera watches, the side the player belongs to, and the revival
/// buttons while the room allows revivals and the player has some left.
/// </summary>
public sealed class SpectatorUI : MonoBehaviour
{
    public static readonly TimeSpan RecheckDelay = TimeSpan.FromSeconds(1);
    public const int RecheckFrames = 10;

    public Text? targetNameTxt;
    public Text? teamMemberTxt;
    public ResurrectButtonsController? resurrectButtonsController;
    readonly SerialDisposable _recheck = new();
    readonly SerialDisposable _revivalClosing = new();
    GameStageController? _revivalOf;
    bool _started;

    public string TargetName => targetNameTxt?.text ?? "";

    /// <summary>Just in spectator mode: the second look at the buttons is still to come.</summary>
    public bool IsRecheckPending { get; private set; }

    // Revival closing for the round locks the buttons. Watched from the build, so the first showing (a frame that
    // sends nothing) subscribes nothing; until then a closing does nothing, as nothing watched it.
    protected override void Awake() => WatchRevivalClosing();

    protected override void Start()
    {
        _started = true;
        // As a subscription made now would, the buttons are judged at once while revival is closed.
        if (_revivalOf is { } stages && ReferenceEquals(stages, GameStageController.Instance))
        {
            if (!GameStageController.IsActiveResurrectValue) CheckRewardsShowState(false);
        }
        else WatchRevivalClosing();
    }

    void WatchRevivalClosing()
    {
        _revivalOf = GameStageController.Instance;
        _revivalClosing.Disposable = GameStageController.IsActiveResurrect.Where(static active => !active).Subscribe(this, static (_, ui) =>
        {
            if (ui._started) ui.CheckRewardsShowState(false);
        });
    }

    protected override void OnDestroy()
    {
        _recheck.Dispose();
        _revivalClosing.Dispose();
    }

    /// <summary>Shows the overlay outside the end of a round; then it hides instead.</summary>
    public void Activate(bool fromSpectator)
    {
        if (GameStageController.Instance is { CurrentStage: GameStageController.StageType.Results or GameStageController.StageType.Restart })
        {
            Deactivate();
            return;
        }
        gameObject.SetActive(true);
        CheckRewardsShowState(fromSpectator);
    }

    public void Deactivate()
    {
        _recheck.Disposable = null;
        IsRecheckPending = false;
        gameObject.SetActive(false);
    }

    public void UpdateTargetName(string name)
    {
        if (targetNameTxt is not null) targetNameTxt.text = RichTextStrip.StripName(name);
    }

    public void ChangeSpawnState(bool state)
    {
        if (state) resurrectButtonsController?.UnlockButtons();
        else resurrectButtonsController?.LockButtons();
    }

    /// <summary>
    /// Just in spectator mode the buttons lock and are judged again a second later, once the death has reached the
    /// room's records; otherwise they show while the room allows revivals and unlock while some are left now.
    /// </summary>
    public void CheckRewardsShowState(bool fromSpectator)
    {
        if (resurrectButtonsController is not { } buttons) return;
        if (fromSpectator)
        {
            buttons.LockButtons();
            IsRecheckPending = true;
            _recheck.Disposable = Observable.Timer(RecheckDelay, EngineProviders.ScaledTime)
                .SelectMany(_ => Observable.TimerFrame(RecheckFrames, EngineProviders.Update))
                .Subscribe(_ =>
                {
                    IsRecheckPending = false;
                    CheckRewardsShowState(false);
                });
            return;
        }
        var client = RealtimeNetwork.Client;
        if (client.LocalPlayer is null || RevivalCount.Allowed(client.CurrentRoom) == 0)
        {
            buttons.LockButtons();
            buttons.gameObject.SetActive(false);
            return;
        }
        buttons.gameObject.SetActive(true);
        if (GameStageController.IsActiveResurrectValue && RevivalCount.Left() > 0) buttons.UnlockButtons();
        else buttons.LockButtons();
    }
}
