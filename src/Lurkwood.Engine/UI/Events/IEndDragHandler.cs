/*
 * Receives drag ends, which ExecuteEvents.endDragHandler delivers with pointer data.
 */
namespace Lurkwood.Engine;

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
