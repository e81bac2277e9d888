using Lurkwood.PopupWindows;

namespace Lurkwood.Tutorial;

/// <summary>The scene "GameTutorial": the tutorial map with its markers, the room camera and the controller with its panel.</summary>
public static class GameTutorialScene
{
    public static void Register()
    {
        if (!SceneRegistry.Contains(LWGameTutorial.GameTutorialSceneName))
            SceneRegistry.Register(LWGameTutorial.GameTutorialSceneName, _ => Build());
    }

    /// <summary>The driver and its three episodes, in order, with the map's areas and trigger.</summary>
    static void BuildEpisodes(Transform root, TutorialMarker? marker)
    {
        var driver = new GameObject(nameof(LWGTEpisodes));
        driver.transform.SetParent(root, false);
        driver.AddComponent<LWGTEpisodes>();
        var first = Episode<LWGameTutorialEpisode00>(driver.transform);
        var shooting = Episode<LWGameTutorialEpisode01>(driver.transform);
        Episode<LWGameTutorialEpisodeFinal>(driver.transform);
        if (marker is null)
        {
            Debug.LogWarning("[GameTutorialScene] The map has no tutorial places: the episodes cannot spawn anyone.");
            return;
        }
        first.spawnPlayerAreas.AddRange(marker.spawnPlayerAreas);
        shooting.spawnBotAreas.AddRange(marker.spawnBotAreas);
        shooting.triggerStep0 = marker.triggerStep0;
        if (marker.triggerStep0 is { } trigger)
        {
            MarkPlace(trigger);
            trigger.gameObject.SetActive(false);
        }
    }

    // The place to reach shows as a flat glowing disc on the ground under the trigger; it has no collider.
    static void MarkPlace(BoxCollider trigger)
    {
        var disc = ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, "PlaceMark");
        disc.transform.SetParent(trigger.transform, false);
        disc.transform.localPosition = trigger.center - new Vector3(0, trigger.size.Y / 2f - 0.03f, 0);
        disc.transform.localScale = new Vector3(MathF.Min(trigger.size.X, trigger.size.Z), 0.02f, MathF.Min(trigger.size.X, trigger.size.Z));
        disc.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = new Color(1f, 0.85f, 0.2f, 0.8f) };
    }

    static T Episode<T>(Transform driver) where T : LWGameTutorialEpisodeAbstract, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(driver, false);
        return go.AddComponent<T>();
    }

    public static LWGTController Build()
    {
        GameObjectFactory.Install(RealtimeNetwork.Client);
        new GameObject("UpdateManager").AddComponent<kw_UpdateManager>();
        var map = MapLoader.TryBuild(LWGameTutorial.GameTutorialSceneName);
        GameScene.AdoptMarkers();
        if (map?.RoomCamera is not { } camera || !camera)
        {
            var cameraObject = new GameObject("RoomCamera") { tag = Camera.MainCameraTag };
            cameraObject.AddComponent<Camera>().clearFlags = CameraClearFlags.SolidColor;
            cameraObject.transform.position = new Vector3(0, 10, -16);
            cameraObject.transform.rotation = Quaternion.Euler(28, 0, 0);
        }

        var root = new GameObject(nameof(LWGTController));
        root.SetActive(false);
        root.AddComponent<NetworkView>().SceneViewId = MatchScene.GameManagerViewId;
        var panel = root.AddComponent<UIGameTutorial>();
        var canvas = WindowTemplateKit.OverlayCanvas("TutorialCanvas");
        canvas.transform.SetParent(root.transform, false);
        panel.canvas = canvas;
        // The side and the counts hold to the top-left corner and the exit to the top-right, on screens of any shape.
        var side = WindowTemplateKit.Corner(WindowTemplateKit.Node("Side", canvas.transform, Vector2.Zero, new Vector2(460, 180)), TextAnchor.UpperLeft, new Vector2(30, 30)).transform;
        panel.txtPlayerTeam = WindowTemplateKit.Label(side, "Team", new Vector2(0, 60), new Vector2(460, 60), 34);
        var l = LocalizationService.Instance;
        WindowTemplateKit.Label(side, "PropsCaption", new Vector2(-120, 20), new Vector2(200, 40), 26).text = l["game_team_props"];
        WindowTemplateKit.Label(side, "HuntersCaption", new Vector2(100, 20), new Vector2(200, 40), 26).text = l["game_team_hunters"];
        panel.txtCountProps = WindowTemplateKit.Label(side, "CountProps", new Vector2(-120, -20), new Vector2(200, 60), 34);
        panel.txtCountHunters = WindowTemplateKit.Label(side, "CountHunters", new Vector2(100, -20), new Vector2(200, 60), 34);
        var exit = WindowTemplateKit.Corner(WindowTemplateKit.Button(canvas.transform, "Exit", Vector2.Zero, new Vector2(320, 80), WindowTemplateKit.CancelColor,
            LocalizationService.Instance.GetTextByKey("button_main_menu")), TextAnchor.UpperRight, new Vector2(40, 30));
        ButtonKey.Attach(exit, "tutorial_exit", KeyCode.F10);
        MenuKeys.AttachHint(exit, "tutorial_exit");
        panel.buttonsExit.Add(exit);
        // A shot at a scene object costs health: the player sees what is left, and the gun's bullets beside it.
        panel.health = GameUI.BuildHealthPanel(canvas.transform, new Vector2(-180, 64));
        panel.ammo = GameUI.BuildAmmoPanel(canvas.transform, new Vector2(180, 64));
        kw_UCrosshair.Ensure();
        var controls = new GameObject("Controls").AddComponent<InputPanelSwitcher>();
        controls.player = InputPanels.BuildPlayer(controls.transform);
        BuildEpisodes(root.transform, EngineObject.FindObjectOfType<TutorialMarker>(true));
        // The round is always in play: hits count as in a match's gameplay stage.
        root.AddComponent<DamageManager>().StageSource = static () => Lurkwood.GameStages.GameStageController.StageType.Gameplay;
        root.AddComponent<LWGTController>();
        root.SetActive(true);
        return root.GetComponent<LWGTController>()!;
    }
}
