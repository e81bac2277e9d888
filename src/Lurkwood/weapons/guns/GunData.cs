/*
 * Keeps a gun's numbers twice: the public fields hold what the asset's JSON gave, and the
 * properties with private setters hold the values in force. Initialize fills the second set from
 * the first and the configuration, so until it has run those properties read 0. GunInfo calls it
 * right after parsing and again on each configuration update, on the same instance, so a gun
 * reading through its GunInfo sees new values at its next read.
 */
using Lurkwood;
using System.Text.Json.Serialization;

/// <summary>
/// A gun's tunable numbers. Each has an authored default; at run time the server's weapon configuration, keyed by
/// the gun id, overrides it, and is read again whenever the configuration is updated.
/// </summary>
public sealed class GunData
{
    [JsonInclude] public GunInfoParameters gunInfo = new();
    [JsonInclude] public bool autoReload = true;
    [JsonInclude] public bool splitReloadAnimation;
    [JsonInclude] public float crossHairScale = 8;
    [JsonInclude] public float reloadWaitTime = 0.05f;
    [JsonInclude] public int impactForce = 1;
    [JsonInclude] public float bulletSpeed = 200;
    [JsonInclude] public float sphereCastRadius;
    [JsonInclude] public bool unlimitedClips;
    [JsonInclude] public int numberOfClips = 1;
    [JsonInclude] public int maxNumberOfClips = 1;
    /// <summary>
    /// Stays 0 when the asset leaves it out; AbstractKw_Gun caps refills only from a clip size of 1
    /// up.
    /// </summary>
    [JsonInclude] public int bulletsPerClip;
    [JsonInclude] public int bulletsPerShot = 1;
    [JsonInclude] public float baseSpread;
    [JsonInclude] public float maxSpread;
    [JsonInclude] public float spreadPerSecond;
    [JsonInclude] public float decreaseSpreadPerSec;
    [JsonInclude] public float recoilAmount;
    [JsonInclude] public float recoilSpeed;
    [JsonInclude] public float grenadeDelayFire;
    int _gunId;

    public GunInfoParameters GunInfoParameters => gunInfo;
    /// <summary>
    /// This getter and the four below it read the authored field directly, so the configuration
    /// does not reach them.
    /// </summary>
    public bool AutoReload => autoReload;
    public bool SplitReloadAnimation => splitReloadAnimation;
    public float CrossHairScale => crossHairScale;
    public bool UnlimitedClips => unlimitedClips;
    public float DelayFire => grenadeDelayFire;
    public float ReloadWaitTime { get; private set; }
    public int ImpactForce { get; private set; }
    public float BulletSpeed { get; private set; }
    public float SphereCastRadius { get; private set; }
    public int NumberOfClips { get; private set; }
    public int MaxNumberOfClips { get; private set; }
    public int BulletsPerClip { get; private set; }
    public int BulletsPerShot { get; private set; }
    public float BaseSpread { get; private set; }
    public float MaxSpread { get; private set; }
    public float SpreadPerSecond { get; private set; }
    public float DecreaseSpreadPerSec { get; private set; }
    public float RecoilAmount { get; private set; }
    public float RecoilSpeed { get; private set; }
    public int GunId => _gunId;

    public void Initialize(int gunId, GameConfig? config)
    {
        _gunId = gunId;
        // The nested parameters need the same id and configuration; they apply their own scaling
        // of damage and floor on the fire rate.
        gunInfo.Initialize(gunId, config);
        // Without a configuration the authored value stands. The authored field itself is not
        // overwritten, so a repeated call starts from the asset's number and not from an earlier
        // override.
        float F(string name, float authored) => config?.GetWeaponParam(gunId, name, authored) ?? authored;
        int I(string name, int authored) => config?.GetWeaponParam(gunId, name, authored) ?? authored;
        ReloadWaitTime = F("reloadWaitTime", reloadWaitTime);
        ImpactForce = I("impactForce", impactForce);
        BulletSpeed = F("bulletSpeed", bulletSpeed);
        SphereCastRadius = F("sphereCastRadius", sphereCastRadius);
        // AbstractKw_Gun.Create adds this to its spare ammunition once, so a later update leaves a
        // created gun's count alone.
        NumberOfClips = I("numberOfClips", numberOfClips);
        MaxNumberOfClips = I("maxNumberOfClips", maxNumberOfClips);
        BulletsPerClip = I("bulletsPerClip", bulletsPerClip);
        BulletsPerShot = I("bulletsPerShot", bulletsPerShot);
        BaseSpread = F("baseSpread", baseSpread);
        // Not checked against the base here; the gun's clamp lets the base win, so base 3 with
        // maximum 2 gives 3.
        MaxSpread = F("maxSpread", maxSpread);
        SpreadPerSecond = F("spreadPerSecond", spreadPerSecond);
        DecreaseSpreadPerSec = F("decreaseSpreadPerSec", decreaseSpreadPerSec);
        RecoilAmount = F("recoilAmount", recoilAmount);
        RecoilSpeed = F("recoilSpeed", recoilSpeed);
    }
}
