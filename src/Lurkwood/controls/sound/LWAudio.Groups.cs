/*
 * Names the game's sounds as static calls grouped by interface, music, prop, hunter, weapons and
 * doors. Each call picks a one-shot or panning type, turns its arguments into float parameter
 * values and passes them through the small helpers at the top. Calls that return a handle are for
 * sounds the caller will stop or change; the void ones start a sound and forget it, except the
 * door, which uses its handle briefly to set a label. Enum numbers go to the sound as parameter
 * values or serve as offsets between one-shot types, so renumbering a member changes what is
 * heard.
 */
namespace Lurkwood;

using OneShot = AbstractAudioPlayer.OneShotType;
using Pan = AbstractAudioPlayer.PanningType;

public sealed partial class LWAudio
{
    /// <summary>
    /// The number is sent as the perk event's first value. It is not interchangeable with
    /// AudioGrenadeType: Activation is 0 here and 1 there, and 4 means Deactivate here but Action
    /// there.
    /// </summary>
    public enum AudioPerksType { Activation = 0, Action = 1, Reaction1 = 2, Reaction2 = 3, Deactivate = 4 }

    /// <summary>
    /// The first value of the grenade, beacon and mine events; Explosion, for example, is sent as
    /// 3.
    /// </summary>
    public enum AudioGrenadeType { Throw = 0, Activation = 1, Hit = 2, Explosion = 3, Action = 4, Reaction1 = 5, Reaction2 = 6, Deactivation = 7 }

    /// <summary>
    /// For one-shots where the place doesn't matter to the caller; they are played at the world
    /// origin.
    /// </summary>
    static void OneShotOf(OneShot type) => P.PlayOneShot(type, Vector3.Zero);

    /// <summary>
    /// Plays at a transform and returns the handle. The values are matched by position, so their
    /// order at each call is part of the contract with the event.
    /// </summary>
    static IPanningStoppable Panning(Pan type, Transform? at, params ReadOnlySpan<float> values) => P.PlayPanning(type, at, values);

    /// <summary>
    /// The variant for a root with an explicit position; the root, position and positionStay are
    /// passed on unchanged.
    /// </summary>
    static IPanningStoppable Placed(Pan type, Transform? root, Vector3 position, bool positionStay, params ReadOnlySpan<float> values) =>
        P.PlayPanning(type, root, position, positionStay, values);

    // Sounds nobody stops or follows: no handle is made for them.
    static void Start(Pan type, Transform? at, params ReadOnlySpan<float> values) => P.StartPanning(type, at, values);

    static void StartPlaced(Pan type, Transform? root, Vector3 position, bool positionStay, params ReadOnlySpan<float> values) =>
        P.StartPanning(type, root, position, positionStay, values);

    public static class Interface
    {
        public enum WindowsActionType { Show = 0, Hide = 1 }
        public enum ChooseLocationType { Yes = 0, No = 1 }
        /// <summary>
        /// Offsets from Interface_Result_Whosh_Title, so the one-shot types must stand in this same
        /// order, without gaps.
        /// </summary>
        public enum PWResultState { Whosh_Title = 0, Leaves = 1, Cord = 2, LvlUp_Move = 3, LvlUp_Leaves = 4, LvlUp_Whosh = 5, LvlUp_Boom = 6, Shine = 7 }

        public static void Click() => OneShotOf(OneShot.Interface_Click);
        public static void GiftForAd() => OneShotOf(OneShot.Interface_GiftForAd);
        public static void BoxAward() => OneShotOf(OneShot.Interface_BoxAward);
        public static void ShopCell() => OneShotOf(OneShot.Interface_ShopCell);
        public static void BuyButton() => OneShotOf(OneShot.Interface_BuyButton);
        public static void StartGame() => OneShotOf(OneShot.Interface_StartGame);
        public static void TimerBack() => OneShotOf(OneShot.Interface_TimerBack);
        public static void PerkUpgrade() => OneShotOf(OneShot.Interface_Perks_Upgrade);

        public static void WindowsAction(WindowsActionType actionType)
        {
            // The type is found by adding the number to the first one: Hide is 1 and gives the
            // type right after Interface_WindowsActionShow. The check keeps an undefined enum
            // value from reaching an unrelated sound.
            if (actionType is WindowsActionType.Show or WindowsActionType.Hide) OneShotOf(OneShot.Interface_WindowsActionShow + (int)actionType);
        }

        public static void ChooseLocation(ChooseLocationType actionType)
        {
            // Same offset scheme: Yes plays Interface_ChooseLocationYes and No the type that
            // follows it.
            if (actionType is ChooseLocationType.Yes or ChooseLocationType.No) OneShotOf(OneShot.Interface_ChooseLocationYes + (int)actionType);
        }

        public static void PWResult(PWResultState actionType)
        {
            // LvlUp_Move is 3 and so plays the third type after Interface_Result_Whosh_Title. A
            // number outside 0 to 7 plays nothing.
            if (actionType is >= PWResultState.Whosh_Title and <= PWResultState.Shine) OneShotOf(OneShot.Interface_Result_Whosh_Title + (int)actionType);
        }

        /// <summary>
        /// The speed is held between 0.1 and 1, so 0 is sent as 0.1 and 3 as 1. The caller keeps
        /// the handle to end the counter.
        /// </summary>
        public static IPanningStoppable PWResultExp(float speed, Transform? aimTransform) =>
            Panning(Pan.Interface_Result_Counter, aimTransform, Math.Clamp(speed, 0.1f, 1f));

        /// <summary>
        /// This and the two tube calls share one event and differ only in the value that selects
        /// the sound: 0, 4 or 5.
        /// </summary>
        public static void BoxSpawn(Transform? aimTransform) => Start(Pan.Interface_Lootbox, aimTransform, 0);
        public static void BoxTubeOn(Transform? aimTransform) => Start(Pan.Interface_Lootbox, aimTransform, 4);
        public static void BoxTubeOff(Transform? aimTransform) => Start(Pan.Interface_Lootbox, aimTransform, 5);
    }

    public static class Music
    {
        public enum EndLevelType { Win = 0, Lose = 1 }
        /// <summary>
        /// Matches HunterActionMusicType number for number, but 2 is the nearness of a hunter here
        /// and of a prop there; each enum goes to its own music event.
        /// </summary>
        public enum PropActionMusicType { Hiding = 0, Gameplay = 1, NearHunter = 2, UnderAttack = 3 }
        public enum HunterActionMusicType { Hiding = 0, Gameplay = 1, NearProp = 2, UnderAttack = 3 }

        public static void EndLevel(EndLevelType endLevelType)
        {
            // A value that is neither Win nor Lose is silent.
            if (endLevelType == EndLevelType.Win) OneShotOf(OneShot.Music_EndLevelWin);
            else if (endLevelType == EndLevelType.Lose) OneShotOf(OneShot.Music_EndLevelLose);
        }

        /// <summary>
        /// The type is sent as the only value when the music starts. The returned handle is what
        /// the caller uses to change or stop it.
        /// </summary>
        public static IPanningStoppable PropActionMusic(PropActionMusicType type, Transform? aimTransform) =>
            Panning(Pan.Music_PropActionMusic, aimTransform, (int)type);

        public static IPanningStoppable HunterActionMusic(HunterActionMusicType type, Transform? aimTransform) =>
            Panning(Pan.Music_HunterActionMusic, aimTransform, (int)type);
    }

    public static class Prop
    {
        /// <summary>
        /// The empty list means no parameter values are sent; the same holds for the other calls
        /// that pass one.
        /// </summary>
        public static void Death(Transform? aimTransform) => Start(Pan.Prop_Death, aimTransform, []);
        public static void Hit(Transform? aimTransform) => Start(Pan.Prop_Hit, aimTransform, []);
        public static void Spawn(Transform? aimTransform) => Start(Pan.Prop_Spawn, aimTransform, []);
        public static void ChangeShape(Transform? aimTransform) => Start(Pan.Prop_ChangeShape, aimTransform, []);
        public static void Jump(Transform? aimTransform) => Start(Pan.Prop_Jump, aimTransform, []);

        /// <summary>
        /// Sends three values in order: speed held to 0 to 1, rarity, and volume as given. The
        /// rarity is reduced to its remainder by 5000, so a member numbered 5002 would be sent as
        /// 2.
        /// </summary>
        public static IPanningStoppable Moving(float speed, float volume, PropsSettings.PropRarityTypes propRarity, Transform? aimTransform) =>
            Panning(Pan.Prop_Moving, aimTransform, Math.Clamp(speed, 0f, 1f), (int)propRarity % 5000, volume);

        public static class Perks
        {
            /// <summary>
            /// The tease number goes to the event unchecked, so the caller must pass one the event
            /// knows.
            /// </summary>
            public static void Tease(uint type, Transform? aimTransform) => Start(Pan.Prop_Tease, aimTransform, type);
            /// <summary>
            /// Like the perks below it that return a handle, this sends the phase as the only
            /// value. Each call starts a separate play, so moving from Activation to Action does
            /// not by itself end the first sound's handle.
            /// </summary>
            public static IPanningStoppable Flash(AudioPerksType type, Transform? t) => Panning(Pan.Prop_Flash, t, (int)type);
            public static IPanningStoppable SphereFlash(AudioPerksType type, Transform? t) => Panning(Pan.Prop_FlashSphere, t, (int)type);
            public static IPanningStoppable SphereGravity(AudioPerksType type, Transform? t) => Panning(Pan.Prop_GravitySphere, t, (int)type);
            public static IPanningStoppable Heal(AudioPerksType type, Transform? t) => Panning(Pan.Prop_Healer, t, (int)type);
            public static IPanningStoppable PropRegen(AudioPerksType type, Transform? t) => Panning(Pan.Prop_Regen, t, (int)type);
            public static IPanningStoppable Invisible(AudioPerksType type, Transform? t) => Panning(Pan.Prop_Invisible, t, (int)type);
            public static IPanningStoppable Shield(AudioPerksType type, Transform? t) => Panning(Pan.Prop_Shield, t, (int)type);

            /// <summary>
            /// Takes a position as well as a root, and returns no handle, so the caller can't cut
            /// the sound short.
            /// </summary>
            public static void Teleport(AudioPerksType type, Transform? root, Vector3 position, bool positionStay) =>
                StartPlaced(Pan.Prop_Teleport, root, position, positionStay, (int)type);

            public static void Radar(AudioPerksType type, Transform? root, Vector3 position, bool positionStay) =>
                StartPlaced(Pan.Prop_Radar, root, position, positionStay, (int)type);
        }
    }

    public static class Hunter
    {
        /// <summary>
        /// The surface number is sent as the footstep event's only value; Grass, for example, is 2.
        /// </summary>
        public enum FootStepsType { Concrete = 0, Wood = 1, Grass = 2, Ground = 3, Water = 4 }

        public static void FootSteps(FootStepsType type, Transform? aimTransform) => Start(Pan.Hunter_FootSteps, aimTransform, (int)type);
        public static void Jump(Transform? aimTransform) => Start(Pan.Hunter_Jump, aimTransform, []);
        public static void Land(Transform? aimTransform) => Start(Pan.Hunter_Land, aimTransform, []);
        public static void Hit(Transform? aimTransform) => Start(Pan.Hunter_Hit, aimTransform, []);
        public static void Spawn(Transform? aimTransform) => Start(Pan.Hunter_Spawn, aimTransform, []);
        public static void Death(Transform? aimTransform) => Start(Pan.Hunter_Death, aimTransform, []);

        /// <summary>
        /// Health is held to 0 to 100 before it is sent: 130 becomes 100 and -5 becomes 0.
        /// </summary>
        public static IPanningStoppable HealthLevel(float value, Transform? aimTransform) =>
            Panning(Pan.Hunter_HealthLevel, aimTransform, Math.Clamp(value, 0f, 100f));

        public static class Perks
        {
            /// <summary>
            /// Null marks a perk that is not one of these grenades; both callers below turn that
            /// into silence.
            /// </summary>
            static Pan? GrenadeSound(PerkType perkType) => perkType switch
            {
                PerkType.GrenadeExplosion => Pan.Hunter_GrenadeExplosion,
                PerkType.GrenadeFreeze => Pan.Hunter_GrenadeFreeze,
                PerkType.GrenadeSearch => Pan.Hunter_GrenadeSearch,
                PerkType.GrenadeFire => Pan.Hunter_GrenadeFire,
                PerkType.GrenadeHeal => Pan.Hunter_GrenadeHeal,
                _ => null,
            };

            /// <summary>
            /// An unknown perk gives a dummy handle, not null, so the caller can use the result
            /// without a check.
            /// </summary>
            public static IPanningStoppable Grenade(PerkType perkType, Transform? root, AudioGrenadeType type, Vector3 position, bool positionStay) =>
                GrenadeSound(perkType) is { } pan ? Placed(pan, root, position, positionStay, (int)type) : new DummyPanningStoppable();

            /// <summary>As <see cref="Grenade"/>, for a sound nobody stops (a throw, a bounce): no handle is made for it.</summary>
            public static void StartGrenade(PerkType perkType, Transform? root, AudioGrenadeType type, Vector3 position, bool positionStay)
            {
                if (GrenadeSound(perkType) is { } pan) StartPlaced(pan, root, position, positionStay, (int)type);
            }

            /// <summary>
            /// The type comes after the position here and in Mine, while Grenade takes it before.
            /// </summary>
            public static IPanningStoppable Beacon(Transform? root, Vector3 position, AudioGrenadeType type, bool positionStay) =>
                Placed(Pan.Hunter_Beacon, root, position, positionStay, (int)type);

            public static IPanningStoppable Mine(Transform? root, Vector3 position, AudioGrenadeType type, bool positionStay) =>
                Placed(Pan.Hunter_Mine, root, position, positionStay, (int)type);

            /// <summary>
            /// Plays the freeze grenade's own event with Action, which is 4, at the affected
            /// transform with a zero position. The caller keeps the handle to end the effect.
            /// </summary>
            public static IPanningStoppable FreezeEffect(Transform? aimTransform) =>
                Placed(Pan.Hunter_GrenadeFreeze, aimTransform, Vector3.Zero, false, (int)AudioGrenadeType.Action);

            public static IPanningStoppable FireEffect(Transform? aimTransform) =>
                Placed(Pan.Hunter_GrenadeFire, aimTransform, Vector3.Zero, false, (int)AudioGrenadeType.Action);

            /// <summary>
            /// Starts the Deactivation sound, 7, as a play of its own. It receives no handle, so
            /// ending the sound from FreezeEffect remains up to whoever holds that one.
            /// </summary>
            public static void FreezeEffectOff(Transform? aimTransform) =>
                StartPlaced(Pan.Hunter_GrenadeFreeze, aimTransform, Vector3.Zero, false, (int)AudioGrenadeType.Deactivation);

            /// <summary>
            /// Shares its name with the prop's Radar but plays the hunter's event and follows a
            /// transform, with no position to give.
            /// </summary>
            public static void Radar(AudioPerksType type, Transform? t) => Start(Pan.Hunter_Radar, t, (int)type);
            public static void Glasses(AudioPerksType type, Transform? t) => Start(Pan.Hunter_Glasses, t, (int)type);

            /// <summary>
            /// Sends two values: the phase, then the speed held to 0 to 1.
            /// </summary>
            public static IPanningStoppable Adrenalin(AudioPerksType type, float speed, Transform? t) =>
                Panning(Pan.Hunter_Adrenalin, t, (int)type, Math.Clamp(speed, 0f, 1f));

            /// <summary>
            /// The argument is a position despite its name, and this is the one-shot here that is
            /// played at a given place.
            /// </summary>
            public static void DeadlyZone(Vector3 aimTransform) => P.PlayOneShot(OneShot.Hunter_DeadlyZone, aimTransform);
        }
    }

    public static class Weapons
    {
        /// <summary>
        /// The first value of a weapon event; the reload step is the second.
        /// </summary>
        public enum WeaponActionType { Fire = 0, DryFire = 1, Deploy = 2, Hiding = 3, Reload = 4, Idle = 5 }
        public enum WeaponReloadActionType { Begin = 0, Middle = 1, End = 2 }

        /// <summary>The gun's panning sound by its sound category; none for a category outside the table.</summary>
        public static Pan? SoundOf(WeaponType weaponType) => weaponType switch
        {
            WeaponType.Wrench => Pan.Weapons_MeleeWrench,
            WeaponType.Pistol => Pan.Weapons_RrangedPistol,
            WeaponType.Revolver_1 => Pan.Weapons_RrangedRevolver_1,
            WeaponType.Revolver_2 => Pan.Weapons_RrangedRevolver_2,
            WeaponType.SMG => Pan.Weapons_RrangedSMG,
            WeaponType.SMG_2 => Pan.Weapons_RrangedSMG_2,
            WeaponType.Rifle => Pan.Weapons_RrangedRifle,
            WeaponType.Rifle_2 => Pan.Weapons_RrangedRifle_2,
            WeaponType.ShotGun => Pan.Weapons_RrangedShotGun,
            WeaponType.SawnOffShotgun => Pan.Weapons_RrangedSawnOffShotgun,
            WeaponType.Machinegun => Pan.Weapons_RrangedMachinegun,
            WeaponType.Grenade_DontUse or WeaponType.Grenade_DontUse2 => Pan.Weapons_MeleeWrench,
            WeaponType.PTube => Pan.Weapons_DartTube,
            WeaponType.PEnergyGun => Pan.Prop_GravityGun,
            _ => null,
        };

        /// <summary>
        /// Both numbers are sent for every action, so Fire goes out as 0 and 0, and the end of a
        /// reload as 4 and 2. A weapon without a sound gives a dummy handle that needs no null
        /// check.
        /// </summary>
        public static IPanningStoppable WeaponAction(WeaponType weaponType, WeaponActionType weaponActionType, Transform? aimTransform,
            WeaponReloadActionType reloadType = WeaponReloadActionType.Begin) =>
            SoundOf(weaponType) is { } pan ? Panning(pan, aimTransform, (int)weaponActionType, (int)reloadType) : new DummyPanningStoppable();

        /// <summary>As <see cref="WeaponAction"/>, for a sound nobody stops (a shot): no handle is made for it.</summary>
        public static void StartWeaponAction(WeaponType weaponType, WeaponActionType weaponActionType, Transform? aimTransform,
            WeaponReloadActionType reloadType = WeaponReloadActionType.Begin)
        {
            // A weapon without a sound is skipped silently.
            if (SoundOf(weaponType) is { } pan) Start(pan, aimTransform, (int)weaponActionType, (int)reloadType);
        }

        public static IPanningStoppable WrenchHit(Transform? aimTransform) => Panning(Pan.Weapons_MeleeWrenchHit, aimTransform, []);

        /// <summary>
        /// Chooses by perk, not by weapon category, and sends the action alone. Unlike WeaponAction
        /// it returns null for any other perk, so the caller must check the result.
        /// </summary>
        public static IPanningStoppable? EnergyGun(PerkType perkType, WeaponActionType weaponActionType, Transform? aimTransform) => perkType switch
        {
            PerkType.SphereGravity => Panning(Pan.Prop_GravityGun, aimTransform, (int)weaponActionType),
            PerkType.SphereFlash => Panning(Pan.Prop_FlashGun, aimTransform, (int)weaponActionType),
            _ => null,
        };

        public static class Bullet
        {
            public enum HitType { Enemy = 0, Wall = 1 }
            /// <summary>
            /// Sent as the ball event's value: 0 for the hit and 1 for the flight.
            /// </summary>
            public enum SphereType { hit = 0, fly = 1 }

            /// <summary>
            /// Impacts get no handle, while the two sphere calls below return one so that the
            /// flight sound can be stopped.
            /// </summary>
            public static void Hit(HitType type, Transform? t) => Start(Pan.Weapons_BulletHit, t, (int)type);
            public static void HitDart(HitType type, Transform? t) => Start(Pan.Weapons_DartHit, t, (int)type);
            public static IPanningStoppable SphereGravity(SphereType type, Transform? t) => Panning(Pan.Weapons_GravityBall, t, (int)type);
            public static IPanningStoppable SphereFlash(SphereType type, Transform? t) => Panning(Pan.Weapons_FlashBall, t, (int)type);
        }
    }

    public static class Doors
    {
        public static void Open(string sceneName, Transform? aimTransform)
        {
            // The position is only for the log; a missing transform is logged as the origin and
            // still passed on to the play call.
            Debugg.LogLWAudio(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Playing door sound for scene '{0}' at position {1}",
                sceneName, aimTransform ? aimTransform!.position : Vector3.Zero));
            // The handle is needed just to set the label, which happens after the play call.
            // FMODPersistentPanning falls back to the label Default for a scene name the event
            // lacks. The handle is then dropped, and the sound ends by itself.
            Panning(Pan.Door_Open, aimTransform, []).SetParameterWithLabel("SceneType", sceneName);
        }
    }
}
