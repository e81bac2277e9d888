using R3;

namespace Lurkwood;

/// <summary>
/// The main menu's two views (the main room and the loot-box room) as virtual cameras switched by priority, and the fader
/// that covers the switch.
/// </summary>
public sealed class CameraMainMenu : NorqSingleton<CameraMainMenu>
{
    public const int Shown = 5;
    public const int Hidden = 0;

    public VirtualCamera? charCam;
    public VirtualCamera? boxCam;
    public Image? fader;
    Tween? tween;

    sealed class Events
    {
        public readonly Subject<Unit> onFadeOff = new();
    }

    static readonly PerGame<Events> events = new(static () => new Events());

    public static Observable<Unit> OnFadeOff => events.Value.onFadeOff;

    protected override void Awake()
    {
        base.Awake();
        SetPriorities(1, 0);
    }

    public static void SetRoomBoxCam() => _instance?.SetPriorities(Hidden, Shown);

    public static void SetMainRoomCam() => _instance?.SetPriorities(Shown, Hidden);

    void SetPriorities(int character, int box)
    {
        if (charCam is not null) charCam.priority = character;
        if (boxCam is not null) boxCam.priority = box;
    }

    /// <summary>Fades the cover in; without a menu camera the completion still runs, so the caller's switch happens.</summary>
    public static void FadeOn(float duration, Action? onComplete)
    {
        if (_instance is { } menu && menu) menu.SetFade(true, duration, onComplete);
        else onComplete?.Invoke();
    }

    /// <summary>Fades the cover out; <see cref="OnFadeOff"/> fires at its end, or at once without a menu camera.</summary>
    public static void FadeOff(float duration)
    {
        void Done() => events.Value.onFadeOff.OnNext(Unit.Default);
        if (_instance is { } menu && menu) menu.SetFade(false, duration, Done);
        else Done();
    }

    void SetFade(bool isOn, float duration, Action? onComplete)
    {
        tween?.Kill();
        tween = null;
        if (fader is null)
        {
            onComplete?.Invoke();
            return;
        }
        var image = fader;
        if (isOn)
        {
            image.AlphaZero();
            tween = Tweens.To(() => image.color.a, a => image.color = image.color with { a = a }, 1f, duration).SetEase(Ease.OutQuart)
                .OnComplete(() => { tween = null; onComplete?.Invoke(); });
        }
        else
        {
            image.AlphaOne();
            tween = Tweens.To(() => image.color.a, a => image.color = image.color with { a = a }, 0f, duration)
                .OnComplete(() => { tween = null; image.gameObject.SetActive(false); onComplete?.Invoke(); });
        }
        tween.SetUpdate(true);
        image.gameObject.SetActive(true);
    }
}
