/*
 * Draws a running AdShow and offers a way to close it. Open creates a persistent canvas and Build
 * lays out the blocker, the frame, the captions and the button. From then on Update polls the
 * show: it refreshes the countdown while the show runs and destroys the object once it is over.
 * Closing goes through AdsSdk, so the panel follows the show's state and does not end it by
 * itself.
 */
using System.Globalization;
using Lurkwood.Platform;
using Lurkwood.PopupWindows;

namespace Lurkwood.Advertisement;

/// <summary>
/// The advertising stand-in's show on screen: a panel above every window, marked as a stand-in, with the show's
/// real-time countdown and a close button (click or the close key). A full-screen blocker takes every pointer, and
/// the panel outlives scene loads. It goes when the show ends.
/// </summary>
public sealed class AdStandInPanel : MonoBehaviour
{
    /// <summary>
    /// A key into the localized texts, so its spelling has to match the entry there.
    /// </summary>
    public const string TitleKey = "advetrising";
    public const string CloseAction = "AdClose";
    /// <summary>
    /// Close to 32767, the highest sorting order a canvas can hold, which leaves little room above.
    /// </summary>
    public const int SortingOrder = 32000;
    static readonly Vector2 PanelSize = new(1000f, 560f);

    AdShow? _show;
    Text? _countdown;
    /// <summary>
    /// Starts at -1 so that the first Refresh writes a text even when 0 seconds remain.
    /// </summary>
    int _shownSeconds = -1;

    public AdShow? Show => _show;

    public string CountdownText => _countdown?.text ?? "";

    /// <summary>Puts the panel of a show up, on its own persistent canvas.</summary>
    public static AdStandInPanel Open(AdShow show)
    {
        // The action needs its key before the first Update asks for it.
        InputBindings.SetDefault(CloseAction, KeyCode.Escape);
        var panel = OverlayRoot("AdStandInPanel", SortingOrder).AddComponent<AdStandInPanel>();
        panel.Build(show);
        return panel;
    }

    /// <summary>A canvas above every window, scaled from 1920 × 1080, that outlives scene loads.</summary>
    internal static GameObject OverlayRoot(string name, int sortingOrder)
    {
        var root = new GameObject(name) { layer = ConnectionWizardExtensions.InterfaceLayer };
        // Works on root objects, so the new object must not get a parent before this.
        DontDestroyOnLoad(root);
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        // A value of 1 scales by height alone. At 1280 × 720 the factor is 720 / 1080 = 0.667, and
        // the 1000 × 560 panel covers about 667 × 373 pixels.
        scaler.matchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();
        return root;
    }

    void Build(AdShow show)
    {
        _show = show;
        // Created first, so the frame and its button are drawn over it and get their clicks, while
        // its full-size image catches the pointer elsewhere.
        var blocker = WindowTemplateKit.Node("Blocker", transform, Vector2.Zero, Vector2.Zero);
        blocker.Rect().StretchOverParent();
        blocker.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.85f);
        var frame = WindowTemplateKit.Node("Panel", transform, Vector2.Zero, PanelSize);
        frame.AddComponent<Image>().color = WindowTemplateKit.FrameColor;
        // 12 units smaller both ways and centred, which leaves a 6-unit border of the frame
        // colour.
        var fill = WindowTemplateKit.Node("Fill", frame.transform, Vector2.Zero, PanelSize - new Vector2(12f, 12f));
        fill.AddComponent<Image>().color = WindowTemplateKit.PanelColor;
        var t = frame.transform;
        var title = WindowTemplateKit.Label(t, "Title", new Vector2(0f, 200f), new Vector2(900f, 80f), 52);
        title.fontStyle = FontStyle.Bold;
        LocalizedCaption.Attach(WindowTemplateKit.ShrinkToFit(title), static l => l[TitleKey]);
        var kind = show.Kind == AdKind.Rewarded ? "ad_kind_rewarded" : "ad_kind_interstitial";
        LocalizedCaption.Attach(WindowTemplateKit.ShrinkToFit(WindowTemplateKit.Label(t, "Kind", new Vector2(0f, 110f), new Vector2(900f, 60f), 36)),
            l => l[kind]);
        // Gets no LocalizedCaption, because Refresh writes this text itself and a caption would
        // compete with it.
        _countdown = WindowTemplateKit.Label(t, "Countdown", new Vector2(0f, 10f), new Vector2(900f, 80f), 44);
        LocalizedCaption.Attach(WindowTemplateKit.ShrinkToFit(WindowTemplateKit.Label(t, "Note", new Vector2(0f, -80f), new Vector2(900f, 50f), 26)),
            static l => l["ad_standin_note"]);
        var close = WindowTemplateKit.Button(t, "Close", new Vector2(0f, -190f), new Vector2(360f, 90f), WindowTemplateKit.CancelColor);
        LocalizedCaption.Attach(WindowTemplateKit.ShrinkToFit(close.GetComponentInChildren<Text>(true)!), static l => l["settings_close"] + " (Esc)");
        // Asks the service to close the show; the panel itself goes when Update finds the show
        // over.
        close.onClick.AddListener(() => AdsSdk.Instance.Close());
        Refresh();
    }

    protected override void Update()
    {
        // Covers each way a show can end, whether by the button, the key or the service.
        if (_show is null || _show.IsOver)
        {
            Destroy(gameObject);
            return;
        }
        if (Input.GetButtonDown(CloseAction))
        {
            AdsSdk.Instance.Close();
            return;
        }
        Refresh();
    }

    void Refresh()
    {
        if (_show is null || _countdown is null) return;
        // Rounds up, so 4.2 s left reads 5, exactly 4 s reads 4, and 0 appears when no time is
        // left.
        var seconds = (int)MathF.Ceiling(_show.RemainingAt(Time.realtimeSinceStartup));
        // Update calls this each frame, but the text is rebuilt just when the whole second
        // changes.
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        var s = seconds.ToString(CultureInfo.InvariantCulture);
        _countdown.text = string.Format(CultureInfo.InvariantCulture,
            LocalizationService.Instance[_show.Kind == AdKind.Rewarded ? "ad_reward_in" : "ad_closes_in"], s);
    }
}
