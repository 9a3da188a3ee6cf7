/// <summary>The versus-race result window (opened with whether the player won).</summary>
public class UIMatchEndFight
{
    public static void Show(bool won) => RaceResultHook.Open(nameof(UIMatchEndFight), won);
}
