/*
 * Builds and drives the box room's buttons as two panels used in turn: the open panel is faded
 * through its CanvasGroup, the skip panel is switched active or inactive. Build creates the nodes
 * and stores the buttons. Init must follow, because it finds the canvas and both panels from what
 * Build made and ties the clicks to the controller; until then those fields are null and the panel
 * and canvas methods have no effect. The controller then calls the show and close methods as a box
 * goes through its stages.
 */
using System.Globalization;
using Lurkwood.PopupWindows;

namespace Lurkwood.Shop.BoxesRoom;

/// <summary>The box room's overlay: open another (with the count left), skip and close, in the window kit.</summary>
public sealed class BoxRoomCanvas : MonoBehaviour
{
    public const string OpenAction = "BoxRoomOpen";
    public const string SkipAction = "BoxRoomSkip";
    public const string CloseAction = "BoxRoomClose";

    public Button? openButton;
    public Text? textOpen;
    public Button? closeButton;
    public Button? skipButton;

    private Canvas? canvas;
    private CanvasGroup? panelOpen;
    private GameObject? panelSkip;
    private Tween? fade;
    private bool inited;

    public bool OpenShown => panelOpen is { interactable: true };
    public bool SkipShown => panelSkip is { activeSelf: true };
    public bool OverlayOn => canvas is { enabled: true };
    public string OpenLabel => textOpen?.text ?? "";

    public static BoxRoomCanvas Build(Transform parent)
    {
        var root = WindowTemplateKit.OverlayCanvas("BoxRoomCanvas");
        root.transform.SetParent(parent, false);
        root.GetComponent<Canvas>()!.sortingOrder = 50;
        var overlay = root.AddComponent<BoxRoomCanvas>();
        var texts = LocalizationService.Instance;
        var open = WindowTemplateKit.Node("PanelOpen", root.transform, new Vector2(0f, -400f), new Vector2(460f, 110f));
        open.AddComponent<CanvasGroup>();
        overlay.openButton = WindowTemplateKit.Button(open.transform, "Open", Vector2.Zero, new Vector2(460f, 110f), WindowTemplateKit.ConfirmColor);
        overlay.textOpen = overlay.openButton.GetComponentInChildren<Text>(true);
        ButtonKey.Attach(overlay.openButton, OpenAction, KeyCode.O, KeyCode.Return);
        var skip = WindowTemplateKit.Node("PanelSkip", root.transform, new Vector2(0f, -400f), new Vector2(360f, 100f));
        overlay.skipButton = WindowTemplateKit.Button(skip.transform, "Skip", Vector2.Zero, new Vector2(360f, 100f), WindowTemplateKit.NeutralColor, texts["shop_box_skip"]);
        ButtonKey.Attach(overlay.skipButton, SkipAction, KeyCode.Space);
        overlay.closeButton = WindowTemplateKit.Button(root.transform, "Close", new Vector2(860f, 440f), new Vector2(110f, 110f), WindowTemplateKit.CancelColor, "X");
        ButtonKey.Attach(overlay.closeButton, CloseAction, KeyCode.Backspace);
        return overlay;
    }

    public void Init(BoxRoomController controller)
    {
        // A second pass would add the click listeners again, so one click would run its handler
        // twice.
        if (inited) return;
        inited = true;
        canvas = GetComponent<Canvas>();
        // Both panels are found as the parents of their buttons; a button moved under another node
        // would break the fade or the skip switch.
        panelOpen = openButton?.transform.parent?.GetComponent<CanvasGroup>();
        panelSkip = skipButton?.transform.parent?.gameObject;
        panelSkip?.SetActive(false);
        openButton?.onClick.AddListener(() =>
        {
            // The controller sends the consumption after the old box has sunk, so the panel stops
            // taking clicks right away to cover that delay.
            controller.ConsumeAnotherBox();
            OpenPanelClose();
        });
        closeButton?.onClick.AddListener(controller.Hide);
        skipButton?.onClick.AddListener(controller.SkipAnimations);
    }

    public void OpenButtonState(int count)
    {
        // A negative count reads as 0: -1 gives "(0)" and a disabled button, 3 gives "(3)" and an
        // enabled one.
        var shown = Math.Max(0, count);
        if (textOpen is not null)
            textOpen.text = string.Format(CultureInfo.InvariantCulture, "{0} ({1})", LocalizationService.Instance["button_open"], shown);
        if (openButton is not null) openButton.interactable = count >= 1;
    }

    public void ClosePanels()
    {
        // A fade still running would go on writing alpha after it is set to 0 here.
        fade?.Kill();
        if (panelOpen is not null)
        {
            panelOpen.alpha = 0f;
            panelOpen.interactable = false;
            panelOpen.blocksRaycasts = false;
        }
        panelSkip?.SetActive(false);
    }

    public void PanelOpenShow()
    {
        OpenPanelOpen();
        panelSkip?.SetActive(false);
    }

    public void PanelSkipShow()
    {
        OpenPanelClose();
        panelSkip?.SetActive(true);
    }

    public void CloseSkip() => panelSkip?.SetActive(false);

    public void OpenPanelOpen() => FadeOpen(true);

    public void OpenPanelClose() => FadeOpen(false);

    private void FadeOpen(bool on)
    {
        if (panelOpen is not { } group) return;
        fade?.Kill();
        // Input follows the target state at once while alpha needs 0.15 s from its present value,
        // so a panel that is fading out takes no second click.
        group.interactable = on;
        group.blocksRaycasts = on;
        fade = Tweens.To(() => group.alpha, a => group.alpha = a, on ? 1f : 0f, 0.15f).SetUpdate(true);
    }

    public void ChangeCanvasState(bool state)
    {
        // Switching the Canvas component alone leaves the panels' own state as it was.
        if (canvas is not null) canvas.enabled = state;
    }

    public void ChangeSkipState(bool active) => panelSkip?.SetActive(active);
}
