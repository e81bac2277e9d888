/*
 * Sets up the window canvas and the dimming image behind the windows, and caches the main-menu
 * controller. SetBackgroundEnabled only writes a reactive property; the subscription made in
 * SetUpBackground turns each change into a fade. SetUpBackground must therefore have run before a
 * change can show.
 */
using R3;

namespace Lurkwood.PopupWindows;

public sealed partial class PWManager
{
    const float ReferenceWidth = 1920f;
    const float ReferenceHeight = 1080f;
    // The layer interface objects are drawn on.
    const int UiLayer = 5;

    readonly ReactiveProperty<bool> backgroundEnabled = new(false);
    Image? background;
    Canvas? canvas;
    Tween? backgroundFade;
    Component? mainMenu;

    /// <summary>The dimmed background behind the windows.</summary>
    public Image? Background => background;

    public bool BackgroundEnabled => backgroundEnabled.Value;

    public Canvas? Canvas => canvas;

    void SetUpCanvas()
    {
        gameObject.name = "[" + nameof(PWManager) + "]";
        gameObject.layer = UiLayer;
        canvas = gameObject.GetOrAddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = gameObject.GetOrAddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(ReferenceWidth, ReferenceHeight);
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        gameObject.GetOrAddComponent<GraphicRaycaster>();
        ApplySortOrder();
    }

    /// <summary>
    /// Can be repeated when the offline state changes; it writes only a differing order and does
    /// nothing before the canvas exists.
    /// </summary>
    void ApplySortOrder()
    {
        if (canvas is null) return;
        var order = Environment.IsOfflineMode() ? 1000 : 998;
        if (canvas.sortingOrder != order) canvas.sortingOrder = order;
    }

    void SetUpBackground()
    {
        // Also keeps a repeated call from adding a second fade subscription.
        if (background) return;
        var go = new GameObject("PWBackground");
        go.transform.SetParent(transform, false);
        go.transform.localScale = Vector3.One;
        go.Rect().StretchOverParent();
        // First siblings are drawn first, so the windows appear over the image.
        go.transform.SetAsFirstSibling();
        background = go.AddComponent<Image>();
        background.sprite = SolidSprite(Settings.backgroundColor);
        // The sprite carries the dimming colour; the image's own alpha fades it in and out.
        background.color = new Color(1f, 1f, 1f, 0f);
        go.SetActive(false);
        // The property hands its current value to a new subscriber; skipping it avoids a needless
        // fade-out at setup.
        backgroundEnabled.Skip(1).Subscribe(FadeBackground).AddTo(this);
        backgroundEnabled.AddTo(this);
    }

    static Sprite SolidSprite(Color color)
    {
        var texture = new Texture2D(1, 1);
        texture.SetPixel(0, 0, color);
        texture.Apply();
        return Sprite.Create(texture, new Rect(0f, 0f, 1f, 1f), new Vector2(0.5f, 0.5f), 100f);
    }

    /// <summary>
    /// Setting the value it already has publishes nothing, so a running fade is not restarted.
    /// </summary>
    void SetBackgroundEnabled(bool value) => backgroundEnabled.Value = value;

    void FadeBackground(bool on)
    {
        // Two fades must not write the alpha together, nor an old fade-out switch off an image
        // just shown again.
        backgroundFade?.Kill();
        var image = background!;
        var duration = Settings.durationShowHide;
        if (on)
        {
            // Showing starts from clear even when a fade-out was cut short, say at 0.4.
            SetAlpha(image, 0f);
            image.raycastTarget = true;
            image.gameObject.SetActive(true);
            backgroundFade = Tweens.To(() => image.color.a, a => SetAlpha(image, a), 1f, duration)
                .SetEase(Ease.Linear).SetUpdate(true).SetTarget(image);
        }
        else
        {
            // Starts from the current alpha. The image still catches clicks until the end, when
            // its object is switched off.
            backgroundFade = Tweens.To(() => image.color.a, a => SetAlpha(image, a), 0f, duration)
                .SetEase(Ease.Linear).SetUpdate(true).SetTarget(image)
                .OnComplete(() => image.gameObject.SetActive(false));
        }
    }

    static void SetAlpha(Image image, float alpha)
    {
        var color = image.color;
        color.a = alpha;
        image.color = color;
    }

    /// <summary>The main-menu controller of type T among the active scene's roots, cached until a game scene is active.</summary>
    public T? MainMenu<T>() where T : Component
    {
        // The second test rejects a controller that has been destroyed. There is one slot, so
        // asking for another type replaces what was cached.
        if (mainMenu is T cached && cached) return cached;
        var found = SceneManagerHelpers.RootsOfComponent<T>().FirstOrDefault();
        mainMenu = found;
        return found;
    }

    void ClearMenuCacheInGameScene()
    {
        if (mainMenu is not null && Environment.IsGameScene()) mainMenu = null;
    }
}
