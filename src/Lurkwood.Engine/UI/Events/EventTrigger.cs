/*
 * Routes eight pointer and drag events of an object to callbacks held in a list. ExecuteEvents
 * finds the component through its handler interfaces, and each On method passes its own event type
 * to Execute, which invokes the matching entries. The component counts as a handler even when no
 * entry matches, so ExecuteHierarchy stops at its object instead of climbing further.
 */
namespace Lurkwood.Engine;

/// <summary>Forwards the object's pointer events to the callbacks of its entries, in entry order.</summary>
public sealed class EventTrigger : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public sealed class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public UIEvent<BaseEventData> callback = new();
    }

    public List<Entry> triggers { get; set; } = [];

    void Execute(EventTriggerType id, BaseEventData eventData)
    {
        // The copy lets a callback add or remove triggers without breaking the loop; such changes
        // apply from the next event.
        foreach (var entry in triggers.ToArray())
            if (entry.eventID == id) entry.callback.Invoke(eventData);
    }

    public void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);
    public void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);
}
