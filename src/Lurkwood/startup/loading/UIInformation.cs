/*
 * Fills the loading screen's message panel and runs its icon pulse and button. The parts are
 * looked up among the direct children on first use, and a layout without exactly one of each
 * throws. Set resolves a content row and hands it to SetCustom, which shows the icon and title;
 * SetButton and HideButton manage one click subscription. Awake ties the pulse to the canvases'
 * enabled flags.
 */
using R3;

namespace Lurkwood;

/// <summary>The loading screen's information panel: a pulsing icon, a title and an optional button.</summary>
public sealed class UIInformation : UIItem
{
    const float PulseScale = 1.1f;
    Image? _imgIcon;
    Text? _txtTitle;
    Button? _button;
    Text? _titleButton;
    Canvas? _imgCanvas;
    readonly SerialDisposable disposableButton = new();
    Tween? _pulse;

    /// <summary>
    /// Images that sit on a button are left out, or the button's own picture would count as a
    /// second icon.
    /// </summary>
    public Image ImgIcon => _imgIcon ??= Single(Children.Select(c => c.GetComponent<Image>()).Where(i => i is not null && !i.GetComponent<Button>()), "icon image");

    public Text TxtTitle => _txtTitle ??= Single(Children.Select(c => c.GetComponent<Text>()), "title text");

    public Button Button => _button ??= Single(Children.Select(c => c.GetComponent<Button>()), "button");

    /// <summary>
    /// The search includes inactive objects, because Awake hides the button.
    /// </summary>
    public Text TitleButton => _titleButton ??= Button.GetComponentInChildren<Text>(true) ?? throw new InvalidOperationException("The button has no caption.");

    public Canvas ImgCanvas => _imgCanvas ??= ImgIcon.GetComponent<Canvas>() ?? ImgIcon.gameObject.AddComponent<Canvas>();

    /// <summary>Whether the icon pulses now.</summary>
    public bool IsPulsing => _pulse?.IsActive() == true;

    static T Single<T>(IEnumerable<T?> found, string what) where T : class
    {
        var list = found.Where(x => x is not null).ToList();
        return list.Count == 1 ? list[0]! : throw new InvalidOperationException($"The information panel needs exactly one {what}, found {list.Count}.");
    }

    protected override void Awake()
    {
        ImgIcon.transform.localScale = Vector3.One;
        ImgIcon.type = ImageType.Simple;
        ImgIcon.preserveAspect = true;
        HideButton();
        // Polled each Update: the icon pulses while both canvases are enabled, so showing an icon
        // takes no more than enabling ImgCanvas.
        Observable.EveryValueChanged(this, p => p.ImgCanvas.enabled && p.Canvas.enabled, EngineProviders.Update)
            .Subscribe(on => { if (on) StartPulse(); else StopPulse(); }).AddTo(this);
        ImgCanvas.enabled = false;
        disposableButton.AddTo(this);
    }

    void StartPulse()
    {
        // Ends the earlier pulse first, so two tweens never scale the same icon. Scale then runs
        // from 1 towards 1.1 in one second and back in the next.
        StopPulse();
        ImgIcon.transform.localScale = Vector3.One;
        _pulse = ImgIcon.transform.TweenScale(Vector3.One * PulseScale, 1f).SetEase(Ease.InElastic).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    void StopPulse()
    {
        _pulse?.Kill();
        _pulse = null;
        // Tests the field, not the property, so stopping does not trigger a lookup that could
        // throw.
        if (_imgIcon is not null) ImgIcon.transform.localScale = Vector3.One;
    }

    public void Set(VisualStateContent? content)
    {
        if (content is null) return;
        SetCustom(IconOf(content), Localization.GetTextByKey(content.localizationKey));
    }

    public void SetCustom(Sprite? icon, string text)
    {
        try
        {
            Canvas.enabled = true;
            ImgIcon.sprite = icon;
            ImgCanvas.enabled = icon is not null;
            // The watch would react at a later Update; this resets the scale at once.
            if (icon is null) StopPulse();
            TxtTitle.text = text;
        }
        catch (Exception e)
        {
            // A panel with missing parts is logged instead of breaking the caller's state change.
            Debugg.LogError(e.Message, e.StackTrace);
        }
    }

    public void SetButton(string key, Action? action)
    {
        // Disposes the previous click subscription, so an old action cannot run beside the new
        // one.
        disposableButton.Disposable = null;
        if (string.IsNullOrEmpty(key) || action is null)
        {
            Debugg.LogWarning("Not all params. Button not seted.");
            HideButton();
            return;
        }
        Button.gameObject.SetActive(true);
        TitleButton.text = Localization.GetTextByKey(key).ToUpperInvariant();
        // Drops clicks for a second after an accepted one: of clicks at 0, 0.4 and 1.2 seconds,
        // the first and last run the action.
        disposableButton.Disposable = Button.OnClickAsObservable().ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime)
            .Subscribe(_ => action());
    }

    public void HideButton()
    {
        disposableButton.Disposable = null;
        Button.gameObject.SetActive(false);
    }

    /// <summary>The icon of a row, from the content folder; none when the row has none or it cannot be read.</summary>
    public static Sprite? IconOf(VisualStateContent content) => LoadingImages.LoadSprite(content.icon);
}
