using System.Numerics;

namespace Engine.UI;

/// <summary>What every UI event carries: the event system that sent it, and whether a handler used it.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem? eventSystem) => this.eventSystem = eventSystem;

    public EventSystem? eventSystem { get; }

    public bool used { get; private set; }

    public void Use() => used = true;

    public void Reset() => used = false;

    public GameObject? selectedObject => eventSystem?.currentSelectedGameObject;
}

/// <summary>One hit of a raycast: the object, the raycaster that found it and how it sorts.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public BaseRaycaster? module;
    public float distance;
    public int index;
    public int depth;
    public int sortingLayer;
    public int sortingOrder;

    /// <summary>The pointer position the hit was found at (screen pixels, top-left origin).</summary>
    public Vector2 screenPosition;

    public readonly bool isValid => module != null && gameObject != null;

    public void Clear() => this = default;

    public override readonly string ToString() => gameObject == null ? "(none)" : gameObject.name + " depth " + depth.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// The state of the pointer for one event. Positions are screen pixels like <see cref="Input.mousePosition"/>:
/// origin at the window's top-left corner, y down.
/// </summary>
public class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem)
        : base(eventSystem)
    {
    }

    public enum InputButton
    {
        Left = 0,
        Right = 1,
        Middle = 2,
    }

    public GameObject? pointerEnter;
    public GameObject? lastPress;
    public GameObject? rawPointerPress;
    public GameObject? pointerDrag;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;
    public readonly List<GameObject> hovered = new();
    public bool eligibleForClick;
    public int pointerId = -1;
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public float clickTime;
    public int clickCount;
    public Vector2 scrollDelta;
    public bool useDragThreshold = true;
    public bool dragging;
    public InputButton button;

    private GameObject? _pointerPress;

    public GameObject? pointerPress
    {
        get => _pointerPress;
        set
        {
            if (_pointerPress == value)
            {
                return;
            }

            lastPress = _pointerPress;
            _pointerPress = value;
        }
    }

    public BaseRaycaster? enterEventCamera => pointerCurrentRaycast.module;

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;

    public bool IsScrolling() => scrollDelta.LengthSquared() > 0f;
}
