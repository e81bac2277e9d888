namespace Lurkwood.Engine;

/// <summary>
/// A ribbon behind a moving object: a point is left whenever the object has moved <see cref="minVertexDistance"/>
/// since the last one, and points older than <see cref="time"/> seconds fall away. Width and colour run from the
/// object (start) to the oldest point (end). The point buffer grows to the longest trail and is then reused.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    Vector3[] points = new Vector3[32];
    float[] stamps = new float[32];
    int first, count;
    internal int systemSlot = -1;

    public float time { get; set; } = 5f;
    public float startWidth { get; set; } = 1f;
    public float endWidth { get; set; } = 1f;
    public float widthMultiplier { get; set; } = 1f;
    /// <summary>Width over the trail (0 at the object, 1 at the end) times <see cref="widthMultiplier"/>; null uses start and end width.</summary>
    public AnimationCurve? widthCurve { get; set; }
    public Color startColor { get; set; } = Color.white;
    public Color endColor { get; set; } = Color.white;
    /// <summary>Colour over the trail; null uses start and end colour.</summary>
    public Gradient? colorGradient { get; set; }
    public float minVertexDistance { get; set; } = 0.1f;
    /// <summary>While false no new points are left; the trail still ages away.</summary>
    public bool emitting { get; set; } = true;
    public EffectBlendMode blendMode { get; set; } = EffectBlendMode.Alpha;

    /// <summary>Points left so far (the object's own position is drawn as the head but not counted).</summary>
    public int positionCount => count;

    /// <summary>A point by age order, oldest first.</summary>
    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? points[(first + index) % points.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public int GetPositions(Vector3[] destination)
    {
        int n = Math.Min(destination.Length, count);
        for (int i = 0; i < n; i++) destination[i] = points[(first + i) % points.Length];
        return n;
    }

    /// <summary>Forgets every point, for a pooled trail taken again.</summary>
    public void Clear()
    {
        first = 0;
        count = 0;
    }

    public void AddPosition(Vector3 position) => Push(position, Time.time);

    /// <summary>Width at a share of the trail (0 at the object, 1 at its end).</summary>
    public float WidthAt(float t) => (widthCurve is not null ? widthCurve.Evaluate(t) : Mathf.Lerp(startWidth, endWidth, t)) * widthMultiplier;

    public Color ColorAt(float t) => colorGradient?.Evaluate(t) ?? Color.Lerp(startColor, endColor, t);

    /// <summary>Seconds at <paramref name="now"/> since the point of that age order (oldest first) was left.</summary>
    public float GetAge(int index, float now) =>
        (uint)index < (uint)count ? now - stamps[(first + index) % stamps.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Once a frame after LateUpdate: drop old points, leave a new one where the object has got to.</summary>
    internal void Tick(float now)
    {
        while (count > 0 && now - stamps[first] > time)
        {
            first = (first + 1) % points.Length;
            count--;
        }
        if (!emitting) return;
        var here = transform.position;
        if (count > 0)
        {
            var last = points[(first + count - 1) % points.Length];
            if (Vector3.DistanceSquared(last, here) < minVertexDistance * minVertexDistance) return;
        }
        Push(here, now);
    }

    void Push(Vector3 position, float stamp)
    {
        if (count == points.Length) Grow();
        int at = (first + count) % points.Length;
        points[at] = position;
        stamps[at] = stamp;
        count++;
    }

    void Grow()
    {
        var p = new Vector3[points.Length * 2];
        var s = new float[points.Length * 2];
        for (int i = 0; i < count; i++)
        {
            p[i] = points[(first + i) % points.Length];
            s[i] = stamps[(first + i) % stamps.Length];
        }
        points = p;
        stamps = s;
        first = 0;
    }

    public override Bounds bounds
    {
        get
        {
            var here = transform.position;
            Vector3 lo = here, hi = here;
            for (int i = 0; i < count; i++)
            {
                var v = points[(first + i) % points.Length];
                lo = Vector3.Min(lo, v);
                hi = Vector3.Max(hi, v);
            }
            var b = new Bounds((lo + hi) * 0.5f, hi - lo);
            b.Expand(Math.Max(startWidth, endWidth) * widthMultiplier);
            return b;
        }
    }

    // The effects system that keeps room for this one among those running.
    internal EffectsSystem? roomIn;

    internal override void OnAttached()
    {
        base.OnAttached();
        EffectsSystem.Current?.Made(this);
    }

    internal override void OnDestroyedByEngine()
    {
        EffectsSystem.Gone(this);
        base.OnDestroyedByEngine();
    }

    internal override void InvokeOnEnable()
    {
        base.InvokeOnEnable();
        EffectsSystem.Current?.Add(this);
    }

    internal override void InvokeOnDisable()
    {
        base.InvokeOnDisable();
        EffectsSystem.Current?.Remove(this);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        systemSlot = -1;
        roomIn = null;
        points = new Vector3[32];
        stamps = new float[32];
        first = count = 0;
    }
}
