namespace Lurkwood.Engine;

/// <summary>
/// Runs layout over a subtree: sizes are gathered bottom-up and rectangles set top-down, first for widths,
/// then for heights (which may depend on widths, as wrapped text does).
/// </summary>
public static class LayoutRebuilder
{
    [ThreadStatic] static List<RectTransform>? order;

    /// <summary>Lays out the subtree of <paramref name="root"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root) => Rebuild(root);

    /// <summary>Layout runs every frame before drawing; kept for callers that ask for it.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) { }

    internal static void Rebuild(RectTransform root)
    {
        if (root.IsDestroyed) return;
        var list = order ??= new List<RectTransform>(256);
        int start = list.Count; // re-entrant: a layout callback may rebuild another subtree
        int off = 0, components = 0;
        Gather(root.transform, list, ref off, ref components, count: false);
        int end = list.Count;
        try
        {
            for (int i = end - 1; i >= start; i--) ForEach<ILayoutElement>(list[i], calculateHorizontal);
            for (int i = start; i < end; i++) Control(list[i], horizontal: true);
            for (int i = end - 1; i >= start; i--) ForEach<ILayoutElement>(list[i], calculateVertical);
            for (int i = start; i < end; i++) Control(list[i], horizontal: false);
        }
        finally
        {
            list.RemoveRange(start, end - start);
        }
    }

    /// <summary>
    /// Lays out a root canvas's subtree as <see cref="Rebuild(RectTransform)"/> does, with the objects to visit kept
    /// in <paramref name="plan"/> while nothing under the root changes: most objects only give sizes (images, texts)
    /// and have nothing to run, so each frame visits just the few that lay out.
    /// </summary>
    internal static void Rebuild(RectTransform root, LayoutPlan plan)
    {
        if (root.IsDestroyed) return;
        // A layout callback that updates the canvases again walks afresh, leaving this walk's plan alone.
        if (plan.busy) { Rebuild(root); return; }
        var go = root.gameObject;
        if (plan.root != root || plan.version != go.hierarchyVersion) plan.Fill(root);
        var rects = plan.rects;
        plan.busy = true;
        try
        {
            for (int i = rects.Count - 1; i >= 0; i--) if (plan.Visits(i, go)) ForEach<ILayoutElement>(rects[i], calculateHorizontal);
            for (int i = 0; i < rects.Count; i++) if (plan.Visits(i, go)) Control(rects[i], horizontal: true);
            for (int i = rects.Count - 1; i >= 0; i--) if (plan.Visits(i, go)) ForEach<ILayoutElement>(rects[i], calculateVertical);
            for (int i = 0; i < rects.Count; i++) if (plan.Visits(i, go)) Control(rects[i], horizontal: false);
        }
        finally
        {
            plan.busy = false;
        }
    }

    static readonly Action<ILayoutElement> calculateHorizontal = static e => e.CalculateLayoutInputHorizontal();
    static readonly Action<ILayoutElement> calculateVertical = static e => e.CalculateLayoutInputVertical();

    /// <summary>A root's layout walk: its objects in walk order and which of them have layout work of their own.</summary>
    internal sealed class LayoutPlan
    {
        internal readonly List<RectTransform> rects = new(64);
        internal readonly List<bool> acts = new(64);
        internal RectTransform? root;
        internal int version;
        internal bool busy;

        internal void Fill(RectTransform from)
        {
            rects.Clear();
            acts.Clear();
            int off = 0, components = 0;
            Gather(from.transform, rects, ref off, ref components, count: true);
            // Room for what is built but switched off, so that showing it later grows nothing.
            rects.EnsureCapacity(rects.Count + off);
            acts.EnsureCapacity(rects.Count + off);
            foreach (var rect in rects) acts.Add(HasLayoutWork(rect.gameObject));
            root = from;
            version = from.gameObject.hierarchyVersion;
        }

        // Once something under the root changed mid-walk (a callback added a part), every object is visited as the
        // plain walk would, since the plan no longer knows which have work.
        internal bool Visits(int i, GameObject rootObject) => acts[i] || rootObject.hierarchyVersion != version;
    }

    // Images, texts and layout elements only give sizes: their layout input methods are empty.
    static bool HasLayoutWork(GameObject go)
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is ILayoutController) return true;
            if (c is ILayoutElement)
            {
                var type = c.GetType();
                if (type != typeof(Image) && type != typeof(Text) && type != typeof(LayoutElement)) return true;
            }
        }
        return false;
    }

    // With count, adds what lies switched off below to the counts.
    static void Gather(Transform t, List<RectTransform> list, ref int off, ref int components, bool count)
    {
        if (!t.gameObject.activeSelf)
        {
            if (count) t.CountSubtree(ref off, ref components);
            return;
        }
        var rect = t.gameObject.GetComponent<RectTransform>();
        if (rect is not null) list.Add(rect);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Gather(children[i], list, ref off, ref components, count);
    }

    static void ForEach<T>(RectTransform rect, Action<T> action) where T : class
    {
        var components = rect.gameObject.components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T item || components[i] is Behaviour { isActiveAndEnabled: false }) continue;
            try { action(item); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    // Self controllers (fitters) first, then groups, so a group sees the size its own fitter gave it.
    static void Control(RectTransform rect, bool horizontal)
    {
        var components = rect.gameObject.components;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController c || components[i] is Behaviour { isActiveAndEnabled: false }) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                try
                {
                    if (horizontal) c.SetLayoutHorizontal();
                    else c.SetLayoutVertical();
                }
                catch (Exception e) { Debug.LogException(e); }
            }
    }
}
