using Lurkwood.PopupWindows;

namespace Lurkwood.Shop;

/// <summary>
/// A shop tab's look: a change of state fades an overlay with the new look in over the tab, then the tab takes it.
/// A second change during a fade goes on from the overlay's opacity, in the rest of the time.
/// </summary>
public sealed class ToggleFilter : MonoBehaviour
{
    public const float TWEEN_DURATION = 0.3f;

    /// <summary>The two looks of a tab: its picture (none for a plain one) and its colour.</summary>
    public readonly record struct Look(Sprite? Sprite, Color Color);

    public Image? target;
    public Image? animationImage;
    Tween? tween;

    public bool Active { get; private set; }
    public bool Fading => tween is not null;

    /// <summary>An overlay over the tab's image, drawn above it and never taking taps.</summary>
    public static ToggleFilter Attach(Image target)
    {
        var toggle = target.gameObject.AddComponent<ToggleFilter>();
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

    public void KillTween()
    {
        tween?.Kill();
        tween = null;
    }

    protected override void OnDestroy() => KillTween();
}
