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

    // Lines may come from the host's worker threads (a picture decoded ahead, the save writer) while a test reads:
    // they are added under a lock and read as a copy.
    private readonly object _gate = new();
    private readonly List<(string Message, Engine.LogType Type)> _engineLines = new();
    private readonly List<string> _console = new();

    /// <summary>The engine's lines so far (a copy).</summary>
    public List<(string Message, Engine.LogType Type)> EngineLines
    {
        get
        {
            lock (_gate)
            {
                return new List<(string Message, Engine.LogType Type)>(_engineLines);
            }
        }
    }

    /// <summary>The console's lines so far (a copy).</summary>
    public List<string> Console
    {
        get
        {
            lock (_gate)
            {
                return new List<string>(_console);
            }
        }
    }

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

    private void OnEngine(string message, string stack, Engine.LogType type)
    {
        lock (_gate)
        {
            _engineLines.Add((message, type));
        }
    }

    private void OnConsole(string line)
    {
        lock (_gate)
        {
            _console.Add(line);
        }
    }
}
