namespace Lurkwood.Engine;

public enum ImageType
{
    Simple,
    /// <summary>Nine parts: corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>The sprite repeats at its native size.</summary>
    Tiled,
    /// <summary>Only a part is shown, by <see cref="Image.fillAmount"/> and <see cref="Image.fillMethod"/>.</summary>
    Filled,
}
