/*
 * Holds the strings that tie a remote call to its handler: a component registers its handler under
 * a constant and the sender passes the same one, so both must change together. MasterOnly picks
 * out the names restricted to the master and builds a new array on each call, so a caller that
 * alters its array affects no other.
 */
namespace Lurkwood;

/// <summary>The names of the remote calls, so sender and receiver agree.</summary>
public static class RpcNames
{
    public const string ADD_NEW_KILL_FEED = "AddNewKillFeed";
    public const string APPLY_PERK = "ApplyPerk";
    public const string APPLY_PERK_EFFECT = "ApplyPerkEffect";
    public const string TEASE = "Tease";
    public const string CHAT = "Chat";
    public const string DESTROY_RPC = "DestroyRpc";
    /// <summary>
    /// Also listed in MasterOnly, so a copy sent by an ordinary client is not taken by the relay.
    /// </summary>
    public const string DIE = "Die";
    public const string END_VOTATION = "EndVotation";
    public const string IMPACT = "Impact";
    public const string IMPACT_POSITION = "ImpactPosition";
    public const string FINISH_GAME_LOCAL = "FinishGameLocal";
    public const string FIRE_SYNC = "FireSync";
    public const string WEAPON_SYNC = "WeaponSync";
    public const string GET_NEW_HEALTH_FROM_MASTER = "GetNewHealthFromMaster";
    public const string PROP_REMOTE_CHANGE_SHAPE = "PropRemoteChangeShape";
    public const string RESET_TARGET = "ResetTarget";
    public const string RPC_DO_DAMAGE = "RpcDoDamage";
    public const string RPC_RECEIVE_VOTE = "RPCReceiveVote";
    public const string RPC_REQUEST_KICK = "RpcRequestKick";
    public const string RPC_SYNC_HEALTH = "RpcSyncHealth";
    public const string RPC_SYNC_HEALTH_AI = "RpcSyncHealthAI";
    /// <summary>
    /// PlayerAnimationSync uses this name three ways: to register the handler, to remove the
    /// earlier buffered call and to send the new one. The removal must use the name of the send, or
    /// old states would pile up for late joiners.
    /// </summary>
    public const string SET_REMOTE_PLAYER_STATE = "SetRemotePlayerState";
    public const string SPAWN_HIT_EFFECT = "SpawnHitEffect";
    public const string SYNC_DAMAGE_ON_DM = "SyncDamageOnDM";
    public const string SYNC_HEALTHS_ON_DM = "SyncHealthsOnDM";
    public const string SYNC_DAMAGE_ON_PLAYER = "SyncDamageOnPlayer";
    public const string SYNC_INTERVAL_DAMAGE_ON_PLAYER = "SyncIntervalDamageOnPlayer";
    public const string SYNC_PLAYER_HEALTH = "SyncPlayerHealth";
    public const string SYNC_TARGET_AI = "SyncTargetAI";

    /// <summary>Calls the relay takes only from the master: health answers and deaths are the master's to decide.</summary>
    public static string[] MasterOnly() => [DIE, GET_NEW_HEALTH_FROM_MASTER];
}
