namespace Engine;

/// <summary>
/// Scenes are registered as builders (code that creates the scene's objects). Loading one is single-scene:
/// at the start of the next frame every object of the current scene goes (objects kept across loads stay)
/// and the builder runs.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static PendingLoad? _pending;

    public static event Action<Scene>? sceneLoaded;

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

    internal static void Reset()
    {
        _pending = null;
        sceneLoaded = null;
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
            sceneLoaded?.Invoke(World.ActiveScene);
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

    private sealed class PendingLoad
    {
        public PendingLoad(string name, SceneLoadOperation op)
        {
            Name = name;
            Operations.Add(op);
        }

        public string Name;
        public readonly List<SceneLoadOperation> Operations = new();
    }

    private sealed class SceneLoadOperation : AsyncOperation
    {
        public void Finish() => Complete();

        public void Fail() => Complete();
    }
}
