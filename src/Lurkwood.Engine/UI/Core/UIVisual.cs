namespace Lurkwood.Engine;

/// <summary>A graphic found in this frame's walk of the canvases, with what its ancestors add.</summary>
internal struct UIVisual
{
    public Graphic graphic;
    public float alpha;
    public bool clipped;
    public Rect clip;
    public bool raycastable;
    public bool blocksRaycasts;
    public bool hidden;
    public Camera? camera;
}
