using Engine;
using Game.Data;
using Game.Framework;
using Game.Services;

namespace Game.App;

/// <summary>
/// What a developer scene needs of the start-up scene when it skips the loading window: a persistent root
/// with the named timers (as the loading root carries them), the tables, the rewarded-video front, the
/// analytics log and the components the start-up scene places (<see cref="GameBoot.PlaceStartupComponents"/>).
/// </summary>
public static class DevSceneSetup
{
    public const string RootName = "LoadingRoot";

    /// <summary>The loading root's services without the loading window; the record must be published first.</summary>
    public static GameObject StartupServices()
    {
        GameBoot.Connect();
        GameBoot.BindSettings();
        var root = GameObject.Find(RootName);
        if (root == null)
        {
            root = new GameObject(RootName);
            Engine.Object.DontDestroyOnLoad(root);
        }

        if (TimerMgr.Instance == null)
        {
            root.AddComponent<TimerMgr>();
        }

        ConfigMgr.GetInstance().LoadTablesNow(null);
        ThirdPartTTAds.Init(root.transform);
        AppLogMgr.Init();
        GameBoot.PlaceStartupComponents();
        return root;
    }
}
