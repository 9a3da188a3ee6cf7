namespace Game.Tests.Framework;

/// <summary>
/// Clock, log switches and sinks as a test needs them, all restored afterwards. Inside a world, make it after the
/// world's engine host: the host's start puts the game's statics (the console sink among them) back to their start values.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Engine.Platform.IClock _clock;
    private readonly bool _useLog;
    private readonly bool _isShowStack;
    private readonly ILogger? _logger;

    public LogCapture()
    {
        _clock = Engine.Platform.Services.Clock;
        _useLog = Debugger.useLog;
        _isShowStack = Debugger.isShowStack;
        _logger = Debugger.logger;
        Engine.Debug.LogMessageReceived += OnEngine;
        BVDebuger.LineAdded += OnConsole;
    }

    public List<(string Message, Engine.LogType Type)> EngineLines { get; } = new();

    public List<string> Console { get; } = new();

    public void Dispose()
    {
        Engine.Platform.Services.Clock = _clock;
        Debugger.useLog = _useLog;
        Debugger.isShowStack = _isShowStack;
        Debugger.logger = _logger;
        Engine.Debug.LogMessageReceived -= OnEngine;
        BVDebuger.LineAdded -= OnConsole;
    }

    private void OnEngine(string message, string stack, Engine.LogType type) => EngineLines.Add((message, type));

    private void OnConsole(string line) => Console.Add(line);
}
