using Engine;

/// <summary>
/// The "Garage" scene: the garage screen on the shipped tables with the saved record, driven each frame like
/// the game root drives it (the record's countdowns, the screen's frame step). Used by the desktop smoke run.
/// </summary>
public static class GarageScene
{
    public const string Name = "Garage";

    /// <summary>The same scene after a simulated two hours away (the saved offline stamp moved back first).</summary>
    public const string ReturnName = "GarageReturn";

    public static readonly TimeSpan SimulatedAway = TimeSpan.FromHours(2);

    public static void Register()
    {
        SceneManager.RegisterScene(Name, () => Build(false));
        SceneManager.RegisterScene(ReturnName, () => Build(true));
    }

    public static void Build(bool returning)
    {
        var record = new PlayerData();
        LocalDataTool.LoadClassFromLocal(ref record);

        // The tutorial is not part of this scene: a new record starts past it.
        if ((int)record.iGuideId < (int)GuideId.Complete)
        {
            record.iGuideId = GuideId.Complete;
        }

        if (returning)
        {
            record.LastOffLineTime = Engine.Platform.Services.Clock.Now - SimulatedAway;
        }

        GlobalData.gPlayerData = record;
        DevSceneSetup.TimersAndTables();
        _ = UIRoot.Instance;
        var driver = new GameObject("GarageDriver");
        driver.AddComponent<GarageSceneDriver>();
        UIPageMgr.ShowPage<UIGameMain>();
    }
}
