using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.Unmanaged;

namespace Lurkwood.Engine;

/// <summary>
/// A compact bounding-volume tree over a set of shapes, for ray queries. Nodes are 32 bytes with siblings side by
/// side, so a ray walk touches far less memory than the library's broad-phase tree (which also keeps fattened boxes
/// for its pair search). Built with binned surface-area splits; refitted in place when only poses changed.
/// Trigger checks walk it by box too.
/// </summary>
internal sealed class ShapeBvh
{
    /// <summary>What a ray walk does at each leaf shape.</summary>
    public interface ILeafVisitor
    {
        /// <summary>Tests one shape; may lower <paramref name="limit"/> to prune the rest of the walk.</summary>
        void Visit(RigidBodyShape shape, Collider owner, int item, ref float limit);
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Node
    {
        public Vector3 Min;
        public int Start; // leaf: first item; inner: left child (the right one follows it)
        public Vector3 Max;
        public int Count; // items in a leaf; 0 for an inner node
    }

    struct Item
    {
        public RigidBodyShape Shape;
        public Collider Owner;
        public Vector3 Min, Max, Center;
        // The body's pose the box was worked out at: a shape never changes in the tree, so the same pose, bit for
        // bit, gives the same box (most of what moves, props at rest, stands still most steps).
        public JVector Position;
        public JQuaternion Orientation;
        public bool Posed;
        // The body's pose in the library's own store, kept while posed: a shape keeps its body while it is in the
        // tree (taking it off marks the tree for refilling first), and the handle reaches the pose without going
        // through the shape and the body, which a refit over props at rest would otherwise read for each of them.
        public JHandle<RigidBodyData> Body;
    }

    const int Bins = 12;
    const int MaxLeafSize = 2;
    const int MaxDepth = 48;
    const int StackSize = MaxDepth + 8;

    readonly int[] walkNodes = new int[StackSize];
    readonly float[] walkEntries = new float[StackSize];
    Node[] nodes = new Node[16];
    int nodeCount;
    Item[] items = new Item[16];
    int itemCount;

    public int Count => itemCount;

    /// <summary>
    /// Changes whenever items are added, removed or reordered; an item's index names the same shape while it holds.
    /// Refits keep it: they move boxes, not items.
    /// </summary>
    public int Layout { get; private set; }

    /// <summary>Refits since the last full build; a long run of refits lets the tree loosen, so callers rebuild.</summary>
    public int RefitsSinceBuild { get; private set; }

    public void Clear()
    {
        Array.Clear(items, 0, itemCount);
        itemCount = 0;
        nodeCount = 0;
        Layout++;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> shapes (at least doubling), so that adding and building that many
    /// allocates nothing. A built tree keeps its nodes: it answers queries until it is next built.
    /// </summary>
    public void Reserve(int count)
    {
        if (items.Length < count) Array.Resize(ref items, Math.Max(count, items.Length * 2));
        if (nodes.Length < 2 * count) Array.Resize(ref nodes, Math.Max(2 * count, nodes.Length * 2));
    }

    /// <summary>Adds a shape for the next <see cref="Build"/>.</summary>
    public void Add(RigidBodyShape shape, Collider owner)
    {
        if (itemCount == items.Length) Array.Resize(ref items, items.Length * 2);
        items[itemCount++] = new Item { Shape = shape, Owner = owner };
        Layout++;
    }

    public void Build()
    {
        Layout++;
        RefitsSinceBuild = 0;
        nodeCount = 0;
        if (itemCount == 0) return;
        for (int i = 0; i < itemCount; i++) Measure(ref items[i]);
        int needed = 2 * itemCount;
        if (nodes.Length < needed) nodes = new Node[Math.Max(needed, nodes.Length * 2)];
        nodeCount = 1;
        Split(0, 0, itemCount, 0);
    }

    /// <summary>Updates every box to the shapes' current poses, keeping the tree's layout.</summary>
    public void Refit()
    {
        if (nodeCount == 0) return;
        RefitsSinceBuild++;
        bool changed = false;
        for (int i = 0; i < itemCount; i++) changed |= Remeasure(ref items[i]);
        // Every box as the nodes were last fitted to: they would come out the same.
        if (!changed) return;
        // Children always come after their parent, so a backward pass sees children first.
        for (int n = nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref nodes[n];
            if (node.Count > 0)
            {
                var min = items[node.Start].Min;
                var max = items[node.Start].Max;
                for (int i = node.Start + 1; i < node.Start + node.Count; i++)
                {
                    min = Vector3.Min(min, items[i].Min);
                    max = Vector3.Max(max, items[i].Max);
                }
                node.Min = min;
                node.Max = max;
            }
            else
            {
                ref var left = ref nodes[node.Start];
                ref var right = ref nodes[node.Start + 1];
                node.Min = Vector3.Min(left.Min, right.Min);
                node.Max = Vector3.Max(left.Max, right.Max);
            }
        }
    }

    static void Measure(ref Item item)
    {
        var body = item.Shape.RigidBody;
        JBoundingBox box;
        if (body is null)
        {
            box = item.Shape.WorldBoundingBox;
            item.Posed = false;
        }
        else
        {
            item.Body = body.Handle;
            ref var data = ref item.Body.Data;
            item.Position = data.Position;
            item.Orientation = data.Orientation;
            item.Posed = true;
            item.Shape.CalculateBoundingBox(item.Orientation, item.Position, out box);
        }
        item.Min = box.Min.ToNumerics();
        item.Max = box.Max.ToNumerics();
        item.Center = (item.Min + item.Max) * 0.5f;
    }

    // Measures an item again unless its body stands where it was measured; true when its box may have changed.
    static bool Remeasure(ref Item item)
    {
        if (item.Posed)
        {
            ref var data = ref item.Body.Data;
            if (PhysicsWorld.SameBits(data.Position, item.Position) && PhysicsWorld.SameBits(data.Orientation, item.Orientation)) return false;
        }
        Measure(ref item);
        return true;
    }


    void Split(int nodeIndex, int start, int count, int depth)
    {
        var min = items[start].Min;
        var max = items[start].Max;
        var cmin = items[start].Center;
        var cmax = cmin;
        for (int i = start + 1; i < start + count; i++)
        {
            ref var it = ref items[i];
            min = Vector3.Min(min, it.Min);
            max = Vector3.Max(max, it.Max);
            cmin = Vector3.Min(cmin, it.Center);
            cmax = Vector3.Max(cmax, it.Center);
        }
        ref var node = ref nodes[nodeIndex];
        node.Min = min;
        node.Max = max;
        if (count <= MaxLeafSize || depth >= MaxDepth || !TryPartition(start, count, cmin, cmax, out int leftCount))
        {
            node.Start = start;
            node.Count = count;
            return;
        }
        int left = nodeCount;
        nodeCount += 2;
        node.Start = left;
        node.Count = 0;
        Split(left, start, leftCount, depth + 1);
        Split(left + 1, start + leftCount, count - leftCount, depth + 1);
    }

    bool TryPartition(int start, int count, Vector3 cmin, Vector3 cmax, out int leftCount)
    {
        leftCount = 0;
        var extent = cmax - cmin;
        int axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        float lo = Axis(cmin, axis), span = Axis(extent, axis);
        if (!(span > 1e-6f)) return false;

        Span<int> binCount = stackalloc int[Bins];
        Span<Vector3> binMin = stackalloc Vector3[Bins];
        Span<Vector3> binMax = stackalloc Vector3[Bins];
        binCount.Clear();
        binMin.Fill(new Vector3(float.MaxValue));
        binMax.Fill(new Vector3(float.MinValue));
        float scale = Bins / span;
        for (int i = start; i < start + count; i++)
        {
            ref var it = ref items[i];
            int b = BinOf(it.Center, axis, lo, scale);
            binCount[b]++;
            binMin[b] = Vector3.Min(binMin[b], it.Min);
            binMax[b] = Vector3.Max(binMax[b], it.Max);
        }

        // Sweep from the right for suffix areas, then from the left picking the cheapest plane.
        Span<float> rightCost = stackalloc float[Bins];
        var rmin = new Vector3(float.MaxValue);
        var rmax = new Vector3(float.MinValue);
        int rcount = 0;
        for (int b = Bins - 1; b > 0; b--)
        {
            rcount += binCount[b];
            if (binCount[b] > 0) { rmin = Vector3.Min(rmin, binMin[b]); rmax = Vector3.Max(rmax, binMax[b]); }
            rightCost[b] = rcount == 0 ? 0f : Area(rmin, rmax) * rcount;
        }
        var lmin = new Vector3(float.MaxValue);
        var lmax = new Vector3(float.MinValue);
        int lcount = 0, bestPlane = -1;
        float bestCost = float.MaxValue;
        for (int b = 0; b < Bins - 1; b++)
        {
            lcount += binCount[b];
            if (binCount[b] > 0) { lmin = Vector3.Min(lmin, binMin[b]); lmax = Vector3.Max(lmax, binMax[b]); }
            if (lcount == 0 || lcount == count) continue;
            float cost = Area(lmin, lmax) * lcount + rightCost[b + 1];
            if (cost < bestCost) { bestCost = cost; bestPlane = b; }
        }
        if (bestPlane < 0) return false;

        int i0 = start, i1 = start + count - 1;
        while (i0 <= i1)
        {
            if (BinOf(items[i0].Center, axis, lo, scale) <= bestPlane) i0++;
            else
            {
                (items[i0], items[i1]) = (items[i1], items[i0]);
                i1--;
            }
        }
        leftCount = i0 - start;
        return leftCount > 0 && leftCount < count;
    }

    static int BinOf(Vector3 center, int axis, float lo, float scale) =>
        Math.Clamp((int)((Axis(center, axis) - lo) * scale), 0, Bins - 1);

    static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static float Area(Vector3 min, Vector3 max)
    {
        var d = Vector3.Max(max - min, Vector3.Zero);
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }

    /// <summary>
    /// Walks the leaves whose boxes a box of half size <paramref name="extents"/> (zero for a ray) centred on
    /// <paramref name="origin"/> meets when moved along <paramref name="direction"/> (normalised) up to
    /// <paramref name="limit"/>, nearer boxes first; the visitor may shorten the limit as it finds hits.
    /// </summary>
    public void Walk<TVisitor>(Vector3 origin, Vector3 direction, Vector3 extents, ref float limit, ref TVisitor visitor) where TVisitor : struct, ILeafVisitor
    {
        if (nodeCount == 0) return;
        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var e = Vector128.Create(extents.X, extents.Y, extents.Z, 0f);
        var inv = Vector128.Create(1f / NonZero(direction.X), 1f / NonZero(direction.Y), 1f / NonZero(direction.Z), 0f);
        var nodeSpan = nodes.AsSpan(0, nodeCount);
        var itemSpan = items.AsSpan(0, itemCount);

        // Walks run on the main thread one at a time, so the stack lives with the tree (no clearing per walk).
        var stack = walkNodes.AsSpan();
        var entry = walkEntries.AsSpan();
        if (!Slab(ref nodeSpan[0], o, e, inv, limit, out float t0)) return;
        int top = 0;
        stack[top] = 0;
        entry[top++] = t0;
        while (top > 0)
        {
            top--;
            if (entry[top] > limit) continue;
            ref var node = ref nodeSpan[stack[top]];
            if (node.Count > 0)
            {
                for (int i = node.Start; i < node.Start + node.Count; i++)
                {
                    ref var it = ref itemSpan[i];
                    // A leaf's own box is looser than its shapes' boxes; skip shapes the ray misses by box.
                    if (node.Count > 1 && !Slab(ref it.Min, ref it.Max, o, e, inv, limit, out _)) continue;
                    visitor.Visit(it.Shape, it.Owner, i, ref limit);
                }
                continue;
            }
            int l = node.Start;
            bool hitL = Slab(ref nodeSpan[l], o, e, inv, limit, out float tl);
            bool hitR = Slab(ref nodeSpan[l + 1], o, e, inv, limit, out float tr);
            if (hitL && hitR)
            {
                bool leftFirst = tl <= tr;
                stack[top] = leftFirst ? l + 1 : l;
                entry[top++] = leftFirst ? tr : tl;
                stack[top] = leftFirst ? l : l + 1;
                entry[top++] = leftFirst ? tl : tr;
            }
            else if (hitL) { stack[top] = l; entry[top++] = tl; }
            else if (hitR) { stack[top] = l + 1; entry[top++] = tr; }
        }
    }

    /// <summary>
    /// Visits one item as a ray walk would when no hit has shortened the limit yet: only if the ray meets its box.
    /// Every box above an item holds the item's box, so a walk that meets this box visits the item too.
    /// </summary>
    public void VisitOne<TVisitor>(int item, Vector3 origin, Vector3 direction, ref float limit, ref TVisitor visitor) where TVisitor : struct, ILeafVisitor
    {
        if ((uint)item >= (uint)itemCount || nodeCount == 0) return;
        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var inv = Vector128.Create(1f / NonZero(direction.X), 1f / NonZero(direction.Y), 1f / NonZero(direction.Z), 0f);
        ref var it = ref items[item];
        if (!Slab(ref it.Min, ref it.Max, o, Vector128<float>.Zero, inv, limit, out _)) return;
        visitor.Visit(it.Shape, it.Owner, item, ref limit);
    }

    /// <summary>A shape met by a box, with its body's pose as the tree last measured it (when <see cref="Posed"/>).</summary>
    public readonly record struct Candidate(RigidBodyShape Shape, Collider Owner, JVector Position, JQuaternion Orientation, bool Posed);

    /// <summary>Appends every shape whose box meets the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    /// <remarks>The poses are the bodies' own after the trees were brought up to date, the refit having just compared them.</remarks>
    public void Overlapping(Vector3 min, Vector3 max, List<Candidate> into)
    {
        if (nodeCount == 0) return;
        var stack = walkNodes.AsSpan();
        int top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref var node = ref nodes[stack[--top]];
            if (Disjoint(node.Min, node.Max, min, max)) continue;
            if (node.Count == 0)
            {
                stack[top++] = node.Start;
                stack[top++] = node.Start + 1;
                continue;
            }
            for (int i = node.Start; i < node.Start + node.Count; i++)
            {
                ref var it = ref items[i];
                if (node.Count == 1 || !Disjoint(it.Min, it.Max, min, max)) into.Add(new(it.Shape, it.Owner, it.Position, it.Orientation, it.Posed));
            }
        }
    }

    static bool Disjoint(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMax.X < bMin.X || aMin.X > bMax.X || aMax.Y < bMin.Y || aMin.Y > bMax.Y || aMax.Z < bMin.Z || aMin.Z > bMax.Z;

    // Zero components become tiny ones, so slab products stay finite (no 0 * infinity) and no box is culled by NaN.
    static float NonZero(float v) => MathF.Abs(v) < 1e-20f ? MathF.CopySign(1e-20f, v) : v;

    static readonly Vector128<float> XyzMask = Vector128.Create(-1, -1, -1, 0).AsSingle();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(ref Node node, Vector128<float> origin, Vector128<float> extents, Vector128<float> inv, float limit, out float tEnter) =>
        Slab(ref node.Min, ref node.Max, origin, extents, inv, limit, out tEnter);

    // Reads four floats from each corner; the fourth lane (whatever follows the vector in memory) is masked off.
    // Branch-free: a ray walk's box tests go either way at random, so compare-and-jump code mispredicts constantly.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(ref Vector3 boxMin, ref Vector3 boxMax, Vector128<float> origin, Vector128<float> extents, Vector128<float> inv, float limit, out float tEnter)
    {
        var min = (Vector128.LoadUnsafe(ref boxMin.X) & XyzMask) - extents;
        var max = (Vector128.LoadUnsafe(ref boxMax.X) & XyzMask) + extents;
        var t1 = (min - origin) * inv;
        var t2 = (max - origin) * inv;
        // Lane 3 is 0 in both, which is the lower bound the entry needs; the exit's lane 3 becomes the limit.
        var near = Vector128.MaxNative(Vector128.MinNative(t1, t2), Vector128<float>.Zero);
        var far = Vector128.ConditionalSelect(XyzMask, Vector128.MaxNative(t1, t2), Vector128.Create(limit));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        tEnter = near.ToScalar();
        return tEnter <= far.ToScalar();
    }
}
