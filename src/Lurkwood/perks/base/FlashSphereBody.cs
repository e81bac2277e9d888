/*
 * Drives one highlight through two states with tweens. Set restores the look and starts an endless
 * pulse; Flash replaces it with a timed burst, after which Done returns the body to its pool. One
 * tween field holds whichever is running, so each state kills the other first.
 */
using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>The flash sphere's glow: a slow pulse while it waits, a burst that shrinks it to nothing when it goes off.</summary>
public sealed class FlashSphereBody : IDisposable
{
    public const float MAX_INTENSITY = 1f;
    public const float FlashSeconds = 1.2f;

    readonly HighlightEffect customHighlightEffect;
    readonly Vector3 defaultScale;
    Poolable? poolable;
    Tween? tween;

    public FlashSphereBody(HighlightEffect highlight)
    {
        customHighlightEffect = highlight;
        var renderer = highlight.GetComponentInChildren<Renderer>();
        customHighlightEffect.SetTargets(highlight.transform, renderer is null ? [] : [renderer]);
        // Taken before any flash has shrunk the ball, so Set can restore the size on reuse.
        defaultScale = highlight.transform.localScale;
    }

    public bool Flashing => poolable is not null;

    public void Set()
    {
        customHighlightEffect.transform.localScale = defaultScale;
        customHighlightEffect.overlay = 0f;
        customHighlightEffect.glow = 0.01f;
        customHighlightEffect.SetHighlighted(true);
        tween?.Kill();
        customHighlightEffect.innerGlow = 0f;
        tween = Tweens.To(() => customHighlightEffect.innerGlow, v => customHighlightEffect.innerGlow = v, MAX_INTENSITY, 0.4f)
            .SetLoops(-1, LoopType.Yoyo);
    }

    public void Flash(Poolable? body)
    {
        if (body is null || !body) return;
        LWAudio.Prop.Perks.SphereFlash(LWAudio.AudioPerksType.Action, body.transform);
        // The pulse loops forever and would keep writing innerGlow during the burst.
        tween?.Kill();
        customHighlightEffect.innerGlow = 0f;
        poolable = body;
        var t = customHighlightEffect.transform;
        var glow = Tweens.To(() => customHighlightEffect.glow, v => customHighlightEffect.glow = v, 3f, 0.4f).SetLoops(2, LoopType.Yoyo);
        // The glow rises and falls in 0.8 s while the ball halves in the first 0.4 s; the final
        // shrink takes 0.4 s more, which makes the 1.2 s of FlashSeconds.
        tween = Tweens.Sequence()
            .Append(glow)
            .Insert(0f, t.TweenScale(0.5f, 0.4f))
            .Append(t.TweenScale(0f, 0.4f))
            .OnComplete(Done);
    }

    void Done()
    {
        customHighlightEffect.SetHighlighted(false);
        tween = null;
        if (poolable is { } body && body) body.ReturnToPool();
        poolable = null;
    }

    public void Dispose() => tween?.Kill();
}
