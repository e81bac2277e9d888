using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood;

/// <summary>
/// A scene that shows the window system on screen: a confirmation dialog over an information window. The manager
/// keeps one window current, so the information window here is a stand-alone copy that the manager does not watch.
/// </summary>
public sealed class WindowsDemo : MonoBehaviour
{
    public const string SceneName = "windows-demo";

    public static void Register() => SceneRegistry.Register(SceneName, _ => new GameObject("WindowsDemo").AddComponent<WindowsDemo>());

    protected override void Start()
    {
        var manager = PWManager.Instance;
        var texts = LocalizationService.Instance;
        var root = WindowTemplates.BuildInfo();
        root.transform.SetParent(manager.transform, false);
        root.SetActive(true);
        var info = root.GetComponent<PWInfoWindow>()!;
        info.Init(texts["dialog_disconnected_check"], texts["title_window_warning"]);
        info.ShowImmediate();
        // Set off to the upper left so that it shows beside the dialog over it.
        root.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-300f, 170f);

        var confirm = PWManager.WindowsCache.ConfirmWindow!;
        // Once the dialog is up, the copy goes behind the dimmed background, as a window below the current one would.
        confirm.CompletedShow.Take(1).Subscribe(_ => root.transform.SetAsFirstSibling()).AddTo(this);
        confirm.InitAndShow(texts["dialog_leaveroom"], texts["title_window_warning"]);
    }
}
