namespace Lurkwood.Engine;

/// <summary>The renderers an outline or highlight is bound to: a list, or every renderer under a root re-read on refresh.</summary>
internal sealed class RendererTargets
{
    readonly List<Renderer> renderers = new();
    Transform? root;

    public List<Renderer> List => renderers;

    public void Bind(Transform? under, IEnumerable<Renderer>? list)
    {
        root = under;
        renderers.Clear();
        if (list is not null)
            foreach (var r in list) if (r) renderers.Add(r);
        Refresh();
    }

    /// <summary>After a shape change: drops destroyed renderers and picks up the root's current ones.</summary>
    public void Refresh()
    {
        renderers.RemoveAll(static r => !r);
        if (root is null || !root) return;
        foreach (var r in root.GetComponentsInChildren<Renderer>(true))
            if (!renderers.Contains(r)) renderers.Add(r);
    }
}
