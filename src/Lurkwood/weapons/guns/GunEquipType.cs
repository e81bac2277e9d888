/// <summary>The loadout slot of a gun.</summary>
public enum GunEquipType : byte
{
    Melee = 0,
    Second = 1,
    First = 2,
    Perk = 3,
}
