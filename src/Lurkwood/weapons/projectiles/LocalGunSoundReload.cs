using Lurkwood;

/// <summary>The first-person reload state: a round going in.</summary>
public sealed class LocalGunSoundReload : LocalGunSoundAbstract
{
    public const string Name = "LocalGunSoundReload";

    protected override void DoOnStateEnter(AbstractKw_Gun localGun) => PlayReload(localGun, LWAudio.Weapons.WeaponReloadActionType.Middle);
}
