/// <summary>The revive offer after a crash, opened with the grid the car crashed after.</summary>
public class UIResurgence
{
    public static int dieGridIndex;

    public static void Show(int gridIndex) => RaceResultHook.Open(nameof(UIResurgence), gridIndex);
}
