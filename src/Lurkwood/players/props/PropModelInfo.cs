/*
 * Gathers a model's objects once, at construction, and answers queries about its parts from that
 * list. Renderers are collected on first read and then cached, while colliders start as those
 * named by the given links. The two update methods rebuild these caches from the same object list,
 * so children added later stay unseen.
 */
using Lurkwood;

/// <summary>A prop player's current disguise model: its root, objects, renderers and colliders.</summary>
public sealed class PropModelInfo
{
    readonly List<GameObject> allGameObjects = [];
    List<Renderer>? allRenderers;
    List<Collider>? allColliders;
    readonly GameObject? _propModelRoot;

    public PropModelInfo(int rarity, GameObject? modelObject, IEnumerable<PropCollider>? propColliders)
    {
        Rarity = rarity;
        _propModelRoot = modelObject;
        if (modelObject is null)
        {
            Debug.LogError("[PropModelInfo] modelObject is null. Colliders/renderers will be empty.");
            Metrica.ReportError("PropModelInfo", "ctor modelObject is null", null);
            allColliders = [];
            return;
        }
        // The true argument includes inactive children; the root's own object is in the list too.
        foreach (var t in modelObject.GetComponentsInChildren<Transform>(true)) allGameObjects.Add(t.gameObject);
        allColliders = [];
        if (propColliders is null)
        {
            Debug.LogError("[PropModelInfo] propColliders is null. Colliders list will be empty.");
            Metrica.ReportError("PropModelInfo", "ctor propColliders is null", null);
            return;
        }
        foreach (var link in propColliders)
        {
            // The pattern rejects a null collider and the last test a destroyed one; a bad link is
            // logged and the rest still count.
            if (link && link.Collider is { } c && c) allColliders.Add(c);
            else Debug.LogError("[PropModelInfo] PropCollider or its Collider is null, skipping.");
        }
    }

    public int Rarity { get; }
    public Transform? HolderModel => _propModelRoot ? _propModelRoot!.transform : null;
    public IReadOnlyList<GameObject> AllGameObjects => allGameObjects;

    public IReadOnlyList<Renderer> AllRenderers => allRenderers ??= CollectRenderers();
    public IReadOnlyList<MeshRenderer> AllMeshRenderers => [.. AllRenderers.OfType<MeshRenderer>()];
    public IReadOnlyList<Collider> AllColliders => allColliders ??= CollectColliders();
    /// <summary>
    /// Searched anew on every read, unlike the cached renderers and colliders, so hold the result
    /// when using it repeatedly.
    /// </summary>
    public IReadOnlyList<Rigidbody> AllRigidbodys => [.. allGameObjects.Where(g => g).SelectMany(g => g.GetComponents<Rigidbody>())];

    /// <summary>
    /// Only mesh renderers pass, so other kinds, such as particle renderers, affect neither the
    /// list nor the world box.
    /// </summary>
    List<Renderer> CollectRenderers() => [.. allGameObjects.Where(g => g).SelectMany(g => g.GetComponents<Renderer>()).Where(r => r is MeshRenderer)];

    List<Collider> CollectColliders() => [.. allGameObjects.Where(g => g).SelectMany(g => g.GetComponents<Collider>())];

    public void RenderersUpdate() => allRenderers = CollectRenderers();

    /// <summary>
    /// Replaces the linked colliders with every collider on the listed objects, which can be a
    /// larger set than the constructor's.
    /// </summary>
    public void CollidersUpdate() => allColliders = CollectColliders();

    /// <summary>The world box around the model's renderers; an empty box at the root without any.</summary>
    public Bounds WorldBounds()
    {
        // Starts as null rather than an empty box, which would pull in the world origin: boxes
        // spanning x 1 to 2 and 4 to 5 give 1 to 5, not 0 to 5.
        Bounds? box = null;
        foreach (var r in AllRenderers)
        {
            // The cached list can still hold renderers destroyed since it was collected.
            if (!r) continue;
            // Bounds is a struct, so the grown copy must be stored back.
            if (box is { } b) { b.Encapsulate(r.bounds); box = b; }
            else box = r.bounds;
        }
        return box ?? new Bounds(HolderModel ? HolderModel!.position : Vector3.Zero, Vector3.Zero);
    }
}
