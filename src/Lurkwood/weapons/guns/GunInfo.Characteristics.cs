/*
 * Turns the gun's current numbers, as GunData.Initialize last set them, into the labelled values
 * for the shop, without changing the gun.
 */
using Lurkwood.Shop.Equipment;

public sealed partial class GunInfo
{
    /// <summary>The eight lines of the gun in the shop's item popup.</summary>
    public Characteristics[] GetCharacteristics()
    {
        var p = GunInfoParameters;
        var d = gunData;
        // Damage is held as the configured number times 100, so 2500 shows as 25, and with 8
        // pellets as 200.
        int damage = p.Damage / 100;
        if (d.BulletsPerShot >= 2) damage *= d.BulletsPerShot;
        // For PropSingle the reload counts into every shot: 0.5 s plus 1.5 s makes 2 s, or 30
        // shots a minute.
        float shotTime = p.FireRate + (type == GunType.PropSingle ? p.ReloadTime : 0f);
        int perMinute = shotTime > 0f ? (int)MathF.Round(60f / shotTime, MidpointRounding.ToEven) : 0;
        // A shotgun's lines give total bullets, 3 clips of 8 as 24, and pellets per shot.
        var shotgun = type == GunType.Shotgun;
        return
        [
            Characteristics.Create("expact_prop_damage").WithValue(damage),
            Characteristics.Create("rateoffire").WithValue(perMinute),
            Characteristics.Create("reloadspeed").WithValue(p.ReloadTime),
            Characteristics.Create("bulletspeed").WithValue(d.BulletSpeed),
            shotgun
                ? Characteristics.Create("bulletsnumber").WithValue(d.NumberOfClips * d.BulletsPerClip)
                : Characteristics.Create("clips").WithValue(d.NumberOfClips),
            shotgun
                ? Characteristics.Create("pelletsnumber").WithValue(d.BulletsPerShot)
                : Characteristics.Create("bulletsinclip").WithValue(d.BulletsPerClip),
            Characteristics.Create("spread").WithValue(d.BaseSpread),
            Characteristics.Create("recoil").WithValue(d.RecoilSpeed),
        ];
    }
}
