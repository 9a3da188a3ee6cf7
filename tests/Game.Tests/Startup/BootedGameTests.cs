/*
 * Runs the whole simulated game in a StartupWorld and checks what shows only once its parts work
 * together: the placed components, the video rewards, the answer when no video is available, and
 * the countdowns of the garage scene. Booted starts a world in a chosen ad mode and brings it to
 * the garage, while the last test loads the garage scene directly. From there a test changes the
 * record in GlobalData or triggers an event, steps the world so the pages can react, and reads the
 * result from UIPageMgr, TipsMgr or the record.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Startup;

/// <summary>The real start-up, from the "Loading" scene to the garage of "Scene01", with every component the scenes place.</summary>
public class BootedGameTests
{
    /// <summary>
    /// The caller owns the returned world and has to dispose it. The extra 1.5 after reaching the
    /// garage is longer than the ads.loadDelay of 1, so a simulated video has had time to load
    /// before a test presses its button.
    /// </summary>
    private static StartupWorld Booted(string adsMode)
    {
        var w = new StartupWorld(new Dictionary<string, object?> { ["ads.mode"] = adsMode, ["ads.loadDelay"] = 1 });
        w.Boot();
        w.RunToGarage();
        w.RunFor(1.5);
        return w;
    }

    [Fact]
    public void The_booted_game_has_every_placed_component_once()
    {
        using var w = Booted("always");
        Assert.Contains(GameBoot.GameSceneName, w.LoadedScenes);
        Assert.NotNull(LoadingMgr.Inst);
        Assert.NotNull(TimerMgr.Instance);
        Assert.NotNull(GameInit.g_Init);
        Assert.NotNull(RaceMgr.Inst);
        Assert.NotNull(ThirdPartTTAds.g_Instance);
        Assert.NotNull(GameObject.Find(UIGameMain.CarRootName));
        var ads = AdsManager.Instance;
        Assert.NotNull(ads);
        Assert.NotNull(ads!.DirectNetwork);
        Assert.NotNull(ads.MediationNetwork);
        Assert.Equal(SimulatedAdMode.Always, ads.DirectNetwork!.Mode);
        Assert.NotNull(NativeAdLoader.instance);
        // The static references above would look the same if a scene placed a component twice;
        // only counting the live objects shows a duplicate.
        Assert.Single(Engine.Object.FindObjectsOfType<AdsManager>());
        Assert.Single(Engine.Object.FindObjectsOfType<NativeAdLoader>());
        Assert.Single(Engine.Object.FindObjectsOfType<GameInit>());
    }

    [Fact]
    public void The_new_car_video_plays_its_overlay_and_pays_the_diamonds_and_the_level_up_video_doubles()
    {
        using var w = Booted("always");
        var player = GlobalData.gPlayerData;
        // The record and the event carry the same car id, and the page is looked up only after a
        // frame has run.
        player.m_iMaxLockedCarId = 3;
        EventMgr.Trigger(EventName.LockCars, 3);
        w.Step();
        var newCar = (UINewCar)UIPageMgr.allPages![nameof(UINewCar)];
        Assert.True(newCar.isActive);
        Assert.True(newCar.diamond > 0);
        // Read before the press, so that the difference measured later holds the video's reward
        // and nothing earned before it.
        var diamonds = player.iOwnDiamond;
        newCar.m_VideoButton!.onClick.Invoke();
        w.Step();
        var overlay = SimulatedAdOverlay.Current;
        Assert.NotNull(overlay);
        Assert.True(overlay!.gameObject.activeInHierarchy);
        Assert.Equal(diamonds, player.iOwnDiamond);
        // The countdown's end earns the diamonds; they are paid as the ad closes, in front of the player.
        w.RunFor(8);
        Assert.Equal(diamonds, player.iOwnDiamond);
        SimulatedAdOverlay.Current!.CloseButton!.onClick.Invoke();
        w.RunFor(1);
        Assert.Equal(diamonds + newCar.diamond, player.iOwnDiamond);

        // Level-up: the video pays twice what the plain button pays (an empty grid earns nothing meanwhile).
        UIPageMgr.ClosePage<UINewCar>();
        w.RunFor(3);
        foreach (var slot in UIGameMain.Instance!.m_MergeCarMgr!._arrayItem)
        {
            slot.DestroyGun();
        }

        player.m_iPlayerLv = 3;
        GarageSeams.OpenLevelUp();
        w.Step();
        var levelUp = (UILevelUp)UIPageMgr.allPages[nameof(UILevelUp)];
        Assert.True(levelUp.isActive);
        // The balances are compared exactly after about ten more seconds of play, so any garage
        // income in that time would break the sums; that is why the slots were emptied first. With
        // a reward of 100 the balance has to rise by 200.
        var (money, gems) = (player.nOwnMoney, player.iOwnDiamond);
        // With both rewards at zero the doubled sums below would hold even if nothing were paid.
        Assert.True(levelUp.rewardMoney > 0m || levelUp.rewardDiamond > 0);
        levelUp.btnVideo!.onClick.Invoke();
        w.RunFor(8);
        SimulatedAdOverlay.Current!.CloseButton!.onClick.Invoke();
        w.RunFor(2);
        Assert.Equal(money + (2 * levelUp.rewardMoney), player.nOwnMoney);
        Assert.Equal(gems + (2 * levelUp.rewardDiamond), player.iOwnDiamond);
        Assert.True(w.GarageShown);
    }

    [Fact]
    public void Without_videos_each_video_button_comes_back_with_the_toast()
    {
        using var w = Booted("never");
        var player = GlobalData.gPlayerData;
        player.m_iMaxLockedCarId = 3;
        EventMgr.Trigger(EventName.LockCars, 3);
        w.Step();
        var newCar = (UINewCar)UIPageMgr.allPages![nameof(UINewCar)];
        var diamonds = player.iOwnDiamond;
        newCar.m_VideoButton!.onClick.Invoke();
        w.Step();
        Assert.True(TipsMgr.GetInstance().IsPlayTween);
        Assert.Equal("LoadAdsFailed", TipsMgr.GetInstance().list[0]);
        w.RunFor(2);
        Assert.True(newCar.m_VideoButton.interactable);
        Assert.Equal(diamonds, player.iOwnDiamond);
        UIPageMgr.ClosePage<UINewCar>();
        w.RunFor(3);

        player.m_iPlayerLv = 3;
        GarageSeams.OpenLevelUp();
        w.Step();
        var levelUp = (UILevelUp)UIPageMgr.allPages[nameof(UILevelUp)];
        // The first half of the test left its own toast in this list. Without clearing it, list[0]
        // could match that older entry and say nothing about the level-up button.
        TipsMgr.GetInstance().list.Clear();
        levelUp.btnVideo!.onClick.Invoke();
        w.Step();
        Assert.True(TipsMgr.GetInstance().IsPlayTween);
        Assert.Equal("LoadAdsFailed", TipsMgr.GetInstance().list[0]);
        w.RunFor(2);
        Assert.True(levelUp.btnVideo.interactable);
        Assert.True(levelUp.isActive);
    }

    [Fact]
    public void The_garage_developer_scene_runs_the_game_scene_frame_with_its_countdowns()
    {
        using var w = new StartupWorld();
        GarageScene.Register();
        SceneManager.LoadScene(GarageScene.Name);
        w.Step(3);
        Assert.True(w.GarageShown);
        Assert.NotNull(GameInit.g_Init);
        Assert.NotNull(AdsManager.Instance);
        var raised = new List<string>();
        EventMgr.Add(EventName.Refresh_5_SpeedUp, () => raised.Add(EventName.Refresh_5_SpeedUp));
        EventMgr.Add(EventName.SpinTimeComplete, () => raised.Add(EventName.SpinTimeComplete));
        var player = GlobalData.gPlayerData;
        // The two values run out at different times, 0.12 well before 0.3, and one second outlasts
        // both. The exact list at the end therefore checks the order and also that neither event
        // is raised a second time.
        player.Money5Time = 0.12f;
        player.SpinFreeTime = 0.3f;
        w.RunFor(1);
        Assert.Equal(0f, player.Money5Time);
        Assert.Equal(new[] { EventName.Refresh_5_SpeedUp, EventName.SpinTimeComplete }, raised);
    }
}
