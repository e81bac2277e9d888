using Lurkwood.Advertisement;
using R3;

namespace Lurkwood;

/// <summary>
/// A button that offers a reward for watching a video. The rewarded-video controller locks, unlocks and counts it
/// down; a click locks every reward button and asks the kind for its video; a click on the lock overlay says why
/// nothing happens.
/// </summary>
public abstract class AbstractRewardsButton : MonoBehaviour, IRewardsButton
{
    public static readonly TimeSpan ClickThrottle = TimeSpan.FromMilliseconds(250);

    public string GET_KEY = "button_reward_getplus";
    public Text? _rewardText;
    public Text? _descriprionText;
    public Button? _lockStateButton;
    public GameObject? _loadingIndicator;
    public Text? _timerText;
    public readonly LockedLook look = new();
    readonly Subject<int> onSuccess = new();
    bool _registered;

    public Observable<int> OnSuccess => onSuccess;

    public abstract Button? Button { get; }
    public abstract RewardsButtonType RewardsType { get; }
    public abstract RewardsVideoType VideoType { get; }
    public abstract PlaceType PlaceType { get; }
    public abstract bool showSuccessMessage { get; }

    public bool IsLoadingShown => _loadingIndicator is { activeSelf: true };
    public bool IsLockOverlayShown => _lockStateButton is not null && _lockStateButton.gameObject.activeSelf;
    public string RewardText => _rewardText?.text ?? "";

    protected void Subscribe()
    {
        SubscribeClicks();
        if (RewardsType != RewardsButtonType.VideoReward_Offer) WriteTexts(SetGetText).AddTo(this);
        Register();
    }

    protected void SubscribeClicks()
    {
        Button?.OnClickAsObservable().ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            if (!RewardVideoController.IsDestroyed) RewardVideoController.Instance.LockButtons();
            if (RewardsType != RewardsButtonType.VideoReward_Offer) OnClickButton();
        }).AddTo(this);
        _lockStateButton?.OnClickAsObservable().ThrottleFirst(ClickThrottle, EngineProviders.UnscaledTime).Subscribe(_ => NotAvailable()).AddTo(this);
    }

    /// <summary>Joins the rewarded-video controller's buttons, which it locks, unlocks and counts down.</summary>
    protected void Register()
    {
        if (RewardVideoController.IsDestroyed) return;
        RewardVideoController.Instance.AddListener(this);
        _registered = true;
    }

    protected override void OnDestroy()
    {
        if (_registered && !RewardVideoController.IsDestroyed && RewardVideoController.Exists) RewardVideoController.Instance.RemoveListener(this);
        onSuccess.Dispose();
    }

    /// <summary>Writes the texts once they can be read, and again on every change of language.</summary>
    protected virtual IDisposable WriteTexts(Action write) => RoomTexts.WriteInRoom(write);

    public virtual void NotAvailable()
    {
        if (!RewardVideoController.IsDestroyed) RewardVideoController.Instance.ShowNotAvailableMessage();
    }

    /// <summary>A watched video: ready again in a room (the ad layer cleared it), then the success signal.</summary>
    protected void Success(int count)
    {
        var client = RealtimeNetwork.Client;
        if (client.InRoom && client.LocalPlayer is { } local) PlayerProperties.SetReadyStatus(local, true);
        onSuccess.OnNext(count);
    }

    public virtual void OnStartTimer()
    {
        _timerText?.gameObject.SetActive(true);
        ButtonLock();
    }

    public virtual void UpdateTimer(string text)
    {
        if (_timerText is not null) _timerText.text = text;
    }

    protected void LockColors() => look.LockColors(Button);

    /// <summary>The usable look: no loading or timer, pulsing, no lock overlay, colours back.</summary>
    protected void ShowUnlocked(PingPongScaler? pulse)
    {
        _loadingIndicator?.SetActive(false);
        _timerText?.gameObject.SetActive(false);
        pulse?.StartAnim();
        _lockStateButton?.gameObject.SetActive(false);
        UnlockColors();
    }

    /// <summary>The locked look: still, loading shown, the lock overlay over it, greyed.</summary>
    protected void ShowLocked(PingPongScaler? pulse)
    {
        pulse?.StopAnim();
        _loadingIndicator?.SetActive(true);
        _lockStateButton?.gameObject.SetActive(true);
        LockColors();
    }

    protected void UnlockColors() => look.UnlockColors(Button);

    public abstract void ShowVideo(RewardsButtonType rewardsType, Dictionary<string, string>? data);
    public abstract void OnClickButton();
    public abstract void SetGetText();
    public abstract void UnlockButton();
    public abstract void ButtonLock();
}
