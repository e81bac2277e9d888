namespace Lurkwood.Engine;

/// <summary>
/// The layout rectangle of an interface element: anchors in the parent's rectangle, a pivot, an anchored
/// position and a size delta. It sits beside the object's <see cref="Transform"/> and drives its local
/// position; moves made straight on the transform (tweens of localPosition) are picked up on the next read.
/// </summary>
public sealed class RectTransform : Component
{
    public enum Axis { Horizontal = 0, Vertical = 1 }

    public enum Edge { Left = 0, Right = 1, Top = 2, Bottom = 3 }

    Vector2 anchorMinValue = new(0.5f, 0.5f);
    Vector2 anchorMaxValue = new(0.5f, 0.5f);
    Vector2 pivotValue = new(0.5f, 0.5f);
    Vector2 sizeDeltaValue = new(100f, 100f);
    Vector2 anchored;
    Vector2 lastReference;
    Vector2 writtenLocal;
    bool synced;
    bool pendingPush;
    Transform? cachedParentTransform;
    RectTransform? cachedParentRect;

    /// <summary>Lets a layout rectangle stand where a transform is expected (parenting, positions).</summary>
    public static implicit operator Transform(RectTransform rect) => rect.transform;

    /// <summary>The layout rectangle of the parent object, when it has one.</summary>
    public RectTransform? parentRect
    {
        get
        {
            var p = transform.parent;
            if (!ReferenceEquals(p, cachedParentTransform) || (cachedParentRect is not null && cachedParentRect.IsDestroyed))
            {
                cachedParentTransform = p;
                cachedParentRect = p?.gameObject.GetComponent<RectTransform>();
            }
            return cachedParentRect;
        }
    }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { if (value == anchorMinValue) return; Pull(); anchorMinValue = value; Changed(true); }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { if (value == anchorMaxValue) return; Pull(); anchorMaxValue = value; Changed(true); }
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set { if (value == pivotValue) return; Pull(); pivotValue = value; Changed(true); }
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { if (value == sizeDeltaValue) return; Pull(); sizeDeltaValue = value; Changed(true); }
    }

    public Vector2 anchoredPosition
    {
        get { Pull(); return anchored; }
        set
        {
            Pull();
            if (value == anchored) return;
            anchored = value;
            Push();
        }
    }

    public Vector3 anchoredPosition3D
    {
        get { var a = anchoredPosition; return new Vector3(a.X, a.Y, transform.localPosition.Z); }
        set
        {
            var lp = transform.localPosition;
            if (lp.Z != value.Z) transform.localPosition = new Vector3(lp.X, lp.Y, value.Z);
            anchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var offset = value - offsetMin;
            Pull();
            sizeDeltaValue -= offset;
            anchored += offset * (Vector2.One - pivotValue);
            Changed(true);
        }
    }

    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var offset = value - offsetMax;
            Pull();
            sizeDeltaValue += offset;
            anchored += offset * pivotValue;
            Changed(true);
        }
    }

    /// <summary>The rectangle in local space, relative to the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = ComputeSize();
            return new Rect(-pivotValue * size, size);
        }
    }

    /// <summary>Resizes along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parentSize = ParentSize();
        var delta = sizeDeltaValue;
        float value = size - parentSize.Get(i) * (anchorMaxValue.Get(i) - anchorMinValue.Get(i));
        if (delta.Get(i) == value) return;
        sizeDelta = delta.With(i, value);
    }

    /// <summary>Anchors to one edge of the parent, <paramref name="inset"/> away from it, with the given size.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchorValue = end ? 1f : 0f;
        Pull();
        anchorMinValue = anchorMinValue.With(axis, anchorValue);
        anchorMaxValue = anchorMaxValue.With(axis, anchorValue);
        sizeDeltaValue = sizeDeltaValue.With(axis, size);
        float p = pivotValue.Get(axis);
        anchored = anchored.With(axis, end ? -inset - size * (1f - p) : inset + size * p);
        Changed(true);
    }

    /// <summary>Bottom-left, top-left, top-right, bottom-right in local space.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed.", nameof(corners));
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Bottom-left, top-left, top-right, bottom-right in world space (screen pixels on an overlay canvas).</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetLocalCorners(Vector3[] corners) => GetLocalCorners(corners.AsSpan());

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Keeps the local position in step with the parent's rectangle; the layout pass calls it top-down.</summary>
    internal void Sync()
    {
        Pull();
        Push();
    }

    internal Vector2 ComputeSize()
    {
        var parentSize = ParentSize();
        return parentSize * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
    }

    Vector2 ParentSize()
    {
        var p = parentRect;
        return p is null ? Vector2.Zero : p.ComputeSize();
    }

    // Where anchoredPosition zero puts the pivot, in the parent's local space.
    Vector2 ComputeReference()
    {
        var p = parentRect;
        if (p is null) return Vector2.Zero;
        var parentSize = p.ComputeSize();
        var parentMin = -p.pivotValue * parentSize;
        var anchorPoint = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return parentMin + parentSize * anchorPoint;
    }

    void Pull()
    {
        if (pendingPush)
        {
            // A fresh copy keeps its anchored position under whatever parent it was given.
            pendingPush = false;
            Push();
            return;
        }
        var lp = transform.localPosition;
        if (!synced)
        {
            synced = true;
            lastReference = ComputeReference();
            writtenLocal = new Vector2(lp.X, lp.Y);
            anchored = writtenLocal - lastReference;
            return;
        }
        if (lp.X == writtenLocal.X && lp.Y == writtenLocal.Y) return;
        anchored = new Vector2(lp.X, lp.Y) - lastReference;
        writtenLocal = new Vector2(lp.X, lp.Y);
    }

    void Push()
    {
        var reference = ComputeReference();
        lastReference = reference;
        var target = reference + anchored;
        var lp = transform.localPosition;
        if (lp.X != target.X || lp.Y != target.Y) transform.localPosition = new Vector3(target.X, target.Y, lp.Z);
        writtenLocal = target;
    }

    // The rectangle changed: place this element again, then its children, whose anchors hang on it.
    void Changed(bool sizeMayHaveChanged)
    {
        Push();
        if (!sizeMayHaveChanged) return;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponent<RectTransform>()?.ParentChanged();
    }

    void ParentChanged()
    {
        Pull();
        Changed(true);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        pendingPush = synced;
        cachedParentTransform = null;
        cachedParentRect = null;
    }

    /// <summary>A new element under <paramref name="parent"/> with the given anchors, size and position.</summary>
    public static RectTransform Create(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        go.transform.SetParent(parent, false);
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.sizeDelta = sizeDelta;
        rect.anchoredPosition = anchoredPosition;
        return rect;
    }
}
