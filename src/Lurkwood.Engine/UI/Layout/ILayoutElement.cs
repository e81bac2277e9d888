namespace Lurkwood.Engine;

/// <summary>Something that reports sizes to the layout: minimum, preferred and flexible per axis (-1 = no opinion).</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>Among several elements on one object the highest priority wins.</summary>
    int layoutPriority { get; }
}
