namespace Lurkwood.Engine;

/// <summary>The enabled cameras, renderers and lights, kept current by their enable and disable.</summary>
internal static class RenderRegistry
{
    public static readonly List<Camera> Cameras = new();
    public static readonly List<Renderer> Renderers = new();
    public static readonly List<Light> Lights = new();

    public static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    // Renderers come and go by the thousand: keep add and remove constant-time (order does not matter).
    public static void AddRenderer(Renderer r)
    {
        if (r.registrySlot >= 0) return;
        r.registrySlot = Renderers.Count;
        Renderers.Add(r);
    }

    public static void RemoveRenderer(Renderer r)
    {
        int slot = r.registrySlot;
        if (slot < 0) return;
        int last = Renderers.Count - 1;
        var moved = Renderers[last];
        Renderers[slot] = moved;
        moved.registrySlot = slot;
        Renderers.RemoveAt(last);
        r.registrySlot = -1;
    }

    public static void Clear()
    {
        Cameras.Clear();
        foreach (var r in Renderers) r.registrySlot = -1;
        Renderers.Clear();
        Lights.Clear();
    }
}
