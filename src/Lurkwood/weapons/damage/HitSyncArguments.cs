using System.Runtime.CompilerServices;

/// <summary>
/// The arguments of a hit's sync to the others: one map, in one array, whose boxes are set again for every hit. A call
/// to the others is written out when it is made and comes back to no handler here, so nothing keeps the map or a box.
/// </summary>
public sealed class HitSyncArguments
{
    readonly object _damager = 0, _damage = 0, _victim = 0, _weapon = (byte)0;
    readonly object?[] _values;

    public HitSyncArguments() =>
        // The keys in the order the hit's map always had: the bytes on the wire follow it.
        _values = [new Dictionary<byte, object?>(4)
        {
            [RpcSyncDamage.DamagerPhotonPlayerID] = _damager, [RpcSyncDamage.Damage] = _damage,
            [RpcSyncDamage.DamagedPhotonViewId] = _victim, [RpcSyncDamage.Weapon] = _weapon,
        }];

    /// <summary>Who hit which player object, by how much and with what, as the ledger's hit sync sends it.</summary>
    public object?[] Of(int victimViewId, kw_OnDamageInfo record)
    {
        Unsafe.Unbox<int>(_damager) = record.DamagerPhotonPlayerID;
        Unsafe.Unbox<int>(_damage) = record.ValueDamage;
        Unsafe.Unbox<int>(_victim) = victimViewId;
        Unsafe.Unbox<byte>(_weapon) = record.WeaponID;
        return _values;
    }
}
