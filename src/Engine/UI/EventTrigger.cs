/*
 * Turns the UI events that reach a component into calls of callbacks held in a list. Each handler
 * method passes its own event kind and the event data to one private loop, which invokes the
 * matching entries in list order. The handler methods are virtual, so a subclass such as
 * EventTriggerListener can answer a kind in its own way without touching the list.
 */
namespace Engine.UI;

public enum EventTriggerType
{
    PointerEnter = 0,
    PointerExit = 1,
    PointerDown = 2,
    PointerUp = 3,
    PointerClick = 4,
    Drag = 5,
    Drop = 6,
    Scroll = 7,
    UpdateSelected = 8,
    Select = 9,
    Deselect = 10,
    /// <summary>
    /// The numbers jump from 10 to 12, so a table indexed by this value needs 15 slots for 14
    /// kinds.
    /// </summary>
    InitializePotentialDrag = 12,
    BeginDrag = 13,
    EndDrag = 14,
}

/// <summary>Receives every pointer and selection event on its object and runs the entries configured for each kind.</summary>
public class EventTrigger : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler, IUpdateSelectedHandler, ISelectHandler, IDeselectHandler
{
    public class TriggerEvent : UIEvent<BaseEventData>
    {
    }

    public class Entry
    {
        /// <summary>
        /// A new entry answers clicks until this is set to another kind.
        /// </summary>
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    [NonSerializedField]
    public List<Entry> triggers = new();

    private void Run(EventTriggerType id, BaseEventData data)
    {
        // Callbacks must not add or remove entries while this runs: the list's enumerator throws
        // InvalidOperationException on its next step after such a change.
        foreach (var e in triggers)
        {
            // The loop goes on after a match, so several entries of one kind run in list order.
            if (e.eventID == id)
            {
                e.callback.Invoke(data);
            }
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);

    public virtual void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);

    public virtual void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);

    public virtual void OnDrop(PointerEventData eventData) => Run(EventTriggerType.Drop, eventData);

    public virtual void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);

    public virtual void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);

    public virtual void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);

    public virtual void OnSelect(BaseEventData eventData) => Run(EventTriggerType.Select, eventData);

    public virtual void OnDeselect(BaseEventData eventData) => Run(EventTriggerType.Deselect, eventData);

    /// <summary>
    /// A live component of this type counts as a scroll handler even with no entries, so
    /// ExecuteEvents.GetEventHandler stops at its object and looks no further up.
    /// </summary>
    public virtual void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);

    public virtual void OnUpdateSelected(BaseEventData eventData) => Run(EventTriggerType.UpdateSelected, eventData);

    public virtual void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);

    public virtual void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);

    public virtual void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);
}
