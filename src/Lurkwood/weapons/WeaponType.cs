/*
 * Values are explicit and leave gaps, so a member added between two others keeps every existing
 * byte value unchanged.
 */
namespace Lurkwood;

/// <summary>The sound category of a gun.</summary>
public enum WeaponType : byte
{
    Wrench = 1,
    Pistol = 5,
    Revolver_1 = 6,
    Revolver_2 = 7,
    SMG = 10,
    SMG_2 = 11,
    Rifle = 15,
    Rifle_2 = 16,
    ShotGun = 20,
    SawnOffShotgun = 21,
    Machinegun = 25,
    Grenade_DontUse = 31,
    Grenade_DontUse2 = 32,
    PTube = 50,
    PEnergyGun = 90,
}
