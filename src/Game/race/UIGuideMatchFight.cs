/// <summary>A race window the race opens (built with the race windows; until then opening it only logs).</summary>
public class UIGuideMatchFight
{
    public static void Show() => Debugger.Log("UIGuideMatchFight.Show");
}
