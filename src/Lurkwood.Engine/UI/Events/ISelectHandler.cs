/*
 * Receives selection through ExecuteEvents.selectHandler, with plain event data.
 */
namespace Lurkwood.Engine;

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}
