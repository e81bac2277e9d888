using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// Keeps track of players going inactive and coming back; removes the object of a player who left for good (the
/// rooms keep no one's objects for them); on the master, gives a newly joined player a side once it reports ready,
/// and records it among the room's unique players before the round starts.
/// </summary>
public sealed class PlayersSceneController : kw_PhotonHelper
{
    readonly List<Player> playersWaitingToReturn = [];
    readonly List<PlayerConfig> leftPlayers = [];
    readonly CompositeDisposable compositeDisposable = new();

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
    }

    void OnLeft(Player player)
    {
        if (player.IsExistInRoom())
        {
            playersWaitingToReturn.Add(player);
            return;
        }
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

    void OnJoined(Player player)
    {
        var returning = playersWaitingToReturn.RemoveAll(p => p.ActorNumber == player.ActorNumber) > 0;
        if (!Client.IsMasterClient) return;
        if (!returning) SetPlayerMasterTeamWhenReady(player);
        var stage = Lurkwood.GameStages.GameStageController.Instance?.CurrentStage;
        if (stage is Lurkwood.GameStages.GameStageController.StageType.Start or Lurkwood.GameStages.GameStageController.StageType.Lobby
            && Client.CurrentRoom is { } room && Client.LocalPlayer is { } local)
            RoomProperties.AddUniquePlayer(room, player, local);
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
