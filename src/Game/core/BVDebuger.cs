namespace Game.Core;

/// <summary>
/// The in-game debug console's store: the last lines logged while logging is on.
/// The developer log window reads it; it keeps a bounded ring so a chatty session can't grow without end.
/// </summary>
public static class BVDebuger
{
    public const int Capacity = 500;

    private static readonly object Gate = new();

    public static event Action<string>? LineAdded
    {
        add => State.LineAdded += value;
        remove => State.LineAdded -= value;
    }

    public static void Log(string line)
    {
        lock (Gate)
        {
            if (State.Lines.Count >= Capacity)
            {
                State.Lines.Dequeue();
            }

            State.Lines.Enqueue(line);
        }

        State.LineAdded?.Invoke(line);
    }

    public static string[] Snapshot()
    {
        lock (Gate)
        {
            return State.Lines.ToArray();
        }
    }

    public static void Clear()
    {
        lock (Gate)
        {
            State.Lines.Clear();
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Queue<string> Lines = new();

        public Action<string>? LineAdded;
    }
}
