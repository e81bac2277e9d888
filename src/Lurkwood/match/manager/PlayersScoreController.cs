using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// Counts the props and hunters whose objects are in play and publishes them with the room's team scores as the
/// registry's team ratio, which the winner checks read; keeps each player's team property in line with the body it
/// actually has, since the time-out winner is read from those properties.
/// </summary>
public sealed class PlayersScoreController : kw_PhotonHelper
{
    const int RecountDelayFrames = 3;

    readonly HashSet<PlayerConfig> allPlayersOnScene = [];
    readonly HashSet<int> _changedActorIds = [];
    RatioPlayers ratioPlayers = Lurkwood.RatioPlayers.Of(0, 0, RoomProperties.GetScore(RealtimeNetwork.Client.CurrentRoom));
    PlayerConfig? tempPlayerConfig;
    int _lastPropsAlive = -1, _lastHuntersAlive = -1;
    bool _ratioDirty;

    kw_GameManager? GameManager => GetComponent<kw_GameManager>();
    public MasterOfPlayers? MasterOfPlayers => GameManager?.MasterOfPlayers;
    public IRatioPlayers RatioPlayers => ratioPlayers;
    public IReadOnlyCollection<PlayerConfig> AllPlayers => allPlayersOnScene;
    public IEnumerable<PlayerConfig> Props => allPlayersOnScene.Where(static c => IsValid(c) && c.IsProp);
    public IEnumerable<PlayerConfig> Hunters => allPlayersOnScene.Where(static c => IsValid(c) && !c.IsProp);

    static bool IsValid(PlayerConfig? c) => c?.PlayerSettings is { } s && s && c.PhotonPlayer is not null;

    static Team ActualTeam(PlayerConfig c) => c.IsProp ? Team.Delta : Team.Recon;

    protected override void Start()
    {
        if (GameManager is not { } manager || ConnectionWizard.IsOfflineModePhoton) return;
        var registry = manager.MasterOfPlayers;
        foreach (var other in registry.OtherPlayers.ToArray())
        {
            if (other.PhotonPlayer is null) continue;
            SetPlayerConfigs(other);
            SetPlayersRatio(false);
        }
        if (registry.OurPlayer is { PhotonPlayer: not null } ours)
        {
            SetPlayerConfigs(ours);
            SetPlayersRatio(false);
        }
        registry.OnInstantiateOurPlayer.Merge(registry.OnInstantiateOtherPlayer).Subscribe(this, static (c, self) =>
        {
            self.SetPlayerConfigs(c);
            self.SetPlayersRatio(false);
        }).AddTo(this);
        registry.OnDestroyOurPlayer.Merge(registry.OnDestroyOtherPlayer).Subscribe(this, static (c, self) => self.RemovePlayerFromTeam(c)).AddTo(this);
        ConnectionWizard.Photon.OnChangePhotonPlayerProperties.Subscribe(this, static (p, self) => self.MarkRatioDirty(p)).AddTo(this);
        if (kw_GameManager.DamageManager is { } damage)
        {
            damage.PlayerKilledBy.Subscribe(this, static (_, self) => self._ratioDirty = true).AddTo(this);
            damage.OnPlayerListChanged.Subscribe(this, static (_, self) => self._ratioDirty = true).AddTo(this);
        }
        manager.ResurrectOurPlayer.Subscribe(this, static (_, self) =>
        {
            if (Client.LocalPlayer is { } local && !PlayerProperties.IsPlaying(local)) PlayerProperties.SetPlayingStatus(local, true);
            self.RecountLater();
        }).AddTo(this);
        registry.OnInstantiateOurPlayer.Subscribe(this, static (_, self) => self.RecountLater()).AddTo(this);
        manager.OnPlayerLeft.Subscribe(this, static (p, self) => self.OnPlayerLeft(p)).AddTo(this);
        ConnectionWizard.Photon.IsMasterClient.Where(static master => master).Subscribe(this, static (_, self) => self.OnBecameMaster()).AddTo(this);
        Observable.EveryUpdate(EngineProviders.LateUpdate).Subscribe(this, static (_, self) => self.EndOfFrame()).AddTo(this);
    }

    void RecountLater() => Observable.TimerFrame(RecountDelayFrames).Subscribe(this, static (_, self) => self.SetPlayersRatio(false)).AddTo(this);

    void EndOfFrame()
    {
        if (!_ratioDirty)
        {
            // Objects deactivate or go without the registry hearing of it: the count follows them, without a
            // recount (or any allocation) while nothing changed.
            if (AllOnScene()) return;
            SetPlayersRatio(false);
            return;
        }
        _ratioDirty = false;
        SetPlayersRatio(false);
        if (_changedActorIds.Count == 0) return;
        foreach (var actor in _changedActorIds)
            if (FindByActor(actor) is { } config) SyncPhotonTeam(config, ActualTeam(config));
        _changedActorIds.Clear();
    }

    bool AllOnScene()
    {
        foreach (var c in allPlayersOnScene)
            if (!c.IsExistOnScene) return false;
        return true;
    }

    PlayerConfig? FindByActor(int actor)
    {
        foreach (var c in allPlayersOnScene)
            if (c.PhotonPlayer is { } p && p.ActorNumber == actor) return c;
        return null;
    }

    /// <summary>The single valid config of the set for that actor; none when there are none or several.</summary>
    PlayerConfig? SingleValidOf(int actor, PlayerConfig? except, out int count)
    {
        PlayerConfig? found = null;
        count = 0;
        foreach (var c in allPlayersOnScene)
        {
            if (c == except || !IsValid(c) || c.PhotonPlayer!.ActorNumber != actor) continue;
            found = c;
            count++;
        }
        return count == 1 ? found : null;
    }

    public void AddPlayerToTeam(PlayerConfig? config)
    {
        SetPlayerConfigs(config);
        SetPlayersRatio(false);
    }

    public void CheckAndRecountPlayers()
    {
        ratioPlayers = Lurkwood.RatioPlayers.Of(ratioPlayers.CountProps, ratioPlayers.CountHunters, RoomProperties.GetScore(Client.CurrentRoom));
        SetPlayersRatio(true);
    }

    public void SetPlayersRatio(bool forcePush)
    {
        allPlayersOnScene.RemoveWhere(static c => c.GameObject is null);
        int props = 0, hunters = 0;
        foreach (var c in allPlayersOnScene)
        {
            if (!IsValid(c) || !c.IsExistOnScene) continue;
            if (c.IsProp) props++;
            else hunters++;
        }
        // A new value (and a read of the room's scores) only when a count moved.
        if (props != ratioPlayers.CountProps || hunters != ratioPlayers.CountHunters)
            ratioPlayers = Lurkwood.RatioPlayers.Of(props, hunters, RoomProperties.GetScore(Client.CurrentRoom));
        if (!forcePush && props == _lastPropsAlive && hunters == _lastHuntersAlive) return;
        _lastPropsAlive = props;
        _lastHuntersAlive = hunters;
        MasterOfPlayers?.SetRatioPlayers(ratioPlayers);
    }

    public void SetPlayerConfigs(PlayerConfig? config)
    {
        if (!IsValid(config)) return;
        // The older object of the same player goes.
        if (SingleValidOf(config!.PhotonPlayer!.ActorNumber, config, out _) is { } older)
        {
            tempPlayerConfig = older;
            PlayerRemove();
        }
        allPlayersOnScene.Add(config);
        tempPlayerConfig = null;
        SyncPhotonTeam(config, ActualTeam(config));
    }

    public void RemovePlayerFromTeam(PlayerConfig? config)
    {
        if (config is null) return;
        allPlayersOnScene.Remove(config);
        SetPlayersRatio(false);
    }

    public void MarkRatioDirty(Player? player)
    {
        _ratioDirty = true;
        if (player is not null) _changedActorIds.Add(player.ActorNumber);
    }

    /// <summary>
    /// Sets a player's team property to the side of the body it has: the master does it for everyone, a client for
    /// itself, and a client whose own properties disagree with its own body reports it first.
    /// </summary>
    public void SyncPhotonTeam(PlayerConfig config, Team actualTeam)
    {
        if (config.PhotonPlayer is not { } player || !(Client.IsMasterClient || config.IsLocal)) return;
        var team = PlayerProperties.GetTeam(player);
        var fromMaster = PlayerProperties.GetTeamFromMaster(player);
        if (team == Team.Spectator) return;
        if (team == actualTeam)
        {
            if (fromMaster == actualTeam) return;
            if (!config.IsLocal || fromMaster == Team.None) PlayerProperties.SetTeam(player, actualTeam);
            return;
        }
        if (!config.IsLocal)
        {
            PlayerProperties.SetTeam(player, actualTeam);
            return;
        }
        Metrica.Error(MetricaEventErrorType.error_team_desync_v2, "Photon: " + team + ", Master: " + fromMaster + ", Scene: " + actualTeam);
        PlayerProperties.SetTeam(player, actualTeam);
    }

    void OnPlayerLeft(Player player)
    {
        if (Client.CurrentRoom?.GetPlayer(player.ActorNumber) is not null) return;
        tempPlayerConfig = FindByActor(player.ActorNumber);
        PlayerRemove();
        tempPlayerConfig = null;
    }

    void OnBecameMaster()
    {
        allPlayersOnScene.RemoveWhere(static c => c is null || c.GameObject is null);
        if (MasterOfPlayers is not { } registry) return;
        var configs = new List<PlayerConfig?>(registry.OtherPlayers.Count + 1) { registry.OurPlayer };
        configs.AddRange(registry.OtherPlayers);
        CheckPlayerConfigsAsMaster(configs);
        SetPlayersRatio(false);
    }

    /// <summary>Rebuilds the set from the registry once this client is the master, resolving duplicates and leavers.</summary>
    public void CheckPlayerConfigsAsMaster(IEnumerable<PlayerConfig?> configs)
    {
        try
        {
            foreach (var config in configs)
            {
                if (!IsValid(config) || config!.GameObject is null) continue;
                var actor = config.PhotonPlayer!.ActorNumber;
                tempPlayerConfig = SingleValidOf(actor, null, out var count);
                if (count > 1)
                {
                    if (!OnOperationException(actor)) allPlayersOnScene.Add(config);
                    continue;
                }
                // A config already filed for that player stays in place of the given one unless its player left.
                if (tempPlayerConfig is not null)
                {
                    CheckConfigToRemove();
                    continue;
                }
                allPlayersOnScene.Add(config);
            }
        }
        finally
        {
            tempPlayerConfig = null;
        }
    }

    public bool OnOperationException(int actorNumber)
    {
        var removed = false;
        foreach (var c in allPlayersOnScene.ToArray())
        {
            if (!IsValid(c) || c.PhotonPlayer!.ActorNumber != actorNumber) continue;
            tempPlayerConfig = c;
            removed |= CheckConfigToRemove();
        }
        tempPlayerConfig = null;
        return removed;
    }

    /// <summary>Removes the config under test when its player has left and its object was the room's.</summary>
    public bool CheckConfigToRemove()
    {
        if (tempPlayerConfig is not { PlayerSettings: { } settings } || !settings || tempPlayerConfig.GameObject is null) return false;
        if (tempPlayerConfig.PhotonPlayer is { } player && player.IsExistInRoom()) return false;
        if (settings.photonView?.View is { } view && view.CreatorActorNr != 0) return false;
        PlayerRemove();
        return true;
    }

    public void PlayerRemove()
    {
        if (tempPlayerConfig is not { } config) return;
        var go = config.GameObject;
        // The master and the owner remove it for the room; anyone else only drops its own copy.
        if (go is not null) PhotonExtensions.RemoveInstantiatedGO(go, !Client.IsMasterClient && !config.IsLocal);
        allPlayersOnScene.Remove(config);
    }
}
