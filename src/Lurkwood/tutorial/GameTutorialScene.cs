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
        if (marker.triggerStep0 is { } trigger) trigger.gameObject.SetActive(false);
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
        panel.txtPlayerTeam = WindowTemplateKit.Label(canvas.transform, "Team", new Vector2(-700, 480), new Vector2(460, 60), 34);
        panel.txtCountProps = WindowTemplateKit.Label(canvas.transform, "CountProps", new Vector2(-820, 410), new Vector2(200, 60), 34);
        panel.txtCountHunters = WindowTemplateKit.Label(canvas.transform, "CountHunters", new Vector2(-600, 410), new Vector2(200, 60), 34);
        var exit = WindowTemplateKit.Button(canvas.transform, "Exit", new Vector2(820, 470), new Vector2(200, 80), WindowTemplateKit.CancelColor,
            LocalizationService.Instance.GetTextByKey("button_main_menu"));
        ButtonKey.Attach(exit, "tutorial_exit", KeyCode.F10);
        panel.buttonsExit.Add(exit);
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
