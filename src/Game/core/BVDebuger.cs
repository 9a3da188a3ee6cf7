namespace Game.Core;

/// <summary>
/// The in-game debug console's store: the last lines logged while logging is on.
/// The developer log window reads it; it keeps a bounded ring so a chatty session can't grow without end.
/// </summary>
public static class BVDebuger
{
    public const int Capacity = 500;

    private static readonly object Gate = new();
    private static readonly Queue<string> Lines = new();

    public static event Action<string>? LineAdded;

    public static void Log(string line)
    {
        lock (Gate)
        {
            if (Lines.Count >= Capacity)
            {
                Lines.Dequeue();
            }

            Lines.Enqueue(line);
        }

        LineAdded?.Invoke(line);
    }

    public static string[] Snapshot()
    {
        lock (Gate)
        {
            return Lines.ToArray();
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            Lines.Clear();
        }
    }
}
