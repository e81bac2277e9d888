using Lurkwood.PopupWindows;
using Lurkwood.Advertisement;
using R3;

namespace Lurkwood;

// The play buttons: wait for the realtime lobby, then quick play goes to the room search and custom play to the room list.
public sealed partial class MainMenu
{
    public static readonly TimeSpan PlayThrottle = TimeSpan.FromMilliseconds(250);
    public static readonly TimeSpan LobbyWait = TimeSpan.FromSeconds(10);
    public static readonly TimeSpan FirstLobbyWait = TimeSpan.FromSeconds(20);

    GameMode currentGameMode = GameMode.LW;

    /// <summary>True while the menu waits for the realtime lobby on behalf of a play request.</summary>
    public ReactiveProperty<bool> IsLobbyLoading { get; } = new(false);

    public GameMode CurrentGameMode => currentGameMode;

    static ReadOnlyReactiveProperty<bool> LobbyStatus => ConnectionWizard.Photon.PhotonLobbyStatus;

    void ConfigurateUiButtons()
    {
        var plays = btnsPlay.Where(b => b is not null && b.button is not null).Select(b => b.ClickPlay).ToArray();
        if (plays.Length > 0)
            Observable.Merge(plays).ThrottleFirst(PlayThrottle, EngineProviders.UnscaledTime).Subscribe(p =>
            {
                try
                {
                    OnClickPlay(p.Mode, p.Type);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }).AddTo(this);
        InitRoomWindows();
        InitAccountWindows();
        WatchFirstLobby();
        WatchPlayButtonsBusy();
        if (btnSettings is not null)
            btnSettings.OnClickAsObservable().ThrottleFirst(PlayThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
            {
                PWManager.PlaySoundClick();
                Metrica.Segue(Metrica.SegueDestination.settings);
                AdManager.SettingsEnter();
                PWManager.ShowByUser(PWType.Settings);
            }).AddTo(this);
        if (btnSelectScenes is not null)
            btnSelectScenes.OnClickAsObservable().ThrottleFirst(PlayThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
            {
                PWManager.PlaySoundClick();
                Metrica.Segue(Metrica.SegueDestination.select_maps_button);
                PWManager.ShowByUser(PWType.SelectScenes);
            }).AddTo(this);
    }

    // The room list leads to the create-room window; a locked room's join asks the password window.
    void InitRoomWindows()
    {
        if (PWManager.Instance.GetWindowObject<PWRoomList>(PWType.RoomList) is { } list)
        {
            list.Init();
            list.OnClickCreateRoom.Subscribe(_ => PWManager.ShowByUser(PWType.CreateRoom)).AddTo(this);
        }
        if (PWManager.Instance.GetWindowObject<PWCreateRoom>(PWType.CreateRoom) is { } form)
            form.Init().Subscribe(CreateCustomRoom).AddTo(this);
        if (RoomConnectionService.Instance is { } rooms) rooms.PasswordPrompt = AskPassword;
    }

    static Observable<string> AskPassword()
    {
        if (PWManager.Instance.GetWindowObject<PWEnterPassword>(PWType.EnterPassword) is not { } prompt) return Observable.Return("");
        PWManager.ShowByUser(PWType.EnterPassword);
        return prompt.OnEnterPassword;
    }

    void WatchFirstLobby()
    {
        if (LobbyStatus.CurrentValue) return;
        LobbyStatus.Where(s => s).Select(_ => true)
            .Merge(Observable.Timer(FirstLobbyWait, EngineProviders.UnscaledTime).Select(_ => false))
            .Take(1)
            .Where(arrived => !arrived)
            .Subscribe(_ => ReportLobbyTimeout("initial_wait|")).AddTo(this);
    }

    void WatchPlayButtonsBusy()
    {
        var searching = RoomSearchService.Instance?.IsSearching ?? new ReactiveProperty<bool>(false);
        var connecting = RoomConnectionService.Instance?.IsConnecting ?? new ReactiveProperty<bool>(false);
        Observable.CombineLatest(IsLobbyLoading, searching, connecting, LobbyStatus,
                (loading, search, connect, lobby) => loading || search || connect || !lobby)
            .DistinctUntilChanged()
            .Subscribe(busy =>
            {
                foreach (var play in btnsPlay) play?.SwitchButtonState(!busy);
            }).AddTo(this);
    }

    static void ReportLobbyTimeout(string prefix)
    {
        var client = RealtimeNetwork.Client;
        Metrica.ReportError("lobby_join_timeout", $"{prefix}state={client.State}|connected={client.IsConnected}|inLobby={client.InLobby}", null);
        MessageSystem.AddLocalized("dialog_disconnected_check", MessageType.Warning);
    }

    /// <summary>A play request from a play button or the rank league window.</summary>
    public void OnClickPlay(GameMode mode, CreationType type)
    {
        if (type == CreationType.Custom) Metrica.Segue(Metrica.SegueDestination.roomlist);
        else if (mode == GameMode.LW_DAMAGE_PROPS) Metrica.Segue(Metrica.SegueDestination.play_mod);
        else if (mode == GameMode.LW) Metrica.Segue(Metrica.SegueDestination.play);
        ContinueOnClickPlay(mode, type);
    }

    void ContinueOnClickPlay(GameMode mode, CreationType type)
    {
        if (LobbyStatus.CurrentValue)
        {
            PWManager.PlaySoundClick();
            SelectPlay(mode, type);
            return;
        }
        IsLobbyLoading.Value = true;
        LobbyStatus.Where(s => s).Select(_ => true)
            .Merge(Observable.Timer(LobbyWait, EngineProviders.UnscaledTime).Select(_ => false))
            .Take(1)
            .Subscribe(arrived =>
            {
                IsLobbyLoading.Value = false;
                if (arrived) SelectPlay(mode, type);
                else ReportLobbyTimeout("");
            }).AddTo(this);
    }

    /// <summary>Marks the menu as waiting until the lobby is joined; no time-out.</summary>
    public void SetLobbyObservable()
    {
        IsLobbyLoading.Value = true;
        LobbyStatus.Where(s => s).Take(1).Subscribe(_ => IsLobbyLoading.Value = false).AddTo(this);
    }

    void SelectPlay(GameMode mode, CreationType type)
    {
        try
        {
            if (type != CreationType.Custom)
            {
                if (mode is not (GameMode.LW or GameMode.LW_DAMAGE_PROPS)) throw new NotImplementedException($"Quick play in mode {mode}.");
                Metrica.SendBuffer();
                currentGameMode = mode == GameMode.LW_DAMAGE_PROPS ? mode : GameMode.LW;
                AutoMatch();
            }
            // The search's lobby check runs its action only during a search, so the list waits on the room service's.
            else RoomConnectionService.Instance?.JoinLobbyAndThen(() => PWManager.ShowByUser(PWType.RoomList));
        }
        finally
        {
            IsLobbyLoading.Value = false;
        }
    }

    // A player who never renamed and never saw the nickname window sees it first; the search starts when it closes.
    void AutoMatch()
    {
        if (PlayerInfo.Instance is { NameChanged: true } || PWChangeNickname.IsAlreadyAutoShowing
            || PWManager.Instance.GetWindowObject<PWChangeNickname>(PWType.ChangeNickname) is not { } nickname)
        {
            RunAutoMatch();
            return;
        }
        nickname.Close.Take(1).Subscribe(_ => RunAutoMatch()).AddTo(this);
        PWManager.ShowByUser(PWType.ChangeNickname);
    }

    // The first match of a session has its ad moment, the match launch follows; the search starts after both.
    void RunAutoMatch()
    {
        if (RoomSearchService.Instance is not { } search) return;
        if (search.IsSearching.Value || RoomConnectionService.Instance?.IsConnecting.Value == true) search.StopSearching();
        AdManager.FirstPlayBySession(() => AdManager.GameLaunch(_ =>
        {
            if (RoomSearchService.Instance is { } current) current.AutoMatch(currentGameMode);
        }));
    }

    /// <summary>A form of the create-room window: handed to the room service when it names maps.</summary>
    public void CreateCustomRoom(RoomCreationInformation form)
    {
        if (form.Scenes is not { Count: > 0 })
        {
            Debug.LogError("Cannot create room: no scenes selected");
            return;
        }
        RoomConnectionService.Instance?.CreateCustomRoom(form);
    }
}
