namespace Engine.UI;

/// <summary>
/// Runs the UI's input each frame through its input module (on the same object) and keeps the selected object.
/// The latest enabled event system is <see cref="current"/>; switching its object off stops all UI input.
/// </summary>
public class EventSystem : MonoBehaviour
{
    private static List<EventSystem> Systems => HostState.Current.Ui.EventSystems;
    // A comparison, not a comparer: sorting with a comparer makes a delegate of its Compare at each sort.
    private static readonly Comparison<RaycastResult> Comparer = CompareResults;

    /// <summary>Pixels the pointer must travel after a press before a drag begins.</summary>
    public int pixelDragThreshold = 10;
    public bool sendNavigationEvents = true;

    private GameObject? _selected;
    private bool _selecting;
    private BaseEventData? _selectData;
    private BaseInputModule? _module;

    public static EventSystem? current => Systems.Count > 0 ? Systems[^1] : null;

    public GameObject? currentSelectedGameObject => _selected is { IsDestroyed: false } ? _selected : null;

    public BaseInputModule? currentInputModule => IsAlive(_module) ? _module : _module = GetComponent<BaseInputModule>();

    public bool alreadySelecting => _selecting;

    public override void OnEnable() => Systems.Add(this);

    public override void OnDisable()
    {
        Systems.Remove(this);
        currentInputModule?.DeactivateModule();
    }

    public override void Update()
    {
        if (current != this)
        {
            return;
        }

        Canvas.ForceUpdateCanvases();
        currentInputModule?.Process();
    }

    public void SetSelectedGameObject(GameObject? selected) => SetSelectedGameObject(selected, _selectData ??= new BaseEventData(this));

    public void SetSelectedGameObject(GameObject? selected, BaseEventData data)
    {
        if (_selecting)
        {
            Debug.LogError("Attempting to select " + (selected?.name ?? "null") + " while already selecting an object.");
            return;
        }

        _selecting = true;
        try
        {
            if (selected == _selected)
            {
                return;
            }

            var old = _selected;
            ExecuteEvents.Execute(old, data, ExecuteEvents.deselectHandler);
            _selected = selected;
            ExecuteEvents.Execute(selected, data, ExecuteEvents.selectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Every hit under the pointer from every raycaster, best first (higher canvas order, then depth).</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        raycastResults.Clear();
        var all = BaseRaycaster.All;
        for (var i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (r.isActiveAndEnabled)
            {
                r.Raycast(eventData, raycastResults);
            }
        }

        if (raycastResults.Count > 1)
        {
            raycastResults.Sort(Comparer);
        }
    }

    /// <summary>Whether the pointer is over a UI object this frame.</summary>
    public bool IsPointerOverGameObject() => currentInputModule?.IsPointerOverGameObject() ?? false;

    private static int CompareResults(RaycastResult a, RaycastResult b)
    {
        if (a.module != b.module)
        {
            var ra = a.module!.renderOrderPriority.CompareTo(b.module!.renderOrderPriority);
            if (ra != 0)
            {
                return -ra;
            }

            var sa = a.module.sortOrderPriority.CompareTo(b.module.sortOrderPriority);
            if (sa != 0)
            {
                return -sa;
            }
        }

        if (a.sortingOrder != b.sortingOrder)
        {
            return b.sortingOrder.CompareTo(a.sortingOrder);
        }

        if (a.depth != b.depth && a.module != null && a.module == b.module)
        {
            return b.depth.CompareTo(a.depth);
        }

        if (a.distance != b.distance)
        {
            return a.distance.CompareTo(b.distance);
        }

        return a.index.CompareTo(b.index);
    }
}
