namespace Lurkwood.Engine;

/// <summary>A texture that a camera renders into (3D previews in the interface); the backend owns its pixels.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24) : base(width, height)
    {
        this.depth = depth;
        name = "RenderTexture";
    }

    public int depth { get; }

    /// <summary>Set by the backend each time it renders into the texture.</summary>
    public void MarkRendered() => version++;
}
