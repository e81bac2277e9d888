/*
 * Plays the game's sound values as FMOD bank events. The constructor fills a map of actions for
 * the one-shots, a map of pools by PanningType and a list of pools searched by event path, and
 * looks up the two volume buses. A one-shot runs its action; a panning sound or a named source
 * rents an object from its pool, plays it and returns it as the handle. Errors on that path are
 * caught and logged, and a caller gets a silent handle, not null, when no sound could be had.
 */
namespace Lurkwood;

/// <summary>
/// The sound vocabulary bound to the bank's events: one-shots, a pool per panning type, the named sources placed in
/// scenes and the music and effects buses.
/// </summary>
public sealed class FMODAudioPlayer : AbstractAudioPlayer
{
    /// <summary>
    /// The vca:/ prefix is FMOD's path form for a VCA, a volume control over a group of mixer
    /// channels.
    /// </summary>
    public const string MusicBus = "vca:/Music";
    public const string EffectsBus = "vca:/Effects";
    /// <summary>
    /// These three events each serve several one-shots, which differ only in the parameter value
    /// they are played with.
    /// </summary>
    const string WindowsAction = "event:/Interface/windows_action";
    const string ChooseLocation = "event:/Interface/choose_location";
    const string PWResult = "event:/Interface/PWResult";

    /// <summary>
    /// Each action takes the position to play at; its event and any parameter value were bound by
    /// FillOneShots.
    /// </summary>
    readonly Dictionary<OneShotType, Action<Vector3>> _mapOneShotSound = new();
    /// <summary>
    /// Filled by FillPools, except for Door_Open, which the constructor adds itself.
    /// </summary>
    readonly Dictionary<PanningType, FMODPersistentPanningPool> _persistentPanningPools = new();
    /// <summary>
    /// Searched by event path in PlayPanningSource. The lootbox pool is both here and in the map
    /// above, so the two ways of asking for it share one pool.
    /// </summary>
    readonly List<FMODPersistentPanningPool> _persistentPanningSources = new();
    /// <summary>
    /// Null when the bus was not found at construction.
    /// </summary>
    readonly Bus? _vcaMusic;
    readonly Bus? _vcaSounds;


    public FMODAudioPlayer()
    {
        FillOneShots();
        // Has to run before the lootbox lookup below, whose indexer throws on a missing key.
        FillPools();
        var lootbox = _persistentPanningPools[PanningType.Interface_Lootbox];
        _persistentPanningSources.Add(lootbox);
        _persistentPanningSources.Add(new FMODPersistentPanningPool("event:/Music/mainmenu_music", 0f, []));
        // Unlike the plain menu music, this one has a parameter, so its caller has a track_list
        // value to pass.
        _persistentPanningSources.Add(new FMODPersistentPanningPool("event:/Music/mainmenu_music_alternative", 0f, ["track_list"]));
        // PlayPanningSource compares these paths exactly, apart from outer spaces: case, spelling
        // and inner spaces, as in "the fountain", must be the same in the name a caller passes.
        string[] ambientSources =
        [
            "event:/Ambient/technical/fireplace", "event:/Ambient/technical/click_of_clock", "event:/Ambient/technical/water_closet",
            "event:/Ambient/technical/the fountain", "event:/Ambient/technical/refrigerator", "event:/Ambient/technical/computer",
            "event:/Ambient/technical/train_engine", "event:/Ambient/technical/Paris/steam_on_tube", "event:/Ambient/technical/Paris/CAMAZ_engine",
            "event:/Ambient/technical/Paris/ZIL_engine_2", "event:/Ambient/technical/Paris/Stock_water", "event:/Ambient/technical/torch",
            "event:/Ambient/nature/city", "event:/Ambient/technical/neon_banner", "event:/Ambient/technical/projector",
            "event:/Ambient/technical/chimical", "event:/Ambient/technical/water_sink", "event:/Ambient/technical/health_monitoring",
            "event:/Ambient/nature/birds", "event:/Ambient/nature/sea_waves_ship_hitting", "event:/Ambient/nature/wind_paris",
            "event:/Ambient/nature/waterfall_forest", "event:/Ambient/nature/river", "event:/Ambient/nature/sea_beach",
            "event:/Ambient/nature/waterfall_beach",
        ];
        foreach (var path in ambientSources) _persistentPanningSources.Add(new FMODPersistentPanningPool(path, 0f, []));
        // The lookup is not repeated later, so SoundEngine.Current must be set and know both buses
        // before this player is built.
        _vcaMusic = FindBus(MusicBus);
        _vcaSounds = FindBus(EffectsBus);
        _persistentPanningPools[PanningType.Door_Open] = new FMODPersistentPanningPool("event:/Interactables/doors", 0f, ["SceneType"]);
        Debugg.LogLWAudio("Door sound pool initialized with event:/Interactables/doors");
    }

    /// <summary>
    /// Gives out the list itself, not a copy, in the order it was filled: lootbox, the two menu
    /// tracks, then the ambient sources.
    /// </summary>
    public IReadOnlyList<FMODPersistentPanningPool> NamedSources => _persistentPanningSources;

    /// <summary>
    /// Null for a type that has no pool.
    /// </summary>
    public FMODPersistentPanningPool? PoolOf(PanningType type) => _persistentPanningPools.GetValueOrDefault(type);

    /// <summary>
    /// No engine and an unknown path end alike: one error in the log and null, which the volume
    /// properties accept.
    /// </summary>
    static Bus? FindBus(string path)
    {
        if (SoundEngine.Current is { } engine && engine.TryGetBus(path, out var bus)) return bus;
        Debugg.LogError("Not found: " + path);
        return null;
    }

    void FillOneShots()
    {
        // Makes a new FMODOneShot for each play, so an error from a bad path falls inside the try
        // of PlayOneShot and not in the constructor. These events get no parameter name, hence NaN
        // as the value.
        void Plain(OneShotType type, string path) => _mapOneShotSound[type] = p => new FMODOneShot(path, null).Play(float.NaN, p);
        // The shot is made once and captured by several actions; only the value differs, as with
        // windows_action, played with 0 to show and 1 to hide.
        void Shared(FMODOneShot? shot, OneShotType type, float value) =>
            _mapOneShotSound[type] = p => shot?.Play(value, p);

        Plain(OneShotType.Interface_BoxAward, "event:/Interface/box_award");
        Plain(OneShotType.Interface_GiftForAd, "event:/Interface/gift_for_ad");
        Plain(OneShotType.Interface_ShopCell, "event:/Interface/shop_cell");
        Plain(OneShotType.Interface_BuyButton, "event:/Interface/buy_button");
        Plain(OneShotType.Interface_Click, "event:/Interface/click");
        Plain(OneShotType.Interface_StartGame, "event:/Interface/start_game");
        Plain(OneShotType.Interface_TimerBack, "event:/Interface/timer_back");
        Plain(OneShotType.Interface_Perks_Upgrade, "event:/Interface/perk_update");
        Plain(OneShotType.Music_EndLevelWin, "event:/Music/end_level/win");
        Plain(OneShotType.Music_EndLevelLose, "event:/Music/end_level/lose");
        Plain(OneShotType.Hunter_DeadlyZone, "event:/Perks/Hunters/dyingcompanion");

        var windows = SharedOneShot(WindowsAction, "show_hide");
        Shared(windows, OneShotType.Interface_WindowsActionShow, 0);
        Shared(windows, OneShotType.Interface_WindowsActionHide, 1);
        var location = SharedOneShot(ChooseLocation, "location_choise");
        Shared(location, OneShotType.Interface_ChooseLocationYes, 0);
        Shared(location, OneShotType.Interface_ChooseLocationNo, 1);
        var result = SharedOneShot(PWResult, "state");
        // Pairs each result value with its own offset as the state: i = 3 binds
        // Interface_Result_LvlUp_Move, 11 + 3 = 14, to state 3. Reordering those enum values would
        // play the wrong states.
        for (int i = 0; i <= 7; i++) Shared(result, OneShotType.Interface_Result_Whosh_Title + i, i);
    }

    // A shared event missing from the bank must not stop the player from being built: its rows play without the parameter.
    static FMODOneShot SharedOneShot(string path, string parameter)
    {
        // Runs while the player is being built, so a wrong parameter name shows in the log at the
        // start and not at the first play.
        try { return new FMODOneShot(path, parameter); }
        catch (Exception e)
        {
            Debug.LogWarning($"Sound: the one-shot {path} has no parameter '{parameter}' ({e.Message}); it plays without it");
            return new FMODOneShot(path, null);
        }
    }

    void FillPools()
    {
        // Assigns through the indexer, so a second row for the same type would silently replace
        // the first. The order of the names is the order in which callers pass their values.
        void Pool(PanningType type, string path, float returnDelay, params string[] parameters) =>
            _persistentPanningPools[type] = new FMODPersistentPanningPool(path, returnDelay, parameters);
        // These are parameter names handed to the pools, not lists kept in code; changing one
        // affects each row that uses it.
        const string Perks = "Perks_list", Grenade = "Grenade_list", Weapon = "action_of_weapon";

        Pool(PanningType.Interface_Result_Counter, "event:/Interface/counter", 0, "speed");
        Pool(PanningType.Interface_Lootbox, "event:/Interface/lootbox", 0, "box_state");
        Pool(PanningType.Prop_Tease, "event:/Props/bonus/tease", 0, "tease_list");
        // Few rows have a return delay: 0.5 here, and 1 for flashball, gravityball and the freeze,
        // fire and search grenades.
        Pool(PanningType.Prop_Flash, "event:/Perks/Props/flash", 0.5f, Perks);
        Pool(PanningType.Prop_Shield, "event:/Perks/Props/shield", 0, Perks);
        Pool(PanningType.Prop_FlashSphere, "event:/Perks/Props/flashball", 1, Perks);
        Pool(PanningType.Prop_FlashGun, "event:/Perks/Props/flashgun", 0, Weapon);
        Pool(PanningType.Prop_GravitySphere, "event:/Perks/Props/gravityball", 1, Perks);
        Pool(PanningType.Prop_GravityGun, "event:/Perks/Props/gravitygun", 0, Weapon);
        Pool(PanningType.Prop_Healer, "event:/Perks/Props/healer", 0, Perks);
        Pool(PanningType.Prop_Regen, "event:/Perks/Props/heal", 0, Perks);
        Pool(PanningType.Prop_Invisible, "event:/Perks/Props/invisible", 0, Perks);
        Pool(PanningType.Prop_Teleport, "event:/Perks/Props/teleport", 0, Perks);
        Pool(PanningType.Prop_Radar, "event:/Perks/Props/radarsearch", 0, Perks);
        // With no names the params array is empty, so a caller has no values to pass.
        Pool(PanningType.Prop_Death, "event:/Props/death", 0);
        Pool(PanningType.Prop_Hit, "event:/Props/hit", 0);
        Pool(PanningType.Prop_Spawn, "event:/Props/spawn", 0);
        Pool(PanningType.Prop_ChangeShape, "event:/Props/change_shape", 0);
        // Takes three values, in the order speed, size, Volume.
        Pool(PanningType.Prop_Moving, "event:/Props/moving", 0, "speed", "size", "Volume");
        Pool(PanningType.Prop_Jump, "event:/Props/jump", 0);
        Pool(PanningType.Hunter_FootSteps, "event:/Hunter/footsteps", 0, "type of ground");
        Pool(PanningType.Hunter_Jump, "event:/Hunter/jump", 0);
        Pool(PanningType.Hunter_Land, "event:/Hunter/land", 0);
        Pool(PanningType.Hunter_Hit, "event:/Hunter/Hit", 0);
        Pool(PanningType.Hunter_GrenadeExplosion, "event:/Perks/Hunters/grenade", 0, Grenade);
        Pool(PanningType.Hunter_GrenadeFreeze, "event:/Perks/Hunters/grenade_freeze", 1, Grenade);
        Pool(PanningType.Hunter_GrenadeFire, "event:/Perks/Hunters/grenade_fire", 1, Grenade);
        Pool(PanningType.Hunter_GrenadeHeal, "event:/Perks/Hunters/grenade_heal", 0, Grenade);
        Pool(PanningType.Hunter_GrenadeSearch, "event:/Perks/Hunters/grenade_search", 1, Grenade);
        Pool(PanningType.Hunter_Beacon, "event:/Perks/Hunters/beacon", 0, Perks);
        // The mine takes Grenade_list, while the beacon and the radar beside it take Perks_list.
        Pool(PanningType.Hunter_Mine, "event:/Perks/Hunters/mine", 0, Grenade);
        Pool(PanningType.Hunter_Radar, "event:/Perks/Hunters/radar", 0, Perks);
        Pool(PanningType.Hunter_Glasses, "event:/Perks/Hunters/glasses", 0, Perks);
        // Takes two values, the Perks_list one first and then Speed; the shotgun below likewise
        // takes action_of_weapon and then reload_list.
        Pool(PanningType.Hunter_Adrenalin, "event:/Perks/Hunters/adrenalin", 0, Perks, "Speed");
        Pool(PanningType.Hunter_Spawn, "event:/Hunter/spawn", 0);
        Pool(PanningType.Hunter_Death, "event:/Hunter/death", 0);
        Pool(PanningType.Hunter_HealthLevel, "event:/Hunter/health_level", 0, "HP");
        Pool(PanningType.Weapons_RrangedPistol, "event:/Weapons/ranged/00_pistol", 0, Weapon);
        Pool(PanningType.Weapons_RrangedRifle, "event:/Weapons/ranged/01_rifle", 0, Weapon);
        Pool(PanningType.Weapons_RrangedShotGun, "event:/Weapons/ranged/02_shotgun", 0, Weapon, "reload_list");
        Pool(PanningType.Weapons_RrangedSMG, "event:/Weapons/ranged/03_smg", 0, Weapon);
        Pool(PanningType.Weapons_RrangedRifle_2, "event:/Weapons/ranged/04_rifle_2", 0, Weapon);
        Pool(PanningType.Weapons_RrangedMachinegun, "event:/Weapons/ranged/05_machinegun", 0, Weapon);
        Pool(PanningType.Weapons_RrangedRevolver_1, "event:/Weapons/ranged/06_revolver_1", 0, Weapon);
        Pool(PanningType.Weapons_RrangedRevolver_2, "event:/Weapons/ranged/07_revolver_2", 0, Weapon);
        Pool(PanningType.Weapons_RrangedSMG_2, "event:/Weapons/ranged/08_smg_2", 0, Weapon);
        Pool(PanningType.Weapons_RrangedSawnOffShotgun, "event:/Weapons/ranged/09_sawn_off_shotgun", 0, Weapon);
        Pool(PanningType.Weapons_MeleeWrench, "event:/Weapons/melee/10_wrench", 0, Weapon);
        Pool(PanningType.Weapons_MeleeWrenchHit, "event:/Weapons/melee/hit", 0);
        Pool(PanningType.Weapons_BulletHit, "event:/Weapons/bullet/hit", 0, "BulletHit_list");
        Pool(PanningType.Weapons_DartTube, "event:/Weapons/ranged/P0_Tube", 0, Weapon);
        Pool(PanningType.Weapons_DartHit, "event:/Weapons/bullet/hit_Dart", 0, "BulletHit_list");
        Pool(PanningType.Weapons_FlashBall, "event:/Weapons/bullet/bullet_flashball", 0, "Bullet_list");
        Pool(PanningType.Weapons_GravityBall, "event:/Weapons/bullet/bullet_gravityball", 0, "Bullet_list");
        // Both action musics are driven by the same music_level parameter, so callers can treat
        // them alike.
        Pool(PanningType.Music_PropActionMusic, "event:/Music/prop_action_music_01", 0, "music_level");
        Pool(PanningType.Music_HunterActionMusic, "event:/Music/hunter_action_music_01", 0, "music_level");
    }

    public override void PlayOneShot(OneShotType oneShotType, Vector3 aimPosition)
    {
        // The action may build the event as well as play it; catching both here keeps a missing
        // sound from breaking the game code that asked for it.
        try { LWAudioExtensions.TryRunAction(_mapOneShotSound, oneShotType, aimPosition); }
        catch (Exception e) { Report("PlayOneShot Error", e); }
    }

    // Each sound plays straight from its pool, without a closure: steps and shots start sounds every few frames.
    public override IPanningStoppable PlayPanning(PanningType panningType, Transform? aimTransform, ReadOnlySpan<float> parameterValues)
    {
        // Rent catches its own errors and gives null, in which case the play below is skipped and
        // Handle supplies a silent handle.
        var rented = Rent(_persistentPanningPools.GetValueOrDefault(panningType), PanningError);
        // If this throws, rented is still set, so the caller gets the rented handle as long as its
        // object is alive.
        try { rented?.Play(aimTransform, parameterValues); }
        catch (Exception e) { Report(PanningError, e); }
        return Handle(rented);
    }

    public override IPanningStoppable PlayPanning(PanningType panningType, Transform? root, Vector3 position, bool positionStay, ReadOnlySpan<float> parameterValues)
    {
        var rented = Rent(_persistentPanningPools.GetValueOrDefault(panningType), PanningError);
        try
        {
            // With positionStay false this does the same as the overload above, with root as the
            // transform to play on.
            if (positionStay) rented?.Play(root, position, parameterValues);
            else rented?.Play(root, parameterValues);
        }
        catch (Exception e) { Report(PanningError, e); }
        return Handle(rented);
    }

    public override IPanningStoppable PlayPanningSource(string? eventName, Transform? aimTransform, float[] parameterValues)
    {
        // A source without a name is no error: it gets a silent handle and nothing is logged.
        if (string.IsNullOrEmpty(eventName)) return new DummyPanningStoppable();
        var path = eventName.Trim(' ');
        const string What = "PlayPanningSource Error";
        // Takes the first pool whose path is equal. An unknown path finds null, which Rent passes
        // on without a report, so it too ends in a silent handle.
        var rented = Rent(_persistentPanningSources.Find(p => p.eventName == path), What);
        try { rented?.Play(aimTransform, parameterValues); }
        catch (Exception e) { Report(What, e); }
        return Handle(rented);
    }

    const string PanningError = "PlayPanning Error";

    /// <summary>
    /// A null pool gives null quietly; only a Rent that throws is reported, under the name of the
    /// calling operation.
    /// </summary>
    FMODPersistentPanning? Rent(FMODPersistentPanningPool? pool, string what)
    {
        try { return pool?.Rent(); }
        catch (Exception e)
        {
            Report(what, e);
            return null;
        }
    }

    // A sound that could not be had, or whose object went, gives a silent handle.
    static IPanningStoppable Handle(FMODPersistentPanning? rented) => rented && rented!.gameObject ? rented : new DummyPanningStoppable();

    void Report(string what, Exception e) => Debugg.LogError(nameof(FMODAudioPlayer), what, e.Message, e.StackTrace);

    public override float VolumeMusic
    {
        // Read from the bus each time, with no copy kept here; 1 stands for full volume when there
        // is no bus.
        get => _vcaMusic?.Volume ?? 1f;
        set
        {
            if (_vcaMusic is not null) _vcaMusic.Volume = value;
        }
    }

    public override float VolumeSounds
    {
        get => _vcaSounds?.Volume ?? 1f;
        set
        {
            // Without a bus the value is dropped and the getter goes on giving 1, whereas
            // DummyAudioPlayer keeps what it is given.
            if (_vcaSounds is not null) _vcaSounds.Volume = value;
        }
    }
}
