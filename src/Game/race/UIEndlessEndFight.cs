/// <summary>The endless-run result window.</summary>
public class UIEndlessEndFight
{
    public static void Show() => RaceResultHook.Open(nameof(UIEndlessEndFight), null);
}
