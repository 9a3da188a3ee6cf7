using Game.Core;

namespace Game.Services;

/// <summary>
/// The analytics bridge object. On the desktop there is no analytics service behind it: the events
/// are built and written to the log only, and the bridge operations do nothing.
/// </summary>
public sealed class AppLog : Engine.MonoBehaviour
{
    public const string cfg_ChannelID = "Main";

    public static AppLog? g_Instance
    {
        get => State.g_Instance;
        set => State.g_Instance = value;
    }

    public static void Init()
    {
        if (g_Instance != null && !g_Instance.IsDestroyed)
        {
            return;
        }

        var go = new Engine.GameObject("AppLog");
        g_Instance = go.AddComponent<AppLog>();
        DontDestroyOnLoad(go);
    }

    /// <summary>Where a platform analytics service would receive the event; nothing receives it here.</summary>
    public static void OnEvent(string EventName, string param)
    {
    }

    /// <summary>A message the platform side may send.</summary>
    public void FromAndroid(string log) => Debugger.Log("AppLog:" + log);

    public override void OnDestroy()
    {
        if (g_Instance == this)
        {
            g_Instance = null;
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public AppLog? g_Instance;
    }
}
