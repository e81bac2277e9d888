/*
 * Receives drag starts, which ExecuteEvents.beginDragHandler delivers with pointer data.
 */
namespace Lurkwood.Engine;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
