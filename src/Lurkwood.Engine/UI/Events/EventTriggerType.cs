namespace Lurkwood.Engine;

/// <summary>The pointer events an <see cref="EventTrigger"/> can forward.</summary>
public enum EventTriggerType
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    BeginDrag = 13,
    EndDrag = 14,
}
