using System.Runtime.InteropServices;

namespace Lurkwood.Engine;

/// <summary>
/// Runs the interface each frame: pointer and keyboard events after LateUpdate (against what was drawn),
/// then, before drawing, canvas scaling, layout and the walk that orders graphics for drawing and hit tests.
/// Added to the engine host by the first canvas.
/// </summary>
public sealed class UISystem : IEngineSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<UIVisual> visuals = new(256);
    readonly List<Segment> segments = new();
    readonly List<int> segmentOrder = new();
    readonly Queue<PendingRoot> pendingRoots = new();
    readonly List<RaycastResult> raycastScratch = new();
    // The visuals that take part in hit tests, topmost first, with their depth among all visuals.
    readonly List<(int visual, int depth)> hitOrder = new();
    int registrations;
    int drawnFrame = -1;
    readonly UIDrawList drawList = new();

    record struct Segment(int sortingOrder, int sequence, int start, int count);
    record struct PendingRoot(Canvas canvas, float alpha, bool clipped, Rect clip, bool raycastable, bool blocks, Camera? camera, int sequence);

    readonly Comparison<int> compareSegments;

    public UISystem()
    {
        compareSegments = (a, b) =>
        {
            var sa = segments[a];
            var sb = segments[b];
            return sa.sortingOrder != sb.sortingOrder ? sa.sortingOrder.CompareTo(sb.sortingOrder) : sa.sequence.CompareTo(sb.sequence);
        };
    }

    public static UISystem? Current => EngineHost.Current?.GetOrAddSystem<UISystem>();

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas canvas)
    {
        if (canvases.Contains(canvas)) return;
        canvas.registrationOrder = registrations++;
        canvases.Add(canvas);
        // Interfaces need an event system from their first frame (selection, input fields).
        if (EventSystem.current is null) EventSystem.CreateDefault();
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    // Room for an interface's enabled controls, as for its visuals: a control first shown in a frame of play grew the
    // list whenever it took the count past the most enabled before.
    readonly List<Selectable> selectables = new(256);

    internal IReadOnlyList<Selectable> Selectables => selectables;

    internal void Register(Selectable selectable)
    {
        if (!selectables.Contains(selectable)) selectables.Add(selectable);
    }

    internal void Unregister(Selectable selectable) => selectables.Remove(selectable);

    public void OnFrameEnd()
    {
        if (canvases.Count == 0) return;
        EventSystem.current?.Process();
        for (int i = 0; i < selectables.Count; i++) selectables[i].RefreshState();
    }

    int updatedFrame = -1;

    public void OnRender() => EnsureUpdated();

    /// <summary>Runs the frame's pass unless it already ran this frame (drawing may come before or after this system).</summary>
    public void EnsureUpdated()
    {
        if (updatedFrame == Time.frameCount) return;
        UpdateCanvases();
    }

    /// <summary>Scales the root canvases, runs layout and orders the graphics; the frame's pass, callable at any time.</summary>
    public void UpdateCanvases()
    {
        updatedFrame = Time.frameCount;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isRootCanvas) continue;
            if (c.renderMode == RenderMode.ScreenSpaceOverlay) FitToScreen(c);
            LayoutRebuilder.Rebuild(c.rectTransform, c.layoutPlan);
        }
        Collect();
    }

    static void FitToScreen(Canvas canvas)
    {
        var scaler = canvas.GetComponent<CanvasScaler>();
        if (scaler is not null && scaler.isActiveAndEnabled) canvas.scaleFactor = scaler.ComputeScale(Screen.width, Screen.height);
        float scale = canvas.scaleFactor;
        var rt = canvas.rectTransform;
        var t = canvas.transform;
        // The screen's frame, not the parent's: a canvas may hang under a moving object (a camera) and still stands
        // upright over the screen at its own scale.
        var wanted = new Vector3(scale, scale, 1f);
        if (t.parent is { } parent)
        {
            var carried = parent.lossyScale;
            wanted = new Vector3(wanted.X / NonZero(carried.X), wanted.Y / NonZero(carried.Y), wanted.Z / NonZero(carried.Z));
        }
        if (t.localScale != wanted) t.localScale = wanted;
        if (t.rotation != Quaternion.Identity) t.rotation = Quaternion.Identity;
        var center = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
        if (t.position != center) t.position = center;
        rt.anchorMin = new Vector2(0.5f, 0.5f);
        rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = new Vector2(Screen.width / scale, Screen.height / scale);
    }

    static float NonZero(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;

    void Collect()
    {
        visuals.Clear();
        segments.Clear();
        int sequence = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            pendingRoots.Enqueue(new PendingRoot(c, 1f, false, default, false, true, c.renderMode == RenderMode.WorldSpace ? c.worldCamera : null, sequence++));
        }
        while (pendingRoots.Count > 0)
        {
            var root = pendingRoots.Dequeue();
            int start = visuals.Count;
            Walk(root, ref sequence);
            segments.Add(new Segment(root.canvas.sortingOrder, root.sequence, start, visuals.Count - start));
        }
        segmentOrder.Clear();
        for (int i = 0; i < segments.Count; i++) segmentOrder.Add(i);
        segmentOrder.Sort(compareSegments);
        hitOrder.Clear();
        var all = CollectionsMarshal.AsSpan(visuals);
        int depth = 0;
        for (int s = segmentOrder.Count - 1; s >= 0; s--)
        {
            var seg = segments[segmentOrder[s]];
            for (int i = seg.start + seg.count - 1; i >= seg.start; i--)
            {
                depth++;
                ref readonly var v = ref all[i];
                if (v.raycastable && v.blocksRaycasts) hitOrder.Add((i, depth));
            }
        }
        ReserveForAllBuilt();
    }

    // The frame's lists grow now, if at all, for whatever the canvases hold switched off, not in the frame it shows.
    void ReserveForAllBuilt()
    {
        int bound = 0;
        for (int i = 0; i < canvases.Count; i++) bound += canvases[i].walkPlan.NodeBound;
        visuals.EnsureCapacity(bound);
        hitOrder.EnsureCapacity(bound);
        // A search under the pointer finds at most every target: the pointer's and a question's lists of hits get
        // their room here too, not in the later frame the pointer first rests on more of them than before.
        raycastScratch.EnsureCapacity(bound);
        EventSystem.current?.ReserveHits(bound);
    }

    record struct WalkState(float alpha, bool clipped, Rect clip, bool raycastable, bool blocks);
    readonly List<(int end, WalkState outer)> scopes = new();

    // The canvas's objects in its plan's order: each object's parts give it and its subtree their alpha, hit testing
    // and clipping; a nested canvas that sorts itself is walked as a root of its own.
    void Walk(in PendingRoot root, ref int sequence)
    {
        var canvas = root.canvas;
        var plan = canvas.walkPlan;
        if (!plan.IsCurrentFor(canvas)) plan.Fill(canvas);
        var nodes = plan.nodes;
        var parts = plan.parts;
        var camera = root.camera;
        var state = new WalkState(root.alpha, root.clipped, root.clip, root.raycastable, root.blocks);
        scopes.Clear();
        for (int n = 0; n < nodes.Count; n++)
        {
            while (scopes.Count > 0 && scopes[^1].end <= n)
            {
                state = scopes[^1].outer;
                scopes.RemoveAt(scopes.Count - 1);
            }
            var node = nodes[n];
            var (alpha, clipped, clip, raycastable, blocks) = state;
            var graphic = node.graphic;
            bool masks = false, hideGraphic = false, skip = false;
            Vector4 maskPadding = default;
            for (int i = node.partsStart, last = node.partsStart + node.partsCount; i < last && !skip; i++)
            {
                var part = parts[i];
                switch (part.kind)
                {
                    case UIWalkPlan.PartKind.NestedCanvas:
                        var nested = (Canvas)part.component;
                        if (nested.overrideSorting)
                        {
                            pendingRoots.Enqueue(new PendingRoot(nested, alpha, clipped, clip, raycastable, blocks, camera, sequence++));
                            skip = true;
                        }
                        break;
                    case UIWalkPlan.PartKind.Group:
                        var g = (CanvasGroup)part.component;
                        alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                        blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
                        break;
                    case UIWalkPlan.PartKind.Raycaster:
                        raycastable = true;
                        break;
                    case UIWalkPlan.PartKind.RectMask:
                        masks = true;
                        maskPadding = ((RectMask2D)part.component).padding;
                        break;
                    case UIWalkPlan.PartKind.Mask:
                        masks = true;
                        hideGraphic = !((Mask)part.component).showMaskGraphic;
                        break;
                }
            }
            if (skip)
            {
                n = node.end - 1;
                continue;
            }
            if (graphic is not null)
            {
                visuals.Add(new UIVisual
                {
                    graphic = graphic, alpha = alpha, clipped = clipped && graphic.maskable, clip = clip,
                    raycastable = raycastable, blocksRaycasts = blocks, hidden = hideGraphic, camera = camera,
                });
            }
            if (masks && node.rect is { } rect)
            {
                var bounds = RectTransformUtility.ScreenBounds(rect, camera);
                var scale = ScreenScale(rect, camera);
                bounds = Rect.MinMaxRect(bounds.xMin + maskPadding.X * scale, bounds.yMin + maskPadding.Y * scale,
                    bounds.xMax - maskPadding.Z * scale, bounds.yMax - maskPadding.W * scale);
                clip = clipped ? Intersect(clip, bounds) : bounds;
                clipped = true;
            }
            if (node.end > n + 1)
            {
                scopes.Add((node.end, state));
                state = new WalkState(alpha, clipped, clip, raycastable, blocks);
            }
        }
    }

    static float ScreenScale(RectTransform rect, Camera? camera)
    {
        var m = rect.transform.localToWorldMatrix;
        var a = RectTransformUtility.WorldToScreenPoint(camera, m.Translation);
        var b = RectTransformUtility.WorldToScreenPoint(camera, Vector3.Transform(Vector3.UnitX, m));
        return Vector2.Distance(a, b);
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>
    /// Every hit-testable graphic under a screen point, topmost first: later canvases (by sort order) over
    /// earlier ones, later siblings over earlier ones. Masks clip the hits; a group that does not block
    /// raycasts lets the pointer through.
    /// </summary>
    public void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        results.Clear();
        var all = CollectionsMarshal.AsSpan(visuals);
        for (int h = 0; h < hitOrder.Count; h++)
        {
            var (i, depth) = hitOrder[h];
            ref readonly var v = ref all[i];
            var g = v.graphic;
            if (!g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled) continue;
            if (v.clipped && !v.clip.Contains(screenPoint)) continue;
            if (!g.Raycast(screenPoint, v.camera)) continue;
            results.Add(new RaycastResult(g.gameObject, g, screenPoint, depth));
        }
    }

    /// <summary>The topmost hit under a screen point, or null.</summary>
    public GameObject? RaycastTop(Vector2 screenPoint)
    {
        Raycast(screenPoint, raycastScratch);
        return raycastScratch.Count > 0 ? raycastScratch[0].gameObject : null;
    }

    /// <summary>The interface of this frame as drawing steps, built at most once a frame.</summary>
    public UIDrawList GetDrawList()
    {
        if (drawnFrame == Time.frameCount) return drawList;
        drawnFrame = Time.frameCount;
        BuildDrawList(drawList);
        return drawList;
    }

    /// <summary>Writes the drawing steps of the current walk into <paramref name="list"/>.</summary>
    public void BuildDrawList(UIDrawList list)
    {
        list.Clear();
        for (int s = 0; s < segmentOrder.Count; s++)
        {
            var seg = segments[segmentOrder[s]];
            for (int i = seg.start; i < seg.start + seg.count; i++)
            {
                var v = visuals[i];
                var g = v.graphic;
                if (v.hidden || v.alpha <= 0f || g.IsDestroyed || !g.isActiveAndEnabled) continue;
                list.SetClip(v.clipped, v.clip);
                var m = g.transform.localToWorldMatrix;
                float pixelScale = ScreenScale(g.rectTransform, v.camera);
                var ctx = new UIDrawContext(m, v.camera, v.alpha, pixelScale);
                try { g.Draw(list, ctx); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        list.SetClip(false, default);
    }

    internal int VisualCount => visuals.Count;
}
