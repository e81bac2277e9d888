/*
 * Places a panel beside a screen point, picks the corner it grows from, and animates it in and
 * out. Show converts the point to canvas coordinates, chooses the pivot, clamps the position, then
 * activates and animates; Move repeats only the conversion and clamping with the pivot already
 * chosen. Opening and closing both go through Animate, which deactivates the object once a closing
 * ends. Buttons are cloned from a template, and those added with a localization key are relabelled
 * when the language changes.
 */
using R3;

namespace Lurkwood;

/// <summary>
/// The pop-up panel of a context menu: coloured action buttons next to a tapped point, kept inside the canvas,
/// following the point while a list moves, closing with a scale-and-fade animation.
/// </summary>
public sealed class UIContextMenuPanel : MonoBehaviour
{
    public enum ButtonType
    {
        Green = 0,
        Yellow = 1,
        Blue = 2,
    }

    public const float ANIMATION_DURATION = 0.3f;

    public Button? closeButton;
    public Button? actionButton;
    public Transform? buttonsContainer;
    public Sprite? greenSprite;
    public Sprite? yellowSprite;
    public Sprite? blueSprite;
    public float screenOffset = 20f;
    public float panelOffsetValue = 22.5f;
    Canvas? canvas;
    RectTransform? rectTransform;
    CanvasGroup? canvasGroup;
    readonly List<Button> additionalButtons = [];
    /// <summary>
    /// Holds only buttons added with localize set; their keys are looked up again on a language
    /// change.
    /// </summary>
    readonly Dictionary<Button, string> buttonLocalizationKeys = [];
    readonly CompositeDisposable disposables = new();

    public IReadOnlyList<Button> AdditionalButtons => additionalButtons;

    protected override void Awake()
    {
        canvas = GetComponentInParent<Canvas>();
        rectTransform = GetComponent<RectTransform>();
        canvasGroup = GetComponent<CanvasGroup>();
        closeButton?.onClick.AddListener(() =>
        {
            PlayClick();
            Animate(false, null);
        });
        if (!LocalizationService.IsDestroyed)
            LocalizationService.Instance.OnChangeLocalizationObservable.Subscribe(_ => UpdateButtonsText()).AddTo(disposables);
    }

    protected override void OnDestroy() => disposables.Dispose();

    static void PlayClick()
    {
        var manager = PopupWindows.PWManager.Instance;
        manager.Environment.PlayClick();
    }

    /// <summary>
    /// Pushes the panel's pivot corner past the point, while GetButtonOffset is the exact opposite.
    /// With pivot (0,1) and 22.5 the panel moves by (-22.5, 22.5) and the close button by (22.5,
    /// -22.5), so the button's own pivot lands on the requested point unless Clamp shifts the
    /// panel.
    /// </summary>
    public Vector2 GetPanelOffset(Vector2 pivot) =>
        new(pivot.X == 0f ? -panelOffsetValue : panelOffsetValue, pivot.Y == 1f ? panelOffsetValue : -panelOffsetValue);

    public Vector2 GetButtonOffset(Vector2 pivot) =>
        new(pivot.X == 0f ? panelOffsetValue : -panelOffsetValue, pivot.Y == 1f ? -panelOffsetValue : panelOffsetValue);

    /// <summary>Opens next to a screen point; an open panel first closes and then reopens there.</summary>
    public void Show(Vector2 position)
    {
        if (gameObject.activeSelf)
        {
            // The closing animation deactivates the object before it runs this callback, so the
            // second Show finds activeSelf false and goes on to open.
            Animate(false, () => Show(position));
            return;
        }
        // A panel made inside another object's wake-up has not woken itself yet; it wakes when it is shown below.
        rectTransform ??= GetComponent<RectTransform>();
        canvas ??= GetComponentInParent<Canvas>();
        if (rectTransform is null) return;
        var p = ToCanvasLocal(position);
        var size = rectTransform.rect.size;
        var canvasSize = CanvasSize;
        // The panel grows right and down from the point where it fits, else left or up. On a 1000
        // x 600 canvas a 200 x 300 panel at (350, -100) would reach x 550 and y -400, beyond 500
        // and -300, so the pivot becomes (1, 0).
        var pivot = new Vector2(p.X + size.X <= canvasSize.X / 2f ? 0f : 1f, p.Y - size.Y >= -canvasSize.Y / 2f ? 1f : 0f);
        rectTransform.pivot = pivot;
        var local = p + GetPanelOffset(pivot);
        transform.localPosition = Clamp(local, pivot, size, canvasSize, 0f);
        if (closeButton is not null)
        {
            var closeRect = closeButton.GetComponent<RectTransform>()!;
            closeRect.anchorMin = pivot;
            closeRect.anchorMax = pivot;
            closeRect.anchoredPosition = GetButtonOffset(pivot);
        }
        // Activation comes before Animate: a panel that wakes only now gets its canvasGroup in
        // Awake, and without one Animate skips the fade.
        gameObject.SetActive(true);
        Animate(true, null);
    }

    /// <summary>Follows a moving point, keeping the pivot and a margin to the canvas edges.</summary>
    public void Move(Vector2 position)
    {
        if (!gameObject.activeInHierarchy || rectTransform is null) return;
        var p = ToCanvasLocal(position);
        var pivot = rectTransform.pivot;
        transform.localPosition = Clamp(p + GetPanelOffset(pivot), pivot, rectTransform.rect.size, CanvasSize, screenOffset);
    }

    /// <summary>
    /// Limits the pivot's position so that the whole rectangle stays inside a canvas centred on
    /// zero. For width 200, pivot 0, canvas width 1000 and margin 20, x stays within -480 to 280.
    /// If the panel is too large, MathF.Max lifts the upper bound to the lower one, since
    /// Math.Clamp throws when they cross; the panel then keeps to the left or bottom margin.
    /// </summary>
    static Vector3 Clamp(Vector2 local, Vector2 pivot, Vector2 size, Vector2 canvasSize, float margin)
    {
        var x = Math.Clamp(local.X, size.X * pivot.X - canvasSize.X / 2f + margin,
            MathF.Max(size.X * pivot.X - canvasSize.X / 2f + margin, canvasSize.X / 2f - size.X * (1 - pivot.X) - margin));
        var y = Math.Clamp(local.Y, size.Y * pivot.Y - canvasSize.Y / 2f + margin,
            MathF.Max(size.Y * pivot.Y - canvasSize.Y / 2f + margin, canvasSize.Y / 2f - size.Y * (1 - pivot.Y) - margin));
        return new Vector3(x, y, 0f);
    }

    Vector2 CanvasSize => canvas is null ? new Vector2(Screen.width, Screen.height) : canvas.rectTransform.rect.size;

    Vector2 ToCanvasLocal(Vector2 screenPoint)
    {
        if (canvas is null) return screenPoint;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas.rectTransform, screenPoint, canvas.worldCamera, out var local);
        return local;
    }

    public void Hide(Action? onComplete) => Animate(false, onComplete);

    /// <summary>
    /// Ends the running tweens on the same targets first, so an opening and a closing don't write
    /// the same values. The scale restarts from zero or one, while the fade goes on from the
    /// current alpha. The scale tween alone carries the completion, so closing works without a
    /// CanvasGroup too.
    /// </summary>
    public void Animate(bool show, Action? onComplete)
    {
        var target = transform;
        Tweens.Kill(target);
        target.localScale = show ? Vector3.Zero : Vector3.One;
        Tweens.To(() => target.localScale, s => target.localScale = s, show ? Vector3.One : Vector3.Zero, ANIMATION_DURATION)
            .SetEase(show ? Ease.OutElastic : Ease.OutCirc).SetTarget(target)
            .OnComplete(() =>
            {
                if (!show) gameObject.SetActive(false);
                onComplete?.Invoke();
            });
        if (canvasGroup is null) return;
        var group = canvasGroup;
        Tweens.Kill(group);
        Tweens.To(() => group.alpha, a => group.alpha = a, show ? 1f : 0f, ANIMATION_DURATION).SetEase(Ease.OutCirc).SetTarget(group);
    }

    public Button? AddButton(string text, Action? action, ButtonType type, bool localize)
    {
        if (actionButton is null || buttonsContainer is null) return null;
        // The template is only cloned, never used as a button itself, so it is hidden and each
        // clone is activated separately.
        if (actionButton.gameObject.activeSelf) actionButton.gameObject.SetActive(false);
        var button = Instantiate(actionButton, buttonsContainer);
        button.gameObject.SetActive(true);
        button.gameObject.name = text;
        var label = FirstChildText(button);
        if (label is not null) label.text = localize ? LocalizationService.Instance.GetTextByKey(text) : text;
        var image = button.GetComponent<Image>();
        if (image is not null) SetButtonType(type, image);
        // The action runs while the panel is still active; the closing animation starts after it
        // returns.
        button.onClick.AddListener(() =>
        {
            PlayClick();
            action?.Invoke();
            Animate(false, null);
        });
        additionalButtons.Add(button);
        if (localize) buttonLocalizationKeys[button] = text;
        return button;
    }

    public void SetButtonType(ButtonType type, Image image)
    {
        // A value outside the enum keeps the sprite the image already has.
        var sprite = type switch
        {
            ButtonType.Green => greenSprite,
            ButtonType.Yellow => yellowSprite,
            ButtonType.Blue => blueSprite,
            _ => image.sprite,
        };
        image.sprite = sprite;
    }

    /// <summary>
    /// Both collections are emptied together; a key left behind would make UpdateButtonsText reach
    /// for a destroyed button.
    /// </summary>
    public void ClearButtons()
    {
        foreach (var button in additionalButtons)
            if (button) Destroy(button.gameObject);
        additionalButtons.Clear();
        buttonLocalizationKeys.Clear();
    }

    public void UpdateButtonsText()
    {
        foreach (var (button, key) in buttonLocalizationKeys)
        {
            var label = FirstChildText(button);
            if (label is not null) label.text = LocalizationService.Instance.GetTextByKey(key);
        }
    }

    /// <summary>
    /// Looks only at child 0, so the prefab's label must be the button's first child.
    /// </summary>
    static Text? FirstChildText(Component button) =>
        button.transform.childCount > 0 ? button.transform.GetChild(0).GetComponent<Text>() : null;
}
