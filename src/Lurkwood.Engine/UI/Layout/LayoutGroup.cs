/*
 * Gathers the children to lay out, stores the totals that subclasses compute and turns positions
 * measured from the left or top into anchored positions. CalculateLayoutInputHorizontal fills the
 * child list, and the later steps reuse it, so it must run first and overrides must call it.
 * Subclasses then store sizes through SetLayoutInputForAxis, which the ILayoutElement properties
 * report to the outside. Axis 0 is horizontal and axis 1 vertical throughout.
 */
namespace Lurkwood.Engine;

/// <summary>Base of layout groups: padding, child alignment and the list of children it lays out.</summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutController
{
    readonly List<RectTransform> children = new();
    /// <summary>
    /// X holds the horizontal total and Y the vertical one, so each pass can write its axis without
    /// touching the other.
    /// </summary>
    Vector2 totalMin, totalPreferred, totalFlexible;

    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Active children with a rectangle that do not ignore layout, in sibling order.</summary>
    protected List<RectTransform> rectChildren => children;

    public virtual void CalculateLayoutInputHorizontal()
    {
        children.Clear();
        var all = transform.children;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i].gameObject;
            // Looks only at the child's own flag, so an inactive parent does not empty the list.
            if (!go.activeSelf) continue;
            var rect = go.GetComponent<RectTransform>();
            if (rect is null || IgnoresLayout(go)) continue;
            children.Add(rect);
        }
    }

    static bool IgnoresLayout(GameObject go)
    {
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { ignoreLayout: true } && components[i] is not Behaviour { isActiveAndEnabled: false }) return true;
        return false;
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public float minWidth => totalMin.X;
    public float preferredWidth => totalPreferred.X;
    public float flexibleWidth => totalFlexible.X;
    public float minHeight => totalMin.Y;
    public float preferredHeight => totalPreferred.Y;
    public float flexibleHeight => totalFlexible.Y;
    /// <summary>
    /// Lower than LayoutElement's default of 1, so sizes set there take precedence over the
    /// computed ones.
    /// </summary>
    public int layoutPriority => 0;

    protected float GetTotalMinSize(int axis) => totalMin.Get(axis);
    protected float GetTotalPreferredSize(int axis) => totalPreferred.Get(axis);
    protected float GetTotalFlexibleSize(int axis) => totalFlexible.Get(axis);

    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        totalMin = totalMin.With(axis, min);
        totalPreferred = totalPreferred.With(axis, preferred);
        totalFlexible = totalFlexible.With(axis, flexible);
    }

    /// <summary>Where content of <paramref name="requiredSpaceWithoutPadding"/> starts on an axis, by the child alignment.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? padding.horizontal : padding.vertical);
        float available = rectTransform.rect.size.Get(axis);
        float surplus = available - required;
        // Size 200, content 100 and padding 10 on both sides leave a surplus of 80, so centred
        // content starts at 10 + 40 = 50. A negative surplus moves the start back, and centred
        // content then overflows evenly at both ends.
        return (axis == 0 ? padding.left : padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>
    /// Reads the anchor as a 3 x 3 table, column by remainder and row by integer division, each
    /// giving 0, 0.5 or 1. Value 4 gives 0.5 on both axes.
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? (int)childAlignment % 3 * 0.5f : (int)childAlignment / 3 * 0.5f;

    /// <summary>Places a child from the parent's left (axis 0) or top (axis 1) edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos)
        => Place(rect, axis, pos, rect.sizeDelta.Get(axis), 1f, setSize: false);

    /// <summary>
    /// The scale affects only the distance from edge to pivot; sizeDelta stays unscaled.
    /// </summary>
    protected static void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
        => Place(rect, axis, pos, rect.sizeDelta.Get(axis), scaleFactor, setSize: false);

    /// <summary>Places and sizes a child from the parent's left (axis 0) or top (axis 1) edge.</summary>
    protected static void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size)
        => Place(rect, axis, pos, size, 1f, setSize: true);

    protected static void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
        => Place(rect, axis, pos, size, scaleFactor, setSize: true);

    static void Place(RectTransform rect, int axis, float pos, float size, float scaleFactor, bool setSize)
    {
        float anchor = axis == 0 ? 0f : 1f;
        // Both anchors meet at the left or top edge, so sizeDelta is the size itself and the
        // position counts from that edge.
        rect.anchorMin = rect.anchorMin.With(axis, anchor);
        rect.anchorMax = rect.anchorMax.With(axis, anchor);
        if (setSize) rect.sizeDelta = rect.sizeDelta.With(axis, size);
        float p = rect.pivot.Get(axis);
        // The anchored position locates the pivot, and y points up, so distances from the top turn
        // negative. Position 10, size 40, pivot 0.5 and scale 1 give 30 horizontally and -30
        // vertically.
        float value = axis == 0 ? pos + size * p * scaleFactor : -pos - size * (1f - p) * scaleFactor;
        rect.anchoredPosition = rect.anchoredPosition.With(axis, value);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        // A new RectOffset with the same four values, so this instance stops sharing the one it
        // held.
        padding = new RectOffset(padding.left, padding.right, padding.top, padding.bottom);
    }
}
