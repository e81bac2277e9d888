/*
 * Packs a death into a byte-keyed map and back: the master's PlayerDeath sends what ToParameters
 * builds with the buffered "Die" call, and FromParameters turns such a map into an item.
 */
using System.Collections;

public sealed partial class DamageManager
{
    /// <summary>The "Die" payload: who killed whom, with what.</summary>
    public sealed class RpcDieItem
    {
        public static class RpcDieKeys
        {
            /// <summary>
            /// Writer and reader share these numbers, so clients must agree on them.
            /// </summary>
            public const byte Killer = 0, Killed = 1, Weapon = 2, HeadShot = 3;
        }

        public int KillerPhotonPlayerID { get; init; } = -1;
        /// <summary>
        /// An actor number, as the killer's is, not a view ID.
        /// </summary>
        public int KilledPhotonID { get; init; } = -1;
        public byte WeaponID { get; init; } = NoWeapon;
        public bool IsHeadShot { get; init; }

        public static Dictionary<byte, object?> ToParameters(int killer, int killed, byte weapon, bool headShot)
        {
            var map = new Dictionary<byte, object?> { [RpcDieKeys.Killer] = killer, [RpcDieKeys.Killed] = killed, [RpcDieKeys.Weapon] = weapon };
            // Written only when true, so an ordinary death's map has three entries.
            if (headShot) map[RpcDieKeys.HeadShot] = true;
            return map;
        }

        /// <summary>
        /// The reads stop at the first that fails, and the result is then null, never a half-filled
        /// item.
        /// </summary>
        public static RpcDieItem? FromParameters(IDictionary map) =>
            RpcSyncDamage.TryRead(map, RpcDieKeys.Killer, -1, out int killer)
            && RpcSyncDamage.TryRead(map, RpcDieKeys.Killed, -1, out int killed)
            && RpcSyncDamage.TryRead(map, RpcDieKeys.Weapon, NoWeapon, out byte weapon)
            && RpcSyncDamage.TryRead(map, RpcDieKeys.HeadShot, false, out bool headShot)
                ? new RpcDieItem { KillerPhotonPlayerID = killer, KilledPhotonID = killed, WeaponID = weapon, IsHeadShot = headShot }
                : null;
    }
}
