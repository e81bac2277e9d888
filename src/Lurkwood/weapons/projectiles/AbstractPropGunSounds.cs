using Lurkwood;

/// <summary>The sounds of a prop's gun, which also follow the sphere perk loaded into it.</summary>
public abstract class AbstractPropGunSounds : AbstractGunSounds
{
    /// <summary>The sphere loaded into the gun; none when it fires its own load.</summary>
    public PerkType PerkType = PerkType.None;

    public abstract void OnIdle();

    public abstract void OnShow();
}
