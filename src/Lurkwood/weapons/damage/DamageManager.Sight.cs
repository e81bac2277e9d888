using System.Numerics;
using Lurkwood;

// The master's line-of-sight test for a hit: from where the damager's shots really leave to any part of the
// victim's body a bullet can strike. Only walls stop it; a trigger volume on the walls' layer is no wall.
public sealed partial class DamageManager
{
    /// <summary>How far a streamed head may stand outside its body's box before it is pulled back to the box.</summary>
    internal const float EyeSlack = 0.3f;

    /// <summary>How far the sampled corners sit in from a body's box, as a share of the way to its centre.</summary>
    const float CornerInset = 0.2f;

    const int SightMask = 1 << Layers.Environment;

    /// <summary>Points per axis of the last, finer look over a body's box, and how far in from its edges they sit.</summary>
    const int Lattice = 5;
    const float EdgeInset = 0.02f;

    /// <summary>
    /// How far the victim's nearest solid part is from the damager's eye, and whether a line from where the damager
    /// fires reaches the victim past every wall. The lists are scratch space for the two bodies' solid parts.
    /// </summary>
    internal static (float Distance, bool Clear, Vector3 Eye) Sight(Component damager, Component victim, List<Collider> damagerSolids, List<Collider> victimSolids)
    {
        SolidColliders(damager, damagerSolids);
        SolidColliders(victim, victimSolids);
        Span<Vector3> eyes = stackalloc Vector3[2];
        var count = SightEyes(damager, damagerSolids, eyes);
        var origin = victim.transform.position;
        var clear = SightClear(eyes[..count], victim, victimSolids);
        return (NearestDistance(eyes[0], victimSolids, origin), clear, eyes[0]);
    }

    /// <summary>
    /// Whether a line from any of the damager's eyes reaches the victim past every wall; <paramref name="shared"/>,
    /// when given, holds the parts' points for every eye that looks at them while nothing moves.
    /// </summary>
    internal static bool SightClear(ReadOnlySpan<Vector3> eyes, Component victim, List<Collider> victimSolids, SightPoints? shared = null)
    {
        var origin = victim.transform.position;
        foreach (var eye in eyes)
            if (SightLine(eye, victimSolids, origin, shared)) return true;
        return false;
    }

    /// <summary>
    /// The parts of a player a shot can strike: its enabled, solid colliders on active objects. Triggers (the
    /// ownership reach, sound boxes) are wider than the body and a switched-off capsule has no place in the world.
    /// </summary>
    internal static void SolidColliders(Component body, List<Collider> into)
    {
        body.gameObject.GetComponentsInChildren(false, into);
        into.RemoveAll(static c => !c || c.isTrigger || !c.enabled);
    }

    /// <summary>
    /// Where a damager's shots leave from; returns how many points it wrote (one or two). A hunter fires from its
    /// camera at its head; the head's pose comes from its owner, so it is kept within the hunter's own body. A prop
    /// fires from the gun holder this client sets over its disguise, or else from the top middle of its body.
    /// </summary>
    internal static int SightEyes(Component damager, List<Collider> solids, Span<Vector3> eyes) =>
        SightEyes(damager, solids, eyes, damager.GetComponent<kw_FirstPersonController>(), damager.GetComponent<kw_PlayerSettings>());

    /// <summary>As above, with the damager's own controller and settings (its object's, either none) already found.</summary>
    internal static int SightEyes(Component damager, List<Collider> solids, Span<Vector3> eyes, kw_FirstPersonController? controller, kw_PlayerSettings? settings)
    {
        Bounds? box = solids.Count > 0 ? solids.GetBoundsColliders() : null;
        if (controller is { } hunter && hunter && settings?.Eye is { } eye && eye)
        {
            var b = box ?? new Bounds(damager.transform.position, new Vector3(1f, 2f, 1f));
            var slack = new Vector3(EyeSlack);
            eyes[0] = Vector3.Clamp(eye.position, b.min - slack, b.max + slack);
            return 1;
        }
        var count = 0;
        if (damager.GetComponentInChildren<GunManagerPosition>(true) is { } gun && gun) eyes[count++] = gun.transform.position;
        if (box is { } body)
        {
            var inset = MathF.Min(0.05f, body.size.Y * 0.1f);
            eyes[count++] = new Vector3(body.center.X, body.max.Y - inset, body.center.Z);
        }
        else eyes[count++] = damager.transform.position;
        return count;
    }

    /// <summary>The distance from the eye to the nearest solid part of the victim; to its origin when it has none.</summary>
    internal static float NearestDistance(Vector3 eye, List<Collider> solids, Vector3 origin)
    {
        if (solids.Count == 0) return Vector3.Distance(eye, origin);
        var best = float.PositiveInfinity;
        foreach (var c in solids) best = MathF.Min(best, Vector3.Distance(eye, c.ClosestPoint(eye)));
        return best;
    }

    /// <summary>
    /// Whether a line from <paramref name="eye"/> reaches some point of the victim's solid parts without crossing
    /// a wall: on each part the point nearest the eye, its centre, its top and points toward its corners, then a
    /// lattice over its outside out to its edges, all taken on the part itself at its present pose. A body half under a table top or behind a low counter is seen where
    /// a bullet could reach it; one wholly behind a wall is not. With no solid part the victim's origin is tried.
    /// </summary>
    internal static bool SightLine(Vector3 eye, List<Collider> solids, Vector3 origin, SightPoints? shared = null)
    {
        if (solids.Count == 0) return Clear(eye, origin);
        // Every point still to try lies in the box around them; one wall that hides the whole box blocks every line.
        // A body of whole shapes (boxes, spheres, capsules) has its nearest points in that box too, so a hidden one,
        // as most are, is answered before any line is cast; a body with a mesh part is boxed only where its nearest
        // points leave it unseen.
        var whole = shared is null ? WholeBox(solids) : shared.WholeBox(solids);
        if (whole.Held && Physics.ShadowsBox(eye, whole.Min, whole.Max, SightMask, QueryTriggerInteraction.Ignore)) return false;
        foreach (var c in solids)
            if (Clear(eye, c.ClosestPoint(eye))) return true;
        if (!whole.Held && Shadowed(eye, solids, shared)) return false;
        // Nothing moves while the lines are tested, so each part's pose is read once and its points are tried as one
        // run of lines, in the same order.
        Span<Vector3> points = stackalloc Vector3[InnerPointCount];
        foreach (var c in solids)
            if (AnyClear(eye, shared is null ? InnerPoints(c, points) : shared.Inner(c))) return true;
        // A body that shows only a strip past a wall's end, a door's frame or a counter's edge is seen where that
        // strip is: a finer look over each part's outside, out to its edges, still taken on the part itself.
        foreach (var c in solids)
            if (EdgeLine(eye, c, shared)) return true;
        return false;
    }

    /// <summary>The points of a part tried after its nearest one: its centre, its top and toward its corners.</summary>
    internal const int InnerPointCount = 10;

    /// <summary>The lattice's points on the outside of a part's box: all but the inner cube's.</summary>
    internal const int LatticeOutside = Lattice * Lattice * Lattice - (Lattice - 2) * (Lattice - 2) * (Lattice - 2);

    /// <summary>Writes the part's centre, top and corner points, all taken on the part at its present pose.</summary>
    internal static Span<Vector3> InnerPoints(Collider c, Span<Vector3> points)
    {
        var part = c.AtPresentPose();
        var b = c.bounds;
        var centre = b.center;
        points[0] = part.ClosestPoint(centre);
        points[1] = part.ClosestPoint(new Vector3(centre.X, centre.Y + b.extents.Y * (1f - CornerInset), centre.Z));
        for (var i = 0; i < 8; i++)
        {
            var corner = centre + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * b.extents * (1f - CornerInset);
            points[2 + i] = part.ClosestPoint(corner);
        }
        return points;
    }

    /// <summary>
    /// The box around every part's whole shape at its present pose, when every part is a box, sphere or capsule
    /// (<c>Held</c>); it holds all the points a sight line aims at, nearest ones included.
    /// </summary>
    internal static (Vector3 Min, Vector3 Max, bool Held) WholeBox(List<Collider> solids)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var c in solids)
        {
            var b = c.bounds;
            if (!Finite(b.min) || !Finite(b.max) || !c.AtPresentPose().TryEnclose(ref min, ref max)) return (min, max, false);
        }
        return (min, max, true);
    }

    /// <summary>
    /// Whether one wall hides the box around every centre, corner and lattice point of the parts: a box, sphere or
    /// capsule part's whole shape at its present pose holds its points; a mesh part's own points are boxed.
    /// </summary>
    static bool Shadowed(Vector3 eye, List<Collider> solids, SightPoints? shared)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        Span<Vector3> inner = stackalloc Vector3[InnerPointCount];
        Span<Vector3> outside = stackalloc Vector3[LatticeOutside];
        foreach (var c in solids)
        {
            // The points are taken from the part's box, so a box that is no place leaves them to be boxed one by one.
            var b = c.bounds;
            if (Finite(b.min) && Finite(b.max) && c.AtPresentPose().TryEnclose(ref min, ref max)) continue;
            if (!Enclose(shared is null ? InnerPoints(c, inner) : shared.Inner(c), ref min, ref max)
                || !Enclose(shared is null ? OutsidePoints(c, outside) : shared.Outside(c), ref min, ref max)) return false;
        }
        return Physics.ShadowsBox(eye, min, max, SightMask, QueryTriggerInteraction.Ignore);
    }

    /// <summary>Widens the box over the points; false when one is not a place at all, as its line is then no wall's.</summary>
    static bool Enclose(ReadOnlySpan<Vector3> points, ref Vector3 min, ref Vector3 max)
    {
        foreach (var p in points)
        {
            if (!Finite(p)) return false;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return true;
    }

    static bool Finite(Vector3 p) => float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z);

    static bool EdgeLine(Vector3 eye, Collider c, SightPoints? shared)
    {
        if (shared is not null) return AnyClear(eye, shared.Outside(c));
        Span<Vector3> points = stackalloc Vector3[LatticeOutside];
        return AnyClear(eye, OutsidePoints(c, points));
    }

    /// <summary>Writes the lattice's outside points over the part's box, each taken on the part at its present pose.</summary>
    internal static Span<Vector3> OutsidePoints(Collider c, Span<Vector3> points)
    {
        var part = c.AtPresentPose();
        var b = c.bounds;
        var reach = b.extents * (1f - EdgeInset);
        const float step = 2f / (Lattice - 1);
        var n = 0;
        for (var i = 0; i < Lattice; i++)
            for (var j = 0; j < Lattice; j++)
                for (var k = 0; k < Lattice; k++)
                {
                    // The outside only: the inside's points would be taken onto the same faces again.
                    if (i is > 0 and < Lattice - 1 && j is > 0 and < Lattice - 1 && k is > 0 and < Lattice - 1) continue;
                    var at = b.center + new Vector3(i * step - 1f, j * step - 1f, k * step - 1f) * reach;
                    points[n++] = part.ClosestPoint(at);
                }
        return points;
    }

    static bool Clear(Vector3 from, Vector3 to) => !Physics.Linecast(from, to, SightMask, QueryTriggerInteraction.Ignore);

    static bool AnyClear(Vector3 from, ReadOnlySpan<Vector3> to) => Physics.FirstClearLine(from, to, SightMask, QueryTriggerInteraction.Ignore) >= 0;

    /// <summary>The first wall on the line from the eye to the middle of the victim's body, for a refusal's report.</summary>
    static string FirstWall(Vector3 eye, List<Collider> solids, Vector3 origin)
    {
        var to = solids.Count > 0 ? solids.GetBoundsColliders().center : origin;
        return Physics.Linecast(eye, to, out var hit, SightMask, QueryTriggerInteraction.Ignore) && hit.collider is { } wall
            ? $"{wall.gameObject.name} at {hit.point}" : "none on the middle line";
    }
}
