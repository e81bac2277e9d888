using Lurkwood;

/// <summary>The first-person reload's closing state: the end of the reload (a pump gun's pump).</summary>
public sealed class LocalGunSoundFinishReload : LocalGunSoundAbstract
{
    public const string Name = "LocalGunSoundFinishReload";

    protected override void DoOnStateEnter(AbstractKw_Gun localGun) => PlayReload(localGun, LWAudio.Weapons.WeaponReloadActionType.End);
}
