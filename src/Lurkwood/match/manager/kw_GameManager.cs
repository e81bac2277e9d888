/*
 * Keeps the state of a match scene and finds players by actor number, view ID, damage manager or
 * root object. The static members reach players through Registry, which is the tutorial
 * controller's while offline with a tutorial present and otherwise belongs to the scene's
 * instance, so callers must expect null when neither exists. Awake publishes the instance and
 * resets the local player's slot; Start then subscribes to kills, experience, spawns, round end
 * and scene loading. Room callbacks only feed reactive commands or clean up, and OnDestroy undoes
 * the static hook and disposes what the manager created.
 */
using Lurkwood;
using Lurkwood.GameStages;
using Lurkwood.Realtime;
using Lurkwood.Tutorial;
using R3;

/// <summary>
/// The match manager of a game scene: the player registry and the lookups that find a player's parts, the counts
/// of kills, deaths and score, leaving the scene, and the spawning of the players' objects.
/// </summary>
public sealed partial class kw_GameManager : kw_PhotonHelper
{
    public const string OrphanContainerName = "[ORPHANED_OBJECTS]";

    kw_RoomMenu? roomMenu;
    DamageManager? damageManager;
    MasterOfPlayers? masterOfPlayers;
    public MasterWatcher? masterWatcher;
    public GameObject? RoomCamera;
    int spawnLayer;
    /// <summary>
    /// Set through ReadyStatusChanged so that the one-frame timer in Start doesn't overwrite a
    /// ready status chosen in the meantime.
    /// </summary>
    bool changedReadyState;
    public bool IsGameFinish;
    public bool IsEnterinGamePlay;
    readonly CompositeDisposable playerSpawnedDisposable = new();
    readonly ReactiveCommand<Player> onPlayerLeftRoom = new();
    readonly ReactiveCommand<Player> onPlayerJoinedRoom = new();
    readonly ReactiveCommand<Unit> onLoadScene = new();
    readonly ReactiveCommand<Unit> onResurrectOurPlayer = new();
    public readonly SpawnableDestroyController spawnableDestroyController = new();

    // Process-wide match state of the local player, reset with each new manager.
    sealed class LocalState
    {
        /// <summary>
        /// Starts below zero on purpose: GetPlayerConfig(int) answers null for negative IDs, so a
        /// lookup with the initial value finds nobody and reports nothing.
        /// </summary>
        public int LocalPlayerPhotonViewID = -1;
        public bool IsAlive;
        public bool TakeDamage;
        public int SuicideCount;
        public Team WonTeam = Team.None;
    }

    /// <summary>
    /// Fetched anew on each access, so no reference is held across the ResetSlot call in Awake.
    /// </summary>
    static LocalState State => MatchClientState.Current.Slot<LocalState>();

    public static int LocalPlayerPhotonViewID { get => State.LocalPlayerPhotonViewID; set => State.LocalPlayerPhotonViewID = value; }
    public static bool IsAlive { get => State.IsAlive; set => State.IsAlive = value; }
    public static bool TakeDamage { get => State.TakeDamage; set => State.TakeDamage = value; }
    public static int SuicideCount { get => State.SuicideCount; set => State.SuicideCount = value; }
    public static Team WonTeam { get => State.WonTeam; set => State.WonTeam = value; }

    public static kw_GameManager? Instance => SceneInstance<kw_GameManager>.Find();

    public static PlayerConfig? OurPlayer => Registry?.OurPlayer;
    public static IReadOnlyList<PlayerConfig>? OtherPlayers => Registry?.OtherPlayers;
    public static ReadOnlyReactiveProperty<IRatioPlayers>? RatioPlayers => Registry?.RatioPlayers;
    /// <summary>
    /// The fallback is picked when the property is read. Without a registry the caller gets a
    /// stream that neither emits nor completes, and a subscription made then doesn't switch to a
    /// registry that appears later.
    /// </summary>
    public static Observable<PlayerConfig> OnInstantiateOtherPlayer => Registry?.OnInstantiateOtherPlayer ?? Observable.Never<PlayerConfig>();
    public static Observable<PlayerConfig> OnDestroyOurPlayer => Registry?.OnDestroyOurPlayer ?? Observable.Never<PlayerConfig>();
    /// <summary>The registered player of an actor number, ours included; none when it has no object here.</summary>
    public static PlayerConfig? GetPlayerConfigOfActor(int actor) =>
        FindConfig(actor, static (c, a) => c.PhotonPlayer?.ActorNumber == a, "GetPlayerConfigOfActor", static a => "ActorNumber=" + a);

    public static Observable<PlayerConfig> OnDestroyOtherPlayer => Registry?.OnDestroyOtherPlayer ?? Observable.Never<PlayerConfig>();
    /// <summary>The scene's player registry: while the relay client is offline, the tutorial controller's.</summary>
    internal static MasterOfPlayers? Registry =>
        InTutorial ? LWGTController.Instance!.MasterOfPlayers : Instance?.MasterOfPlayers;

    /// <summary>
    /// Both conditions matter: the second one is what lets Registry dereference
    /// LWGTController.Instance without a null check.
    /// </summary>
    static bool InTutorial => ConnectionWizard.IsOfflineModePhoton && LWGTController.Instance is not null;

    /// <summary>
    /// Outside the tutorial the component is looked up once and kept on the instance; while the
    /// lookup yields null, the next read tries again.
    /// </summary>
    public static DamageManager? DamageManager => InTutorial ? LWGTController.DamageManager
        : Instance is { } manager ? manager.damageManager ??= manager.GetComponent<DamageManager>() : null;
    /// <summary>
    /// Ends the statistics subscriptions through TakeUntil, so kills and experience arriving after
    /// the round or tutorial has ended are no longer counted.
    /// </summary>
    public static Observable<Unit> EndBreaker => InTutorial ? LWGTController.EndTutorial : GameStageController.EndRound;

    public kw_RoomMenu? RoomMenu => roomMenu ??= GetComponent<kw_RoomMenu>();
    /// <summary>
    /// Created on first use, with the offline flag as it stands at that moment. A later change of
    /// connection mode doesn't reach a registry that already exists.
    /// </summary>
    public MasterOfPlayers MasterOfPlayers => masterOfPlayers ??= new MasterOfPlayers(this, ConnectionWizard.IsOfflineModePhoton);
    public Observable<Player> OnPlayerLeft => onPlayerLeftRoom;
    public Observable<Player> OnPlayerJoined => onPlayerJoinedRoom;
    public Observable<Unit> OnLoadScene => onLoadScene;
    public Observable<Unit> ResurrectOurPlayer => onResurrectOurPlayer;
    public SpawnableDestroyController SpawnableDestroyController => spawnableDestroyController;

    protected override void Awake()
    {
        SceneInstance<kw_GameManager>.Set(this);
        MatchClientState.Current.ResetSlot<LocalState>();
    }

    protected override void Start()
    {
        // Network messages are held back while this is false. By now Awake has published the
        // instance, so message handlers can find it.
        Client.IsMessageQueueRunning = true;
        // A bit mask with one bit per layer, not a layer number: layers 0 and 8, for example,
        // would give 1 | 256 = 257.
        spawnLayer = (1 << Layers.Environment) | (1 << Layers.Default);
        if (ConnectionWizard.State == WizardConnectionState.SeekingMatch) ConnectionStateService.Instance?.HideSeekingMatch();
        // Waiting a frame gives other code the chance to call ReadyStatusChanged first; only if
        // nobody did is the local player marked ready.
        Observable.TimerFrame(1).Subscribe(_ =>
        {
            if (!changedReadyState && Client.LocalPlayer is { } local) PlayerProperties.SetReadyStatus(local, true);
        }).AddTo(this);
        InitStatistics();
        InitLifeHooks();
        // Losing the connection can raise both OnDisconnected and OnLeftRoom; the throttle lets
        // the first through and drops others for three seconds, so the scene isn't loaded twice.
        // Leaving a room while still connected, without the user having asked to disconnect, loads
        // nothing here.
        onLoadScene.ThrottleFirst(TimeSpan.FromSeconds(3)).Subscribe(_ =>
        {
            if (ConnectionWizard.DisconnectByUser || !Client.IsConnected) kw_UtilityHelper.LoadLevel(GameData.Instance.LeftRoomReturnSceneString);
        }).AddTo(this);
        // The event is static and would keep a destroyed manager reachable, so a named method is
        // hooked, which OnDestroy can remove again.
        kw_EventHandler.OnRoundEndEvent += OnRoundEnd;
        // The gameplay achievements count while the local character exists.
        MasterOfPlayers.OnInstantiateOurPlayer.Subscribe(static _ => Lurkwood.Achievements.AchievementManager.Place = Lurkwood.Achievements.AchievementActivePlace.GamePlay).AddTo(this);
        MasterOfPlayers.OnDestroyOurPlayer.Subscribe(static _ => Lurkwood.Achievements.AchievementManager.Place = Lurkwood.Achievements.AchievementActivePlace.None).AddTo(this);
        // A body of one side spawned under the other side's team is reported once it has settled.
        MasterOfPlayers.OnInstantiateOurPlayer.Subscribe(config =>
            Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => CheckSpawnedTeam(config)).AddTo(this)).AddTo(this);
    }

    /// <summary>Reports a local player object whose kind (prop or hunter) disagrees with its settings' team.</summary>
    public static void CheckSpawnedTeam(PlayerConfig config)
    {
        // The check runs a second after the spawn, so an entry that has no object or settings is
        // passed over without a report.
        if (config.GameObject is null || config.PlayerSettings is not { } settings) return;
        // The body's kind is what it carries, not its team (a settings' team alone makes any body count as a prop).
        var propBody = config.PropController is not null;
        // A prop body must be on Delta and any other body on Recon. A hunter body on Delta is
        // reported as Props_team_Hunter_skin; a prop body on any team but Delta, None included, as
        // Hunter_team_Props_skin.
        if (settings.Team != (propBody ? Team.Delta : Team.Recon))
            Metrica.Error(MetricaEventErrorType.error_spawn_team, propBody ? "Hunter_team_Props_skin" : "Props_team_Hunter_skin");
    }

    void OnRoundEnd() => IsGameFinish = true;

    protected override void OnDestroy()
    {
        kw_EventHandler.OnRoundEndEvent -= OnRoundEnd;
        // Uses the field, not the property, because the property would create a registry just to
        // dispose of it.
        masterOfPlayers?.Dispose();
        playerSpawnedDisposable.Dispose();
        onPlayerLeftRoom.Dispose();
        onPlayerJoinedRoom.Dispose();
        SceneInstance<kw_GameManager>.Clear(this);
    }

    public void ReadyStatusChanged() => changedReadyState = true;

    public void OnOurPlayerSpawn()
    {
        if (RoomCamera) RoomCamera!.SetActive(false);
        if (RoomMenu is { } menu) menu.isPlaying = true;
        IsEnterinGamePlay = true;
    }

    // ---------------------------------------------------------------- statistics

    void InitStatistics()
    {
        // Without a damage manager neither subscription below is made, so experience isn't added
        // to the score either.
        if (DamageManager is not { } damage) return;
        damage.PlayerKilledBy.TakeUntil(EndBreaker).Subscribe(kill =>
        {
            // Every client runs this handler, but only the master writes, so one kill isn't added
            // once per client. The victim must still be registered with a network player, or
            // neither the death nor the kill is counted.
            if (!Client.IsMasterClient || GetPlayerConfig(kill.VictimViewId)?.PhotonPlayer is not { } victim) return;
            PlayerProperties.AddDeaths(victim, 1);
            // A kill counts for its killer; a suicide or a fall is the victim's own and no kill.
            if (kill.KillerActor != victim.ActorNumber && Client.CurrentRoom?.GetPlayer(kill.KillerActor) is { } killer)
                PlayerProperties.AddKills(killer, 1);
        }).AddTo(this);
        Experience.OnLocalExperienceAdded.TakeUntil(EndBreaker).Subscribe(amount =>
        {
            // Each client adds its own score, so no master check is needed here. The cast drops
            // any fraction: 12.9 would add 12.
            if (Client.LocalPlayer is { } local) PlayerProperties.AddScore(local, (int)amount);
        }).AddTo(this);
    }

    // ---------------------------------------------------------------- registry and lookups

    public static PlayerConfig? RegisterPlayer(kw_PlayerSettings settings, Player? player)
    {
        // With no registry nothing is stored and no spawn sound plays. Otherwise the entry is
        // stored before the sound starts, and a team other than Recon or Delta is registered
        // silently.
        if (Registry is not { } registry) return null;
        var entry = new PlayerConfig(settings, player);
        registry.SetPlayer(entry);
        if (settings.Team == Team.Recon) LWAudio.Hunter.Spawn(settings.transform);
        else if (settings.Team == Team.Delta) LWAudio.Prop.Spawn(settings.transform);
        return entry;
    }

    public static PlayerConfig? GetPlayerConfig(Player? player)
    {
        // A null player is reported as an error, whereas the view ID overload treats a negative ID
        // as an ordinary miss.
        if (player is null)
        {
            Debug.LogError("[kw_GameManager.GetPlayerConfig] photonPlayer is null. Scene=" + SceneTag());
            Metrica.ReportError("kw_GameManager", "GetPlayerConfig photonPlayer null, scene=" + SceneTag(), null);
            return null;
        }
        return FindConfig(player.ActorNumber, static (c, a) => c.PhotonPlayer?.ActorNumber == a, "GetPlayerConfig", static a => "ActorNumber=" + a);
    }

    /// <summary>
    /// The settings are tested twice: the pattern rules out null, and the bool conversion rules out
    /// a destroyed object, on which GetComponent would throw and turn each lookup into an error
    /// report.
    /// </summary>
    public static PlayerConfig? GetPlayerConfig(int viewId) => viewId < 0 ? null
        : FindConfig(viewId, static (c, id) => c.PlayerSettings is { } s && s && s.GetComponent<NetworkView>() is { } v && v.ViewID == id, "GetPlayerConfig", static id => "ViewID=" + id);

    public static PlayerConfig? GetPlayerConfig(kw_PlayerDamageManager? damage) =>
        FindConfig(damage, static (c, d) => c.DamageManager == d, "GetPlayerConfig", static d => "DamageManager=" + (d ? d!.name : "null"));

    public static PlayerConfig? GetPlayerConfig(GameObject? root)
    {
        if (root is null)
        {
            Debug.LogError("[kw_GameManager.GetPlayerConfig] root object is null. Scene=" + SceneTag());
            Metrica.ReportError("kw_GameManager", "GetPlayerConfig root null, scene=" + SceneTag(), null);
            return null;
        }
        return FindConfig(root, static (c, r) => c.GameObject == r, "GetPlayerConfig", static r => "Root=" + r.name);
    }

    // The key's text is made only for a report: lookups run every frame.
    static PlayerConfig? FindConfig<T>(T value, Func<PlayerConfig, T, bool> match, string caller, Func<T, string> keyOf)
    {
        // Read once, so our player and the others come from the same registry during the whole
        // lookup. The value is passed to the matcher as an argument, which lets callers use static
        // lambdas that capture nothing.
        var registry = Registry;
        if (registry?.OurPlayer is { } ours)
        {
            try
            {
                if (match(ours, value)) return ours;
            }
            catch (Exception e)
            {
                // A failure on our own entry ends the lookup with null; a failure among the others
                // only skips that entry.
                Debug.LogError($"[kw_GameManager.{caller}] OurPlayer match failed for key={keyOf(value)}. Scene={SceneTag()}: {e.Message}");
                Metrica.ReportError("kw_GameManager", $"{caller} OurPlayer match failed, key={keyOf(value)}, scene={SceneTag()}", e);
                return null;
            }
        }
        if (registry is null) return null;
        PlayerConfig? first = null;
        var others = registry.OtherPlayers;
        // The scan goes on after a match to detect a duplicate. With actors 2, 3, 3 and key 3,
        // index 1 is remembered, index 2 is reported and ends the loop, and index 1 is returned.
        // Our own entry returns earlier, so it isn't compared with the others.
        for (var i = 0; i < others.Count; i++)
        {
            var other = others[i];
            bool matches;
            try
            {
                matches = match(other, value);
            }
            catch (Exception e)
            {
                Debug.LogError($"[kw_GameManager.{caller}] Config match failed for key={keyOf(value)}. Scene={SceneTag()}: {e.Message}");
                Metrica.ReportError("kw_GameManager", $"{caller} config match failed, key={keyOf(value)}, scene={SceneTag()}", e);
                continue;
            }
            if (!matches) continue;
            if (first is null)
            {
                first = other;
                continue;
            }
            Debug.LogError($"[kw_GameManager.{caller}] Duplicate PlayerConfig for key={keyOf(value)} (matches=2). Scene={SceneTag()}, taking first.");
            Metrica.ReportError("kw_GameManager", $"{caller} duplicate PlayerConfig, key={keyOf(value)}, scene={SceneTag()}", null);
            break;
        }
        return first;
    }

    /// <summary>
    /// Called while errors are being reported, even inside catch blocks, so it must not throw
    /// itself.
    /// </summary>
    public static string SceneTag()
    {
        try
        {
            return SceneManager.GetActiveScene().name;
        }
        catch (Exception)
        {
            return "unknown";
        }
    }

    /// <summary>Every player object goes: ours from the room, the others' here. Their cameras are saved first.</summary>
    public static void DestroyAllExistingPlayers()
    {
        RescueCameras();
        Registry?.DestroyAllExistingPlayers();
    }

    /// <summary>
    /// A camera riding a player object is cut loose and stripped to its lens before the object goes, so the screen
    /// keeps a view. Cameras outside player objects (room, spectator) are left whole: they outlive the players anyway.
    /// </summary>
    public static void RescueCameras()
    {
        foreach (var camera in EngineObject.FindObjectsOfType<Camera>(true))
        {
            // Inactive cameras and parents are searched too. A camera tagged ParticleCamera isn't
            // rescued and goes with its player object.
            if (!camera || camera.CompareTag("ParticleCamera") || camera.GetComponentInParent<kw_PlayerSettings>(true) is null) continue;
            var go = camera.gameObject;
            // Keeping the world position stops the view from jumping when the parent is removed.
            go.transform.SetParent(null, true);
            // Types are compared exactly, so a component derived from Camera is removed as well.
            // The Transform stays because an object can't exist without one.
            foreach (var component in go.GetComponents<Component>())
                if (component is not Transform && component.GetType() != typeof(Camera)) EngineObject.Destroy(component);
            // A child stays if it or anything below it has a camera: with A holding B and B
            // holding a camera, both stay, while a child with only a mesh is destroyed.
            foreach (var child in go.GetComponentsInChildren<Transform>(true))
                if (child != go.transform && child && child.GetComponent<Camera>() is null && child.GetComponentInChildren<Camera>(true) is null)
                    EngineObject.Destroy(child.gameObject);
        }
    }

    // ---------------------------------------------------------------- room callbacks

    public override void OnDisconnected(DisconnectCause cause)
    {
        // Set before the command runs, because its subscriber may start the scene change at once.
        ConnectionChecker.IngameDisconnect = true;
        onLoadScene.Execute(Unit.Default);
    }

    public override void OnLeftRoom()
    {
        // While the application is quitting, neither a loading screen nor a scene load should
        // start.
        if (Application.isQuitRequested) return;
        GameUI.Instance?.ShowLoadingScreen(true);
        onLoadScene.Execute(Unit.Default);
    }

    public override void OnPlayerLeftRoom(Player otherPlayer) => onPlayerLeftRoom.Execute(otherPlayer);

    public override void OnPlayerEnteredRoom(Player newPlayer) => onPlayerJoinedRoom.Execute(newPlayer);

    public override void OnMasterClientSwitched(Player newMasterClient)
    {
        // Each client gets this callback, but only the new master takes over the destroy logic.
        if (newMasterClient.IsLocal) spawnableDestroyController.MasterLogic();
    }

    public override void OnJoinedRoom()
    {
        // Joining starts from a clean state: properties, tracked spawnables and orphans are
        // cleared before the remaining player objects are destroyed.
        if (Client.LocalPlayer is { } local) PlayerProperties.ResetProperties(local);
        spawnableDestroyController.Clear();
        CleanUpOrphansAfterJoin();
        DestroyAllExistingPlayers();
    }
}
