namespace Lurkwood.Engine;

/// <summary>Fluent settings and callbacks of tweens; each returns the tween it was called on.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        tween.easeCurve = null;
        return tween;
    }

    /// <summary>Back eases overshoot by <paramref name="overshoot"/> (1.70158 by default).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshoot) where T : Tween
    {
        tween.ease = ease;
        tween.overshoot = overshoot;
        tween.easeCurve = null;
        return tween;
    }

    /// <summary>A custom curve from normalised time 0..1 to progress (usually 0..1).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.easeCurve = curve;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.started) return tween;
        tween.delay = Math.Max(0f, seconds);
        tween.delayDone = tween.delay <= 0f;
        tween.delayElapsed = 0f;
        return tween;
    }

    /// <summary>-1 loops forever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.started) return tween;
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        if (tween.parentSequence is not null && tween.loops < 0) tween.loops = 1;
        return tween;
    }

    /// <summary>With <paramref name="unscaledTime"/> the tween ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        tween.isUnscaled = unscaledTime;
        return tween;
    }

    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.id = id;
        return tween;
    }

    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.target = target;
        return tween;
    }

    /// <summary>Ties the tween to a game object: by default it is killed when the object is destroyed.</summary>
    public static T SetLink<T>(this T tween, GameObject gameObject, LinkBehaviour behaviour = LinkBehaviour.KillOnDestroy) where T : Tween
    {
        tween.link = gameObject;
        tween.linkBehaviour = behaviour;
        return tween;
    }

    /// <summary>The end value is added to the value found when the tween starts.</summary>
    public static Tweener<TValue> SetRelative<TValue>(this Tweener<TValue> tween, bool relative = true)
    {
        if (!tween.started && !tween.IsFrom) tween.isRelative = relative;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween { tween.onStart = callback; return tween; }
    public static T OnPlay<T>(this T tween, Action callback) where T : Tween { tween.onPlay = callback; return tween; }
    public static T OnPause<T>(this T tween, Action callback) where T : Tween { tween.onPause = callback; return tween; }
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween { tween.onUpdate = callback; return tween; }
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween { tween.onStepComplete = callback; return tween; }
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween.onComplete = callback; return tween; }
    public static T OnKill<T>(this T tween, Action callback) where T : Tween { tween.onKill = callback; return tween; }
    public static T OnRewind<T>(this T tween, Action callback) where T : Tween { tween.onRewind = callback; return tween; }

    /// <summary>Pauses the tween right away, to be played later.</summary>
    public static T Paused<T>(this T tween) where T : Tween
    {
        tween.Pause();
        return tween;
    }
}
