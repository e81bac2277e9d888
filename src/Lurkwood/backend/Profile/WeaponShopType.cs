namespace Lurkwood;

/// <summary>The first shop id of each weapon group.</summary>
public enum WeaponShopType
{
    None = 5000,
    Pistol_Default = 5001,
    Rifle_Default = 5101,
    SMG_Default = 5201,
    Shotgun_Default = 5301,
    Wrench_Default = 5401,
    Prop_Default = 6001,
}
