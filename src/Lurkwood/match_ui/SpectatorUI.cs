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
    Recheck? _recheck;
    readonly SerialDisposable _revivalClosing = new();
    GameStageController? _revivalOf;
    bool _started;

    public string TargetName => targetNameTxt?.text ?? "";

    /// <summary>Just in spectator mode: the second look at the buttons is still to come.</summary>
    public bool IsRecheckPending { get; private set; }

    // Revival closing for the round locks the buttons. Watched from the build, so the first showing (a frame that
    // sends nothing) subscribes nothing; until then a closing does nothing, as nothing watched it.
    protected override void Awake()
    {
        WatchRevivalClosing();
        _recheck = new Recheck(this);
    }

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
        _recheck?.Dispose();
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

    /// <summary>
    /// A local death's own frame: the caption of the revivals left, with the account's record key, is made now for
    /// the showing to come, which comes on a timer in a frame that carries nothing else.
    /// </summary>
    public static void PrepareShowing() => RevivalCount.Caption(RevivalCount.Left());

    public void Deactivate()
    {
        _recheck?.Cancel();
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
            // Made by now, not in the second look's frame (which may do nothing else): the account's record key and
            // the caption of the revivals left, which buttons first shown then write. Made at the death already,
            // unless the count changed since.
            PrepareShowing();
            (_recheck ??= new Recheck(this)).Start();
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

    void OnRecheck()
    {
        IsRecheckPending = false;
        CheckRewardsShowState(false);
    }

    /// <summary>
    /// The second look: <see cref="RecheckDelay"/> of the scaled clock, then <see cref="RecheckFrames"/> update
    /// passes, from one timer and restartable update kept for every showing (each showing made a timer, a frame timer
    /// and their subscriptions). A new start or a cancel drops the count under way, as disposing its subscription did.
    /// </summary>
    sealed class Recheck : IDisposable
    {
        readonly SpectatorUI _owner;
        readonly ITimer _timer;
        readonly RestartableUpdate<Recheck> _counting;
        int _frames;

        public Recheck(SpectatorUI owner)
        {
            _owner = owner;
            _timer = EngineProviders.ScaledTime.CreateTimer(static s => ((Recheck)s!).CountFrames(), this, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _counting = new RestartableUpdate<Recheck>(this, static r => r.CountFrame());
        }

        public void Start()
        {
            Cancel();
            // Off first: a timer set again goes behind the waiting ones, as a new one did.
            _timer.Change(RecheckDelay, Timeout.InfiniteTimeSpan);
        }

        public void Cancel()
        {
            _timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _counting.Dispose();
        }

        void CountFrames()
        {
            _frames = 0;
            _counting.Start();
        }

        void CountFrame()
        {
            if (++_frames < RecheckFrames) return;
            _counting.Dispose();
            _owner.OnRecheck();
        }

        public void Dispose()
        {
            Cancel();
            _timer.Dispose();
        }
    }
}
