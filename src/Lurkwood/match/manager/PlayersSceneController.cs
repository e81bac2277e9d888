using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// Keeps track of players going inactive and coming back, and hands the scene props a departing player pushed to
/// one remaining player; removes the object of a player who left for good (the rooms keep no one's objects for them)
/// and the player objects it left that never registered; on the master, gives a newly joined player a side once it
/// reports ready, and records it among the room's unique players before the round starts; keeps the local player's
/// side from falling back to none.
/// </summary>
public sealed class PlayersSceneController : kw_PhotonHelper
{
    readonly List<Player> playersWaitingToReturn = [];
    readonly List<PlayerConfig> leftPlayers = [];
    readonly CompositeDisposable compositeDisposable = new();
    Player? transferPlayer;

    static readonly PerGame<Subject<Team>> _onTeamChanged = new(() => new());

    /// <summary>The local player's new side, and the side it keeps when its team property is cleared.</summary>
    public static Observable<Team> OnTeamChanged => _onTeamChanged.Value;

    kw_GameManager? GameManager => GetComponent<kw_GameManager>();

    protected override void Start()
    {
        if (GameManager is not { } manager) return;
        manager.OnPlayerLeft.Subscribe(OnLeft).AddTo(this);
        manager.OnPlayerJoined.Subscribe(OnJoined).AddTo(this);
        Observable.EveryUpdate().Select(_ => Client.CurrentRoom?.MasterClientId ?? 0).DistinctUntilChanged().Subscribe(master =>
        {
            if (master != 0 && master != Client.LocalPlayer?.ActorNumber) compositeDisposable.Clear();
            // A player who left while nobody was master yet is cleared by whoever takes the role.
            else if (master != 0) ClearGameObjects();
        }).AddTo(this);
        CheckMyTeam();
    }

    /// <summary>Announces each new side of the local player; a cleared side is put back, so it never falls to none.</summary>
    public void CheckMyTeam()
    {
        var previous = PlayerProperties.GetTeam(Client.LocalPlayer);
        ConnectionWizard.Photon.OnChangePhotonPlayerProperties.Where(p => p.ActorNumber == Client.LocalPlayer?.ActorNumber).Subscribe(p =>
        {
            var team = PlayerProperties.GetTeam(p);
            if (team != Team.None)
            {
                if (team == previous) return;
                previous = team;
                _onTeamChanged.Value.OnNext(team);
                return;
            }
            if (previous == Team.None) return;
            SetTeamWithDelay(p, previous);
            _onTeamChanged.Value.OnNext(previous);
        }).AddTo(this);
    }

    /// <summary>Sets the player's side back on the next frame.</summary>
    public void SetTeamWithDelay(Player player, Team previousTeam) =>
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe((player, previousTeam), static (_, s) => PlayerProperties.SetTeam(s.player, s.previousTeam)).AddTo(this);

    void OnLeft(Player player)
    {
        if (player.IsExistInRoom())
        {
            playersWaitingToReturn.Add(player);
            CheckPlayerObjects(player, false);
            return;
        }
        DestroyUninitializedPlayerObjects(player);
        playersWaitingToReturn.RemoveAll(p => p.ActorNumber == player.ActorNumber);
        // The departed player's own config, by its actor number: a player whose process died never comes back, and
        // its object would otherwise stay in play for good (its side could never lose).
        if (FindConfig(player.ActorNumber) is not { GameObject: { } go } config || !go) return;
        leftPlayers.Add(config);
        if (Client.IsMasterClient) ClearGameObjects();
    }

    PlayerConfig? FindConfig(int actor) =>
        GameManager?.MasterOfPlayers.OtherPlayers.FirstOrDefault(c => c.PhotonPlayer?.ActorNumber == actor);

    /// <summary>Destroys over the network the object of every player who left for good, then forgets them.</summary>
    public void ClearGameObjects()
    {
        if (leftPlayers.Count == 0) return;
        foreach (var config in leftPlayers)
            if (config.GameObject is { } go && go) PhotonExtensions.RemoveInstantiatedGO(go, false);
        leftPlayers.Clear();
        Client.SendOutgoingCommands();
    }

    public IReadOnlyList<PlayerConfig> LeftPlayers => leftPlayers;

    /// <summary>The player the last hand-over chose to take scene props over, or none.</summary>
    public Player? TransferPlayer => transferPlayer;

    /// <summary>
    /// Gives the scene props the player owns to the remaining active player with the lowest actor number; only that
    /// player's client acts, so the props get exactly one new owner.
    /// </summary>
    public void CheckPlayerObjects(Player player, bool needTeleport)
    {
        transferPlayer = Client.CurrentRoom?.PlayerList.FirstOrDefault(p => !p.IsInactive && p.ActorNumber != player.ActorNumber);
        if (transferPlayer is not { IsLocal: true } heir) return;
        foreach (var prop in SceneProps.TotalPropsOnScene.ToArray())
        {
            if (!prop || prop.GetComponent<NetworkView>() is not { } view || view.OwnerActorNr != player.ActorNumber) continue;
            view.TransferOwnership(heir);
            if (prop.TransformSmoothing is not { } smoothing || !smoothing) continue;
            smoothing.clearBuffer();
            if (needTeleport) smoothing.TeleportOwnedObjectFromOwner();
        }
    }

    /// <summary>
    /// Destroys the departed player's player objects that no registered player refers to (it left before they
    /// registered); a client that may not destroy them is refused by the relay and leaves them to the master.
    /// </summary>
    public void DestroyUninitializedPlayerObjects(Player player)
    {
        if (!Client.InRoom) return;
        var registered = GameManager?.MasterOfPlayers.OtherPlayers.Select(c => c.PlayerSettings).ToHashSet() ?? [];
        foreach (var view in EngineObject.FindObjectsOfType<NetworkView>(true))
        {
            var actor = view.OwnerActorNr != 0 ? view.OwnerActorNr : view.CreatorActorNr;
            if (actor != player.ActorNumber || view.NetworkObject is not { IsDestroyed: false } obj) continue;
            if (view.GetComponent<kw_PlayerSettings>() is not { } settings || registered.Contains(settings)) continue;
            if (!Client.Destroy(obj)) Debug.LogWarning($"[PlayersSceneController] May not destroy the unregistered object '{view.name}' of player {player.ActorNumber}");
        }
    }

    void OnJoined(Player player)
    {
        var returning = playersWaitingToReturn.RemoveAll(p => p.ActorNumber == player.ActorNumber) > 0;
        if (!returning) CheckPlayerObjects(player, true);
        if (!Client.IsMasterClient) return;
        if (!returning) SetPlayerMasterTeamWhenReady(player);
        var stage = Lurkwood.GameStages.GameStageController.Instance?.CurrentStage;
        if (stage is Lurkwood.GameStages.GameStageController.StageType.Start or Lurkwood.GameStages.GameStageController.StageType.Lobby
            && Client.CurrentRoom is { } room && Client.LocalPlayer is { } local)
            RoomProperties.AddUniquePlayer(room, player, local);
        // A rejoined body jumps to where it stands now, with no smoothing from its old place.
        if (FindConfig(player.ActorNumber)?.SmoothSync is { } smoothing && smoothing) smoothing.Teleport();
    }

    /// <summary>The side of a player who joined a running round, chosen by its own history, once it is ready.</summary>
    public void SetPlayerMasterTeamWhenReady(Player player)
    {
        ConnectionWizard.Photon.OnChangePhotonPlayerProperties
            .Where(p => p.ActorNumber == player.ActorNumber && PlayerProperties.GetReadyStatus(p)).Take(1)
            .Subscribe(p =>
            {
                if (PlayerProperties.GetTeam(p) != Team.None || PlayerProperties.GetTeamFromMaster(p) != Team.None) return;
                PlayerProperties.SetTeamWithoutCount(p, PlayerBalance.GetTeamForNextPlayer(p));
                Client.SendOutgoingCommands();
            }).AddTo(compositeDisposable);
    }

    protected override void OnDestroy() => compositeDisposable.Dispose();
}
