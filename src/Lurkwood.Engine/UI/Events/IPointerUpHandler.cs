/*
 * Receives releases, which ExecuteEvents.pointerUpHandler delivers with pointer data.
 */
namespace Lurkwood.Engine;

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
