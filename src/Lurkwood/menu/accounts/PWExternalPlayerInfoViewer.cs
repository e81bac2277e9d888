using System.Globalization;
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// A player's profile: nickname with level and experience, the statistics table, the hunter skin's model and the user id with a copy button. The own
/// profile comes from the local profile (refreshed by the backend); another player's card is fetched and cached.
/// </summary>
public sealed class PWExternalPlayerInfoViewer : PWAbstract
{
    public const int NoUser = -1;

    static readonly PerGame<Dictionary<int, ExternalPlayerInfo>> _cachedPlayerInfosOfGame = new(() => []);

    public GameObject? infoContent;
    public GameObject? messageContent;
    public Text? txtMessage;
    public Text? txtUserId;
    public UI.Displays.UIPlayerMoneyDisplay? moneyDisplay;
    public Button? btnCopy;
    public Button? btnEditNickname;
    /// <summary>The account panel, shown on the player's own profile only.</summary>
    public GameObject? accountPanel;
    public UI.Displays.UIExternalPlayerStatistics? statistics;
    public UI.Displays.UIExternalPlayerExperience? experience;
    public UI.Displays.UIExternalPlayerModelViewer? modelViewer;

    int _currentUserId = NoUser;
    readonly CompositeDisposable _onErrorRequest = new();

    static Dictionary<int, ExternalPlayerInfo> _cachedPlayerInfos => _cachedPlayerInfosOfGame.Value;

    public override string LocalizationKeyTitle => "title_profile";

    public int CurrentUserId => _currentUserId;

    /// <summary>True while the info content shows (false: the loading or no-data message).</summary>
    public bool ShowsInfo => infoContent is not null && infoContent.activeSelf;

    static int LocalUserId => PlayerInfo.Instance?.UserId ?? NoUser;

    protected override void LateAwake()
    {
        base.LateAwake();
        btnEditNickname?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime)
            .Subscribe(_ => PWManager.ShowByUser(PWType.ChangeNickname)).AddTo(this);
        btnCopy?.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime)
            .Subscribe(_ => CopyUserIdToClipboard()).AddTo(this);
        ConnectionWizard.Photon.PhotonLobbyStatus.Subscribe(_ => UpdateEditButton()).AddTo(this);
    }

    protected override void OnDestroy()
    {
        _cachedPlayerInfos.Clear();
        _onErrorRequest.Dispose();
        base.OnDestroy();
    }

    public static ExternalPlayerInfo? GetCachedPlayerInfo(int userId) => _cachedPlayerInfos.GetValueOrDefault(userId);

    static void CachePlayerInfo(ExternalPlayerInfo info) => _cachedPlayerInfos[info.UserId] = info;

    /// <summary>The own profile at once from the local record, then again once the backend's statistics arrive.</summary>
    public void ShowLocal()
    {
        _onErrorRequest.Clear();
        _currentUserId = LocalUserId;
        SetData(PlayerInfo.Instance);
        var changed = PlayerInfo.Instance?.PlayerStatistics.Value?.Skip(1).Select(_ => Unit.Default) ?? Observable.Never<Unit>();
        changed.Merge(Observable.Timer(TimeSpan.FromMilliseconds(ConnectionSettings.Instance.TimeOutCheckMs), EngineProviders.UnscaledTime))
            .Take(1)
            .Subscribe(_ => SetData(PlayerInfo.Instance), _ => { }, _ => { })
            .AddTo(_onErrorRequest);
        // A cancelled wait still leaves the window filled from what is known locally.
        Disposable.Create(() => { if (_currentUserId == LocalUserId) SetData(PlayerInfo.Instance); }).AddTo(_onErrorRequest);
        _ = RequestStatistics();
        PWManager.ShowByUser(PWType.ExternalPlayerInfoViewer);
        moneyDisplay?.gameObject.SetActive(true);
    }

    async Task RequestStatistics()
    {
        try
        {
            await ApiManager.SendRequest<PlayerStatistics>(Request.getPlayerStatistics, null);
        }
        catch (Exception e)
        {
            if (e is not ApiResponseException) Debug.LogException(e);
            _onErrorRequest.Clear();
        }
    }

    /// <summary>Another player's profile: the cached card first, the fresh one when it comes, no data on a time-out or error.</summary>
    public void ShowRemote(int userId)
    {
        if (userId == LocalUserId)
        {
            ShowLocal();
            return;
        }
        _onErrorRequest.Clear();
        _currentUserId = userId;
        if (GetCachedPlayerInfo(userId) is { } cached) SetData(cached);
        else SetWaitData();
        var answer = new Subject<ExternalPlayerInfo?>();
        answer.Merge(Observable.Timer(TimeSpan.FromMilliseconds(ConnectionSettings.Instance.TimeOutCheckMs), EngineProviders.UnscaledTime).Select(_ => (ExternalPlayerInfo?)null))
            .Take(1)
            .Subscribe(card =>
            {
                if (_currentUserId != userId) return;
                if (card is null) SetNoData();
                else SetData(card);
            })
            .AddTo(_onErrorRequest);
        _ = RequestCard(userId, answer);
        PWManager.ShowByUser(PWType.ExternalPlayerInfoViewer);
        moneyDisplay?.gameObject.SetActive(false);
    }

    async Task RequestCard(int userId, Subject<ExternalPlayerInfo?> answer)
    {
        try
        {
            var card = await ApiManager.SendRequest<ExternalPlayerInfo>(Request.getExternalPlayerInfo,
                new ApiParameters { ["id"] = userId.ToString(CultureInfo.InvariantCulture) });
            // Cached even when the window has moved on, so the next look at this player starts from it.
            if (card is { IsDeserialized: true }) CachePlayerInfo(card);
            // Only the card of the id the window shows, and only while this request's wait runs.
            answer.OnNext(card is { IsDeserialized: true } && card.UserId == userId ? card : null);
        }
        catch (Exception e)
        {
            if (e is not ApiResponseException) Debug.LogException(e);
            // While this request's wait still runs, the error shows no data and ends it.
            answer.OnNext(null);
            _onErrorRequest.Clear();
        }
    }

    public override void Show()
    {
        if (!Experience.IsCanWork)
        {
            SkipShow();
            return;
        }
        base.Show();
        modelViewer?.SetActive(true);
        if (_currentUserId == LocalUserId)
        {
            if (PlayerInfo.Instance is null) SetWaitData();
            else SetData(PlayerInfo.Instance);
        }
        else if (GetCachedPlayerInfo(_currentUserId) is { } cached) SetData(cached);
        else SetWaitData();
    }

    public override void Hide()
    {
        _onErrorRequest.Clear();
        modelViewer?.SetActive(false);
        base.Hide();
    }

    void SetData(IExternalPlayerInfo? profile)
    {
        if (profile is null)
        {
            SetNoData();
            return;
        }
        if (txtMessage is not null) txtMessage.text = "";
        if (txtUserId is not null) txtUserId.text = Localization["user_id"] + ": " + profile.UserId.ToString(CultureInfo.InvariantCulture);
        SetDisplays(profile);
        UpdateEditButton();
        SwitchContent(true);
    }

    // The table, the experience (numbers only on the own profile) and the hunter skin's model.
    void SetDisplays(IExternalPlayerInfo profile)
    {
        statistics?.OnChangeLocalization(Localization);
        statistics?.Set(profile.PlayerStatistics);
        if (experience is not null)
        {
            if (profile.UserId == LocalUserId) experience.SetMy(profile.UserName, profile.PlayerExperience);
            else experience.SetOther(profile.UserName, profile.PlayerExperience);
        }
        modelViewer?.Set(profile.PlayerStatistics.HunterSkin);
    }

    void UpdateEditButton() =>
        btnEditNickname?.gameObject.SetActive(_currentUserId != NoUser && _currentUserId == LocalUserId && ConnectionWizard.Photon.PhotonLobbyStatus.CurrentValue);

    void SetWaitData() => SetMessage("title_loading");

    void SetNoData() => SetMessage("title_nodata");

    void SetMessage(string key)
    {
        if (txtMessage is not null) txtMessage.text = Localization[key];
        SwitchContent(false);
    }

    void SwitchContent(bool enabledInfo)
    {
        // The account panel belongs to the own profile only, also while another player's card loads.
        accountPanel?.SetActive(_currentUserId != NoUser && _currentUserId == LocalUserId);
        infoContent?.SetActive(enabledInfo);
        messageContent?.SetActive(!enabledInfo);
    }

    public void CopyUserIdToClipboard()
    {
        var id = _currentUserId.ToString(CultureInfo.InvariantCulture);
        Application.systemCopyBuffer = id;
        MessageSystem.AddSystemMessage(Localization["user_id"] + " " + id + " " + Localization["message_system_copied"], float.NaN, MessageType.Success);
    }

    protected override void OnChangeLocalization()
    {
        base.OnChangeLocalization();
        statistics?.OnChangeLocalization(Localization);
        if (_currentUserId == NoUser) return;
        if (_currentUserId == LocalUserId) SetData(PlayerInfo.Instance);
        else if (GetCachedPlayerInfo(_currentUserId) is { } cached) SetData(cached);
    }
}
