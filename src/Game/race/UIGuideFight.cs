/// <summary>A race window the race opens (built with the race windows; until then opening it only logs).</summary>
public class UIGuideFight
{
    public static void Show() => Debugger.Log("UIGuideFight.Show");
}
