/*
 * Positions, sizes and anchors interface rectangles through extension methods. The corner setters
 * turn a wanted corner into a pivot position and hand it to SetCorner, using the current size, so
 * set the size and pivot before calling them. Width and height changes go through SetSize, which
 * moves the offsets. The Fit methods combine zero offsets, an anchor preset and a size, and return
 * the rectangle for chaining.
 */
using System.Numerics;

namespace Lurkwood;

/// <summary>Placing and sizing interface rectangles by corner, size and anchor preset.</summary>
public static class RectTransformExtensions
{
    public enum OriginPos
    {
        /// <summary>
        /// Values 0 to 7 run clockwise around the parent from the top middle, and 8 is its centre;
        /// the later ones stretch along one axis or both.
        /// </summary>
        top = 0, topRight = 1, right = 2, bottomRight = 3, bottom = 4, bottomLeft = 5, left = 6, topLeft = 7, center = 8,
        stretchLeft = 9, stretchCenter = 10, stretchRight = 11, centerStretch = 12, bottomStretch = 13, stretch = 14, topStretch = 15,
    }

    public static void SetDefaultScale(this RectTransform trans) => trans.transform.localScale = Vector3.One;

    /// <summary>
    /// Both anchors end on the same point, so the rectangle no longer stretches with its parent.
    /// </summary>
    public static void SetPivotAndAnchors(this RectTransform trans, Vector2 aVec)
    {
        trans.pivot = aVec;
        trans.anchorMin = aVec;
        trans.anchorMax = aVec;
    }

    public static Vector2 GetSize(this RectTransform trans) => new(trans.rect.width, trans.rect.height);

    public static float GetWidth(this RectTransform trans) => trans.rect.width;

    public static float GetHeight(this RectTransform trans) => trans.rect.height;

    /// <summary>
    /// Depth is carried over, so only x and y move.
    /// </summary>
    public static void SetPositionOfPivot(this RectTransform trans, Vector2 newPos) =>
        trans.transform.localPosition = new Vector3(newPos.X, newPos.Y, trans.transform.localPosition.Z);

    /// <summary>
    /// The pivot lies right of and above this corner by its share of the size: with width 100,
    /// pivot x 0.5 and a wanted left edge at 10, the pivot goes to x 60.
    /// </summary>
    public static void SetLeftBottomPosition(this RectTransform trans, Vector2 newPos) =>
        SetCorner(trans, newPos, trans.pivot.X * trans.GetWidth(), trans.pivot.Y * trans.GetHeight());

    /// <summary>
    /// The pivot lies below the top edge, hence the negative offset: height 40 and pivot y 0.25
    /// give -30.
    /// </summary>
    public static void SetLeftTopPosition(this RectTransform trans, Vector2 newPos) =>
        SetCorner(trans, newPos, trans.pivot.X * trans.GetWidth(), -(1f - trans.pivot.Y) * trans.GetHeight());

    /// <summary>
    /// From the right edge the pivot lies to the left by the remaining share of the width, so x is
    /// negative and y positive.
    /// </summary>
    public static void SetRightBottomPosition(this RectTransform trans, Vector2 newPos) =>
        SetCorner(trans, newPos, -(1f - trans.pivot.X) * trans.GetWidth(), trans.pivot.Y * trans.GetHeight());

    public static void SetRightTopPosition(this RectTransform trans, Vector2 newPos) =>
        SetCorner(trans, newPos, -(1f - trans.pivot.X) * trans.GetWidth(), -(1f - trans.pivot.Y) * trans.GetHeight());

    /// <summary>Grows or shrinks the rectangle around its pivot.</summary>
    public static void SetSize(this RectTransform trans, Vector2 newSize)
    {
        // The change is split by the pivot so that the pivot stays in place: going from width 100
        // to 140 with pivot x 0.25 moves the left edge out by 10 and the right edge by 30.
        var delta = newSize - trans.GetSize();
        var pivot = trans.pivot;
        trans.offsetMin -= new Vector2(delta.X * pivot.X, delta.Y * pivot.Y);
        trans.offsetMax += new Vector2(delta.X * (1f - pivot.X), delta.Y * (1f - pivot.Y));
    }

    /// <summary>
    /// Passing the current height makes its change zero, so only the horizontal offsets move.
    /// </summary>
    public static void SetWidth(this RectTransform trans, float newSize) => trans.SetSize(new Vector2(newSize, trans.GetHeight()));

    public static void SetHeight(this RectTransform trans, float newSize) => trans.SetSize(new Vector2(trans.GetWidth(), newSize));

    public static RectTransform SetZeroOffset(this RectTransform trans)
    {
        // With both offsets at zero the rectangle's edges lie exactly on its anchors.
        trans.offsetMin = Vector2.Zero;
        trans.offsetMax = Vector2.Zero;
        return trans;
    }

    /// <summary>Full parent height, <paramref name="width"/> wide, at the parent's horizontal middle.</summary>
    public static RectTransform FitHeightAndSetWidth(this RectTransform trans, float width)
    {
        // The anchors must be set before the width, because SetWidth works from the current size.
        // Here both anchors share x 0.5, so the width starts at zero and grows around the pivot,
        // which sits at the parent's middle, while the height follows the parent.
        trans.SetZeroOffset().SetAnchors(OriginPos.stretchCenter);
        trans.SetWidth(width);
        return trans;
    }

    /// <summary>Full parent width, <paramref name="height"/> high, at the parent's vertical middle.</summary>
    public static RectTransform FitWidthAndSetHeight(this RectTransform trans, float height)
    {
        // The same order as for the height-filling variant: the anchors share y 0.5, so the height
        // starts at zero before SetHeight applies the wanted one.
        trans.SetZeroOffset().SetAnchors(OriginPos.centerStretch);
        trans.SetHeight(height);
        return trans;
    }

    public static RectTransform SetAnchors(this RectTransform trans, OriginPos preset)
    {
        // Anchors are fractions of the parent, (0, 0) being bottom left and (1, 1) top right.
        // Equal minimum and maximum on an axis pin the rectangle there; 0 and 1 stretch it. The
        // last arm serves the full stretch preset and also any undefined value.
        var (min, max) = preset switch
        {
            OriginPos.top => (new Vector2(0.5f, 1f), new Vector2(0.5f, 1f)),
            OriginPos.topRight => (new Vector2(1f, 1f), new Vector2(1f, 1f)),
            OriginPos.right => (new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)),
            OriginPos.bottomRight => (new Vector2(1f, 0f), new Vector2(1f, 0f)),
            OriginPos.bottom => (new Vector2(0.5f, 0f), new Vector2(0.5f, 0f)),
            OriginPos.bottomLeft => (new Vector2(0f, 0f), new Vector2(0f, 0f)),
            OriginPos.left => (new Vector2(0f, 0.5f), new Vector2(0f, 0.5f)),
            OriginPos.topLeft => (new Vector2(0f, 1f), new Vector2(0f, 1f)),
            OriginPos.center => (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)),
            OriginPos.stretchLeft => (new Vector2(0f, 0f), new Vector2(0f, 1f)),
            OriginPos.stretchCenter => (new Vector2(0.5f, 0f), new Vector2(0.5f, 1f)),
            OriginPos.stretchRight => (new Vector2(1f, 0f), new Vector2(1f, 1f)),
            OriginPos.centerStretch => (new Vector2(0f, 0.5f), new Vector2(1f, 0.5f)),
            OriginPos.bottomStretch => (new Vector2(0f, 0f), new Vector2(1f, 0f)),
            OriginPos.topStretch => (new Vector2(0f, 1f), new Vector2(1f, 1f)),
            _ => (new Vector2(0f, 0f), new Vector2(1f, 1f)),
        };
        // Only the anchors are assigned; the pivot and offsets are left to the caller.
        trans.anchorMin = min;
        trans.anchorMax = max;
        return trans;
    }

    /// <summary>
    /// The offsets dx and dy lead from the wanted corner to the pivot, because localPosition places
    /// the pivot; z is kept.
    /// </summary>
    static void SetCorner(RectTransform trans, Vector2 corner, float dx, float dy) =>
        trans.transform.localPosition = new Vector3(corner.X + dx, corner.Y + dy, trans.transform.localPosition.Z);
}
