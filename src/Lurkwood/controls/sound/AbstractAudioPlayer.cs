/*
 * Names the sounds the game can ask for and the calls that start them, apart from whatever plays
 * them. One-shots are fired and forgotten, while panning sounds hand back an IPanningStoppable for
 * the caller to hold. StartPanning and the short PlayOneShot are built on the abstract calls, so a
 * player has to supply only those and the volumes.
 */
namespace Lurkwood;

/// <summary>What the sound facade plays through: the engine-backed player, or a silent one before the engine is ready.</summary>
public abstract class AbstractAudioPlayer
{
    public enum OneShotType
    {
        Interface_BoxAward = 0,
        Interface_GiftForAd = 1,
        Interface_WindowsActionShow = 2,
        Interface_WindowsActionHide = 3,
        Interface_ShopCell = 4,
        Interface_BuyButton = 5,
        Interface_ChooseLocationYes = 6,
        Interface_ChooseLocationNo = 7,
        Interface_Click = 8,
        Interface_StartGame = 9,
        Interface_TimerBack = 10,
        /// <summary>
        /// The eight values from here to Interface_Result_Shine must stay consecutive and in this
        /// order: FMODAudioPlayer adds 0..7 to this one and passes the same number as the event's
        /// parameter.
        /// </summary>
        Interface_Result_Whosh_Title = 11,
        Interface_Result_Leaves = 12,
        Interface_Result_Cord = 13,
        Interface_Result_LvlUp_Move = 14,
        Interface_Result_LvlUp_Leaves = 15,
        Interface_Result_LvlUp_Whosh = 16,
        Interface_Result_LvlUp_Boom = 17,
        Interface_Result_Shine = 18,
        Interface_Perks_Upgrade = 19,
        Music_EndLevelWin = 20,
        Music_EndLevelLose = 21,
        Hunter_DeadlyZone = 22,
    }

    /// <summary>
    /// Each value is the key of a pool in FMODAudioPlayer. A new value needs a pool there too, or
    /// it gives a silent handle with nothing logged.
    /// </summary>
    public enum PanningType
    {
        Interface_Result_Counter = 0,
        Interface_Lootbox = 1,
        Prop_Tease = 2,
        Prop_Flash = 3,
        Prop_Shield = 4,
        Prop_FlashSphere = 5,
        Prop_FlashGun = 6,
        Prop_GravitySphere = 7,
        Prop_GravityGun = 8,
        Prop_Healer = 9,
        Prop_Regen = 10,
        Prop_Invisible = 11,
        Prop_Teleport = 12,
        Prop_Radar = 13,
        Prop_Death = 14,
        Prop_Hit = 15,
        Prop_Spawn = 16,
        Prop_ChangeShape = 17,
        Prop_Moving = 18,
        Prop_Jump = 19,
        Hunter_FootSteps = 20,
        Hunter_Jump = 21,
        Hunter_Land = 22,
        Hunter_Hit = 23,
        Hunter_GrenadeExplosion = 24,
        Hunter_GrenadeFreeze = 25,
        Hunter_GrenadeFire = 26,
        Hunter_GrenadeHeal = 27,
        Hunter_GrenadeSearch = 28,
        Hunter_Beacon = 29,
        Hunter_Mine = 30,
        Hunter_Radar = 31,
        Hunter_Glasses = 32,
        Hunter_Adrenalin = 33,
        Hunter_Spawn = 34,
        Hunter_Death = 35,
        Hunter_HealthLevel = 36,
        Weapons_RrangedPistol = 37,
        Weapons_RrangedRifle = 38,
        Weapons_RrangedShotGun = 39,
        Weapons_RrangedSMG = 40,
        Weapons_RrangedRifle_2 = 41,
        Weapons_RrangedMachinegun = 42,
        Weapons_RrangedRevolver_1 = 43,
        Weapons_RrangedRevolver_2 = 44,
        Weapons_RrangedSMG_2 = 45,
        Weapons_RrangedSawnOffShotgun = 46,
        Weapons_MeleeWrench = 47,
        Weapons_MeleeWrenchHit = 48,
        Weapons_BulletHit = 49,
        Weapons_DartTube = 50,
        Weapons_DartHit = 51,
        Weapons_FlashBall = 52,
        Weapons_GravityBall = 53,
        Music_PropActionMusic = 54,
        Music_HunterActionMusic = 55,
        Door_Open = 56,
    }

    public abstract void PlayOneShot(OneShotType oneShotType, Vector3 aimPosition);

    /// <summary>
    /// The values carry no names, so their order has to follow the parameter names listed for the
    /// type's pool.
    /// </summary>
    public abstract IPanningStoppable PlayPanning(PanningType panningType, Transform? aimTransform, ReadOnlySpan<float> parameterValues);

    /// <summary>
    /// The position counts only when positionStay is true; otherwise the sound is played on root.
    /// </summary>
    public abstract IPanningStoppable PlayPanning(PanningType panningType, Transform? root, Vector3 position, bool positionStay, ReadOnlySpan<float> parameterValues);

    /// <summary>Starts a sound that nobody stops or follows; a player may then skip making its handle.</summary>
    public virtual void StartPanning(PanningType panningType, Transform? aimTransform, ReadOnlySpan<float> parameterValues) =>
        PlayPanning(panningType, aimTransform, parameterValues);

    /// <summary>
    /// Unless overridden, this still makes a handle and drops it. DummyAudioPlayer overrides both
    /// overloads with empty bodies, so no handle leaves its stack of free ones.
    /// </summary>
    public virtual void StartPanning(PanningType panningType, Transform? root, Vector3 position, bool positionStay, ReadOnlySpan<float> parameterValues) =>
        PlayPanning(panningType, root, position, positionStay, parameterValues);

    /// <summary>
    /// The source is chosen by its event path instead of a PanningType.
    /// </summary>
    public abstract IPanningStoppable PlayPanningSource(string? eventName, Transform? aimTransform, float[] parameterValues);

    public abstract float VolumeMusic { get; set; }

    public abstract float VolumeSounds { get; set; }

    /// <summary>
    /// Passes the origin as the position, for sounds that have no place in the scene.
    /// </summary>
    public void PlayOneShot(OneShotType oneShotType) => PlayOneShot(oneShotType, Vector3.Zero);
}
