/*
 * Receives pointer entry, which ExecuteEvents.pointerEnterHandler delivers with pointer data.
 */
namespace Lurkwood.Engine;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
