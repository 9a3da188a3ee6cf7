using Engine;
using Game.Framework;

namespace Game.App;

/// <summary>The "AdsTest" scene: the ad front and manager over the simulated networks, the native loader and the ads developer window.</summary>
public static class AdsTestScene
{
    public const string Name = "AdsTest";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        DevSceneSetup.StartupServices();
        _ = UIRoot.Instance;
        UIPageMgr.ShowPage<UIAdsTest>();
    }
}
