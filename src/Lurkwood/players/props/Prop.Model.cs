/*
 * Builds the object that stands for a disguise by cloning a source prop and reducing the clone to
 * its visible and solid parts. GetModel picks the source by id and passes it to GetModelContext,
 * which clones it, strips it, gathers its collider links, filters its materials and hangs it under
 * a fresh container. The cloning flag shared with Awake is up only around the Instantiate call.
 * The order matters: links are read from the clone's own Prop before the cleaning pass destroys
 * that component.
 */
using Lurkwood;

// Building a disguise: a clone of the prop's template stripped of everything that moves or talks to the network.
public sealed partial class Prop
{
    /// <summary>
    /// modelObject is the container, with the clone as its child at zero local pose, so moving or
    /// destroying the container takes the whole model along.
    /// </summary>
    public readonly record struct ModelContext(GameObject modelObject, IReadOnlyList<PropCollider> propColliders);

    /// <summary>What a disguise clone may keep: what renders, collides or links a collider to its owner.</summary>
    static bool IsAllowedComponent(Component c) =>
        c.GetType() == typeof(Transform) || c is MeshRenderer or MeshFilter or PropCollider
        || c.GetType() == typeof(BoxCollider) || c is MeshCollider or CapsuleCollider or SphereCollider;

    /// <summary>A disguise of the registry's template for <paramref name="propID"/>, with this prop's own materials only.</summary>
    public ModelContext GetModel(uint propID, bool remote = false)
    {
        var source = SceneProps.GetPropPrefab(propID);
        if (source is null)
        {
            Debug.LogError($"[Prop.GetModel] No prefab and no fallback for PropID={propID} on '{name}'. Using self as model source.");
            Metrica.ReportError("Prop", "GetModel prefab null PropID=" + propID, null);
            // An unknown id still yields a model: this prop is cloned in place of the template.
            source = this;
        }
        return GetModelContext(source, remote, true);
    }

    /// <summary>
    /// Throws InvalidOperationException when cloning fails, so a caller gets either a complete
    /// model or none.
    /// </summary>
    public ModelContext GetModelContext(Prop? source, bool remote, bool checkMaterials)
    {
        if (source is null)
        {
            Debug.LogError($"[Prop.GetModelContext] Source prefab is null on '{name}'. Using self as model source.");
            Metrica.ReportError("Prop", "GetModelContext source prefab is null", null);
            source = this;
        }
        GameObject? clone;
        // Awake reads this flag on the clone and turns inert, which keeps the copy out of
        // SceneProps and without an effector. The finally lowers it even after a throw; left up,
        // the next real prop to wake would turn inert too.
        IsCloningModel = true;
        try
        {
            clone = Instantiate(source.gameObject);
        }
        catch (Exception e)
        {
            Debug.LogError($"[Prop.GetModelContext] Instantiate threw for '{source.name}': {e.Message}");
            Metrica.ReportError("Prop", "GetModelContext Instantiate threw", e);
            throw new InvalidOperationException($"[Prop.GetModelContext] Cannot build model for '{source.name}'.", e);
        }
        finally
        {
            IsCloningModel = false;
        }
        if (clone is null)
        {
            Debug.LogError($"[Prop.GetModelContext] Instantiate returned null for '{source.name}'.");
            Metrica.ReportError("Prop", "GetModelContext Instantiate returned null", null);
            throw new InvalidOperationException("[Prop.GetModelContext] Cannot build model: Instantiate returned null.");
        }
        clone.transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        StripNetworkComponents(clone);
        var cloneProp = clone.GetComponent<Prop>();
        var colliders = new List<PropCollider>(cloneProp is not null ? cloneProp._propColliders.Where(p => p) : []);
        if (colliders.Count == 0)
        {
            // Models from the catalogue carry plain colliders: each solid one gets its link.
            foreach (var c in clone.GetComponentsInChildren<Collider>(true))
                if (!c.isTrigger) colliders.Add(c.GetComponent<PropCollider>() ?? c.gameObject.AddComponent<PropCollider>().Also(l => l._collider = c));
        }
        if (checkMaterials) FilterMaterials(clone);
        var container = new GameObject("prop model");
        clone.transform.SetParent(container.transform, false);
        clone.transform.localPosition = Vector3.Zero;
        clone.transform.localRotation = Quaternion.Identity;
        // The result is ignored, so the clone's root stays even when nothing in it renders or
        // collides.
        Clean(clone.transform);
        foreach (var c in clone.GetComponentsInChildren<Collider>(true)) c.material = PhysicsMaterial.ZeroFriction;
        return new ModelContext(container, colliders);
    }

    public static void StripNetworkComponents(GameObject model)
    {
        foreach (var view in model.GetComponentsInChildren<NetworkView>(true)) DestroyImmediate(view);
        foreach (var sync in model.GetComponentsInChildren<SmoothSync>(true)) DestroyImmediate(sync);
        foreach (var body in model.GetComponentsInChildren<Rigidbody>(true)) DestroyImmediate(body);
    }

    void FilterMaterials(GameObject clone)
    {
        foreach (var renderer in clone.GetComponentsInChildren<MeshRenderer>(true))
        {
            // The names come from the prop this is called on, not from the cloned source. With
            // "Wood" listed, a renderer holding "Wood (Instance)" and "Glow" keeps only the first.
            var kept = renderer.sharedMaterials.Where(m => m is not null && defaultMaterialsNames.Contains(StripInstance(m.name))).ToArray();
            if (kept.Length != renderer.sharedMaterials.Length) renderer.sharedMaterials = kept;
        }
    }

    /// <summary>Depth first: empty leaves go, and every component outside the allowed set or any trigger goes at once.</summary>
    static bool Clean(Transform node)
    {
        foreach (var child in node.Cast<Transform>().ToArray())
            if (!Clean(child)) Destroy(child.gameObject);
        var components = node.gameObject.GetComponents<Component>();
        for (int i = components.Length - 1; i >= 0; i--)
        {
            var c = components[i];
            if (c is null)
            {
                Debug.LogWarning($"[GetModelContext] Null component at index {i} on '{node.name}' (total {components.Length} components)");
                continue;
            }
            // Transform and BoxCollider are matched by exact type, so subclasses of them go. A
            // trigger goes even when its type is allowed.
            if (!IsAllowedComponent(c) || c is Collider { isTrigger: true }) DestroyImmediate(c);
        }
        // Judged after the components are gone: a leaf holding only a trigger box has lost it by
        // now, returns false and is destroyed by its parent's loop.
        bool keep = node.childCount > 0 || node.GetComponent<Renderer>() is not null
            || node.GetComponents<Collider>().Any(c => c && !c.isTrigger);
        return keep;
    }
}

static class PropModelExtensions
{
    /// <summary>
    /// Runs the setter on the value and hands the same value back, so a new link can be filled in
    /// within one expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> set)
    {
        set(value);
        return value;
    }
}
