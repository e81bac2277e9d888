namespace Lurkwood.UI.Displays;

/// <summary>
/// A display that polls its source object instead of subscribing: every frame, or at most once per
/// <see cref="m_updatePeriod"/>, it takes the source and draws it. An empty source leaves the last drawing.
/// </summary>
public abstract class Display<T> : MonoBehaviour where T : class
{
    public T? cachedSource;
    /// <summary>Seconds between two redraws; 0 or less redraws every frame.</summary>
    public float m_updatePeriod;
    public float lastDisplayTime = float.NegativeInfinity;

    protected abstract bool ShouldCacheSource { get; }

    protected abstract T? _Get();

    protected abstract void _DisplayValue(T source);

    public bool IsCacheEmpty => IsEmpty(cachedSource);

    // A destroyed engine object counts as empty too.
    static bool IsEmpty(T? source) => source is null || (source is EngineObject o && !o);

    protected bool _ShouldUpdate() => m_updatePeriod <= 0f || m_updatePeriod <= Time.time - lastDisplayTime;

    protected override void Update()
    {
        if (!_ShouldUpdate()) return;
        T? source;
        if (ShouldCacheSource)
        {
            if (IsCacheEmpty) cachedSource = _Get();
            source = cachedSource;
        }
        else source = _Get();
        if (IsEmpty(source)) return;
        lastDisplayTime = Time.time;
        _DisplayValue(source!);
    }

    /// <summary>Eases a drawn colour towards its target by the per-frame share the displays use.</summary>
    protected static Color Ease(Color current, Color target) => Color.LerpUnclamped(current, target, Math.Clamp(Time.deltaTime * 8f, 0f, 1f));
}
