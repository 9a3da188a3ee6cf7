using System.Diagnostics;

namespace Engine;

/// <summary>
/// The engine's own log. Every line reaches <see cref="LogMessageReceived"/>; the desktop prints them. A listener
/// added in a host's flow hears that host's lines; one added with no host (before the first is made) hears all.
/// </summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static Action<string, string, LogType>? _everyHost;

    /// <summary>Raised for every line (message, stack text, type), on the thread that logged it.</summary>
    public static event Action<string, string, LogType>? LogMessageReceived
    {
        add
        {
            var state = HostState.OfFlow;
            lock (Gate)
            {
                if (state.Host == null)
                {
                    _everyHost += value;
                }
                else
                {
                    state.Log.Listeners += value;
                }
            }
        }

        remove
        {
            // Wherever it was added: a listener added before its host was made goes when its host ends.
            var state = HostState.OfFlow;
            lock (Gate)
            {
                state.Log.Listeners -= value;
                _everyHost -= value;
            }
        }
    }

    /// <summary>Error, exception and assert lines logged by the calling flow's host since it started (or the last reset).</summary>
    public static int ErrorCount => HostState.Current.Log.ErrorCount;

    public static void ResetErrorCount() => HostState.Current.Log.ErrorCount = 0;

    public static void Log(object? message) => Write(message?.ToString() ?? "Null", string.Empty, LogType.Log);

    public static void LogWarning(object? message) => Write(message?.ToString() ?? "Null", new StackTrace(1, false).ToString(), LogType.Warning);

    public static void LogError(object? message) => Write(message?.ToString() ?? "Null", new StackTrace(1, false).ToString(), LogType.Error);

    public static void LogException(Exception exception) => Write(exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty, LogType.Exception);

    private static void Write(string message, string stack, LogType type)
    {
        // A line from a pool thread that did not carry the flow goes to the only live host, when there is one.
        var log = HostState.Current.Log;
        Action<string, string, LogType>? everyHost;
        Action<string, string, LogType>? hosts;
        lock (Gate)
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
            {
                log.ErrorCount++;
            }

            everyHost = _everyHost;
            hosts = log.Listeners;
        }

        everyHost?.Invoke(message, stack, type);
        hosts?.Invoke(message, stack, type);
    }
}

/// <summary>One host's log listeners and error count.</summary>
internal sealed class LogState
{
    internal Action<string, string, LogType>? Listeners;
    internal int ErrorCount;
}
