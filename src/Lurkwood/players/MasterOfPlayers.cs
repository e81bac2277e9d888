using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>The registry of a game scene's player objects: ours, the others, the team ratio and their streams.</summary>
public sealed class MasterOfPlayers : IDisposable
{
    readonly List<PlayerConfig> _others = [];
    readonly Subject<PlayerConfig> _onInstantiateOurPlayer = new();
    readonly Subject<PlayerConfig> _onInstantiateOtherPlayer = new();
    readonly Subject<PlayerConfig> _onDestroyOurPlayer = new();
    readonly Subject<PlayerConfig> _onDestroyOtherPlayer = new();
    readonly ReactiveProperty<IRatioPlayers> _ratio = new(Lurkwood.RatioPlayers.Empty);

    public MasterOfPlayers(kw_GameManager owner, bool offline)
    {
        Owner = owner;
        IsOffline = offline;
    }

    public kw_GameManager Owner { get; }
    public bool IsOffline { get; }
    public PlayerConfig? OurPlayer { get; private set; }
    public IReadOnlyList<PlayerConfig> OtherPlayers => _others;
    public ReadOnlyReactiveProperty<IRatioPlayers> RatioPlayers => _ratio;
    public Observable<PlayerConfig> OnInstantiateOurPlayer => _onInstantiateOurPlayer;
    public Observable<PlayerConfig> OnInstantiateOtherPlayer => _onInstantiateOtherPlayer;
    public Observable<PlayerConfig> OnDestroyOurPlayer => _onDestroyOurPlayer;
    public Observable<PlayerConfig> OnDestroyOtherPlayer => _onDestroyOtherPlayer;

    public void SetPlayer(PlayerConfig entry)
    {
        if (entry.IsLocal)
        {
            if (OurPlayer is not null) ClearOurPlayer();
            OurPlayer = entry;
            _onInstantiateOurPlayer.OnNext(entry);
        }
        else
        {
            _others.RemoveAll(o => o.GameObject is null);
            _others.Add(entry);
            _onInstantiateOtherPlayer.OnNext(entry);
        }
    }

    /// <summary>The object of a player went away without the registry removing it.</summary>
    public void Forget(PlayerConfig entry)
    {
        if (OurPlayer == entry)
        {
            OurPlayer = null;
            _onDestroyOurPlayer.OnNext(entry);
        }
        else if (_others.Remove(entry)) _onDestroyOtherPlayer.OnNext(entry);
    }

    public void ClearOurPlayer()
    {
        var entry = OurPlayer;
        OurPlayer = null;
        if (entry is null) return;
        try
        {
            DestroyObject(entry);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        _onDestroyOurPlayer.OnNext(entry);
    }

    public void ClearOtherPlayer(ref PlayerConfig? entry)
    {
        if (entry is null) return;
        DestroyObject(entry);
        _others.Remove(entry);
        _onDestroyOtherPlayer.OnNext(entry);
        entry = null;
    }

    static void DestroyObject(PlayerConfig entry)
    {
        if (entry.PlayerSettings is not { } settings || !settings) return;
        if (settings.PlayerCamera is { } camera && camera) EngineObject.Destroy(camera.gameObject);
        PhotonExtensions.RemoveInstantiatedGO(settings.gameObject, !Lurkwood.RealtimeNetwork.Client.InRoom);
    }

    public void DestroyAllExistingPlayers()
    {
        ClearOurPlayer();
        foreach (var other in _others.ToArray())
        {
            if (other.GameObject is { } go) PhotonExtensions.RemoveInstantiatedGO(go, true);
            _onDestroyOtherPlayer.OnNext(other);
        }
        _others.Clear();
    }

    public void SetRatioPlayers(IRatioPlayers ratio) => _ratio.Value = ratio;

    public void Dispose()
    {
        _onInstantiateOurPlayer.Dispose();
        _onInstantiateOtherPlayer.Dispose();
        _onDestroyOurPlayer.Dispose();
        _onDestroyOtherPlayer.Dispose();
        _ratio.Dispose();
    }
}
