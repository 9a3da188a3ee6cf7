using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The pointer input module: one pointer (the mouse or the primary touch) with its left button. Each frame it
/// raycasts, sends exit and enter as the pointer moves between objects, down on press, up and click on release
/// (click only when released over the object that took the press, and not after a drag), a potential drag on press, begin-drag once the
/// pointer has moved <see cref="EventSystem.pixelDragThreshold"/> pixels, drag each frame after that, end-drag
/// and drop on release, and the wheel as scroll events. The selected object gets an update each frame.
/// </summary>
public class StandaloneInputModule : BaseInputModule
{
    private readonly List<RaycastResult> _results = new();
    private PointerEventData? _pointer;
    private BaseEventData? _baseData;
    private readonly List<GameObject> _enterChain = new();
    private Vector2 _lastPosition;
    private bool _hasLast;

    /// <summary>The pointer's state as of the last processed frame.</summary>
    public PointerEventData? pointerData => _pointer;

    public override bool IsPointerOverGameObject() => _pointer?.pointerEnter != null;

    public override void DeactivateModule()
    {
        if (_pointer == null)
        {
            return;
        }

        // Nothing stays pressed or dragged when the UI goes off.
        ReleasePress(_pointer, null, sendClick: false);
        HandleEnterExit(_pointer, null);
        _hasLast = false;
    }

    public override void Process()
    {
        var es = eventSystem;
        if (es == null)
        {
            return;
        }

        var p = _pointer ??= new PointerEventData(es);
        var pos = Input.mousePosition;
        p.Reset();
        p.button = PointerEventData.InputButton.Left;
        p.pointerId = -1;
        p.delta = _hasLast ? pos - _lastPosition : Vector2.Zero;
        p.position = pos;
        p.scrollDelta = Input.mouseScrollDelta;
        _lastPosition = pos;
        _hasLast = true;

        es.RaycastAll(p, _results);
        p.pointerCurrentRaycast = _results.Count > 0 ? _results[0] : default;
        var over = p.pointerCurrentRaycast.gameObject;

        var pressed = Input.GetMouseButtonDown(0);
        var released = Input.GetMouseButtonUp(0);
        var held = Input.GetMouseButton(0);

        // While a drag runs the pointer keeps its enter target until release.
        if (!(p.dragging && held))
        {
            HandleEnterExit(p, over);
        }

        if (pressed)
        {
            Press(p, over, es);
        }

        if (!pressed || held)
        {
            ProcessDrag(p, es);
        }

        if (released)
        {
            ReleasePress(p, over, sendClick: true);
            HandleEnterExit(p, over);
        }

        if (p.IsScrolling())
        {
            var scrollHandler = ExecuteEvents.GetEventHandler<IScrollHandler>(over);
            ExecuteEvents.ExecuteHierarchy(scrollHandler, p, ExecuteEvents.scrollHandler);
        }

        var selected = es.currentSelectedGameObject;
        if (selected != null)
        {
            ExecuteEvents.Execute(selected, _baseData ??= new BaseEventData(es), ExecuteEvents.updateSelectedHandler);
        }
    }

    private static void Press(PointerEventData p, GameObject? over, EventSystem es)
    {
        p.eligibleForClick = true;
        p.delta = Vector2.Zero;
        p.dragging = false;
        p.useDragThreshold = true;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;

        // Pressing elsewhere deselects the selected object (an input field loses focus).
        var selectable = ExecuteEvents.GetEventHandler<ISelectHandler>(over);
        if (selectable != es.currentSelectedGameObject)
        {
            es.SetSelectedGameObject(null, p);
        }

        var newPressed = ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.pointerDownHandler);
        newPressed ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);

        var time = Time.time;
        if (newPressed == p.lastPress && time - p.clickTime < 0.3f)
        {
            p.clickCount++;
        }
        else
        {
            p.clickCount = 1;
        }

        p.clickTime = time;
        p.pointerPress = newPressed;
        p.rawPointerPress = over;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (p.pointerDrag != null)
        {
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.initializePotentialDrag);
        }
    }

    private static void ProcessDrag(PointerEventData p, EventSystem es)
    {
        if (p.pointerDrag == null || !Input.GetMouseButton(0))
        {
            return;
        }

        if (!p.dragging)
        {
            var threshold = es.pixelDragThreshold;
            if (!p.useDragThreshold || (p.pressPosition - p.position).LengthSquared() >= threshold * threshold)
            {
                ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
                p.dragging = true;

                // A press that became a drag is no longer a click, even when it ends where it began.
                p.eligibleForClick = false;
            }
        }

        if (p.dragging)
        {
            // A drag takes the press away from a different object: it gets its up and no click.
            if (p.pointerPress != p.pointerDrag)
            {
                ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
                p.eligibleForClick = false;
                p.pointerPress = null;
                p.rawPointerPress = null;
            }

            if (p.pointerDrag != null)
            {
                ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
            }
        }
    }

    private static void ReleasePress(PointerEventData p, GameObject? over, bool sendClick)
    {
        ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (sendClick && p.pointerPress != null && p.pointerPress == clickHandler && p.eligibleForClick)
        {
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerClickHandler);
        }
        else if (sendClick && p.pointerDrag != null && p.dragging)
        {
            ExecuteEvents.ExecuteHierarchy(over, p, ExecuteEvents.dropHandler);
        }

        if (p.pointerDrag != null && p.dragging)
        {
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        }

        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.dragging = false;
        p.pointerDrag = null;
    }

    // Exit for the objects the pointer left (deepest first), enter for the ones it came into (outermost first).
    private void HandleEnterExit(PointerEventData p, GameObject? target)
    {
        if (target == p.pointerEnter && (target == null || !target.IsDestroyed))
        {
            return;
        }

        _enterChain.Clear();
        for (var t = target?.transform; t != null; t = t.parent)
        {
            _enterChain.Add(t.gameObject);
        }

        for (var i = p.hovered.Count - 1; i >= 0; i--)
        {
            var h = p.hovered[i];
            if (!_enterChain.Contains(h))
            {
                p.hovered.RemoveAt(i);
                ExecuteEvents.Execute(h, p, ExecuteEvents.pointerExitHandler);
            }
        }

        p.pointerEnter = target;
        for (var i = _enterChain.Count - 1; i >= 0; i--)
        {
            var g = _enterChain[i];
            if (!p.hovered.Contains(g))
            {
                p.hovered.Add(g);
                ExecuteEvents.Execute(g, p, ExecuteEvents.pointerEnterHandler);
            }
        }
    }
}
