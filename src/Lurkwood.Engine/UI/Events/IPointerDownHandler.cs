/*
 * Receives presses, which ExecuteEvents.pointerDownHandler delivers with pointer data.
 */
namespace Lurkwood.Engine;

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
