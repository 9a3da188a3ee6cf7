using Engine;
using Game.Data;

namespace Game.App;

/// <summary>
/// The "Garage" scene: the game scene on the saved record without the loading window: the start-up services
/// and placed components a developer scene gets, then the real game root, which shows the garage and steps it.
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

        GlobalData.Init(record);
        DevSceneSetup.StartupServices();
        GameBoot.BuildGameScene();
    }
}
