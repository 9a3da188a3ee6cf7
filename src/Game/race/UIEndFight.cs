/// <summary>The level-race result window (opened with whether the race was won).</summary>
public class UIEndFight
{
    public static void Show(bool won) => RaceResultHook.Open(nameof(UIEndFight), won);
}
