/*
 * Receives deselection through ExecuteEvents.deselectHandler, with plain event data.
 */
namespace Lurkwood.Engine;

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}
