namespace Lurkwood.Engine;

/// <summary>Tweens one value through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween
{
    Func<T> getter;
    Action<T> setter;
    ITweenPlugin<T> plugin;
    T startValue = default!;
    T endValue = default!;
    T? fromValue;
    bool hasFromValue;
    bool isFrom;
    bool fromIsRelative;
    bool hasExplicitStart;
    internal bool isRelative;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenPlugin<T> plugin)
        : base(Tweens.defaultEase)
    {
        (this.getter, this.setter, this.plugin) = (getter, setter, plugin);
        Take(endValue, duration);
    }

    /// <summary>A tweener for the pool, made new by its first user.</summary>
    internal static Tweener<T> Idle() => new(null!, null!, default!, 0f, null!) { killed = true };

    /// <summary>A recycled tweener made new for another value.</summary>
    internal void Reuse(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenPlugin<T> plugin)
    {
        Reuse(Tweens.defaultEase);
        (this.getter, this.setter, this.plugin) = (getter, setter, plugin);
        Take(endValue, duration);
    }

    // What a new tweener starts with besides its getter, setter and plugin; a recycled one passes here too.
    void Take(T endValue, float duration)
    {
        this.endValue = endValue;
        startValue = default!;
        fromValue = default;
        hasFromValue = isFrom = fromIsRelative = hasExplicitStart = isRelative = false;
        loopDuration = Math.Max(0f, duration);
        autoKill = Tweens.defaultAutoKill;
    }

    internal override void ReturnTo(TweenSystem system)
    {
        ForgetUser();
        getter = null!;
        setter = null!;
        plugin = null!;
        startValue = endValue = default!;
        fromValue = default;
        system.Pool<T>().Push(this);
    }

    public T StartValue => startValue;
    public T EndValue => endValue;

    /// <summary>Plays from <paramref name="value"/> (or from the end value when not given) to the current value.</summary>
    public Tweener<T> From(bool relative = false)
    {
        isFrom = true;
        fromIsRelative = relative;
        ApplyFromNow();
        return this;
    }

    public Tweener<T> From(T value, bool relative = false)
    {
        isFrom = true;
        fromIsRelative = relative;
        fromValue = value;
        hasFromValue = true;
        ApplyFromNow();
        return this;
    }

    /// <summary>Fixes the start value instead of reading it when the tween starts.</summary>
    public Tweener<T> ChangeStartValue(T value)
    {
        startValue = value;
        hasExplicitStart = true;
        return this;
    }

    public Tweener<T> ChangeEndValue(T value)
    {
        endValue = value;
        return this;
    }

    // A from-tween shows its start at once, as authors expect when they build it paused.
    void ApplyFromNow()
    {
        var current = getter();
        var from = hasFromValue ? fromValue! : endValue;
        if (fromIsRelative) from = plugin.Add(current, from);
        startValue = from;
        endValue = current;
        hasExplicitStart = true;
        isRelative = false;
        setter(startValue);
    }

    protected override void Startup()
    {
        if (hasExplicitStart) return;
        startValue = getter();
        if (isRelative) endValue = plugin.Add(startValue, endValue);
    }

    internal override void ApplyProgress(float from, float to, bool fire)
    {
        Locate(to, out int loopIndex, out float loopTime);
        var value = plugin.Lerp(startValue, endValue, EasedTime(loopIndex, loopTime));
        if (loopType == LoopType.Incremental && loopIndex > 0)
        {
            // value + loopIndex × change, by doubling so long-running loops stay cheap
            var change = plugin.Subtract(endValue, startValue);
            for (int k = loopIndex; k > 0; k >>= 1)
            {
                if ((k & 1) == 1) value = plugin.Add(value, change);
                change = plugin.Add(change, change);
            }
        }
        setter(value);
    }

    internal bool IsFrom => isFrom;
}
