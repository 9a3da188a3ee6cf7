namespace Engine;

/// <summary>
/// Scenes are registered as builders (code that creates the scene's objects). Loading one is single-scene:
/// at the start of the next frame every object of the current scene goes (objects kept across loads stay)
/// and the builder runs.
/// </summary>
public static class SceneManager
{
    private static Dictionary<string, Action> Builders => HostState.Current.Scenes.Builders;
    private static ref PendingLoad? _pending => ref HostState.Current.Scenes.Pending;

    public static event Action<Scene>? sceneLoaded
    {
        add => HostState.Current.Scenes.SceneLoaded += value;
        remove => HostState.Current.Scenes.SceneLoaded -= value;
    }

    public static Scene GetActiveScene() => World.ActiveScene;

    public static void RegisterScene(string name, Action builder) => Builders[name] = builder;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static void LoadScene(string name) => LoadSceneAsync(name);

    public static AsyncOperation LoadSceneAsync(string name)
    {
        var op = new SceneLoadOperation();
        if (!Builders.ContainsKey(name))
        {
            Debug.LogError("Scene '" + name + "' is not registered");
            op.Fail();
            return op;
        }

        if (_pending != null)
        {
            // A later request replaces an earlier one not yet run; the earlier operation completes with it.
            _pending.Operations.Add(op);
            _pending.Name = name;
            return op;
        }

        op.progress = 0.9f;
        _pending = new PendingLoad(name, op);
        return op;
    }

    internal static void ClearBuilders() => Builders.Clear();

    /// <summary>Runs a queued load; called by the host at the start of a frame.</summary>
    internal static void ProcessPending()
    {
        var load = _pending;
        if (load == null)
        {
            return;
        }

        _pending = null;
        World.UnloadActiveScene(load.Name);
        try
        {
            Builders[load.Name]();
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }

        try
        {
            HostState.Current.Scenes.SceneLoaded?.Invoke(World.ActiveScene);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }

        foreach (var op in load.Operations)
        {
            op.Finish();
        }
    }

    internal sealed class PendingLoad
    {
        public PendingLoad(string name, SceneLoadOperation op)
        {
            Name = name;
            Operations.Add(op);
        }

        public string Name;
        public readonly List<SceneLoadOperation> Operations = new();
    }

    internal sealed class SceneLoadOperation : AsyncOperation
    {
        public void Finish() => Complete();

        public void Fail() => Complete();
    }
}

/// <summary>One host's registered scenes, queued load and load listeners.</summary>
internal sealed class SceneState
{
    internal readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    internal SceneManager.PendingLoad? Pending;
    internal Action<Scene>? SceneLoaded;
}
