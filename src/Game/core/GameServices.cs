using System.Collections.Concurrent;
using Engine;

namespace Game.Core;

/// <summary>
/// Everything the game keeps for one world: one object per service (the managers, the settings record read once,
/// and the state each static accessor of the game forwards to). The start-up builds it and hands it to the engine
/// host; a new host starts with a new one, so a new world (a test, a restart) never meets the world before it.
/// Code whose flow of control has no host of its own (a table test) gets a world of that flow's own; work handed
/// to a thread without the flow (the save writer's pool thread) enters its world (<see cref="Enter"/>).
/// </summary>
public sealed class GameServices
{
    // A flow with no host keeps its services here; it follows the flow across awaits and threads it starts.
    private static readonly AsyncLocal<GameServices?> HostlessServices = new();

    // The world a worker thread works for, while it works for one (a pool thread takes no flow of control along).
    [ThreadStatic]
    private static GameServices? t_entered;

    // Two threads that meet a host without services make only one.
    private static readonly Lock MakeLock = new();

    private readonly ConcurrentDictionary<Type, object> _parts = new();

    /// <summary>The services of the current world (the one this thread entered, else the current host's), made on first use when the start-up made none.</summary>
    public static GameServices Current
    {
        get
        {
            if (t_entered is { } entered)
            {
                return entered;
            }

            // Only the flow's own host: a flow without one (a table test beside another test's world) never takes
            // the process's only host for its world.
            var host = EngineHost.OfFlow;
            if (host == null)
            {
                return HostlessServices.Value ??= new GameServices();
            }

            return host.GetService<GameServices>() ?? MakeFor(host);
        }
    }

    /// <summary>A new world for this flow of control while it has no engine host (a table test starts from nothing).</summary>
    public static GameServices StartWithoutHost() => HostlessServices.Value = new GameServices();

    /// <summary>Builds the services of the given host, or finds the ones it has (the start-up, and the tests' worlds).</summary>
    public static GameServices Start(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService<GameServices>() ?? MakeFor(host);
    }

    /// <summary>
    /// Makes this the current world on this thread until the result is disposed: work a world hands to a pool
    /// thread (the save writer) logs and reads in that world.
    /// </summary>
    public IDisposable Enter()
    {
        var before = t_entered;
        t_entered = this;
        return new Entered(before);
    }

    /// <summary>The world's one object of this type, made on first use.</summary>
    public T Get<T>()
        where T : class, new() => _parts.TryGetValue(typeof(T), out var part) ? (T)part : Make(static () => new T());

    /// <summary>The world's one object of this type, made by <paramref name="make"/> on first use.</summary>
    public T Get<T>(Func<T> make)
        where T : class
    {
        if (_parts.TryGetValue(typeof(T), out var part))
        {
            return (T)part;
        }

        ArgumentNullException.ThrowIfNull(make);
        return Make(make);
    }

    /// <summary>The world's object of this type, or null while none was made.</summary>
    public T? Find<T>()
        where T : class => _parts.TryGetValue(typeof(T), out var part) ? (T)part : null;

    /// <summary>Hands the world its object of this type (null forgets it).</summary>
    public void Put<T>(T? part)
        where T : class
    {
        if (part == null)
        {
            Forget<T>();
            return;
        }

        _parts[typeof(T)] = part;
    }

    /// <summary>Forgets the world's object of this type; the next use makes a new one.</summary>
    public void Forget<T>()
        where T : class => _parts.TryRemove(typeof(T), out _);

    // Made once even when two threads ask first; a maker may ask for other parts (the lock is re-entrant).
    private T Make<T>(Func<T> make)
        where T : class
    {
        lock (_parts)
        {
            if (_parts.TryGetValue(typeof(T), out var part))
            {
                return (T)part;
            }

            var made = make();
            _parts[typeof(T)] = made;
            return made;
        }
    }

    private static GameServices MakeFor(EngineHost host)
    {
        lock (MakeLock)
        {
            var services = host.GetService<GameServices>();
            if (services == null)
            {
                services = new GameServices();
                host.SetService(services);
            }

            return services;
        }
    }

    private sealed class Entered(GameServices? before) : IDisposable
    {
        public void Dispose() => t_entered = before;
    }
}
