namespace Game.Tests.Framework;

/// <summary>
/// Clock, log switches and sinks as a test needs them, all restored afterwards. Inside a world, make it after the
/// world's engine host: a new host starts a new world of the game (the console sink among it). The engine's log
/// listeners live on a host: made where its flow has none, it brings one of its own (later hosts of the flow take
/// its listeners over).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly Engine.Platform.IClock _clock;
    private readonly bool _useLog;
    private readonly bool _isShowStack;
    private readonly ILogger? _logger;
    private readonly Engine.EngineHost? _ownHost;

    public LogCapture()
    {
        if (Engine.EngineHost.OfFlow == null)
        {
            _ownHost = new Engine.EngineHost(new Engine.EngineHostOptions { Clock = Engine.Platform.Services.Clock, Random = Engine.Platform.Services.Random });
        }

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
        Debugger.useLog = _useLog;
        Debugger.isShowStack = _isShowStack;
        Debugger.logger = _logger;
        BVDebuger.LineAdded -= OnConsole;

        // With no host left in the flow there is nothing of the engine to put back (and no other flow's to touch).
        if (Engine.EngineHost.OfFlow != null)
        {
            Engine.Platform.Services.Clock = _clock;
            Engine.Debug.LogMessageReceived -= OnEngine;
        }

        _ownHost?.Dispose();
    }

    private void OnEngine(string message, string stack, Engine.LogType type) => EngineLines.Add((message, type));

    private void OnConsole(string line) => Console.Add(line);
}
