namespace Lurkwood.Engine;

/// <summary>Creates and controls tweens. Tweens play at once and update once per frame.</summary>
public static class Tweens
{
    sealed class Defaults
    {
        public Ease ease = Ease.OutQuad;
        public bool autoKill = true;
    }

    static readonly PerGame<Defaults> defaults = new(static () => new Defaults());

    public static Ease defaultEase { get => defaults.Value.ease; set => defaults.Value.ease = value; }
    public static bool defaultAutoKill { get => defaults.Value.autoKill; set => defaults.Value.autoKill = value; }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration, bool recyclable = false)
        => Make(getter, setter, endValue, duration, TweenPlugins.Float, recyclable);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration, bool recyclable = false)
        => Make(getter, setter, endValue, duration, TweenPlugins.Vector2, recyclable);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration, bool recyclable = false)
        => Make(getter, setter, endValue, duration, TweenPlugins.Vector3, recyclable);

    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration, bool recyclable = false)
        => Make(getter, setter, endValue, duration, TweenPlugins.Vector4, recyclable);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration, bool recyclable = false)
        => Make(getter, setter, endValue, duration, TweenPlugins.Color, recyclable);

    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration, bool recyclable = false)
        => Make(getter, setter, endValue, duration, TweenPlugins.Quaternion, recyclable);

    public static Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenPlugin<T> plugin, bool recyclable = false)
        => Make(getter, setter, endValue, duration, plugin, recyclable);

    /// <summary>Tweens only the alpha of a colour.</summary>
    public static Tweener<float> ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
        => To(() => getter().a, a => { var c = getter(); c.a = a; setter(c); }, endAlpha, duration);

    /// <summary>Tweens a plain value from 0 to 1 and hands each step to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Virtual(float from, float to, float duration, Action<float> onValue)
    {
        float value = from;
        return To(() => value, v => { value = v; onValue(v); }, to, duration);
    }

    /// <summary>An empty sequence; it starts playing in the next frame.</summary>
    public static Sequence Sequence(bool recyclable = false) => TweenSystem.Current?.NewSequence(recyclable) ?? new Sequence();

    /// <summary>
    /// Puts <paramref name="count"/> tweeners of <typeparamref name="T"/> in the pool of recyclable tweens, so that as
    /// many of them made later, in frames that should make nothing, are taken from it.
    /// </summary>
    public static void Reserve<T>(int count) => TweenSystem.Current?.Reserve<T>(count);

    /// <summary>As <see cref="Reserve{T}"/>, for recyclable sequences.</summary>
    public static void ReserveSequences(int count) => TweenSystem.Current?.ReserveSequences(count);

    /// <summary>Kills every live tween whose id equals, or whose target is, <paramref name="idOrTarget"/>.</summary>
    public static int Kill(object idOrTarget, bool complete = false)
        => TweenSystem.Current?.ForEachMatch(idOrTarget, complete ? KillCompleting : KillPlain) ?? 0;

    public static void KillAll(bool complete = false) => TweenSystem.Current?.KillAll(complete);

    public static int Complete(object idOrTarget) => TweenSystem.Current?.ForEachMatch(idOrTarget, static t => t.Complete()) ?? 0;

    public static int Pause(object idOrTarget) => TweenSystem.Current?.ForEachMatch(idOrTarget, static t => t.Pause()) ?? 0;

    public static int Play(object idOrTarget) => TweenSystem.Current?.ForEachMatch(idOrTarget, static t => t.Play()) ?? 0;

    public static int Restart(object idOrTarget) => TweenSystem.Current?.ForEachMatch(idOrTarget, static t => t.Restart()) ?? 0;

    public static int Rewind(object idOrTarget) => TweenSystem.Current?.ForEachMatch(idOrTarget, static t => t.Rewind()) ?? 0;

    /// <summary>True when a live tween with that id or target is playing (or, with <paramref name="alsoPaused"/>, exists).</summary>
    public static bool IsTweening(object idOrTarget, bool alsoPaused = false) => TweenSystem.Current?.AnyMatch(idOrTarget, alsoPaused) ?? false;

    public static int TotalActiveTweens() => TweenSystem.Current?.Count ?? 0;

    static readonly Action<Tween> KillPlain = static t => t.Kill();
    static readonly Action<Tween> KillCompleting = static t => t.Kill(true);

    // A recyclable tween (its maker keeps no reference past its kill) comes from the pool and goes back to it; any
    // other is a new object that is never handed out again, so a reference kept to it reaches it alone.
    static Tweener<T> Make<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenPlugin<T> plugin, bool recyclable)
        => TweenSystem.Current?.NewTweener(getter, setter, endValue, duration, plugin, recyclable) ?? new Tweener<T>(getter, setter, endValue, duration, plugin);

    /// <summary>Back to the defaults; the engine host's reset calls this through tests.</summary>
    public static void ResetDefaults()
    {
        defaultEase = Ease.OutQuad;
        defaultAutoKill = true;
    }
}
