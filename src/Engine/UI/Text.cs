namespace Engine.UI;

/// <summary>A line or block of UI text. (The UI toolkit grows this into a full graphic.)</summary>
public class Text : Behaviour
{
    public string text = string.Empty;
    public Color color = Color.white;
    public int fontSize = 28;
    public Font? font;
}
