namespace Engine.UI;

/// <summary>A clickable widget: a click (press and release over it) calls <see cref="onClick"/> while it is interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public class ButtonClickedEvent : UIEvent
    {
    }

    [NonSerializedField]
    public ButtonClickedEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsInteractable())
        {
            return;
        }

        onClick.Invoke();
    }
}
