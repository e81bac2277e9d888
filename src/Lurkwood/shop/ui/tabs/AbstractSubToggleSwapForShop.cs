using Lurkwood.PopupWindows;

namespace Lurkwood.Shop;

/// <summary>
/// A sub-tab panel under a main tab: it opens (its height grows to <see cref="maxHeight"/>) while its product type is
/// shown and closes otherwise; a change half-way goes on from the current height in the matching share of the time.
/// </summary>
public abstract class AbstractSubToggleSwapForShop<T> : AbstractToggleSwapForShop<T> where T : ToggleFilter
{
    public float maxHeight;
    public float tweenDuration = 0.25f;
    public bool state;
    RectTransform? rectTransform;
    Vector2 sizeDelta;
    Tween? tween;

    public bool IsAnimating => tween is not null;
    public float Height => rectTransform?.sizeDelta.Y ?? 0f;

    protected void TakeRect()
    {
        rectTransform = gameObject.Rect();
        sizeDelta = rectTransform.sizeDelta;
    }

    public virtual void Open()
    {
        if (state) return;
        var (from, duration) = tween is not null ? (Height, tweenDuration * (1f - Height / maxHeight)) : (0f, tweenDuration);
        KillTween();
        tween = Animate(from, maxHeight, duration);
        state = true;
    }

    public void Close()
    {
        if (!state) return;
        var (from, duration) = tween is not null ? (Height, Height * tweenDuration / maxHeight) : (maxHeight, tweenDuration);
        KillTween();
        tween = Animate(from, 0f, duration);
        state = false;
    }

    Tween Animate(float from, float to, float duration)
    {
        SetHeight(from);
        Tween? made = null;
        made = Tweens.To(() => Height, SetHeight, to, duration).SetEase(Ease.OutQuad).SetUpdate(true)
            .OnComplete(() => { if (tween == made) tween = null; });
        return made;
    }

    void SetHeight(float height)
    {
        if (rectTransform is null) return;
        sizeDelta = new Vector2(rectTransform.sizeDelta.X, height);
        rectTransform.sizeDelta = sizeDelta;
        // A closed panel takes no taps and draws nothing.
        var shown = height > 0.5f;
        if (gameObject.activeSelf != shown) gameObject.SetActive(shown);
    }

    public void KillTween()
    {
        tween?.Kill();
        tween = null;
    }

    protected override void OnDestroy()
    {
        KillTween();
        base.OnDestroy();
    }
}
