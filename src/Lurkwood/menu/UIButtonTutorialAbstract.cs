using R3;

namespace Lurkwood;

/// <summary>
/// The base of the menu's tutorial buttons: one click in each 250 ms, with the click sound and the segue, asks
/// for confirmation once the realtime lobby is there (waiting for it when it is not), and runs the tutorial on yes.
/// </summary>
public abstract class UIButtonTutorialAbstract : MonoBehaviour
{
    public static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(250);

    public const float ArrowScale = 1.2f;
    public const float ArrowDuration = 0.7f;
    public const float ArrowDelayFraction = 0.25f;

    public Button? button;
    /// <summary>The pointer that draws the eye to the button during the first menu runs; optional.</summary>
    public RectTransform? arrow;
    public Vector2 arrowMove = new(-24f, 0f);
    protected readonly ReactiveCommand<bool> resultShowConfirmWindow = new();
    Tween? _arrowTween;

    public bool IsArrowShown => arrow && arrow!.gameObject.activeSelf;

    static ReadOnlyReactiveProperty<bool> LobbyStatus => ConnectionWizard.Photon.PhotonLobbyStatus;

    protected override void Start() => StartBase();

    protected void StartBase()
    {
        resultShowConfirmWindow.Where(static yes => yes).Subscribe(_ =>
        {
            // Run once: the arrow stays away from the next menu run on.
            StoredSettings.TutorialMenuRuns.Value = GameData.Tutorial.IntervalShowArrow.Max - 1;
            StopArrow();
            RunTutorial();
        }).AddTo(this);
        BindArrow();
        if (button is { } b)
            b.OnClickAsObservable().ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ => OnClick()).AddTo(this);
        if (MainMenu.Current is { } menu) menu.IsLobbyLoading.Subscribe(loading => ChangeViewStatus(!loading)).AddTo(this);
    }

    // Each menu run raises the stored count up to the interval's top; the arrow shows while the count is in
    // [Min, Max), so it is gone from the run that reaches Max on.
    void BindArrow()
    {
        if (!arrow) return;
        var interval = GameData.Tutorial.IntervalShowArrow;
        var runs = StoredSettings.TutorialMenuRuns.Value;
        if (runs < interval.Max) StoredSettings.TutorialMenuRuns.Value = ++runs;
        if (runs < interval.Min || runs >= interval.Max)
        {
            arrow!.gameObject.SetActive(false);
            return;
        }
        arrow!.gameObject.SetActive(true);
        var start = arrow.anchoredPosition;
        _arrowTween = Tweens.Sequence()
            .Append(arrow.transform.TweenScale(ArrowScale, ArrowDuration))
            .Join(arrow.TweenAnchorPos(start + arrowMove, ArrowDuration))
            .AppendInterval(ArrowDuration * ArrowDelayFraction)
            .SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetLink(arrow.gameObject);
    }

    void StopArrow()
    {
        _arrowTween?.Kill();
        _arrowTween = null;
        if (arrow) arrow!.gameObject.SetActive(false);
    }

    void OnClick()
    {
        LWAudio.Interface.Click();
        Metrica.Segue(Metrica.SegueDestination.tutorial_button);
        if (LobbyStatus.CurrentValue || MainMenu.Current is not { } menu)
        {
            ShowConfirmWindow(resultShowConfirmWindow);
            return;
        }
        menu.IsLobbyLoading.Where(static loading => !loading).Take(1).Subscribe(_ => ShowConfirmWindow(resultShowConfirmWindow)).AddTo(this);
        menu.SetLobbyObservable();
        RealtimeNetwork.Client.JoinLobby();
    }

    /// <summary>True while the menu is not waiting for the lobby.</summary>
    public virtual void ChangeViewStatus(bool status) { }

    /// <summary>Must answer the command with true (run) or false (not now).</summary>
    public abstract void ShowConfirmWindow(ReactiveCommand<bool> result);

    public abstract void RunTutorial();

    protected override void OnDestroy() => resultShowConfirmWindow.Dispose();
}
