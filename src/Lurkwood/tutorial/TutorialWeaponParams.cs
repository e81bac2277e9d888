namespace Lurkwood.Tutorial;

/// <summary>
/// The weapon numbers the tutorial judges its hits by: the server's where it sent them, else the gun asset's own.
/// The scripted round is offline and may start before the game configuration has arrived; without this every hit
/// on the bot was refused as unconfigured and the bot could not be killed.
/// </summary>
public sealed class TutorialWeaponParams : IDisposable
{
    readonly Dictionary<byte, GunInfo> _guns = GunInfo.LoadAll();

    public float Get(int weapon, string name, float fallback)
    {
        var configured = DamageManager.WeaponParam(weapon, name, float.NaN);
        if (!float.IsNaN(configured)) return configured;
        if (weapon is < 0 or > byte.MaxValue || !_guns.TryGetValue((byte)weapon, out var gun)) return fallback;
        var authored = gun.GunInfoParameters;
        return name switch
        {
            "damage" => authored.damage,
            "selfDamage" => authored.selfDamage,
            "fireRate" => authored.fireRate,
            "reloadTime" => authored.reloadTime,
            "range" => authored.range,
            _ => fallback,
        };
    }

    public void Dispose()
    {
        foreach (var gun in _guns.Values) gun.Dispose();
    }
}
