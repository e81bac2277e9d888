/*
 * Receives scrolling through ExecuteEvents.scrollHandler; EventTrigger does not forward it.
 */
namespace Lurkwood.Engine;

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
