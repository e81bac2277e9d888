/*
 * Receives drag events, which ExecuteEvents.dragHandler delivers with pointer data.
 */
namespace Lurkwood.Engine;

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
