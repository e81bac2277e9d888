using Lurkwood.PopupWindows;
using Lurkwood.UI.UINotifier;
using R3;

namespace Lurkwood.Shop;

/// <summary>
/// A shop tab: what it selects, its badges and its look. A change of state fades an overlay with the new look in
/// over the tab, then the tab takes it; a second change during a fade goes on from the overlay's opacity, in the
/// rest of the time. A tap plays the shop-cell sound and raises the tab's number.
/// </summary>
public class ToggleFilter : MonoBehaviour
{
    public const float TWEEN_DURATION = 0.3f;
    public const float NotifierDuration = 0.25f;

    /// <summary>The two looks of a tab: its picture (none for a plain one) and its colour.</summary>
    public readonly record struct Look(Sprite? Sprite, Color Color);

    public Image? target;
    public Image? animationImage;
    public ProductType productType;
    /// <summary><see cref="Team.None"/>: the tab carries no team.</summary>
    public Team teamFilter = Team.None;
    public GameObject? defaultNotifier;
    /// <summary>The upgrade badge; its parent holds both badges.</summary>
    public GameObject? upgradeNotifier;
    readonly Subject<int> onClicked = new();
    Tween? tween;
    BaseUINotifier? defaultAnimator, upgradeAnimator;

    /// <summary>The animators of the two badges; none for a tab without that badge.</summary>
    public BaseUINotifier? DefaultBadge => Animator(defaultNotifier, ref defaultAnimator);
    public BaseUINotifier? UpgradeBadge => Animator(upgradeNotifier, ref upgradeAnimator);

    static BaseUINotifier? Animator(GameObject? badge, ref BaseUINotifier? animator) =>
        badge is null ? null : animator ??= new BaseUINotifier(badge.GetComponent<RectTransform>(), NotifierDuration);

    public bool Active { get; private set; }
    public bool Fading => tween is not null;
    public ProductType ProductType => productType;
    public Team TeamFilter => teamFilter;
    public Observable<int> OnClicked => onClicked;
    public int GroupNumber { get; private set; }

    public void Set(int number) => GroupNumber = number;

    /// <summary>Taps on the tab's button select it.</summary>
    public void ListenTo(Button button) => button.onClick.AddListener(() =>
    {
        LWAudio.Interface.ShopCell();
        onClicked.OnNext(GroupNumber);
    });

    /// <summary>An overlay over the tab's image, drawn above it and never taking taps.</summary>
    public static ToggleFilter Attach(Image target) => Attach<ToggleFilter>(target);

    public static T Attach<T>(Image target) where T : ToggleFilter, new()
    {
        var toggle = target.gameObject.AddComponent<T>();
        toggle.target = target;
        var overlay = WindowTemplateKit.Node("Fade", target.transform, Vector2.Zero, Vector2.Zero);
        var rect = overlay.Rect();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        overlay.transform.SetAsFirstSibling();
        toggle.animationImage = overlay.AddComponent<Image>();
        toggle.animationImage.raycastTarget = false;
        toggle.animationImage.color = target.color with { a = 0f };
        return toggle;
    }

    public void ChangeState(Look look, bool active)
    {
        if (tween is null && Active == active) return;
        Active = active;
        if (animationImage is null || target is null) return;
        float from = 0f, duration = TWEEN_DURATION;
        if (tween is not null)
        {
            tween.Kill();
            tween = null;
            from = animationImage.color.a;
            duration = from * TWEEN_DURATION;
        }
        animationImage.sprite = look.Sprite;
        animationImage.color = look.Color with { a = from };
        tween = animationImage.TweenFade(1f, duration).SetUpdate(true).OnComplete(() =>
        {
            target.sprite = look.Sprite;
            target.color = look.Color;
            animationImage.color = look.Color with { a = 0f };
            tween = null;
        });
    }

    public void AddDefaultNotifier() => ShowBadge(DefaultBadge, true);

    public void RemoveDefaultNotifier() => ShowBadge(DefaultBadge, false);

    public void AddUpgradeNotifier() => ShowBadge(UpgradeBadge, true);

    public void RemoveUpgradeNotifier() => ShowBadge(UpgradeBadge, false);

    void ShowBadge(BaseUINotifier? badge, bool shown)
    {
        if (badge is null || badge.IsShown == shown) return;
        if (shown) badge.Activate(0);
        else badge.Deactivate();
        UpdateParentState();
    }

    /// <summary>The badge holder shows while either badge does.</summary>
    public void UpdateParentState()
    {
        if (upgradeNotifier?.transform.parent is not { } holder) return;
        holder.gameObject.SetActive(upgradeNotifier.activeSelf || defaultNotifier is { activeSelf: true });
    }

    public void ChangeParentNotifierState(bool state)
    {
        if (upgradeNotifier?.transform.parent is { } holder) holder.gameObject.SetActive(state);
    }

    public void KillTween()
    {
        tween?.Kill();
        tween = null;
    }

    protected override void OnDestroy()
    {
        KillTween();
        defaultAnimator?.Dispose();
        upgradeAnimator?.Dispose();
        onClicked.Dispose();
    }
}
