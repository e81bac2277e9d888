namespace Lurkwood.Engine;

/// <summary>
/// A canvas's walk for drawing and hit tests, kept while nothing under the canvas changes: only the objects with parts
/// the walk reads (graphics, groups, raycasters, masks, nested canvases), each with its first enabled graphic, its other
/// enabled parts in component order and where its subtree's objects end. Whether a part is enabled moves the canvas's
/// count, so it is settled here; the parts' own settings (alpha, sorting, padding) are still read each frame. A frame's
/// walk then skips the plain containers, every other component and every switched-off part.
/// </summary>
internal sealed class UIWalkPlan
{
    internal enum PartKind : byte { NestedCanvas, Group, Raycaster, RectMask, Mask }

    internal readonly record struct Part(Component component, PartKind kind);

    internal struct Node
    {
        public RectTransform? rect;
        public Graphic? graphic;
        public int partsStart;
        public int partsCount;
        /// <summary>The index after the last node of this object's subtree.</summary>
        public int end;
    }

    internal readonly List<Node> nodes = new(64);
    internal readonly List<Part> parts = new(128);
    Canvas? root;
    int version;
    // Every object and component under the canvas, switched on or not: what its walk could ever hold.
    int objects, componentCount;

    /// <summary>The most nodes this canvas's objects could make, with all of them switched on.</summary>
    internal int NodeBound => objects;

    internal bool IsCurrentFor(Canvas canvas) => root == canvas && version == canvas.gameObject.hierarchyVersion;

    internal void Fill(Canvas canvas)
    {
        nodes.Clear();
        parts.Clear();
        objects = componentCount = 0;
        Gather(canvas.transform, canvas);
        root = canvas;
        version = canvas.gameObject.hierarchyVersion;
        // Room for what is built but switched off, so that showing it later (a panel, a plate) grows nothing.
        nodes.EnsureCapacity(objects);
        parts.EnsureCapacity(componentCount);
    }

    void Gather(Transform t, Canvas sortRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf)
        {
            t.CountSubtree(ref objects, ref componentCount);
            return;
        }
        objects++;
        componentCount += go.components.Count;
        int index = nodes.Count, partsStart = parts.Count;
        RectTransform? rect = null;
        Graphic? graphic = null;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rect = r;
                    break;
                case Canvas nested when nested != sortRoot:
                    // A switched-off nested canvas hides its whole subtree.
                    if (!nested.enabled)
                    {
                        parts.RemoveRange(partsStart, parts.Count - partsStart);
                        foreach (var child in t.children) child.CountSubtree(ref objects, ref componentCount);
                        return;
                    }
                    parts.Add(new Part(nested, PartKind.NestedCanvas));
                    break;
                case CanvasGroup g when g.enabled:
                    parts.Add(new Part(g, PartKind.Group));
                    break;
                case GraphicRaycaster r when r.enabled:
                    parts.Add(new Part(r, PartKind.Raycaster));
                    break;
                case Graphic gr when gr.enabled && graphic is null:
                    graphic = gr;
                    break;
                case RectMask2D m when m.enabled:
                    parts.Add(new Part(m, PartKind.RectMask));
                    break;
                case Mask m when m.enabled:
                    parts.Add(new Part(m, PartKind.Mask));
                    break;
            }
        }
        bool kept = graphic is not null || parts.Count > partsStart;
        if (kept) nodes.Add(new Node { rect = rect, graphic = graphic, partsStart = partsStart, partsCount = parts.Count - partsStart });
        var children = t.children;
        for (int i = 0; i < children.Count; i++) Gather(children[i], sortRoot);
        if (kept)
        {
            var node = nodes[index];
            node.end = nodes.Count;
            nodes[index] = node;
        }
    }
}
