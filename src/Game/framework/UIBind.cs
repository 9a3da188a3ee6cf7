using Engine;
using Game.Core;

namespace Game.Framework;

/// <summary>Installs the window manager's synchronous layout loader (a resource load by path), once per run.</summary>
public class UIBind : MonoBehaviour
{
    public static bool isBind
    {
        get => State.isBind;
        set => State.isBind = value;
    }

    private static readonly Func<string, GameObject?> Loader = static path => Resources.Load<GameObject>(path);

    public static void Bind()
    {
        if (isBind)
        {
            return;
        }

        UIPageMgr.delegateSyncLoadUI = Loader;
        isBind = true;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public bool isBind;
    }
}
