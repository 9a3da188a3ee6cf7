using Engine;

namespace Desktop;

/// <summary>The engine's log lines on the console: errors to the error stream, the rest to the output.</summary>
internal static class ConsoleLog
{
    public static void Write(string message, string stack, LogType type)
    {
        var line = "[" + type.ToString() + "] " + message;
        try
        {
            if (type is LogType.Error or LogType.Exception or LogType.Assert)
            {
                Console.Error.WriteLine(line);
                if (!string.IsNullOrEmpty(stack))
                {
                    Console.Error.WriteLine(stack);
                }
            }
            else
            {
                Console.WriteLine(line);
            }
        }
        catch (IOException)
        {
            // A console sent to a file on a full disk: the line is lost, the game goes on.
        }
    }
}
