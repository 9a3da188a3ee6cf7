using Engine;
using Game.Framework;

namespace Game.App;

/// <summary>The "UITest" scene: the timers, the UI root and the test window.</summary>
public static class UITestScene
{
    public const string Name = "UITest";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        DevSceneSetup.StartupServices();
        _ = UIRoot.Instance;
        UIPageMgr.ShowPage<UITest>();
    }
}
