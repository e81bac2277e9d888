using Lurkwood;

/// <summary>
/// The disguise models this client built for other players' props, kept switched off once their prop takes another
/// shape, so that the next copy to take that shape takes one instead of cloning and stripping the scene prop again
/// (about 8 KB a build). A kept model is taken only while it and its scene prop are as they were at its build;
/// any other is destroyed, as every model was.
/// </summary>
public sealed class PropModelPool
{
    static readonly PerGame<PropModelPool> current = new(static () => new PropModelPool());

    readonly Dictionary<GameObject, Entry> inUse = [];
    readonly Dictionary<Prop, List<Entry>> kept = [];
    readonly List<Entry> leaving = [];
    readonly List<Entry> settling = [];
    readonly List<GameObject> dead = [];
    readonly List<Prop> gone = [];

    public static PropModelPool Current => current.Value;

    /// <summary>Models kept for <paramref name="source"/>, switched off.</summary>
    public int KeptFor(Prop source) => kept.TryGetValue(source, out var list) ? list.Count : 0;

    /// <summary>
    /// The scene prop a build of <paramref name="sceneProp"/> for <paramref name="startID"/> clones and filters by,
    /// when that is the prop itself (the build of a known id); none when a kept model cannot stand in for the build.
    /// </summary>
    public static Prop? SourceOf(ISceneProp sceneProp, uint startID) =>
        sceneProp.PropID == startID && sceneProp.PropOnScene is { } prop && prop
        && SceneProps.Find(startID) is { } found && ReferenceEquals(found.PropOnScene, prop) ? prop : null;

    /// <summary>A kept model of <paramref name="source"/>, switched on and left at the world's origin as a new one is.</summary>
    public bool TryTake(Prop source, out Prop.ModelContext model)
    {
        model = default;
        if (!kept.TryGetValue(source, out var list)) return false;
        while (list.Count > 0)
        {
            var entry = list[^1];
            list.RemoveAt(list.Count - 1);
            if (!entry.IsAsKept())
            {
                if (entry.Container) EngineObject.Destroy(entry.Container);
                continue;
            }
            // Its parts join the world where a new build's do, and stand there until the next step as those do.
            var root = entry.Container.transform;
            root.localScale = Vector3.One;
            if (entry.AtSourcePose) root.SetPositionAndRotation(source.transform.localPosition, source.transform.localRotation);
            else root.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            entry.Container.SetActive(true);
            root.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            inUse[entry.Container] = entry;
            model = entry.Model;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A model now in use on a copy, taken or new from <paramref name="source"/>: what it and its prop are now is
    /// what it must still be to be kept and taken again.
    /// </summary>
    public void InUse(Prop source, Prop.ModelContext model)
    {
        var container = model.modelObject;
        if (inUse.TryGetValue(container, out var entry))
        {
            entry.Mark();
            return;
        }
        ForgetDestroyed();
        if (Entry.JoinsAtOnePose(source, model) is not { } atSourcePose) return;
        var made = new Entry(source, model, atSourcePose);
        inUse[container] = made;
        // The parts a build strips go at the end of this frame: what is left is marked once they are gone.
        if (EngineHost.Current?.GetOrAddSystem<Sweep>() is not null) settling.Add(made);
    }

    /// <summary>
    /// A model its copy no longer shows: kept when it is one of this pool's, switched off at the end of the frame
    /// where it was destroyed before (until then it stands as it did). False for any other, which the caller destroys.
    /// </summary>
    public bool Release(GameObject container)
    {
        if (!inUse.Remove(container, out var entry)) return false;
        if (EngineHost.Current?.GetOrAddSystem<Sweep>() is null || settling.Remove(entry))
        {
            EngineObject.Destroy(container);
            return true;
        }
        leaving.Add(entry);
        return true;
    }

    void SweepLeaving()
    {
        for (int i = 0; i < leaving.Count; i++)
        {
            var entry = leaving[i];
            if (!entry.IsAsMarked() || !entry.Source)
            {
                if (entry.Container) EngineObject.Destroy(entry.Container);
                continue;
            }
            entry.Container.SetActive(false);
            entry.MarkKept();
            if (!kept.TryGetValue(entry.Source, out var list)) kept[entry.Source] = list = [];
            list.Add(entry);
        }
        leaving.Clear();
    }

    // On a new build only (which makes far more): entries whose model or prop went with a scene or a player.
    void ForgetDestroyed()
    {
        foreach (var (container, _) in inUse)
            if (!container) dead.Add(container);
        foreach (var container in dead) inUse.Remove(container);
        dead.Clear();
        foreach (var (source, list) in kept)
        {
            if (source) list.RemoveAll(static e => !e.Container);
            else
                foreach (var e in list)
                    if (e.Container) EngineObject.Destroy(e.Container);
            if (!source || list.Count == 0) gone.Add(source);
        }
        foreach (var source in gone) kept.Remove(source);
        gone.Clear();
    }

    /// <summary>Switches off, at the end of each frame, the models that left their copies in it.</summary>
    sealed class Sweep : IEngineSystem
    {
        public void OnFrameStart() => Current.Settle();

        public void OnFrameEnd() => Current.SweepLeaving();
    }

    void Settle()
    {
        for (int i = 0; i < settling.Count; i++)
            if (settling[i].Container) settling[i].Mark();
        settling.Clear();
    }

    /// <summary>A model with what it and its scene prop were when it went into use or was kept.</summary>
    sealed class Entry
    {
        public readonly Prop Source;
        public readonly Prop.ModelContext Model;
        public GameObject Container => Model.modelObject;
        readonly ModelPrint model;
        readonly ModelPrint source;
        readonly int sourceVersion;
        int markedVersion, keptVersion;

        public Entry(Prop source, Prop.ModelContext model, bool atSourcePose)
        {
            AtSourcePose = atSourcePose;
            Source = source;
            Model = model;
            this.model = new ModelPrint(model.modelObject.transform, rootScale: false);
            this.source = new ModelPrint(source.transform, rootScale: true);
            sourceVersion = source.gameObject.hierarchyVersion;
            markedVersion = -1;
        }

        /// <summary>Whether a new build's colliders join the world at the scene prop's own local pose, not the origin.</summary>
        public readonly bool AtSourcePose;

        /// <summary>
        /// A clone's colliders join the world at the scene prop's local pose; those its body held join again at the
        /// origin when the body is stripped (mesh colliders are never held). One pose for all, or none.
        /// </summary>
        public static bool? JoinsAtOnePose(Prop source, Prop.ModelContext model)
        {
            var bodies = source.GetComponentsInChildren<Rigidbody>(true);
            bool rootBody = source.GetComponent<Rigidbody>() is not null;
            if (bodies.Length > (rootBody ? 1 : 0)) return null;
            int held = 0, all = 0;
            foreach (var c in model.modelObject.GetComponentsInChildren<Collider>(true))
            {
                all++;
                if (rootBody && c is not (MeshCollider or CharacterController)) held++;
            }
            return held == 0 ? true : held == all ? false : null;
        }

        public void Mark() => markedVersion = Container.hierarchyVersion;

        public void MarkKept() => keptVersion = Container.hierarchyVersion;

        // Nothing was added, removed, switched or changed on the model while a copy showed it; no tween runs on it.
        public bool IsAsMarked() => Container && markedVersion >= 0 && Container.hierarchyVersion == markedVersion && model.Matches()
            && !Tweens.IsTweening(Container.transform, alsoPaused: true);

        // Untouched while kept, and its prop still what it was cloned from: a new build would make the same model.
        public bool IsAsKept() => Container && Source && Container.hierarchyVersion == keptVersion
            && Source.gameObject.hierarchyVersion == sourceVersion && model.Matches()
            && source.Matches() && !Tweens.IsTweening(Container.transform, alsoPaused: true);
    }

    /// <summary>
    /// What a new build copies from a hierarchy and nobody sets again on it: each part's local pose below the root
    /// (the root's scale too when asked), layer and tag, each renderer's materials, mesh and occlusion, each collider's
    /// surface. Parts still to be destroyed are left out.
    /// </summary>
    sealed class ModelPrint
    {
        readonly Transform[] parts;
        readonly (Vector3 position, Quaternion rotation, Vector3 scale, int layer, string tag)[] poses;
        readonly Renderer[] renderers;
        readonly (Mesh? mesh, bool occlusion, int materials)[] looks;
        readonly Material[] materials;
        readonly Collider[] colliders;
        readonly PhysicsMaterial?[] surfaces;
        readonly bool rootScale;

        public ModelPrint(Transform root, bool rootScale)
        {
            this.rootScale = rootScale;
            parts = Live(root.GetComponentsInChildren<Transform>(true));
            poses = new (Vector3, Quaternion, Vector3, int, string)[parts.Length];
            renderers = Live(root.GetComponentsInChildren<Renderer>(true));
            looks = new (Mesh?, bool, int)[renderers.Length];
            colliders = Live(root.GetComponentsInChildren<Collider>(true));
            surfaces = new PhysicsMaterial?[colliders.Length];
            int count = 0;
            foreach (var r in renderers) count += r.sharedMaterialCount;
            materials = new Material[count];
            Take();
        }

        static T[] Live<T>(T[] found) where T : Component => Array.FindAll(found, static c => !c.IsDestroyPending && !c.gameObject.IsDestroyPending);

        void Take()
        {
            for (int i = 0; i < parts.Length; i++)
            {
                var t = parts[i];
                poses[i] = (t.localPosition, t.localRotation, t.localScale, t.gameObject.layer, t.gameObject.tag);
            }
            int m = 0;
            for (int i = 0; i < renderers.Length; i++)
            {
                var r = renderers[i];
                looks[i] = (r is MeshRenderer mr ? mr.mesh : null, r.allowOcclusionWhenDynamic, r.sharedMaterialCount);
                for (int j = 0; j < r.sharedMaterialCount; j++) materials[m++] = r.GetSharedMaterial(j);
            }
            for (int i = 0; i < colliders.Length; i++) surfaces[i] = colliders[i].sharedMaterial;
        }

        public bool Matches()
        {
            for (int i = 0; i < parts.Length; i++)
            {
                var t = parts[i];
                if (!t) return false;
                var p = poses[i];
                if (t.gameObject.layer != p.layer || !string.Equals(t.gameObject.tag, p.tag, StringComparison.Ordinal)) return false;
                if (i == 0)
                {
                    if (rootScale && t.localScale != p.scale) return false;
                    continue;
                }
                if (t.localPosition != p.position || t.localRotation != p.rotation || t.localScale != p.scale) return false;
            }
            int m = 0;
            for (int i = 0; i < renderers.Length; i++)
            {
                var r = renderers[i];
                var look = looks[i];
                if (!r || r.sharedMaterialCount != look.materials || r.allowOcclusionWhenDynamic != look.occlusion) return false;
                if (r is MeshRenderer mr && !ReferenceEquals(mr.mesh, look.mesh)) return false;
                for (int j = 0; j < look.materials; j++)
                    if (!ReferenceEquals(r.GetSharedMaterial(j), materials[m++])) return false;
            }
            for (int i = 0; i < colliders.Length; i++)
                if (!colliders[i] || !ReferenceEquals(colliders[i].sharedMaterial, surfaces[i])) return false;
            return true;
        }
    }
}
