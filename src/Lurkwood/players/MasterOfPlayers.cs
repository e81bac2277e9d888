using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// The registry of a game scene's player objects: ours, the others, the room's players, the team ratio and the
/// streams that announce players appearing, going, killing and being killed.
/// </summary>
public sealed class MasterOfPlayers : IDisposable
{
    readonly List<PlayerConfig> _others = [];
    readonly HashSet<Player> _players = [];
    readonly Subject<PlayerConfig> _onInstantiateOurPlayer = new();
    readonly Subject<PlayerConfig> _onInstantiateOtherPlayer = new();
    readonly Subject<PlayerConfig> _onDestroyOurPlayer = new();
    readonly Subject<PlayerConfig> _onDestroyOtherPlayer = new();
    readonly Subject<(int Actor, byte Weapon)> _ourPlayerKilled = new();
    readonly Subject<(int Actor, byte Weapon)> _otherPlayerKilledFromMe = new();
    readonly Subject<IRatioPlayers> _ratioPlayersCommand = new();
    readonly ReactiveProperty<IRatioPlayers> _ratio;
    readonly CompositeDisposable _disposableSelf = [];
    // The local record whose object's destruction is announced; cleared when the registry destroys it itself.
    PlayerConfig? _watchedOurPlayer;
    bool _isDestroying;
    bool _disposed;

    public MasterOfPlayers(kw_PhotonHelper owner, bool offline)
    {
        Owner = owner;
        IsOffline = offline;
        _ratio = new ReactiveProperty<IRatioPlayers>(Lurkwood.RatioPlayers.Of(0, 0, CurrentScore()));
        _ratioPlayersCommand.Subscribe(_ratio, static (ratio, target) => target.Value = ratio).AddTo(_disposableSelf);
        UpdatePlayers(RealtimeNetwork.Client.CurrentRoom?.PlayerList);
        if (!offline) ConnectionWizard.Photon.OnChangePlayerList.Subscribe(this, static (list, registry) => registry.UpdatePlayers(list)).AddTo(_disposableSelf);
    }

    public kw_PhotonHelper Owner { get; }
    public bool IsOffline { get; }
    public PlayerConfig? OurPlayer { get; private set; }
    public IReadOnlyList<PlayerConfig> OtherPlayers => _others;
    public IReadOnlyCollection<Player> AllPlayers => _players;
    public ReadOnlyReactiveProperty<IRatioPlayers> RatioPlayers => _ratio;
    public Observable<PlayerConfig> OnInstantiateOurPlayer => _onInstantiateOurPlayer;
    public Observable<PlayerConfig> OnInstantiateOtherPlayer => _onInstantiateOtherPlayer;
    public Observable<PlayerConfig> OnDestroyOurPlayer => _onDestroyOurPlayer;
    public Observable<PlayerConfig> OnDestroyOtherPlayer => _onDestroyOtherPlayer;
    /// <summary>The killer's actor number and weapon when the local player dies.</summary>
    public Observable<(int Actor, byte Weapon)> OurPlayerKilled => _ourPlayerKilled;
    /// <summary>The victim's actor number and weapon when the local player kills a remote one.</summary>
    public Observable<(int Actor, byte Weapon)> OtherPlayerKilledFromMe => _otherPlayerKilledFromMe;
    /// <summary>Raised by the local player's freeze grenade with the number of players it froze.</summary>
    public Subject<int> OtherPlayerFreezedFromMe { get; } = new();

    static IRoomScore CurrentScore() => RoomProperties.GetScore(RealtimeNetwork.Client.CurrentRoom);

    static int OurActor => kw_GameManager.OurPlayer?.PlayerSettings?.photonView?.OwnerActorNr ?? kw_PhotonHelper.ID;

    public void SetPlayer(PlayerConfig entry)
    {
        if (_disposed) return;
        if (entry.PlayerSettings is { } settings && settings)
        {
            settings.Config = entry;
            settings.Registry = this;
        }
        if (entry.IsLocal) SetOurPlayer(entry);
        else SetOtherPlayer(entry);
    }

    void SetOurPlayer(PlayerConfig entry)
    {
        ClearOurPlayer();
        OurPlayer = entry;
        _isDestroying = false;
        if (IsOffline) Count(entry, +1);
        if (entry.DamageManager is { } damage && entry.PlayerSettings is { } owner)
            damage.OnDieWhoFromPlayerID.Subscribe(this, static (death, registry) =>
            {
                if (death.Who == OurActor) registry._ourPlayerKilled.OnNext((death.From, death.Weapon));
            }).AddTo(owner);
        _watchedOurPlayer = entry;
        _onInstantiateOurPlayer.OnNext(entry);
    }

    void SetOtherPlayer(PlayerConfig? entry)
    {
        if (entry?.DamageManager is not { } damage || entry.PlayerSettings is not { } owner) return;
        var actor = entry.PhotonPlayer?.ActorNumber;
        for (int i = _others.Count - 1; actor is not null && i >= 0; i--)
        {
            var other = _others[i];
            if (other == entry || other.PhotonPlayer?.ActorNumber != actor) continue;
            // A player's earlier object that still exists keeps its place; a gone one makes way silently.
            if (other.GameObject is not null) return;
            _others.RemoveAt(i);
        }
        if (_others.Contains(entry)) return;
        _others.Add(entry);
        if (IsOffline) Count(entry, +1);
        damage.OnDieWhoFromPlayerID.Subscribe(this, static (death, registry) =>
        {
            if (death.From == OurActor) registry._otherPlayerKilledFromMe.OnNext((death.Who, death.Weapon));
        }).AddTo(owner);
        _onInstantiateOtherPlayer.OnNext(entry);
    }

    /// <summary>
    /// A registered player's object was destroyed, or (for the others) disabled. The local player counts only when
    /// its object goes without the registry clearing it.
    /// </summary>
    public void ObjectGone(PlayerConfig entry, bool destroyed)
    {
        // The scene's objects go after the match manager that owned this registry.
        if (_disposed) return;
        if (entry == _watchedOurPlayer)
        {
            if (!destroyed) return;
            _watchedOurPlayer = null;
            var ours = OurPlayer;
            if (IsOffline && ours is not null) Count(ours, -1);
            OurPlayer = null;
            if (ours is not null) _onDestroyOurPlayer.OnNext(ours);
            return;
        }
        if (_isDestroying || !_others.Contains(entry)) return;
        if (IsOffline) Count(entry, -1);
        entry.ClearRemoteObjectInfo();
        _others.Remove(entry);
        _onDestroyOtherPlayer.OnNext(entry);
    }

    void Count(PlayerConfig entry, int change)
    {
        var score = CurrentScore();
        var current = _ratio.Value;
        _ratioPlayersCommand.OnNext((entry.IsProp, change > 0) switch
        {
            (true, true) => Lurkwood.RatioPlayers.FromAddProp(current, score),
            (false, true) => Lurkwood.RatioPlayers.FromAddHunter(current, score),
            (true, false) => Lurkwood.RatioPlayers.FromRemoveProp(current, score),
            _ => Lurkwood.RatioPlayers.FromRemoveHunter(current, score),
        });
    }

    /// <summary>Destroys the local player's camera and object everywhere, without announcing it.</summary>
    public void ClearOurPlayer()
    {
        if (OurPlayer is not { } entry) return;
        try
        {
            _watchedOurPlayer = null;
            DestroyObject(entry);
        }
        catch (Exception e)
        {
            Debug.LogWarning(string.Format("[MasterOfPlayers] Error clearing player: {0}", e.Message));
        }
        OurPlayer = null;
    }

    /// <summary>Destroys a remote player's camera and object; the record leaves the list when its object goes.</summary>
    public void ClearOtherPlayer(ref PlayerConfig? entry)
    {
        if (entry?.GameObject is null) return;
        DestroyObject(entry);
        entry = null;
    }

    static void DestroyObject(PlayerConfig entry)
    {
        if (entry.PlayerSettings is not { } settings || !settings) return;
        if (settings.PlayerCamera is { } camera && camera) EngineObject.Destroy(camera.gameObject);
        PhotonExtensions.RemoveInstantiatedGO(settings.gameObject, !RealtimeNetwork.Client.InRoom);
    }

    /// <summary>Every player object goes, silently, until a local player registers again.</summary>
    public void DestroyAllExistingPlayers()
    {
        bool local = !RealtimeNetwork.Client.InRoom;
        if (OurPlayer?.GameObject is { } ours)
        {
            _watchedOurPlayer = null;
            PhotonExtensions.RemoveInstantiatedGO(ours, local);
        }
        _isDestroying = true;
        foreach (var other in _others.ToArray())
            if (other.GameObject is { } go) PhotonExtensions.RemoveInstantiatedGO(go, local);
        _watchedOurPlayer = null;
        OurPlayer = null;
        _others.Clear();
    }

    public void SetRatioPlayers(IRatioPlayers ratio)
    {
        if (!_disposed) _ratioPlayersCommand.OnNext(ratio);
    }

    /// <summary>Follows the room's player list; an absent or empty list changes nothing.</summary>
    public void UpdatePlayers(IReadOnlyList<Player?>? list)
    {
        if (list is null || list.Count == 0) return;
        foreach (var player in list)
            if (player is not null) _players.Add(player);
        _players.RemoveWhere(p => p is null || !ContainsActor(list, p.ActorNumber));
    }

    public static bool ContainsActor(IReadOnlyList<Player?> list, int actorNumber)
    {
        foreach (var player in list)
            if (player is not null && player.ActorNumber == actorNumber) return true;
        return false;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _disposableSelf.Dispose();
        _onInstantiateOurPlayer.Dispose();
        _onInstantiateOtherPlayer.Dispose();
        _onDestroyOurPlayer.Dispose();
        _onDestroyOtherPlayer.Dispose();
        _ourPlayerKilled.Dispose();
        _otherPlayerKilledFromMe.Dispose();
        OtherPlayerFreezedFromMe.Dispose();
        _ratioPlayersCommand.Dispose();
        _ratio.Dispose();
    }
}
