/*
 * Animates layout, colour, fill, scroll and slider properties of interface elements over time.
 * Each method wraps one property in a reading and a writing lambda and passes them, with the
 * duration and the end value or strength, to Tweens or TransformTweenExtensions, which make the
 * tween. The element becomes the tween's target, either through SetTarget or as the last argument
 * of Punch and Shake. The class keeps no state of its own; the lambdas hold on to the element for
 * as long as the tween is referenced.
 */
namespace Lurkwood.Engine;

/// <summary>Tween shortcuts of interface elements; the element is the tween's target.</summary>
public static class UITweenExtensions
{
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform r, Vector2 to, float duration)
        => Tweens.To(() => r.anchoredPosition, v => r.anchoredPosition = v, to, duration).SetTarget(r);

    /// <summary>
    /// Y is read afresh on every write instead of being captured at the start, so a tween of Y can
    /// run on the same element at the same time.
    /// </summary>
    public static Tweener<float> TweenAnchorPosX(this RectTransform r, float to, float duration)
        => Tweens.To(() => r.anchoredPosition.X, v => r.anchoredPosition = new Vector2(v, r.anchoredPosition.Y), to, duration).SetTarget(r);

    public static Tweener<float> TweenAnchorPosY(this RectTransform r, float to, float duration)
        => Tweens.To(() => r.anchoredPosition.Y, v => r.anchoredPosition = new Vector2(r.anchoredPosition.X, v), to, duration).SetTarget(r);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform r, Vector2 to, float duration)
        => Tweens.To(() => r.sizeDelta, v => r.sizeDelta = v, to, duration).SetTarget(r);

    public static Tweener<Vector2> TweenPivot(this RectTransform r, Vector2 to, float duration)
        => Tweens.To(() => r.pivot, v => r.pivot = v, to, duration).SetTarget(r);

    public static Tweener<Vector2> TweenAnchorMin(this RectTransform r, Vector2 to, float duration)
        => Tweens.To(() => r.anchorMin, v => r.anchorMin = v, to, duration).SetTarget(r);

    public static Tweener<Vector2> TweenAnchorMax(this RectTransform r, Vector2 to, float duration)
        => Tweens.To(() => r.anchorMax, v => r.anchorMax = v, to, duration).SetTarget(r);

    /// <summary>
    /// Punch works on Vector3, so the 2D position is widened with z = 0, and the z of each result
    /// is dropped when it is written back.
    /// </summary>
    public static Tweener<Vector3> TweenPunchAnchorPos(this RectTransform r, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => TransformTweenExtensions.Punch(() => new Vector3(r.anchoredPosition, 0f), v => r.anchoredPosition = new Vector2(v.X, v.Y),
            new Vector3(punch, 0f), duration, vibrato, elasticity, r);

    /// <summary>
    /// The one strength serves both x and y while z gets 0, so the default passes (100, 100, 0).
    /// </summary>
    public static Tweener<Vector3> TweenShakeAnchorPos(this RectTransform r, float duration, float strength = 100f, int vibrato = 10, float randomness = 90f)
        => TransformTweenExtensions.Shake(() => new Vector3(r.anchoredPosition, 0f), v => r.anchoredPosition = new Vector2(v.X, v.Y),
            duration, new Vector3(strength, strength, 0f), vibrato, randomness, r);

    public static Tweener<float> TweenFade(this CanvasGroup g, float to, float duration)
        => Tweens.To(() => g.alpha, v => g.alpha = v, to, duration).SetTarget(g);

    /// <summary>Fades an image or a text (any graphic) by its colour's alpha.</summary>
    public static Tweener<float> TweenFade(this Graphic g, float to, float duration)
        => Tweens.ToAlpha(() => g.color, c => g.color = c, to, duration).SetTarget(g);

    /// <summary>
    /// Alpha is part of the end value: to change the tint alone, pass a colour that carries the
    /// graphic's present alpha.
    /// </summary>
    public static Tweener<Color> TweenColor(this Graphic g, Color to, float duration)
        => Tweens.To(() => g.color, c => g.color = c, to, duration).SetTarget(g);

    /// <summary>
    /// Only the end value is limited to 0..1, before the tween is made: 1.5 becomes 1 and is still
    /// reached over the full duration.
    /// </summary>
    public static Tweener<float> TweenFillAmount(this Image image, float to, float duration)
        => Tweens.To(() => image.fillAmount, v => image.fillAmount = v, Mathf.Clamp01(to), duration).SetTarget(image);

    public static Tweener<Vector2> TweenNormalizedPos(this ScrollRect s, Vector2 to, float duration)
        => Tweens.To(() => s.normalizedPosition, v => s.normalizedPosition = v, to, duration).SetTarget(s);

    public static Tweener<float> TweenHorizontalNormalizedPos(this ScrollRect s, float to, float duration)
        => Tweens.To(() => s.horizontalNormalizedPosition, v => s.horizontalNormalizedPosition = v, to, duration).SetTarget(s);

    public static Tweener<float> TweenVerticalNormalizedPos(this ScrollRect s, float to, float duration)
        => Tweens.To(() => s.verticalNormalizedPosition, v => s.verticalNormalizedPosition = v, to, duration).SetTarget(s);

    public static Tweener<float> TweenValue(this Slider s, float to, float duration)
        => Tweens.To(() => s.value, v => s.value = v, to, duration).SetTarget(s);
}
