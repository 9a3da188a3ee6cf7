using System.Diagnostics;

namespace Engine;

/// <summary>The engine's own log. Every line reaches <see cref="LogMessageReceived"/>; the desktop prints them.</summary>
public static class Debug
{
    private static readonly object Gate = new();

    /// <summary>Raised for every line (message, stack text, type), on the thread that logged it.</summary>
    public static event Action<string, string, LogType>? LogMessageReceived;

    public static int ErrorCount { get; private set; }

    public static void ResetErrorCount() => ErrorCount = 0;

    public static void Log(object? message) => Write(message?.ToString() ?? "Null", string.Empty, LogType.Log);

    public static void LogWarning(object? message) => Write(message?.ToString() ?? "Null", new StackTrace(1, false).ToString(), LogType.Warning);

    public static void LogError(object? message) => Write(message?.ToString() ?? "Null", new StackTrace(1, false).ToString(), LogType.Error);

    public static void LogException(Exception exception) => Write(exception.GetType().Name + ": " + exception.Message, exception.StackTrace ?? string.Empty, LogType.Exception);

    private static void Write(string message, string stack, LogType type)
    {
        Action<string, string, LogType>? handlers;
        lock (Gate)
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
            {
                ErrorCount++;
            }

            handlers = LogMessageReceived;
        }

        handlers?.Invoke(message, stack, type);
    }
}
