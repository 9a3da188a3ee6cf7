namespace Game.Core;

/// <summary>A replaceable sink for log lines while logging is off.</summary>
public interface ILogger
{
    void Log(string msg, string stack, Engine.LogType type);
}
