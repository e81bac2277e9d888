using System.Numerics;
using System.Runtime.CompilerServices;

/// <summary>
/// The arguments of a hit's effects sync to the others: one map, in one array, filled again for every hit with boxes
/// of its own, keys in the order a fresh map of the hit takes them. A call to the others is written out when it is
/// made and comes back to no handler here; what the own copy needs a frame later is read from the map at once.
/// </summary>
public sealed class PlayerHitSyncArguments
{
    readonly object _damager = 0, _damage = 0, _weapon = (byte)0, _direction = Vector3.Zero;
    readonly Dictionary<byte, object?> _map = new(4);
    readonly object?[] _values;

    public PlayerHitSyncArguments() => _values = [_map];

    /// <summary>The map as <see cref="RpcSyncDamageOnPlayerItem.ToParameters"/> makes it.</summary>
    public object?[] Of(kw_OnDamageInfo record)
    {
        _map.Clear();
        if (record.DamagerPhotonPlayerID >= 0) Set(RpcSyncDamage.DamagerPhotonPlayerID, _damager, record.DamagerPhotonPlayerID);
        if (record.ValueDamage > 0) Set(RpcSyncDamage.Damage, _damage, record.ValueDamage);
        Unsafe.Unbox<byte>(_weapon) = record.WeaponID;
        _map[RpcSyncDamage.Weapon] = _weapon;
        SetDirection(record);
        return _values;
    }

    /// <summary>The map as <see cref="RpcSyncDamageOnPlayerItem.ToDirectionParameters"/> makes it.</summary>
    public object?[] DirectionOf(kw_OnDamageInfo record)
    {
        _map.Clear();
        if (record.DamagerPhotonPlayerID >= 0) Set(RpcSyncDamage.DamagerPhotonPlayerID, _damager, record.DamagerPhotonPlayerID);
        SetDirection(record);
        return _values;
    }

    /// <summary>The item the last map reads as.</summary>
    public RpcSyncDamageOnPlayerItem? Item => RpcSyncDamageOnPlayerItem.FromParameters(_map);

    void Set(byte key, object box, int value)
    {
        Unsafe.Unbox<int>(box) = value;
        _map[key] = box;
    }

    void SetDirection(kw_OnDamageInfo record)
    {
        if (record.Direction is not { } position) return;
        Unsafe.Unbox<Vector3>(_direction) = position;
        _map[RpcSyncDamage.Direction] = _direction;
    }
}
