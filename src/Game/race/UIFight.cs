/// <summary>The race's touch layer (built with the race windows; until then closing it only logs).</summary>
public class UIFight
{
    public static void Close() => Debugger.Log("UIFight.Close");
}
