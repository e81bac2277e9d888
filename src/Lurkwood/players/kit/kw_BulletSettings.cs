using System.Numerics;

/// <summary>The numbers of one shot that a gun hands to its projectile.</summary>
public sealed class kw_BulletSettings
{
    public byte WeaponID;
    public int Damage;
    public int SelfDamage;
    public Vector3 ShotPosition;
    public float Speed;
    public float ImpactForce;
    public float Spread;
    public float MaxSpread;
    public float sphereDetectionRadius;
    public float LifeTime = 1.5f;
    public PlayerConfig? Shooter;
    /// <summary>The shooting player's actor number.</summary>
    public int ShooterActor = -1;

    public kw_BulletSettings Copy() => (kw_BulletSettings)MemberwiseClone();

    /// <summary>Takes every value of <paramref name="other"/>: a pooled projectile reuses its record.</summary>
    public void CopyFrom(kw_BulletSettings other)
    {
        WeaponID = other.WeaponID;
        Damage = other.Damage;
        SelfDamage = other.SelfDamage;
        ShotPosition = other.ShotPosition;
        Speed = other.Speed;
        ImpactForce = other.ImpactForce;
        Spread = other.Spread;
        MaxSpread = other.MaxSpread;
        sphereDetectionRadius = other.sphereDetectionRadius;
        LifeTime = other.LifeTime;
        Shooter = other.Shooter;
        ShooterActor = other.ShooterActor;
    }
}
