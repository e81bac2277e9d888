/*
 * Computes a canvas scale, either fixed or from the ratio of screen size to reference resolution.
 */
namespace Lurkwood.Engine;

/// <summary>Scales a root canvas from a reference resolution (the interface scaler).</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public Vector2 referenceResolution = new(800f, 600f);
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float matchWidthOrHeight;
    public float scaleFactor = 1f;
    public float referencePixelsPerUnit = 100f;

    /// <summary>The scale for a screen of the given size.</summary>
    public float ComputeScale(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor;
        // A reference side of zero or less counts as ratio 1, which avoids dividing by zero.
        float rx = referenceResolution.X > 0f ? screenWidth / referenceResolution.X : 1f;
        float ry = referenceResolution.Y > 0f ? screenHeight / referenceResolution.Y : 1f;
        // For 1600 by 600 against 800 by 600 the ratios are 2 and 1: Expand gives 1, Shrink 2, and
        // a match of 0.5 about 1.41. Blending logarithms makes opposite ratios cancel: 2 and 0.5
        // meet at 1, not 1.25.
        return screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(rx, ry),
            ScreenMatchMode.Shrink => MathF.Max(rx, ry),
            _ => MathF.Pow(2f, Mathf.Lerp(MathF.Log2(rx), MathF.Log2(ry), Mathf.Clamp01(matchWidthOrHeight))),
        };
    }
}
