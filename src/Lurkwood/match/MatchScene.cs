using Lurkwood.GameStages;

namespace Lurkwood;

/// <summary>
/// The root objects every game scene holds, wired in code: the kit's update manager, the match manager with the room menu, the damage
/// authority, the scene and score controllers and the master watcher; the stage controller with the room settings;
/// the kill feed; the watchdogs and the network culling; the interface; the room camera and the spectator camera. Their network views are scene views,
/// numbered at the top of the scene range so the map's props keep the low ids.
/// </summary>
public static class MatchScene
{
    public const int GameManagerViewId = 990;
    public const int StageControllerViewId = 991;
    public const int KillFeedViewId = 992;

    /// <summary>
    /// The room camera's pose moves to a holder above it: spectating turns the camera itself back to its holder's
    /// facing, which is then still the map's view instead of a level look at the sky.
    /// </summary>
    static void HoldPose(Transform camera)
    {
        var holder = new GameObject(camera.name + "Pose").transform;
        holder.SetParent(camera.parent, false);
        holder.SetPositionAndRotation(camera.position, camera.rotation);
        camera.SetParent(holder, true);
        camera.localPosition = Vector3.Zero;
        camera.localRotation = Quaternion.Identity;
    }

    public static kw_GameManager BuildRoots(Camera? mapCamera = null)
    {
        GameObjectFactory.Install(RealtimeNetwork.Client);
        // First, so every kit behaviour made below or spawned later finds it; without it players never move.
        new GameObject("UpdateManager").AddComponent<kw_UpdateManager>();
        var roomCamera = mapCamera ? mapCamera!.gameObject : new GameObject("RoomCamera") { tag = Camera.MainCameraTag };
        if (!mapCamera)
        {
            var camera = roomCamera.AddComponent<Camera>();
            camera.clearFlags = CameraClearFlags.SolidColor;
            camera.backgroundColor = new Color(0.55f, 0.68f, 0.82f);
            roomCamera.transform.position = new Vector3(0, 14, -22);
            roomCamera.transform.rotation = Quaternion.Euler(28, 0, 0);
        }
        HoldPose(roomCamera.transform);

        // Developers try the props' spawn choice here (F7); players never get it.
        if (DeveloperTools.Enabled) new GameObject(nameof(SpawnSelectionDebugger)).AddComponent<SpawnSelectionDebugger>();

        var managerObject = new GameObject("GameManager");
        managerObject.AddComponent<NetworkView>().SceneViewId = GameManagerViewId;
        var manager = managerObject.AddComponent<kw_GameManager>();
        managerObject.AddComponent<kw_RoomMenu>();
        managerObject.AddComponent<DamageManager>();
        managerObject.AddComponent<PlayersScoreController>();
        managerObject.AddComponent<PlayersSceneController>();
        manager.masterWatcher = managerObject.AddComponent<MasterWatcher>();
        manager.masterWatcher.IsCanSendPing = static () =>
            GameStageController.Instance?.CurrentStage != GameStageController.StageType.Spawn || RealtimeNetwork.Client.IsMasterClient;
        manager.RoomCamera = roomCamera;
        // The spectator's lens is the main camera while it draws, as a player's view is.
        var spectator = new GameObject("SpectatorCamera") { tag = Camera.MainCameraTag };
        spectator.transform.SetParent(managerObject.transform, false);
        // The spectator draws through its own lens: the room camera stays where the map put it.
        var lens = spectator.AddComponent<Camera>();
        lens.depth = (roomCamera.GetComponent<Camera>()?.depth ?? 0f) + 1f;
        lens.enabled = false;
        spectator.AddComponent<kw_SpectatorCamera>().enabled = false;
        var controls = new GameObject("Controls").AddComponent<InputPanelSwitcher>();
        controls.player = InputPanels.BuildPlayer(controls.transform);
        controls.spectator = InputPanels.BuildSpectator(spectator.transform);

        var stageObject = new GameObject("StageController");
        stageObject.AddComponent<NetworkView>().SceneViewId = StageControllerViewId;
        stageObject.AddComponent<GameStageController>();
        stageObject.AddComponent<RoomSettings>();

        var feed = new GameObject("KillFeed");
        feed.AddComponent<NetworkView>().SceneViewId = KillFeedViewId;
        feed.AddComponent<kw_KillFeed>();

        new GameObject("RemoteSpeedWatchdog").AddComponent<RemoteSpeedWatchdog>();
        new GameObject("NetworkCulling").AddComponent<NetworkCulling>();
        new GameObject("PropOutOfBoundsWatchdog").AddComponent<PropOutOfBoundsWatchdog>();
        GameUI.Build();
        new GameObject("AFK").AddComponent<kw_AFK>();
        return manager;
    }
}
