using System.Numerics;
using Lurkwood;

/// <summary>
/// A grenade's explosion. On the shooter's client it hurts the players within its radius, less with distance: the
/// other team, and the shooter itself when grenades hurt their thrower; a player without an object is skipped
/// and team mates are spared in every mode. Every client shows the flash and removes it after a moment.
/// </summary>
public sealed class kw_Blast : kw_PhotonHelper
{
    public enum ExplosionType
    {
        Normal = 0,
        Shake = 1,
    }

    public const float DefaultRadius = 5f;

    public ExplosionType m_Type = ExplosionType.Normal;
    public float explosionDamage = 50f;
    public float explosionSelfDamage;
    public float explosionRadius = DefaultRadius;
    public float DisappearIn = 3f;
    public byte WeaponID;
    public bool isNetwork;
    public int shooterActor = -1;
    public Team shooterTeam;

    /// <summary>The players this blast hurt, with the amount each got.</summary>
    public List<(kw_PlayerDamageManager Victim, int Amount)> Hits { get; } = [];

    /// <summary>The blast's radius for a gun: the server's "blastRadius" for it, else the default.</summary>
    public static float RadiusOf(byte weaponId) => DamageManager.WeaponParam(weaponId, "blastRadius", DefaultRadius);

    public static kw_Blast Create(Vector3 at, Quaternion rotation, bool isNetwork, byte weaponId, float damage, float selfDamage, int shooterActor, Team shooterTeam)
    {
        var go = new GameObject("Blast");
        go.transform.SetPositionAndRotation(at, rotation);
        var blast = go.AddComponent<kw_Blast>();
        blast.isNetwork = isNetwork;
        blast.WeaponID = weaponId;
        blast.explosionDamage = damage;
        blast.explosionSelfDamage = selfDamage;
        blast.explosionRadius = RadiusOf(weaponId);
        blast.shooterActor = shooterActor;
        blast.shooterTeam = shooterTeam;
        return blast;
    }

    protected override void Start()
    {
        if (!isNetwork)
        {
            ApplyDamage();
            ShakeNearby();
        }
        ImpactEffects.Spawn(Tags.UntaggedID, transform.position, Vector3.UnitY, false);
        Invoke(() => Destroy(gameObject), DisappearIn * 0.5f);
    }

    void ApplyDamage()
    {
        if (m_Type == ExplosionType.Shake || explosionRadius <= 0) return;
        var local = kw_GameManager.OurPlayer;
        foreach (var player in Candidates(local))
        {
            if (player.GameObject is not { } body || player.DamageManager is not { } victim || !victim) continue;
            var self = player == local;
            if (!self && player.PlayerSettings?.Team == shooterTeam) continue;
            var d = Vector3.Distance(transform.position, body.transform.position);
            if (d > explosionRadius) continue;
            var amount = Amount(self ? explosionSelfDamage : explosionDamage, explosionRadius, d);
            if (amount <= 0) continue;
            var record = kw_OnDamageInfo.Create(shooterActor).WithValueDamage(amount).WithWeaponID(WeaponID).WithDirection(transform.position).Build();
            if (victim.SetDamage(record)) Hits.Add((victim, amount));
        }
    }

    /// <summary>The shooter's own view shakes when the blast is within its radius.</summary>
    void ShakeNearby()
    {
        if (kw_GameManager.OurPlayer?.GameObject is not { } own || !own) return;
        if (Vector3.Distance(transform.position, own.transform.position) <= explosionRadius)
            kw_EventHandler.EventLocalPlayerShake(1f, 0.25f, false);
    }

    static IEnumerable<PlayerConfig> Candidates(PlayerConfig? local)
    {
        if (local is not null && GameData.Instance.SelfGrenadeDamage) yield return local;
        foreach (var other in kw_GameManager.OtherPlayers ?? []) yield return other;
    }

    /// <summary>Linear fall-off: the whole damage at the centre, none at the edge, truncated to whole points.</summary>
    public static int Amount(float damage, float radius, float distance)
    {
        if (radius <= 0 || distance > radius) return 0;
        var full = (int)damage;
        return Math.Clamp((int)(damage * (radius - distance) / radius), 0, Math.Max(0, full));
    }
}
