/*
 * Drives the loading overlay from objects handed over in Initialize, which has to run first: until
 * then the methods that show, fade or fill it do nothing. SetVisible switches the canvas and
 * background, UpdateVisualState fills the information panel for a wizard state, and SetProgress
 * passes a value to the bar. FadeOn and FadeOff share SetFade, which keeps at most one tween per
 * direction and stops the opposite one before starting. The end of an animated fade-out turns the
 * canvas off and is announced through OnFadeOff.
 */
using System.Globalization;
using R3;

namespace Lurkwood;

/// <summary>The wizard's full-screen overlay: background, progress bar, information panel and the fader.</summary>
public sealed class ConnectionWizardView : MonoBehaviour
{
    public const float FadeDuration = 0.75f;
    public const string BanTimeFormat = "dd.MM.yyyy HH:mm";

    SettingsConnectionWizard? _settings;
    Image? background;
    Image? fader;
    UILoadProgressBar? progressBar;
    UIInformation? information;
    IReadOnlyList<Sprite> backgroundSprites = [];
    Tween? _tweenFadeOn;
    Tween? _tweenFadeOff;
    readonly Subject<Unit> onFadeOff = new();

    public bool IsFading { get; private set; }
    public Observable<Unit> OnFadeOff => onFadeOff;
    public Canvas? Canvas => _settings?.canvas;
    public UIInformation? Information => information;
    public UILoadProgressBar? ProgressBar => progressBar;
    public Image? Background => background;
    public Image? Fader => fader;

    /// <summary>The store page the update button opens; empty disables it.</summary>
    public string MarketLink { get; set; } = ConnectionSettings.Instance.marketLink;

    /// <summary>
    /// The bar, panel, background and fader may each be null; the calls that use a missing one then
    /// skip it.
    /// </summary>
    public void Initialize(SettingsConnectionWizard settings, UILoadProgressBar? bar, UIInformation? info, Image? bg, Image? fade, IReadOnlyList<Sprite> bgSprites)
    {
        _settings = settings;
        progressBar = bar;
        information = info;
        background = bg;
        fader = fade;
        backgroundSprites = bgSprites;
        RandomizeBackground();
    }

    public void SetVisible(bool visible)
    {
        if (_settings is null) return;
        if (visible)
        {
            _settings.canvas.enabled = true;
            background?.gameObject.SetActive(true);
            return;
        }
        FadeOff(false);
        _settings.canvas.enabled = false;
        if (background is not null)
        {
            background.gameObject.SetActive(false);
            // The next picture is picked while the background is hidden, so the change is not
            // seen.
            RandomizeBackground();
        }
    }

    public void SetProgress(float value)
    {
        if (progressBar is not null) progressBar.Progress = value;
    }

    public void RandomizeBackground()
    {
        if (background is null || backgroundSprites.Count == 0) return;
        // The upper bound is exclusive: 3 sprites give an index from 0 to 2, and the same picture
        // may come up twice running.
        background.sprite = backgroundSprites[Random.Range(0, backgroundSprites.Count)];
    }

    public void UpdateVisualState(WizardConnectionState state, string? banReason, long banExpiresAt)
    {
        if (information is null) return;
        var row = ConnectionSettings.Instance.GetVisualStateContent(state);
        if (state == WizardConnectionState.UserBanned)
        {
            // The ban text is built from the reason and end date rather than looked up by the
            // row's key, hence SetCustom. A missing row costs just the icon.
            information.SetCustom(row is null ? null : UIInformation.IconOf(row), BanNotice(banReason, banExpiresAt));
            information.HideButton();
            return;
        }
        information.Set(row);
        // The panel is reused for all states, so the button is hidden whenever it is not set;
        // otherwise the update button would linger into the next state.
        if (state == WizardConnectionState.NeedUpdate && !string.IsNullOrEmpty(MarketLink)) information.SetButton("button_update_app", OpenStore);
        else information.HideButton();
    }

    /// <summary>The ban notice: the "ban_message" format with the reason (or the default) and the end in local time.</summary>
    public static string BanNotice(string? banReason, long banExpiresAt)
    {
        var localization = LocalizationService.Instance;
        var reason = string.IsNullOrWhiteSpace(banReason) ? localization.GetTextByKey("ban_reason_default") : banReason;
        // Zero or a negative number gives the "unknown" text. Otherwise it is seconds since the
        // Unix epoch: 86400 gives "02.01.1970 00:00" on a machine set to UTC.
        var end = banExpiresAt < 1
            ? localization.GetTextByKey("ban_expires_unknown")
            : DateTimeOffset.FromUnixTimeSeconds(banExpiresAt).ToLocalTime().ToString(BanTimeFormat, CultureInfo.InvariantCulture);
        var format = localization.GetTextByKey("ban_message");
        // A translated format with a bad placeholder, such as {2}, throws; joining the parts still
        // shows the reason and the end.
        try { return string.Format(CultureInfo.InvariantCulture, format, reason, end); }
        catch (FormatException) { return format + " " + reason + " " + end; }
    }

    void OpenStore()
    {
        // Checked again at the click, because MarketLink can change after the button was set.
        if (string.IsNullOrEmpty(MarketLink)) return;
        Metrica.Segue(Metrica.SegueDestination.update_application);
        Application.OpenURL(MarketLink);
    }

    public void FadeOn(bool isImmediate, Action? onComplete)
    {
        if (fader is null || _settings is null) return;
        IsFading = true;
        _settings.canvas.enabled = true;
        SetFade(true, isImmediate, onComplete);
    }

    public void FadeOff(bool isImmediate) => SetFade(false, isImmediate, () =>
    {
        if (_settings is not null) _settings.canvas.enabled = false;
        // Sent before IsFading is cleared, so a subscriber that reads IsFading during the event
        // still gets true.
        onFadeOff.OnNext(Unit.Default);
        IsFading = false;
    });

    public void SetFade(bool isOn, bool isImmediate, Action? onComplete)
    {
        if (fader is null) return;
        if (isImmediate)
        {
            KillFadersIfExist();
            if (isOn) fader.AlphaOne();
            else fader.AlphaZero();
            fader.gameObject.SetActive(isOn);
            return;
        }
        if (isOn)
        {
            // Both tweens write the fader's alpha, so the opposite one has to go first.
            _tweenFadeOff?.Kill();
            _tweenFadeOff = null;
            // A fade-in already running carries on with its own callback; the new onComplete is
            // not kept.
            if (_tweenFadeOn?.IsActive() == true) return;
            fader.AlphaZero();
            fader.gameObject.SetActive(true);
            _tweenFadeOn = fader.TweenFade(1f, FadeDuration).SetEase(Ease.OutQuart).SetUpdate(true).OnComplete(() =>
            {
                _tweenFadeOn = null;
                onComplete?.Invoke();
            });
        }
        else
        {
            _tweenFadeOn?.Kill();
            _tweenFadeOn = null;
            if (_tweenFadeOff?.IsActive() == true) return;
            // Starts from opaque whatever the current alpha: a fade-out begun halfway through a
            // fade-in jumps to 1 and then falls to 0.
            fader.AlphaOne();
            fader.gameObject.SetActive(true);
            _tweenFadeOff = fader.TweenFade(0f, FadeDuration).SetUpdate(true).OnComplete(() =>
            {
                _tweenFadeOff = null;
                fader.gameObject.SetActive(false);
                onComplete?.Invoke();
            });
        }
    }

    public void KillFadersIfExist()
    {
        _tweenFadeOn?.Kill();
        _tweenFadeOff?.Kill();
        _tweenFadeOn = null;
        _tweenFadeOff = null;
    }

    /// <summary>
    /// Stops running tweens from writing to the fader after this view is gone.
    /// </summary>
    protected override void OnDestroy() => KillFadersIfExist();
}
