namespace Lurkwood;

/// <summary>A list element shown and hidden through its alpha group.</summary>
public interface ICanvasGroupElement
{
    RectTransform RectTransform { get; }
    CanvasGroup CanvasGroup { get; }
}
