namespace Lurkwood.Engine;

/// <summary>Something that sets rectangles during layout: first all horizontal, then all vertical.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}
