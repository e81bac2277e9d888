/*
 * Receives notice of a possible drag through ExecuteEvents.initializePotentialDrag.
 */
namespace Lurkwood.Engine;

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
