using System.Collections.Concurrent;

namespace Engine;

/// <summary>Hands work from worker threads to the main thread; the queue is drained at the start of each frame.</summary>
public static class MainThreadDispatcher
{
    private static readonly ConcurrentQueue<Action> Queue = new();
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static int MainThreadId => _mainThreadId;

    /// <summary>Queues an action for the main thread (safe from any thread).</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue(action);
    }

    internal static void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    internal static void Clear()
    {
        while (Queue.TryDequeue(out _))
        {
        }
    }

    /// <summary>Runs what is queued now; work queued by these actions waits for the next frame.</summary>
    internal static void Drain()
    {
        var n = Queue.Count;
        while (n-- > 0 && Queue.TryDequeue(out var a))
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
