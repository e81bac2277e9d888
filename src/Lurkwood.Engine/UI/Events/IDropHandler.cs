/*
 * Receives drops through ExecuteEvents.dropHandler; EventTrigger does not forward them.
 */
namespace Lurkwood.Engine;

public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
