namespace Engine.UI;

/// <summary>
/// A pointer-event hook with one callback per event kind: click, down, enter, exit, up, select and
/// update-selected pass the listener's object; begin-drag, drag and end-drag pass the pointer data.
/// Configured trigger entries are not run.
/// </summary>
public class EventTriggerListener : EventTrigger
{
    public delegate void ObjectDelegate(GameObject go);

    public delegate void PointerDelegate(PointerEventData eventData);

    public ObjectDelegate? onClick;
    public ObjectDelegate? onDown;
    public ObjectDelegate? onEnter;
    public ObjectDelegate? onExit;
    public ObjectDelegate? onUp;
    public ObjectDelegate? onSelect;
    public ObjectDelegate? onUpdateSelect;
    public PointerDelegate? onBeginDrag;
    public PointerDelegate? onDrag;
    public PointerDelegate? onEndDrag;

    /// <summary>The object's listener, added when it has none.</summary>
    public static EventTriggerListener Get(GameObject go) => go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public override void OnPointerEnter(PointerEventData eventData) => onEnter?.Invoke(gameObject);

    public override void OnPointerExit(PointerEventData eventData) => onExit?.Invoke(gameObject);

    public override void OnDrag(PointerEventData eventData) => onDrag?.Invoke(eventData);

    public override void OnPointerDown(PointerEventData eventData) => onDown?.Invoke(gameObject);

    public override void OnPointerUp(PointerEventData eventData) => onUp?.Invoke(gameObject);

    public override void OnPointerClick(PointerEventData eventData) => onClick?.Invoke(gameObject);

    public override void OnSelect(BaseEventData eventData) => onSelect?.Invoke(gameObject);

    public override void OnUpdateSelected(BaseEventData eventData) => onUpdateSelect?.Invoke(gameObject);

    public override void OnBeginDrag(PointerEventData eventData) => onBeginDrag?.Invoke(eventData);

    public override void OnEndDrag(PointerEventData eventData) => onEndDrag?.Invoke(eventData);
}
