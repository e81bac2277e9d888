namespace Lurkwood.Engine;

/// <summary>The enabled cameras, renderers and lights, kept current by their enable and disable.</summary>
internal static class RenderRegistry
{
    sealed class Lists
    {
        public readonly List<Camera> Cameras = new();
        public readonly List<Renderer> Renderers = new();
        public readonly List<Light> Lights = new();
        public readonly List<VirtualCamera> VirtualCameras = new();
        public readonly List<OutlineEffect> Outlines = new();
        public readonly List<HighlightEffect> Highlights = new();
        public readonly List<Volume> Volumes = new();
        public int MadeRenderers;
    }

    static readonly PerGame<Lists> lists = new(static () => new Lists());

    public static List<Camera> Cameras => lists.Value.Cameras;
    public static List<Renderer> Renderers => lists.Value.Renderers;
    public static List<Light> Lights => lists.Value.Lights;
    public static List<VirtualCamera> VirtualCameras => lists.Value.VirtualCameras;
    public static List<OutlineEffect> Outlines => lists.Value.Outlines;
    public static List<HighlightEffect> Highlights => lists.Value.Highlights;
    public static List<Volume> Volumes => lists.Value.Volumes;

    public static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    // Room kept for every renderer put on an object in this game, counted as each is put there: a pooled copy
    // switched on in a frame of play (a hit's burst and mark) then does not grow the list.
    public static void Made(Renderer r)
    {
        if (r.registryRoom is not null) return;
        var room = lists.Value;
        r.registryRoom = room;
        room.Renderers.EnsureCapacity(++room.MadeRenderers);
    }

    public static void Gone(Renderer r)
    {
        if (r.registryRoom is not Lists room) return;
        room.MadeRenderers--;
        r.registryRoom = null;
    }

    // Renderers come and go by the thousand: keep add and remove constant-time (order does not matter).
    public static void AddRenderer(Renderer r)
    {
        if (r.registrySlot >= 0) return;
        var renderers = Renderers;
        r.registrySlot = renderers.Count;
        renderers.Add(r);
    }

    public static void RemoveRenderer(Renderer r)
    {
        int slot = r.registrySlot;
        if (slot < 0) return;
        var renderers = Renderers;
        int last = renderers.Count - 1;
        var moved = renderers[last];
        renderers[slot] = moved;
        moved.registrySlot = slot;
        renderers.RemoveAt(last);
        r.registrySlot = -1;
    }

    public static void Clear()
    {
        Cameras.Clear();
        foreach (var r in Renderers) r.registrySlot = -1;
        Renderers.Clear();
        Lights.Clear();
        VirtualCameras.Clear();
        Outlines.Clear();
        Highlights.Clear();
        Volumes.Clear();
    }
}
