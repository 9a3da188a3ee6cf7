using Engine;

namespace Game.Framework;

/// <summary>Installs the window manager's synchronous layout loader (a resource load by path), once per run.</summary>
public class UIBind : MonoBehaviour
{
    public static bool isBind;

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
}
