namespace Lurkwood.Engine;

/// <summary>
/// Where one renderer falls in a camera's draw list: by render queue, then sorting order; blended ones (queue 2900
/// and up, or not fully opaque) back to front, opaque ones front to back; the instance id keeps ties stable.
/// </summary>
public readonly record struct DrawSortKey(int Queue, int Order, bool Blended, float DistanceSquared, int Id)
    : IComparable<DrawSortKey>
{
    /// <summary>The first blended queue: faded props sit here, just under the transparent queue.</summary>
    public const int FirstBlendedQueue = 2900;

    public static bool IsBlendedQueue(int queue) => queue >= FirstBlendedQueue;

    public int CompareTo(DrawSortKey other)
    {
        int c = Queue.CompareTo(other.Queue);
        if (c != 0) return c;
        c = Order.CompareTo(other.Order);
        if (c != 0) return c;
        // Opaque before blended within one bucket, so blended ones see the depth of everything solid.
        c = Blended.CompareTo(other.Blended);
        if (c != 0) return c;
        c = Blended ? other.DistanceSquared.CompareTo(DistanceSquared) : DistanceSquared.CompareTo(other.DistanceSquared);
        return c != 0 ? c : Id.CompareTo(other.Id);
    }
}
