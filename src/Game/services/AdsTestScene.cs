using Engine;

/// <summary>The "AdsTest" scene: the ad front and manager over the simulated networks, the native loader and the ads developer window.</summary>
public static class AdsTestScene
{
    public const string Name = "AdsTest";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        DevSceneSetup.TimersAndTables();
        var root = new GameObject("LoadingRoot");
        Engine.Object.DontDestroyOnLoad(root);
        ThirdPartTTAds.Init(root.transform);
        AppLogMgr.Init();
        if (AdsManager.Instance == null)
        {
            new GameObject("AdsManager").AddComponent<AdsManager>();
        }

        if (NativeAdLoader.instance == null)
        {
            new GameObject("NativeAdLoader").AddComponent<NativeAdLoader>();
        }

        _ = UIRoot.Instance;
        UIPageMgr.ShowPage<UIAdsTest>();
    }
}
