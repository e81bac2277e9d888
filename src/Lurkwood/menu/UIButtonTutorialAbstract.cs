using R3;

namespace Lurkwood;

/// <summary>
/// The base of the menu's tutorial buttons: one click in each 250 ms, with the click sound and the segue, asks
/// for confirmation once the realtime lobby is there (waiting for it when it is not), and runs the tutorial on yes.
/// </summary>
public abstract class UIButtonTutorialAbstract : MonoBehaviour
{
    public static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(250);

    public Button? button;
    protected readonly ReactiveCommand<bool> resultShowConfirmWindow = new();

    static ReadOnlyReactiveProperty<bool> LobbyStatus => ConnectionWizard.Photon.PhotonLobbyStatus;

    protected override void Start() => StartBase();

    protected void StartBase()
    {
        resultShowConfirmWindow.Where(static yes => yes).Subscribe(_ => RunTutorial()).AddTo(this);
        if (button is { } b)
            b.OnClickAsObservable().ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ => OnClick()).AddTo(this);
        if (MainMenu.Current is { } menu) menu.IsLobbyLoading.Subscribe(loading => ChangeViewStatus(!loading)).AddTo(this);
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
