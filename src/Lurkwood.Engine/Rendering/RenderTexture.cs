namespace Lurkwood.Engine;

/// <summary>A texture a camera draws into instead of the screen (3D previews in the interface); the backend owns its pixels.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depth = 24) : base(width, height)
    {
        this.depth = depth;
        name = "RenderTexture";
    }

    public int depth { get; }

    /// <summary>False once released; the backend frees its GPU copy and cameras stop drawing into it.</summary>
    public bool isCreated { get; private set; } = true;

    /// <summary>Set by the backend each time it renders into the texture, so samplers know it changed.</summary>
    public int renderedCount { get; private set; }

    public void MarkRendered() => renderedCount++;

    public void Release()
    {
        isCreated = false;
        version++;
    }
}
