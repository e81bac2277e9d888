/*
 * Asks LayoutUtility for the content's size on one axis per pass and applies it to the object's
 * own rectangle, leaving an unconstrained axis untouched.
 */
namespace Lurkwood.Engine;

/// <summary>Sizes its own rectangle to the minimum or preferred size of its content.</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }

    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    public void SetLayoutHorizontal() => Fit(0, horizontalFit);

    public void SetLayoutVertical() => Fit(1, verticalFit);

    void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var rect = rectTransform;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rect, axis) : LayoutUtility.GetPreferredSize(rect, axis);
        // The cast needs RectTransform.Axis to number its values as the layout does: 0 horizontal,
        // 1 vertical.
        rect.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }
}
