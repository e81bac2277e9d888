using System.Numerics;
using Lurkwood;

/// <summary>
/// The points of each part that sight lines aim at after the part's nearest one. They hang on the part's pose alone,
/// not on the eye, so while nothing moves (one step's record of who sees whom) they are worked out once a part for
/// every hunter looking at it, when the first one needs them; so is the box around each body's parts. Cleared before
/// anything moves again.
/// </summary>
internal sealed class SightPoints
{
    sealed class Part
    {
        public readonly Vector3[] Inner = new Vector3[DamageManager.InnerPointCount];
        public readonly Vector3[] Outside = new Vector3[DamageManager.LatticeOutside];
        public bool HasInner, HasOutside;
    }

    readonly Dictionary<Collider, Part> parts = new(ReferenceEqualityComparer.Instance);
    // The box around each body's parts, the same for every eye.
    readonly Dictionary<List<Collider>, (Vector3, Vector3, bool)> boxes = new(ReferenceEqualityComparer.Instance);
    readonly List<Part> pool = [];
    int used;

    public ReadOnlySpan<Vector3> Inner(Collider c)
    {
        var part = Of(c);
        if (!part.HasInner) DamageManager.InnerPoints(c, part.Inner);
        part.HasInner = true;
        return part.Inner;
    }

    public ReadOnlySpan<Vector3> Outside(Collider c)
    {
        var part = Of(c);
        if (!part.HasOutside) DamageManager.OutsidePoints(c, part.Outside);
        part.HasOutside = true;
        return part.Outside;
    }

    public (Vector3 Min, Vector3 Max, bool Held) WholeBox(List<Collider> solids)
    {
        if (!boxes.TryGetValue(solids, out var box)) boxes[solids] = box = DamageManager.WholeBox(solids);
        return box;
    }

    /// <summary>Room for that many bodies, each of one part at least, made now rather than in a step.</summary>
    public void Reserve(int bodies)
    {
        boxes.EnsureCapacity(bodies);
        parts.EnsureCapacity(bodies);
        while (pool.Count < bodies) pool.Add(new Part());
    }

    public void Clear()
    {
        parts.Clear();
        boxes.Clear();
        used = 0;
    }

    Part Of(Collider c)
    {
        if (parts.TryGetValue(c, out var part)) return part;
        if (used == pool.Count) pool.Add(new Part());
        part = pool[used++];
        part.HasInner = part.HasOutside = false;
        parts[c] = part;
        return part;
    }
}
