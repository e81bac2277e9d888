/// <summary>What the local hunter's gun is doing, as the weapon sync tells the others.</summary>
// The values run from None to Running without a gap: the sync reads a value past Running as None.
public enum WeaponState : byte
{
    None = 0,
    Idle = 1,
    Firing = 2,
    Reloading = 3,
    Aimed = 4,
    Running = 5,
}
