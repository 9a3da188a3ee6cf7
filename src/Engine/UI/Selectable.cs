/*
 * Tracks the pointer and selection flags of a widget and turns the pointer flags into a tint on
 * targetGraphic. The pointer handlers, the interactable setter and OnEnable all lead to
 * ApplyState, which picks the colour. A subclass that overrides one of these methods should call
 * the base, or flags and tint go stale. Selection is recorded but doesn't affect the colour.
 */
namespace Engine.UI;

/// <summary>
/// Base of the interactive widgets: interactable or not, and a colour tint on its target graphic for the
/// normal, highlighted (pointer over), pressed and disabled states.
/// </summary>
public class Selectable : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    public enum Transition
    {
        None = 0,
        ColorTint = 1,
    }

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic;

    [SerializeField]
    private bool m_Interactable = true;

    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value)
            {
                return;
            }

            m_Interactable = value;
            if (!value)
            {
                // Drops a press under way, so it doesn't reappear when the widget is made
                // interactable again. _pointerInside stays, so the highlight can return.
                _pointerDown = false;
            }

            ApplyState();
        }
    }

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>Interactable, enabled and on an active object.</summary>
    public virtual bool IsInteractable() => m_Interactable && isActiveAndEnabled;

    /// <summary>
    /// Sliding off while holding gives the normal colour, and sliding back gives the pressed one
    /// again, because _pointerDown outlasts the exit.
    /// </summary>
    protected bool IsPressed() => IsInteractable() && _pointerDown && _pointerInside;

    protected bool IsHighlighted() => IsInteractable() && _pointerInside && !_pointerDown;

    public override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    public override void OnEnable() => ApplyState();

    public override void OnDisable()
    {
        _pointerDown = false;
        _pointerInside = false;
        // The tint is reset whatever the transition, so the graphic doesn't keep a pressed or
        // highlighted colour.
        if (IsAlive(targetGraphic))
        {
            targetGraphic!.tintColor = Color.white;
        }
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left)
        {
            return;
        }

        if (IsInteractable())
        {
            EventSystem.current?.SetSelectedGameObject(gameObject, eventData);
        }

        // Recorded even when not interactable; IsPressed does the filtering.
        _pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        ApplyState();
    }

    public virtual void OnSelect(BaseEventData eventData) => _selected = true;

    public virtual void OnDeselect(BaseEventData eventData) => _selected = false;

    public bool isSelected => _selected;

    protected void ApplyState()
    {
        if (transition != Transition.ColorTint || !IsAlive(targetGraphic))
        {
            return;
        }

        // Only interactable set to false gives the disabled colour. A widget that is merely
        // inactive falls through to normal, as the pressed and highlighted tests both require
        // IsInteractable.
        var c = !IsInteractable() && m_Interactable == false ? colors.disabledColor
            : IsPressed() ? colors.pressedColor
            : IsHighlighted() ? colors.highlightedColor
            : colors.normalColor;
        targetGraphic!.tintColor = c * colors.colorMultiplier;
    }
}
