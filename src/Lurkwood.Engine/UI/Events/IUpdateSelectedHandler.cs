/*
 * Receives updates while selected through ExecuteEvents.updateSelectedHandler, with plain event
 * data.
 */
namespace Lurkwood.Engine;

public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(BaseEventData eventData);
}
