namespace Lurkwood.Engine;

/// <summary>A texture a camera draws into instead of the screen.</summary>
public sealed class RenderTexture : Texture
{
    readonly int w;
    readonly int h;

    public RenderTexture(int width, int height, int depth = 24)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size.");
        w = width;
        h = height;
        this.depth = depth;
    }

    public override int width => w;
    public override int height => h;
    public int depth { get; }

    /// <summary>False once released; the backend frees its GPU copy.</summary>
    public bool isCreated { get; private set; } = true;

    public void Release()
    {
        isCreated = false;
        version++;
    }
}
