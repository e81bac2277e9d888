namespace Lurkwood.Engine;

/// <summary>Clips its children to its rectangle (drawing and pointer hits).</summary>
public sealed class RectMask2D : UIBehaviour
{
    /// <summary>Shrinks the clip rectangle: left, bottom, right, top.</summary>
    public Vector4 padding;
}
