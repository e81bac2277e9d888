/*
 * Receives cancel events through ExecuteEvents.cancelHandler, with plain event data.
 */
namespace Lurkwood.Engine;

public interface ICancelHandler : IEventSystemHandler
{
    void OnCancel(BaseEventData eventData);
}
