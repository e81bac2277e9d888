/*
 * Receives pointer exit, which ExecuteEvents.pointerExitHandler delivers with pointer data.
 */
namespace Lurkwood.Engine;

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
