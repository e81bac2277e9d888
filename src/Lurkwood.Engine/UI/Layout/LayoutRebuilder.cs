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
        Gather(root.transform, list);
        int end = list.Count;
        try
        {
            for (int i = end - 1; i >= start; i--) ForEach<ILayoutElement>(list[i], static e => e.CalculateLayoutInputHorizontal());
            for (int i = start; i < end; i++) Control(list[i], horizontal: true);
            for (int i = end - 1; i >= start; i--) ForEach<ILayoutElement>(list[i], static e => e.CalculateLayoutInputVertical());
            for (int i = start; i < end; i++) Control(list[i], horizontal: false);
        }
        finally
        {
            list.RemoveRange(start, end - start);
        }
    }

    static void Gather(Transform t, List<RectTransform> list)
    {
        if (!t.gameObject.activeSelf) return;
        var rect = t.gameObject.GetComponent<RectTransform>();
        if (rect is not null) list.Add(rect);
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Gather(children[i], list);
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
