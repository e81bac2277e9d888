namespace Lurkwood;

/// <summary>
/// Desktop "--demo controls" and "--demo options": a map seen through its room camera with the player's panel
/// in its default layout, and for "options" the options window over it with its key bindings open.
/// </summary>
public sealed class ControlsDemo : MonoBehaviour
{
    public const string SceneName = "ControlsDemo";

    public static void Register(bool options)
    {
        SceneRegistry.Register(SceneName, _ =>
        {
            Physics.autoSimulation = false;
            var map = GameData.Instance.SceneConfigItemsAll.Select(i => i.sceneName).FirstOrDefault(MapLoader.Exists);
            var settings = map is null ? null : MapLoader.TryBuild(map);
            if (settings?.RoomCamera is null)
            {
                var camera = new GameObject("RoomCamera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
                camera.transform.position = new Vector3(0, 10, -20);
            }
            var panel = InputPanels.BuildPlayer();
            // The demo pictures the controls' layout, which the desktop otherwise does not draw.
            panel.GetComponent<InputKeyDriver>()!.hideTouchWidgets = false;
            panel.gameObject.SetActive(true);
            // The key bindings open over the options, as the Controls button opens them.
            if (options && OptionsWindow.Build().keyBindings is { } keys) keys.gameObject.SetActive(true);
        });
    }
}
