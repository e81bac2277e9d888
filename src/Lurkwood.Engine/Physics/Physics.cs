using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>
/// Global physics settings and scene queries. Queries look at the worlds of all loaded scenes; every query takes
/// a layer mask and a trigger mode, and the NonAlloc forms write into the caller's array without allocating.
/// </summary>
public static partial class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    // Room for the colliders a long ray crosses: a game's first ray through more than a few grew the list in play.
    const int HitRoom = 32;

    // Settings and scratch lists of the current game.
    sealed class State
    {
        public readonly int[] layerCollisions = new int[32];
        public readonly HashSet<long> ignoredPairs = new();
        public readonly List<PhysicsWorld> worldBuffer = new();
        public readonly List<PhysicsWorld> stepBuffer = new();
        public readonly List<RaycastHit> hitBuffer = new(HitRoom);
        public Vector3 gravity;
        public bool queriesHitTriggers, autoSyncTransforms, autoSimulation;
    }

    static readonly PerGame<State> state = new(static () =>
    {
        var made = new State();
        ResetSettings(made);
        return made;
    });

    static State S => state.Value;

    static int[] layerCollisions => S.layerCollisions;
    static HashSet<long> ignoredPairs => S.ignoredPairs;
    static List<PhysicsWorld> worldBuffer => S.worldBuffer;
    static List<PhysicsWorld> stepBuffer => S.stepBuffer;
    static List<RaycastHit> hitBuffer => S.hitBuffer;

    public static Vector3 gravity { get => S.gravity; set => S.gravity = value; }

    /// <summary>Whether queries with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public static bool queriesHitTriggers { get => S.queriesHitTriggers; set => S.queriesHitTriggers = value; }

    /// <summary>
    /// When true every query first applies transform changes (costly with many colliders); otherwise they are
    /// applied at each step and by <see cref="SyncTransforms"/>.
    /// </summary>
    public static bool autoSyncTransforms { get => S.autoSyncTransforms; set => S.autoSyncTransforms = value; }

    /// <summary>When false the fixed step leaves physics alone and the game calls <see cref="Simulate"/>.</summary>
    public static bool autoSimulation { get => S.autoSimulation; set => S.autoSimulation = value; }

    /// <summary>Back to the defaults: standard gravity, every layer colliding, no ignored pairs.</summary>
    public static void ResetSettings() => ResetSettings(S);

    static void ResetSettings(State s)
    {
        s.gravity = new Vector3(0f, -9.81f, 0f);
        s.queriesHitTriggers = true;
        s.autoSimulation = true;
        s.autoSyncTransforms = false;
        Array.Fill(s.layerCollisions, AllLayers);
        s.ignoredPairs.Clear();
    }

    // Collision matrix

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            layerCollisions[layer1] &= ~(1 << layer2);
            layerCollisions[layer2] &= ~(1 << layer1);
        }
        else
        {
            layerCollisions[layer1] |= 1 << layer2;
            layerCollisions[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (layerCollisions[layer1] & (1 << layer2)) == 0;
    }

    /// <summary>The layers that <paramref name="layer"/> collides with.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return layerCollisions[layer];
    }

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        long key = PairKey(collider1, collider2);
        if (ignore)
        {
            if (!ignoredPairs.Add(key)) return;
            if (collider1.world is { } w && collider1.world == collider2.world) w.RemoveContacts(collider1, collider2);
        }
        else ignoredPairs.Remove(key);
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2) => ignoredPairs.Contains(PairKey(collider1, collider2));

    internal static void ForgetIgnoredPairs() => ignoredPairs.Clear();

    internal static bool CanCollide(Collider a, Collider b) => Rules.CanCollide(a, b);

    /// <summary>The current game's collision matrix and ignored pairs, fetched once for a pass over many pairs.</summary>
    internal static CollisionRules Rules
    {
        get
        {
            var s = S;
            return new(s.layerCollisions, s.ignoredPairs);
        }
    }

    internal readonly struct CollisionRules
    {
        readonly int[] layers;
        readonly HashSet<long> ignored;

        internal CollisionRules(int[] layers, HashSet<long> ignored) => (this.layers, this.ignored) = (layers, ignored);

        public bool CanCollide(Collider a, Collider b) =>
            (layers[a.layer] & (1 << b.layer)) != 0 && (ignored.Count == 0 || !ignored.Contains(PairKey(a, b)));

        /// <summary>The same answer, for a caller that has the pair's <see cref="PairKey"/> already.</summary>
        public bool CanCollide(Collider a, Collider b, long pairKey) =>
            (layers[a.layer] & (1 << b.layer)) != 0 && (ignored.Count == 0 || !ignored.Contains(pairKey));
    }

    /// <summary>One key for a pair of colliders, whichever comes first.</summary>
    internal static long PairKey(Collider a, Collider b)
    {
        int x = a.GetInstanceID(), y = b.GetInstanceID();
        if (x > y) (x, y) = (y, x);
        return ((long)x << 32) | (uint)y;
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31.");
    }

    // Stepping

    /// <summary>Advances every loaded scene's physics by <paramref name="step"/> seconds.</summary>
    public static void Simulate(float step)
    {
        if (!(step > 0f)) return;
        // Own buffer: contact callbacks may run queries, which reuse the query buffer.
        stepBuffer.Clear();
        stepBuffer.AddRange(Worlds());
        for (int i = 0; i < stepBuffer.Count; i++) stepBuffer[i].Step(step);
        stepBuffer.Clear();
    }

    /// <summary>Applies transform changes made since the last step to the physics worlds now, for queries.</summary>
    public static void SyncTransforms()
    {
        foreach (var w in Worlds()) w.SyncTransforms();
    }

    static List<PhysicsWorld> Worlds()
    {
        worldBuffer.Clear();
        foreach (var scene in World.Scenes)
            if (scene.isLoaded && scene.FindService<PhysicsWorld>() is { } w) worldBuffer.Add(w);
        return worldBuffer;
    }

    static List<PhysicsWorld> QueryWorlds()
    {
        var worlds = Worlds();
        if (autoSyncTransforms)
            foreach (var w in worlds) w.SyncTransforms();
        return worlds;
    }

    static bool HitsTriggers(QueryTriggerInteraction q) =>
        q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && queriesHitTriggers);

    internal static bool Normalize(ref Vector3 direction, ref float maxDistance)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance >= 0f)) return false;
        direction /= length;
        if (float.IsPositiveInfinity(maxDistance) || maxDistance > float.MaxValue) maxDistance = float.MaxValue;
        return true;
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Rays

    /// <summary>Whether the ray hits anything: the nearest hit's answer, found without looking on past the first hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!IsFinite(origin) || !Normalize(ref direction, ref maxDistance)) return false;
        return AnyWorldHit(QueryWorlds(), origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));
    }

    /// <summary>The nearest hit along the ray; colliders containing the origin are not hit.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!IsFinite(origin) || !Normalize(ref direction, ref maxDistance)) return false;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        bool found = false;
        foreach (var w in QueryWorlds())
        {
            if (!w.Raycast(origin, direction, maxDistance, layerMask, triggers, out var hit)) continue;
            if (found && hit.distance >= hitInfo.distance) continue;
            hitInfo = hit;
            found = true;
        }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        return Raycast(start, delta, delta.Length(), layerMask, queryTriggerInteraction);
    }

    /// <summary>
    /// Which of the lines from <paramref name="start"/> to each of <paramref name="ends"/> in turn is the first that
    /// nothing crosses, -1 when every one is crossed: the answer of a <see cref="Linecast(Vector3, Vector3, int, QueryTriggerInteraction)"/>
    /// of each up to the first clear one, with the scene's worlds looked up once for all.
    /// </summary>
    public static int FirstClearLine(Vector3 start, ReadOnlySpan<Vector3> ends, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (ends.IsEmpty) return -1;
        if (!IsFinite(start)) return 0;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        var worlds = QueryWorlds();
        // One scene's world, as in a match: the run is asked of it whole.
        if (worlds.Count == 1) return worlds[0].FirstClearLine(start, ends, layerMask, triggers);
        for (int i = 0; i < ends.Length; i++)
        {
            var direction = ends[i] - start;
            var maxDistance = direction.Length();
            if (!Normalize(ref direction, ref maxDistance) || !AnyWorldHit(worlds, start, direction, maxDistance, layerMask, triggers)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Whether one box, sphere or capsule stands so deep across every line from <paramref name="start"/> to any point
    /// of the box from <paramref name="min"/> to <paramref name="max"/> that each such line's
    /// <see cref="Linecast(Vector3, Vector3, int, QueryTriggerInteraction)"/> meets it. False says only that this
    /// could not be shown: the first shape on the line to the box's middle does not hide all of it.
    /// </summary>
    public static bool ShadowsBox(Vector3 start, Vector3 min, Vector3 max, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!IsFinite(start) || !IsFinite(min) || !IsFinite(max)) return false;
        var worlds = QueryWorlds();
        return worlds.Count == 1 && worlds[0].ShadowsBox(start, min, max, layerMask, HitsTriggers(queryTriggerInteraction));
    }

    static bool AnyWorldHit(List<PhysicsWorld> worlds, Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers)
    {
        foreach (var w in worlds)
            if (w.RaycastAny(origin, direction, maxDistance, layerMask, triggers)) return true;
        return false;
    }

    /// <summary>The first collider between two points.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var delta = end - start;
        return Raycast(start, delta, out hitInfo, delta.Length(), layerMask, queryTriggerInteraction);
    }

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        GatherRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return TakeHits();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Writes the hits along the ray, nearest first, into <paramref name="results"/>; returns how many fit.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        GatherRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        return CopyHits(results);
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    static void GatherRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        hitBuffer.Clear();
        if (!IsFinite(origin) || !Normalize(ref direction, ref maxDistance)) return;
        bool triggers = HitsTriggers(q);
        foreach (var w in QueryWorlds()) w.RaycastAll(origin, direction, maxDistance, layerMask, triggers, hitBuffer);
        SortHits();
    }

    static void SortHits() =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hitBuffer).Sort(static (a, b) => a.distance.CompareTo(b.distance));

    static RaycastHit[] TakeHits()
    {
        var result = hitBuffer.ToArray();
        hitBuffer.Clear();
        return result;
    }

    static int CopyHits(RaycastHit[] results)
    {
        int count = Math.Min(results.Length, hitBuffer.Count);
        for (int i = 0; i < count; i++) results[i] = hitBuffer[i];
        hitBuffer.Clear();
        return count;
    }

    // Shape casts

    /// <summary>Sweeps a sphere; colliders it overlaps at the start are not hits.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!(radius > 0f) || !IsFinite(origin) || !Normalize(ref direction, ref maxDistance)) return false;
        bool triggers = HitsTriggers(queryTriggerInteraction);
        bool found = false;
        foreach (var w in QueryWorlds())
        {
            if (!w.SphereCast(origin, radius, direction, maxDistance, layerMask, triggers, out var hit)) continue;
            if (found && hit.distance >= hitInfo.distance) continue;
            hitInfo = hit;
            found = true;
        }
        return found;
    }

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        BoxCast(center, halfExtents, direction, out _, orientation, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Sweeps an oriented box.</summary>
    public static bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hitInfo, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!IsFinite(center) || !IsFinite(halfExtents) || !Normalize(ref direction, ref maxDistance)) return false;
        var half = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(PrimitiveSupport.MinimumSize));
        var q = SafeRotation(orientation);
        bool triggers = HitsTriggers(queryTriggerInteraction);
        bool found = false;
        foreach (var w in QueryWorlds())
        {
            if (!w.BoxCast(center, half, q, direction, maxDistance, layerMask, triggers, out var hit)) continue;
            if (found && hit.distance >= hitInfo.distance) continue;
            hitInfo = hit;
            found = true;
        }
        return found;
    }

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        CapsuleCast(point1, point2, radius, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Sweeps a capsule whose cap centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (!(radius > 0f) || !IsFinite(point1) || !IsFinite(point2) || !Normalize(ref direction, ref maxDistance)) return false;
        CapsulePose(point1, point2, out var center, out var q, out float halfLength);
        bool triggers = HitsTriggers(queryTriggerInteraction);
        bool found = false;
        foreach (var w in QueryWorlds())
        {
            if (!w.CapsuleCast(center, q, radius, halfLength, direction, maxDistance, layerMask, triggers, out var hit)) continue;
            if (found && hit.distance >= hitInfo.distance) continue;
            hitInfo = hit;
            found = true;
        }
        return found;
    }

    static void CapsulePose(Vector3 point1, Vector3 point2, out Vector3 center, out Quaternion rotation, out float halfLength)
    {
        center = (point1 + point2) * 0.5f;
        var axis = point2 - point1;
        halfLength = axis.Length() * 0.5f;
        rotation = halfLength > 1e-6f ? FromTo(Vector3.UnitY, axis / (halfLength * 2f)) : Quaternion.Identity;
    }

    static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float d = Vector3.Dot(from, to);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    static Quaternion SafeRotation(Quaternion q)
    {
        float l = q.LengthSquared();
        return l > 1e-12f && float.IsFinite(l) ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    // Overlaps

    /// <summary>Writes the colliders touching the sphere into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f) || !IsFinite(position)) return 0;
        return Overlap(PrimitiveSupport.Sphere(radius), Quaternion.Identity, position, layerMask, queryTriggerInteraction, results);
    }

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Collect(results => OverlapSphereNonAlloc(position, radius, results, layerMask, queryTriggerInteraction));

    /// <summary>Writes the colliders touching the oriented box into <paramref name="results"/>; returns how many.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!IsFinite(center) || !IsFinite(halfExtents)) return 0;
        return Overlap(PrimitiveSupport.Box(halfExtents.ToJ()), SafeRotation(orientation), center, layerMask, queryTriggerInteraction, results);
    }

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        OverlapBoxNonAlloc(center, halfExtents, results, Quaternion.Identity);

    public static Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Collect(results => OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask, queryTriggerInteraction));

    public static int OverlapCapsuleNonAlloc(Vector3 point0, Vector3 point1, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f) || !IsFinite(point0) || !IsFinite(point1)) return 0;
        CapsulePose(point0, point1, out var center, out var q, out float half);
        return Overlap(PrimitiveSupport.Capsule(radius, half), q, center, layerMask, queryTriggerInteraction, results);
    }

    /// <summary>True when the oriented box touches any collider.</summary>
    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!IsFinite(center) || !IsFinite(halfExtents)) return false;
        return Overlap(PrimitiveSupport.Box(halfExtents.ToJ()), SafeRotation(orientation), center, layerMask, queryTriggerInteraction, null) > 0;
    }

    public static bool CheckBox(Vector3 center, Vector3 halfExtents) => CheckBox(center, halfExtents, Quaternion.Identity);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius > 0f) || !IsFinite(position)) return false;
        return Overlap(PrimitiveSupport.Sphere(radius), Quaternion.Identity, position, layerMask, queryTriggerInteraction, null) > 0;
    }

    public static bool CheckCapsule(Vector3 start, Vector3 end, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (!(radius > 0f) || !IsFinite(start) || !IsFinite(end)) return false;
        CapsulePose(start, end, out var center, out var q, out float half);
        return Overlap(PrimitiveSupport.Capsule(radius, half), q, center, layerMask, queryTriggerInteraction, null) > 0;
    }

    static int Overlap(PrimitiveSupport support, Quaternion q, Vector3 position, int mask, QueryTriggerInteraction qti, Collider[]? results)
    {
        bool triggers = HitsTriggers(qti);
        int count = 0;
        foreach (var w in QueryWorlds())
        {
            count = w.Overlap(support, q, position, mask, triggers, results, count);
            if (results is null ? count > 0 : count >= results.Length) break;
        }
        return count;
    }

    static Collider[] Collect(Func<Collider[], int> query)
    {
        var buffer = new Collider[64];
        int n = query(buffer);
        while (n == buffer.Length)
        {
            buffer = new Collider[buffer.Length * 2];
            n = query(buffer);
        }
        return buffer.AsSpan(0, n).ToArray();
    }

    /// <summary>
    /// The point of <paramref name="collider"/>, placed at <paramref name="position"/> and <paramref name="rotation"/>,
    /// nearest to <paramref name="point"/>; the point itself when it is inside. Sizes and scale are the collider's own.
    /// </summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider collider, Vector3 position, Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return ClosestPoints.On(collider, point, position, SafeRotation(rotation));
    }

    /// <summary>
    /// How to move <paramref name="colliderA"/>, placed at the given pose, out of <paramref name="colliderB"/> at its
    /// pose: the direction to push A and the distance. False when they do not overlap. Sizes, centres and scales
    /// are the colliders' own; at least one of them must be convex (not a mesh).
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA,
        Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        ArgumentNullException.ThrowIfNull(colliderA);
        ArgumentNullException.ThrowIfNull(colliderB);
        return Penetration.Compute(colliderA, positionA, SafeRotation(rotationA), colliderB, positionB, SafeRotation(rotationB), out direction, out distance);
    }
}
