using System.Diagnostics;
using System.Globalization;

namespace Game.Core;

/// <summary>
/// The one entry through which the game writes log lines. Each line is prefixed with the local
/// time and the frame number; the two switches are set at start-up from the build's debug flag.
/// Warnings and errors also reach the per-user log file (<see cref="Engine.LogFile"/>) with logging
/// off, so a release build leaves a trace of a damaged save or a failed write.
/// </summary>
public static class Debugger
{
    public static bool useLog
    {
        get => State.useLog;
        set => State.useLog = value;
    }
    public static bool isShowStack
    {
        get => State.isShowStack;
        set => State.isShowStack = value;
    }
    public static string threadStack
    {
        get => State.threadStack;
        set => State.threadStack = value;
    }
    public static ILogger? logger
    {
        get => State.logger;
        set => State.logger = value;
    }

    public static string GetLogFormat(string str)
    {
        var now = Engine.Platform.Services.Clock.Now;
        var sb = StringBuilderCache.Acquire(256);
        var inv = CultureInfo.InvariantCulture;
        sb.Append(now.Hour.ToString(inv)).Append(':')
          .Append(now.Minute.ToString(inv)).Append(':')
          .Append(now.Second.ToString(inv)).Append('.')
          .Append(now.Millisecond.ToString(inv)).Append('-')
          .Append((Engine.Time.frameCount % 999).ToString(inv)).Append(": ")
          .Append(str);
        return StringBuilderCache.GetStringAndRelease(sb);
    }

    /// <summary>Someone reads the log lines (logging on, or a logger installed): callers on hot paths build their text only then.</summary>
    public static bool IsListening => useLog || logger != null;

    public static void Log(string str)
    {
        if (!IsListening)
        {
            return;
        }

        var line = GetLogFormat(str);
        if (useLog)
        {
            BVDebuger.Log(line);
            if (isShowStack)
            {
                Engine.Debug.Log(line);
            }
            else
            {
                Engine.LogFile.Write(line, string.Empty, Engine.LogType.Log);
            }
        }
        else
        {
            logger?.Log(line, string.Empty, Engine.LogType.Log);
        }
    }

    public static void Log(object message) => Log(message?.ToString() ?? "Null");

    public static void Log(string str, object? arg0) => Log(SafeFormat(str, arg0));

    public static void Log(string str, object? arg0, object? arg1) => Log(SafeFormat(str, arg0, arg1));

    public static void Log(string str, object? arg0, object? arg1, object? arg2) => Log(SafeFormat(str, arg0, arg1, arg2));

    public static void LogWarning(string str)
    {
        var line = GetLogFormat(str);
        if (useLog)
        {
            Engine.Debug.LogWarning(line);
        }
        else
        {
            logger?.Log(line, new StackTrace(1, false).ToString(), Engine.LogType.Warning);
            Engine.LogFile.Write(line, string.Empty, Engine.LogType.Warning);
        }
    }

    public static void LogError(string str)
    {
        var line = GetLogFormat(str);
        if (useLog)
        {
            Engine.Debug.LogError(line);
        }
        else
        {
            var stack = new StackTrace(1, false).ToString();
            logger?.Log(line, stack, Engine.LogType.Error);
            Engine.LogFile.Write(line, stack, Engine.LogType.Error);
        }
    }

    public static void LogError(object message) => LogError(message?.ToString() ?? "Null");

    public static void LogError(string str, object? arg0) => LogError(SafeFormat(str, arg0));

    // The log must never be the thing that throws: a format text that doesn't match its
    // arguments is written as it stands, with the arguments behind it.
    private static string SafeFormat(string str, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, str, args);
        }
        catch (FormatException)
        {
            var sb = StringBuilderCache.Acquire(256);
            sb.Append(str);
            foreach (var a in args)
            {
                sb.Append(' ').Append(Convert.ToString(a, CultureInfo.InvariantCulture));
            }

            return StringBuilderCache.GetStringAndRelease(sb);
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public bool useLog = true;

        public bool isShowStack = true;

        public string threadStack = string.Empty;

        public ILogger? logger;
    }
}
