namespace Lurkwood.Engine;

/// <summary>Base of images the backend uploads and draws; <see cref="version"/> tells it when to upload again.</summary>
public abstract class Texture : EngineObject
{
    protected Texture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Textures are at least 1 × 1.");
        this.width = width;
        this.height = height;
    }

    public int width { get; protected set; }
    public int height { get; protected set; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Raised each time the pixels change for the GPU copy.</summary>
    public int version { get; protected set; }

    public Vector2 texelSize => new(1f / width, 1f / height);
}
