namespace Lurkwood.Engine;

/// <summary>Lets pointers hit the graphics of its canvas (the input hit-tester).</summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    /// <summary>Graphics seen from behind (mirrored) are not hit.</summary>
    public bool ignoreReversedGraphics = true;
}
