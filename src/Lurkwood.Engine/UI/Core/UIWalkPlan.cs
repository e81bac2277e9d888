namespace Lurkwood.Engine;

/// <summary>
/// A canvas's walk for drawing and hit tests, kept while nothing under the canvas changes: only the objects with parts
/// the walk reads (graphics, groups, raycasters, masks, nested canvases), each with those parts in component order and
/// where its subtree's objects end. A frame's walk then skips the plain containers and every other component; the parts'
/// own settings (enabled, alpha, sorting) are still read each frame.
/// </summary>
internal sealed class UIWalkPlan
{
    internal struct Node
    {
        public RectTransform? rect;
        public int partsStart;
        public int partsCount;
        /// <summary>The index after the last node of this object's subtree.</summary>
        public int end;
    }

    internal readonly List<Node> nodes = new(64);
    internal readonly List<Component> parts = new(128);
    Canvas? root;
    int version;

    internal bool IsCurrentFor(Canvas canvas) => root == canvas && version == canvas.gameObject.hierarchyVersion;

    internal void Fill(Canvas canvas)
    {
        nodes.Clear();
        parts.Clear();
        Gather(canvas.transform, canvas);
        root = canvas;
        version = canvas.gameObject.hierarchyVersion;
    }

    void Gather(Transform t, Canvas sortRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf) return;
        int index = nodes.Count, partsStart = parts.Count;
        RectTransform? rect = null;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rect = r;
                    break;
                case Canvas nested when nested != sortRoot:
                case CanvasGroup or GraphicRaycaster or Graphic or RectMask2D or Mask:
                    parts.Add(components[i]);
                    break;
            }
        }
        bool kept = parts.Count > partsStart;
        if (kept) nodes.Add(new Node { rect = rect, partsStart = partsStart, partsCount = parts.Count - partsStart });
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
