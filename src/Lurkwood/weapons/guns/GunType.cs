/// <summary>Which gun class fires a gun.</summary>
public enum GunType : byte
{
    Shotgun = 0,
    Machinegun = 1,
    Sniper = 2,
    Pistol = 3,
    Burst = 4,
    Knife = 6,
    PropSingle = 10,
    PropEnergy = 11,
    Perk = 20,
    Grenade = 21,
}
