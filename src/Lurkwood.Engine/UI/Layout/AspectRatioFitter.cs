/*
 * Derives one side of the rectangle from the other, or both from the parent, and repeats the whole
 * step in both layout passes so that the second sees sizes changed since the first.
 */
namespace Lurkwood.Engine;

/// <summary>Keeps its rectangle at an aspect ratio (width / height), from one side or within its parent.</summary>
public sealed class AspectRatioFitter : UIBehaviour, ILayoutSelfController
{
    public enum AspectMode { None, WidthControlsHeight, HeightControlsWidth, FitInParent, EnvelopeParent }

    public AspectMode aspectMode = AspectMode.None;
    float ratio = 1f;

    public float aspectRatio
    {
        get => ratio;
        // Kept above zero because Apply divides by it.
        set => ratio = Math.Clamp(value, 0.001f, 1000f);
    }

    public void SetLayoutHorizontal() => Apply();

    public void SetLayoutVertical() => Apply();

    void Apply()
    {
        var rect = rectTransform;
        switch (aspectMode)
        {
            case AspectMode.HeightControlsWidth:
                rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, rect.rect.height * ratio);
                break;
            case AspectMode.WidthControlsHeight:
                rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, rect.rect.width / ratio);
                break;
            case AspectMode.FitInParent:
            case AspectMode.EnvelopeParent:
            {
                var parent = rect.parentRect;
                if (parent is null) return;
                var p = parent.rect.size;
                var size = new Vector2(p.X, p.X / ratio);
                bool tooTall = size.Y > p.Y;
                // Starts from the parent's full width and switches to its full height if the mode
                // needs it. Parent 200 x 100 at ratio 1 gives 200 x 200, too tall: fitting takes
                // 100 x 100, enveloping keeps 200 x 200.
                if (tooTall == (aspectMode == AspectMode.FitInParent)) size = new Vector2(p.Y * ratio, p.Y);
                rect.anchorMin = Vector2.Zero;
                rect.anchorMax = Vector2.One;
                rect.anchoredPosition = Vector2.Zero;
                // With anchors stretched over the parent, sizeDelta is the difference from the
                // parent's size.
                rect.sizeDelta = size - p;
                break;
            }
        }
    }
}
