using Lurkwood;
using System.Text.Json.Serialization;

/// <summary>A gun's damage, fire rate, reload time and range: authored, then taken from the server's weapon configuration.</summary>
public sealed class GunInfoParameters
{
    [JsonInclude] public int damage;
    [JsonInclude] public int selfDamage = 5;
    [JsonInclude] public float fireRate = 0.1f;
    [JsonInclude] public float reloadTime = 2.5f;
    [JsonInclude] public int range;
    int _gunId;

    /// <summary>In units of 1/10000 of full health.</summary>
    public int Damage { get; private set; }
    public int SelfDamage { get; private set; }
    public float FireRate { get; set; }
    public float ReloadTime { get; set; }
    public int Range { get; set; }
    public int GunId => _gunId;

    public void Initialize(int gunId, GameConfig? config)
    {
        _gunId = gunId;
        if (config is null)
        {
            // An authored rate of 0 would let a held trigger fire every frame, as a configured one would.
            (Damage, SelfDamage, FireRate, ReloadTime, Range) = (damage * 100, selfDamage * 100, Math.Max(fireRate, 0.01f), reloadTime, range);
            return;
        }
        Damage = config.GetWeaponParam(gunId, "damage", damage) * 100;
        SelfDamage = config.GetWeaponParam(gunId, "selfDamage", selfDamage) * 100;
        FireRate = Math.Max(config.GetWeaponParam(gunId, "fireRate", fireRate), 0.01f);
        ReloadTime = config.GetWeaponParam(gunId, "reloadTime", reloadTime);
        Range = config.GetWeaponParam(gunId, "range", range);
    }
}
