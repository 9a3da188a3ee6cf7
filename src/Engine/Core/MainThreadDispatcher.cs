using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Hands work from worker threads to the main thread of the host that started the work; the queue is drained at
/// the start of each of its frames.
/// </summary>
public static class MainThreadDispatcher
{
    public static bool IsMainThread => HostState.Current.Dispatcher.IsMainThread;

    public static int MainThreadId => HostState.Current.Dispatcher.MainThreadId;

    /// <summary>
    /// Queues an action for the main thread (safe from any thread). It goes to the host of the calling flow, so a
    /// task started by a host's code reports to that host; a thread started without a flow reaches the only live host.
    /// </summary>
    public static void Post(Action action) => HostState.Current.Dispatcher.Post(action);

    /// <summary>The queue of the calling flow's host, for a worker that hands its results back without the flow.</summary>
    public static MainThreadQueue ForCurrentHost => HostState.Current.Dispatcher;
}

/// <summary>One host's queue of work for its main thread.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    internal MainThreadQueue()
    {
    }

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int MainThreadId => _mainThreadId;

    /// <summary>Queues an action for this host's main thread (safe from any thread).</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    internal void BindToCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what is queued now; work queued by these actions waits for the next frame.</summary>
    internal void Drain()
    {
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var a))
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
