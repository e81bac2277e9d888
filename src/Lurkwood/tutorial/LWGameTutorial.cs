using System.Globalization;
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.Tutorial;

/// <summary>
/// Starts the scripted round: offline relay mode, a private one-seat room, the tutorial scene on joining it and
/// the main menu on leaving it; keeps the stored once-run flag.
/// </summary>
public sealed class LWGameTutorial : IDisposable
{
    public const string GameTutorialSceneName = "GameTutorial";

    static readonly PerGame<LWGameTutorial?> _instanceOfGame = new();
    static readonly PerGame<bool?> _isOnceRunnedOfGame = new();

    static LWGameTutorial? _instance { get => _instanceOfGame.Value; set => _instanceOfGame.Value = value; }
    static bool? _isOnceRunned { get => _isOnceRunnedOfGame.Value; set => _isOnceRunnedOfGame.Value = value; }

    readonly CompositeDisposable _disposable = [];
    readonly SerialDisposable _createRoom = new();

    static RealtimeClient Client => RealtimeNetwork.Client;

    LWGameTutorial()
    {
        var wizard = ConnectionWizard.Current;
        _disposable.Add(_createRoom);
        Tie(Disposable.Create(Dispose), wizard, _disposable);
        Tie(ConnectionWizard.Photon.OnJoinedRoom
            .Where(_ => ConnectionWizard.IsOfflineModePhoton)
            .Subscribe(_ =>
            {
                IsOnceRunned = true;
                kw_UtilityHelper.LoadLevel(GameTutorialSceneName);
            }), wizard, _disposable);
        Tie(ConnectionWizard.Photon.OnLeftRoom
            .Where(_ => ConnectionWizard.IsOfflineModePhoton)
            .Subscribe(_ => kw_UtilityHelper.LoadLevel(GameData.Instance.LeftRoomReturnSceneString)), wizard, _disposable);
        // The offline stand-in joins a lobby too; only the real one, on the way back, turns the checker on.
        Tie(ConnectionWizard.Photon.OnJoinedLobby
            .Where(_ => !ConnectionWizard.IsOfflineModePhoton)
            .Subscribe(_ => ConnectionChecker.IsRun = true), wizard, _disposable);
    }

    public static LWGameTutorial Instance => _instance ??= new LWGameTutorial();

    public static bool IsCreated => _instance is not null;

    /// <summary>The scripted round has been started, or its first-run offer declined, at least once.</summary>
    public static bool IsOnceRunned
    {
        get => _isOnceRunned ??= StoredSettings.GameTutorialRun.Value > 0;
        set
        {
            if (_isOnceRunned == value) return;
            StoredSettings.GameTutorialRun.Value = value ? 1 : 0;
            _isOnceRunned = value;
        }
    }

    public static string RoomName => "tutorial_" + (PlayerInfo.Instance?.uid ?? 0).ToString(CultureInfo.InvariantCulture);

    public static void Run()
    {
        ConnectionWizard.Set(WizardConnectionState.RunTutorial);
        Instance.ConnectToTutorialRoom();
    }

    public void ConnectToTutorialRoom()
    {
        ConnectionChecker.IsRun = false;
        if (Client.IsConnected) Client.Disconnect();
        Client.OfflineMode = true;
        ConnectionWizard.IsOfflineModePhoton = true;
        var options = new RoomOptions { MaxPlayers = 1, IsVisible = false, IsOpen = false, CleanupCacheOnLeave = true };
        // The offline link reaches its stand-in master server within a frame or two; the room is made there and
        // joined at once, which loads the tutorial scene.
        _createRoom.Disposable = Observable.EveryUpdate(EngineProviders.Update)
            .Where(_ => Client.OfflineMode && Client.IsConnectedAndReady && !Client.InRoom)
            .Take(1)
            .Subscribe(_ => Client.CreateRoom(RoomName, options));
    }

    /// <summary>The final dialog's repeat: the same offline room, the tutorial scene from its start.</summary>
    public static void ReRun()
    {
        if (!ConnectionWizard.IsOfflineModePhoton || SceneManager.GetActiveScene().name != GameTutorialSceneName) return;
        Metrica.GameTutorial.Restart();
        ConnectionWizard.Set(WizardConnectionState.RunTutorial);
        kw_UtilityHelper.LoadLevel(GameTutorialSceneName);
    }

    static void Tie(IDisposable subscription, Component? owner, CompositeDisposable group)
    {
        group.Add(subscription);
        if (owner) subscription.AddTo(owner!);
    }

    public void Dispose()
    {
        _disposable.Dispose();
        if (ReferenceEquals(_instance, this)) _instance = null;
    }
}
