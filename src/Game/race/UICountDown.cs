/// <summary>A race window the race opens (built with the race windows; until then opening it only logs).</summary>
public class UICountDown
{
    public static void Show() => Debugger.Log("UICountDown.Show");
}
