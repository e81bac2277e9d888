namespace Lurkwood.Engine;

/// <summary>Base of images the renderer can sample or draw into.</summary>
public abstract class Texture : EngineObject
{
    public abstract int width { get; }
    public abstract int height { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;

    /// <summary>Bumped whenever the pixels change, so a backend knows to upload them again.</summary>
    public int version { get; protected set; }
}
