using R3;

namespace Lurkwood;

/// <summary>One sign-in service's row of the login window: enabled by the login settings, captioned by the account state.</summary>
public abstract class UIAbstractLogin : MonoBehaviour
{
    protected PopupWindows.PWLogIn? pwLogIn;
    protected bool isTextLogged;
    /// <summary>The click subscriptions of the window's current opening.</summary>
    protected readonly CompositeDisposable compositeDisposable = new();
    /// <summary>The account the backend found for this sign-in, waiting for the player's answer.</summary>
    protected PlayerInfo? _playerInfo;
    readonly SerialDisposable _loggedWait = new();

    public abstract Button? btnLogIn { get; }
    public abstract Text? txtLogIn { get; }
    /// <summary>The service is switched on by the login settings.</summary>
    public abstract bool activateCondition { get; }
    /// <summary>The current account is attached to this service.</summary>
    public abstract bool uiCondition { get; }
    public virtual TimeSpan ClickThrottleInterval => TimeSpan.FromSeconds(1);
    public bool IsTextLogged => isTextLogged;
    public PlayerInfo? PendingProfile => _playerInfo;

    protected abstract void BeforeInit();
    protected abstract void OnButtonClicked();
    protected abstract void SendAnalytics(Metrica.LoginResult result);

    protected static LocalizationService L => LocalizationService.Instance;

    protected override void Awake() => isTextLogged = uiCondition;

    public void Init(PopupWindows.PWLogIn window)
    {
        compositeDisposable.Clear();
        BeforeInit();
        pwLogIn = window;
        if (!activateCondition)
        {
            gameObject.SetActive(false);
            return;
        }
        if (btnLogIn is { } button)
        {
            var clicks = button.OnClickAsObservable();
            if (ClickThrottleInterval > TimeSpan.Zero) clicks = clicks.ThrottleFirst(ClickThrottleInterval, EngineProviders.UnscaledTime);
            compositeDisposable.Add(clicks.Subscribe(_ => OnButtonClicked()));
        }
        compositeDisposable.Add(Observable.TimerFrame(1, EngineProviders.Update)
            .Subscribe(_ => SetCaption(isTextLogged ? "button_logged_in" : "button_log_in")));
    }

    public void Close() => compositeDisposable.Clear();

    /// <summary>Once a profile is there, shows the signed-in caption when this service is attached (or when forced).</summary>
    public void UILogged(bool forced)
    {
        _loggedWait.Disposable = Observable.EveryUpdate(EngineProviders.Update).Prepend(Unit.Default)
            .Where(_ => PlayerInfo.Instance is not null).Take(1)
            .Subscribe(_ =>
            {
                if (!uiCondition && !forced || txtLogIn is null) return;
                SetCaption("button_logged_in");
                isTextLogged = true;
            });
    }

    public void UIExit()
    {
        if (txtLogIn is null) return;
        SetCaption("button_log_in");
        isTextLogged = false;
    }

    public void UpdateLoginState()
    {
        if (uiCondition) UILogged(false);
        else UIExit();
    }

    protected void AccountLogin(PlayerInfo profile) => pwLogIn?.AccountLogin(profile);

    /// <summary>The player confirmed the switch to the pending account.</summary>
    protected void SwitchToPending(string displayName)
    {
        if (_playerInfo is not { } pending) return;
        AccountLogin(pending);
        Notify("social_success_login", displayName, 2f, MessageType.Success);
        UILogged(true);
        SendAnalytics(Metrica.LoginResult.signin);
        _playerInfo = null;
    }

    /// <summary>The player kept the current account.</summary>
    protected void CancelPending(string displayName)
    {
        SendAnalytics(Metrica.LoginResult.cancel);
        Notify("social_cancel", displayName, 2f, MessageType.Warning);
        _playerInfo = null;
    }

    /// <summary>
    /// The backend's answer to a login: the caller's own account means the sign-in is now linked to it (the profile
    /// carries the linked ids); another account is offered as a switch. False when there is no profile.
    /// </summary>
    protected bool OfferOrLink(PlayerInfo? profile, string displayName, Action<PlayerInfo, PlayerInfo> link, Action confirm, Action cancel)
    {
        if (profile is null) return false;
        if (PlayerInfo.Instance is { } current && profile.uid == current.uid)
        {
            link(current, profile);
            UILogged(false);
            Notify("social_success_linked", displayName, 5f, MessageType.Success);
            SendAnalytics(Metrica.LoginResult.signup);
            return true;
        }
        _playerInfo = profile;
        Confirm(string.Format(L["social_login_confirm"], displayName, profile.UserName), confirm, cancel);
        return true;
    }

    protected void AccountExit() => pwLogIn?.AccountExit();

    protected void SetCaption(string key)
    {
        if (txtLogIn is not null) txtLogIn.text = L[key];
    }

    /// <summary>A notice formatted with the service's display name.</summary>
    protected static void Notify(string key, string displayName, float seconds, MessageType type) =>
        MessageSystem.AddLocalized(key, type, seconds, displayName);

    protected static void Confirm(string message, Action onConfirm, Action? onCancel = null) =>
        PopupWindows.PWManager.WindowsCache.ConfirmWindow?.InitAndShow(message, onConfirm: onConfirm, onCancel: onCancel);

    protected override void OnDestroy()
    {
        compositeDisposable.Dispose();
        _loggedWait.Dispose();
    }
}
