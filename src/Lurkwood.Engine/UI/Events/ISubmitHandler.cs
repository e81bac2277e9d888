/*
 * Receives submit events through ExecuteEvents.submitHandler, with plain event data.
 */
namespace Lurkwood.Engine;

public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
