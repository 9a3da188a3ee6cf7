/*
 * Delivers a UI event by scanning an object's components for live ones that implement the handler
 * interface T and passing each to a functor that calls the interface's method. GetEventHandler
 * climbs the parents with CanHandleEvent as its test, and ExecuteHierarchy joins that search to
 * Execute. The static functors pair a handler interface with its method; a caller such as
 * EventSystem.SetSelectedGameObject hands one in, and T follows from its type.
 */
namespace Engine.UI;

/// <summary>Sends a UI event to the handlers on one object, or to the first object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls every enabled handler of kind <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(GameObject? target, BaseEventData data, Action<T, BaseEventData> functor)
        where T : class, IEventSystemHandler
    {
        // A missing target is an ordinary case: EventSystem passes the old selection here, which
        // is null before anything was selected.
        if (target == null || target.IsDestroyed)
        {
            return false;
        }

        var found = false;
        var comps = target.Components;

        // Handlers may add or remove components; walk by index over the count seen at the start.
        var n = comps.Count;
        // The bound n keeps components appended by a handler from getting this event, and
        // comps.Count keeps the index in range after removals: if the first of three handlers
        // takes one out, the loop ends after i = 1.
        for (var i = 0; i < n && i < comps.Count; i++)
        {
            // Liveness is tested at each component's turn, so one that an earlier handler disabled
            // or destroyed is skipped.
            if (comps[i] is T handler && IsLive(comps[i]))
            {
                // Set before the call, so a handler that throws still counts as found.
                found = true;
                // Caught per handler, so one failure neither stops the handlers after it nor
                // reaches the sender.
                try
                {
                    functor(handler, data);
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }

        return found;
    }

    /// <summary>Finds the first object from <paramref name="root"/> upwards with a handler of kind <typeparamref name="T"/>, sends it the event and returns it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? root, BaseEventData data, Action<T, BaseEventData> functor)
        where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        if (handler == null)
        {
            return null;
        }

        // The event goes to this one object and climbs no further, whatever its handlers do with
        // it.
        Execute(handler, data, functor);
        return handler;
    }

    /// <summary>
    /// Applies the same test as Execute without calling anything; the two must agree, or
    /// ExecuteHierarchy could return an object that got no event.
    /// </summary>
    public static bool CanHandleEvent<T>(GameObject? go)
        where T : class, IEventSystemHandler
    {
        if (go == null || go.IsDestroyed)
        {
            return false;
        }

        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i]))
            {
                return true;
            }
        }

        return false;
    }

    public static GameObject? GetEventHandler<T>(GameObject? root)
        where T : class, IEventSystemHandler
    {
        // Starts at root itself. A destroyed object fails CanHandleEvent, so the walk passes over
        // it to its parent.
        for (var t = root?.transform; t != null; t = t.parent)
        {
            if (CanHandleEvent<T>(t.gameObject))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    /// <summary>
    /// A component that is no Behaviour has no enabled state to check and only has to be
    /// undestroyed.
    /// </summary>
    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    // Cached functors so sending an event allocates nothing.
    public static readonly Action<IPointerEnterHandler, BaseEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter((PointerEventData)d);
    /// <summary>
    /// The pointer functors cast, so they need PointerEventData; with plain BaseEventData the cast
    /// throws, Execute logs it and still returns true.
    /// </summary>
    public static readonly Action<IPointerExitHandler, BaseEventData> pointerExitHandler = static (h, d) => h.OnPointerExit((PointerEventData)d);
    public static readonly Action<IPointerDownHandler, BaseEventData> pointerDownHandler = static (h, d) => h.OnPointerDown((PointerEventData)d);
    public static readonly Action<IPointerUpHandler, BaseEventData> pointerUpHandler = static (h, d) => h.OnPointerUp((PointerEventData)d);
    public static readonly Action<IPointerClickHandler, BaseEventData> pointerClickHandler = static (h, d) => h.OnPointerClick((PointerEventData)d);
    public static readonly Action<IInitializePotentialDragHandler, BaseEventData> initializePotentialDrag = static (h, d) => h.OnInitializePotentialDrag((PointerEventData)d);
    public static readonly Action<IBeginDragHandler, BaseEventData> beginDragHandler = static (h, d) => h.OnBeginDrag((PointerEventData)d);
    public static readonly Action<IDragHandler, BaseEventData> dragHandler = static (h, d) => h.OnDrag((PointerEventData)d);
    public static readonly Action<IEndDragHandler, BaseEventData> endDragHandler = static (h, d) => h.OnEndDrag((PointerEventData)d);
    public static readonly Action<IDropHandler, BaseEventData> dropHandler = static (h, d) => h.OnDrop((PointerEventData)d);
    public static readonly Action<IScrollHandler, BaseEventData> scrollHandler = static (h, d) => h.OnScroll((PointerEventData)d);
    /// <summary>
    /// The selection functors take the base type, which lets EventSystem send its plain
    /// BaseEventData.
    /// </summary>
    public static readonly Action<ISelectHandler, BaseEventData> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, BaseEventData> deselectHandler = static (h, d) => h.OnDeselect(d);
    public static readonly Action<IUpdateSelectedHandler, BaseEventData> updateSelectedHandler = static (h, d) => h.OnUpdateSelected(d);
}
