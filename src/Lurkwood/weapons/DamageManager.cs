using System.Collections;
using Lurkwood;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// The room's damage authority on the match manager's object. A player's death is asked of the master, which
/// checks the request, declares the death (<see cref="PlayerKilledBy"/>), scores it for the enemy side and tells
/// every client through the victim's "Die" call.
/// </summary>
public sealed class DamageManager : kw_PhotonHelper
{
    public const int FullHealth = 10000;
    public const byte NoWeapon = 255;

    readonly Subject<(int VictimViewId, int KillerActor)> _playerKilledBy = new();
    readonly Subject<int> _playerDamagedFromMe = new();
    readonly Subject<int> _scenePropAttackedFromMe = new();
    readonly List<kw_PlayerDamageManager> _ledger = [];

    public Observable<(int VictimViewId, int KillerActor)> PlayerKilledBy => _playerKilledBy;
    public Observable<int> PlayerDamagedFromMe => _playerDamagedFromMe;
    public Observable<int> ScenePropAttackedFromMe => _scenePropAttackedFromMe;
    public int PlayersCount => _ledger.Count;

    protected override void Awake() => GetComponent<NetworkView>()?.RegisterRpc(RpcNames.SYNC_DAMAGE_ON_DM, OnSyncDamage);

    public void AddPlayerDamageManager(kw_PlayerDamageManager player)
    {
        if (!_ledger.Contains(player)) _ledger.Add(player);
    }

    public void RemovePlayerDamageManager(kw_PlayerDamageManager player) => _ledger.Remove(player);

    /// <summary>The local player asks the master to record its own death (suicide or fall).</summary>
    public void RequestSelfDeath(int victimViewId, kw_KillFeed.Reason reason)
    {
        if (GetComponent<NetworkView>() is not { } view || Client.LocalPlayer is not { } local) return;
        var payload = new Dictionary<byte, object?> { [0] = local.ActorNumber, [1] = FullHealth, [2] = (byte)reason, [3] = victimViewId };
        view.RPC(RpcNames.SYNC_DAMAGE_ON_DM, RpcTarget.MasterClient, payload);
    }

    // The master takes a death only from the victim's own client: nobody else may kill a player this way.
    void OnSyncDamage(object?[] args, MessageInfo info)
    {
        if (!Client.IsMasterClient || args is not [IDictionary payload, ..]) return;
        if (payload[(byte)3] is not int victimViewId || NetworkView.Find(victimViewId) is not { } victim) return;
        if (RpcGuard.ReadDamager(payload) != info.SenderActor || victim.OwnerActorNr != info.SenderActor) return;
        if (victim.GetComponent<kw_PlayerDamageManager>() is not { IsDead: false } health) return;
        var reason = payload[(byte)2] is byte r && Enum.IsDefined((kw_KillFeed.Reason)r) ? (kw_KillFeed.Reason)r : kw_KillFeed.Reason.Suicide;
        _playerKilledBy.OnNext((victimViewId, info.SenderActor));
        if (GetRoomGameMode(Client.CurrentRoom).IsCommonRules() && health.Team.GetEnemyTeam() is var enemy && enemy.IsGameTeam())
            RoomProperties.AddScore(Client.CurrentRoom!, enemy, 1);
        victim.RPC(RpcNames.DIE, RpcTarget.All, info.SenderActor, (byte)reason);
    }

    protected override void OnDestroy()
    {
        _playerKilledBy.Dispose();
        _playerDamagedFromMe.Dispose();
        _scenePropAttackedFromMe.Dispose();
    }
}
