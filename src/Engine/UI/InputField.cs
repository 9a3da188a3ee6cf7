namespace Engine.UI;

/// <summary>An editable text field. (The UI toolkit grows this into the full widget.)</summary>
public class InputField : Behaviour
{
    public string text = string.Empty;
}
