/*
 * Receives clicks, which ExecuteEvents.pointerClickHandler delivers with pointer data.
 */
namespace Lurkwood.Engine;

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
