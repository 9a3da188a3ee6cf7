/// <summary>The finish effect window shown a second after the finish line.</summary>
public class UIPlayEffect
{
    public static void Show() => RaceResultHook.Open(nameof(UIPlayEffect), null);
}
