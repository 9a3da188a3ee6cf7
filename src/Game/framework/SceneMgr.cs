using System.Collections;
using Engine;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// Loads a scene asynchronously and reports completion. Lives on the loading root's object, so its
/// load routine outlives the scene it replaces.
/// </summary>
public class SceneMgr : MonoBehaviour
{

    private string? m_SceneName;
    private Action? m_CallBack;
    private Action<float>? m_Progress;
    private AsyncOperation? m_Operation;

    /// <summary>The loader, added to the loading root's object on first use.</summary>
    public static SceneMgr Inst
    {
        get
        {
            if (IsAlive(State._inst))
            {
                return State._inst!;
            }

            var root = AppLinks.RootObject();
            if (root == null)
            {
                // Only tests and tools reach this without a loading root; keep the loader alive anyway.
                root = new GameObject("SceneMgr");
                DontDestroyOnLoad(root);
            }

            State._inst = CommonTool.AddMissingComponent<SceneMgr>(root);
            return State._inst;
        }
    }

    public static string CurAcitveSceneName => SceneManager.GetActiveScene().name;

    public override void Awake() => State._inst = this;

    public override void OnDestroy()
    {
        if (State._inst == this)
        {
            State._inst = null;
        }
    }

    /// <summary>Starts the load of <paramref name="sceneName"/> and returns at once; <paramref name="callback"/> runs when it is done.</summary>
    public void LoadSceneAsync(string sceneName, Action? callback, Action<float>? progress)
    {
        m_SceneName = sceneName;
        m_CallBack = callback;
        m_Progress = progress;
        StartCoroutine(LoadRoutine(sceneName, callback, progress));
    }

    /// <summary>
    /// Scenes here load one at a time and replace each other, so there is never a second scene to
    /// unload; asking to remove the active one is refused with a warning.
    /// </summary>
    public void RemoveScene(string sceneName) =>
        Debugger.LogWarning("RemoveScene " + sceneName + ": scenes replace each other on load, nothing to unload");

    private IEnumerator LoadRoutine(string sceneName, Action? callback, Action<float>? progress)
    {
        var op = SceneManager.LoadSceneAsync(sceneName);
        m_Operation = op;
        while (true)
        {
            if (op.isDone)
            {
                callback?.Invoke();
                yield break;
            }

            progress?.Invoke(op.progress);
            yield return null;
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public SceneMgr? _inst;
    }
}
