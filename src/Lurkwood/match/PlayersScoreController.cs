/*
 * Start seeds a set of player configs from the registry, whose create and destroy events then keep
 * it current. Creation and removal recount at once, while property changes and kills only raise a
 * flag that the per-frame check turns into one recount. Each recount ends in SetPlayersRatio,
 * which rebuilds the local ratio and hands it to the registry when an alive count moved or the
 * caller forces it.
 */
using Lurkwood;
using R3;

/// <summary>
/// Counts the props and hunters whose objects are in play and publishes them with the room's team scores as the
/// registry's team ratio, which the winner checks read.
/// </summary>
public sealed class PlayersScoreController : kw_PhotonHelper
{
    readonly HashSet<PlayerConfig> allPlayersOnScene = [];
    RatioPlayers ratioPlayers = Lurkwood.RatioPlayers.Empty;
    /// <summary>
    /// No count can be -1, so the first recount is published even when it finds 0 props and 0
    /// hunters.
    /// </summary>
    int _lastPropsAlive = -1, _lastHuntersAlive = -1;
    bool _ratioDirty;

    kw_GameManager? GameManager => GetComponent<kw_GameManager>();
    public IRatioPlayers RatioPlayers => ratioPlayers;
    public IReadOnlyCollection<PlayerConfig> AllPlayers => allPlayersOnScene;

    static bool IsValid(PlayerConfig c) => c.PlayerSettings is { } s && s && c.PhotonPlayer is not null;

    protected override void Start()
    {
        if (GameManager is not { } manager || ConnectionWizard.IsOfflineModePhoton) return;
        var registry = manager.MasterOfPlayers;
        foreach (var other in registry.OtherPlayers) SetPlayerConfigs(other);
        if (registry.OurPlayer is { } ours) SetPlayerConfigs(ours);
        SetPlayersRatio(false);
        registry.OnInstantiateOurPlayer.Merge(registry.OnInstantiateOtherPlayer).Subscribe(c =>
        {
            SetPlayerConfigs(c);
            SetPlayersRatio(false);
        }).AddTo(this);
        registry.OnDestroyOurPlayer.Merge(registry.OnDestroyOtherPlayer).Subscribe(RemovePlayerFromTeam).AddTo(this);
        ConnectionWizard.Photon.OnChangePhotonPlayerProperties.Subscribe(_ => _ratioDirty = true).AddTo(this);
        kw_GameManager.DamageManager?.PlayerKilledBy.Subscribe(_ => _ratioDirty = true).AddTo(this);
        manager.ResurrectOurPlayer.Subscribe(_ =>
        {
            if (Client.LocalPlayer is { } local && !PlayerProperties.IsPlaying(local)) PlayerProperties.SetPlayingStatus(local, true);
            Observable.TimerFrame(3).Subscribe(_ => SetPlayersRatio(false)).AddTo(this);
        }).AddTo(this);
        Observable.EveryUpdate().Subscribe(_ =>
        {
            // Objects deactivate or go without the registry hearing of it: the count follows them every frame.
            if (!_ratioDirty && allPlayersOnScene.All(c => c.IsExistOnScene)) return;
            // Lowered before the recount, so a change raised while the ratio is being published
            // still gets its own pass next frame.
            _ratioDirty = false;
            SetPlayersRatio(false);
        }).AddTo(this);
    }

    public void SetPlayerConfigs(PlayerConfig? config)
    {
        if (config is null || !IsValid(config)) return;
        // One valid config per actor: when actor 5 gets a new object, the config of the old one
        // goes first, or actor 5 would count twice.
        allPlayersOnScene.RemoveWhere(c => c != config && IsValid(c) && c.PhotonPlayer!.ActorNumber == config.PhotonPlayer!.ActorNumber);
        allPlayersOnScene.Add(config);
    }

    public void RemovePlayerFromTeam(PlayerConfig? config)
    {
        if (config is null) return;
        allPlayersOnScene.Remove(config);
        SetPlayersRatio(false);
    }

    public void CheckAndRecountPlayers() => SetPlayersRatio(true);

    public void SetPlayersRatio(bool forcePush)
    {
        allPlayersOnScene.RemoveWhere(c => c.GameObject is null);
        var props = allPlayersOnScene.Count(c => IsValid(c) && c.IsProp && c.IsExistOnScene);
        var hunters = allPlayersOnScene.Count(c => IsValid(c) && !c.IsProp && c.IsExistOnScene);
        ratioPlayers = Lurkwood.RatioPlayers.Of(props, hunters, RoomProperties.GetScore(Client.CurrentRoom));
        // With 3 props and 2 hunters last published, a fall to 2 props goes out, but a new score
        // at 3 and 2 only updates RatioPlayers here until a forced call. This also keeps an
        // inactive object, which triggers a recount each frame, from publishing each frame.
        if (!forcePush && props == _lastPropsAlive && hunters == _lastHuntersAlive) return;
        _lastPropsAlive = props;
        _lastHuntersAlive = hunters;
        GameManager?.MasterOfPlayers.SetRatioPlayers(ratioPlayers);
    }
}
