using Lurkwood;

/// <summary>The gun and body animators' state behaviours, by the names their controllers give.</summary>
public static class GunStateBehaviours
{
    /// <summary>Makes the names known to the running engine (again is harmless).</summary>
    public static void Register()
    {
        StateMachineBehaviour.Register<NetworkGunReload>(NetworkGunReload.Name);
        StateMachineBehaviour.Register<NetworkGunShotVfx>(NetworkGunShotVfx.Name);
        StateMachineBehaviour.Register<LocalGunSoundReload>(LocalGunSoundReload.Name);
        StateMachineBehaviour.Register<LocalGunSoundFinishReload>(LocalGunSoundFinishReload.Name);
    }
}
