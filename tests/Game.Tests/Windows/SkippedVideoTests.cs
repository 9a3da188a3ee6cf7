using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Startup;

namespace Game.Tests.Windows;

/// <summary>
/// Every window that pays by video, played with the pointer in the booted game: a video closed before its end
/// pays nothing, says so and leaves every button of the window as usable as before; the next video, watched
/// to its end, pays as the ad closes.
/// </summary>
[Collection(RunsAlone.Name)]
public sealed class SkippedVideoTests
{
    public static TheoryData<string, string> Windows() => new()
    {
        { nameof(UINewCar), "Content/group_v/videoButton" },
        { nameof(UILevelUp), "Content/group_v/VideoButton" },
        { nameof(UIOfflineMoney), "v_group/VideoBtn" },
        { nameof(UIFreeMoney), "Content/Button" },
        { nameof(UIFreeBonus), "Content/VideoButton" },
        { nameof(UIFreeBox), "Content/VideoButton" },
        { nameof(UISpeed), "Content/VideoBtn" },
        { nameof(UISignIn), "Content/doubleButton" },
        { nameof(UIWheelsurf), "Content/Button2" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_skipped_video_pays_nothing_says_so_and_leaves_the_window_usable_and_the_next_video_pays(string window, string videoPath)
    {
        using var w = new StartupWorld(new Dictionary<string, object?> { ["ads.mode"] = "always", ["ads.loadDelay"] = 1 });
        w.Boot();
        w.RunToGarage();
        w.RunFor(1.5);
        var p = GlobalData.gPlayerData;

        // An empty garage earns nothing meanwhile, so any change of the record is the window's pay.
        foreach (var slot in UIGameMain.Instance!.m_MergeCarMgr!._arrayItem)
        {
            slot.DestroyGun();
        }

        // A player past the tutorial, whose hand would otherwise take every tap.
        p.iGuideId = GuideId.Complete;
        UIPageMgr.ClosePage<UIGuide>();
        p.m_iPlayerLv = 6;
        p.m_iMaxLockedCarId = 4;
        p.SpinRewardNum = window == nameof(UIWheelsurf) ? 1 : 0;
        p.FreeGetCoinNum = 0;
        if (window == nameof(UISignIn))
        {
            // Signed in to the server, whose consent pays the day (given by hand below).
            ServerMgr.GetInstance().LoginData = new ThirdPartNotifacation.TokenDesc();
            SignInState.GetInstance().IsSignIn = false;
        }

        var type = typeof(UIPage).Assembly.GetTypes().Single(t => t.Name == window && t.IsSubclassOf(typeof(UIPage)));
        UIPageMgr.ShowPage(window, (UIPage)Activator.CreateInstance(type)!, window == nameof(UIOfflineMoney) ? 5000m : null);
        w.RunFor(1);
        var page = UIPageMgr.allPages![window];
        Assert.True(page.isActive, window + " did not open");
        var buttons = page.transform!.gameObject.GetComponentsInChildren<Button>(false).ToDictionary(b => b, b => b.interactable);
        var video = page.transform.Find(videoPath)!.GetComponent<Button>()!;
        Assert.True(video.interactable);
        var before = Record(p);

        Click(w, video.transform);
        w.RunFor(2);
        Assert.True(SimulatedAdOverlay.Current != null, window + ": the video button showed no video");
        Click(w, SimulatedAdOverlay.Current!.CloseButton!.transform);
        w.RunFor(1);

        Assert.Null(SimulatedAdOverlay.Current);
        Assert.Equal(before, Record(p));
        Assert.Equal("videoNotFinished", TipsMgr.GetInstance().list.FirstOrDefault());
        Assert.True(page.isActive, window + " closed on a skipped video");
        foreach (var (button, was) in buttons)
        {
            Assert.True(button.interactable == was, window + ": " + button.gameObject.name + " is " + (button.interactable ? "live" : "dead") + " after the skipped video");
        }

        Click(w, video.transform);
        w.RunFor(5.5);
        Assert.Equal(before, Record(p));
        Click(w, SimulatedAdOverlay.Current!.CloseButton!.transform);
        w.RunFor(3);
        if (page is UISignIn)
        {
            // The watched video asks the server for the day, which pays it (the daily tests run that with a
            // real server); here no server answers, so the window says so and stays usable. The refusal comes back
            // through the network, as quickly as the machine allows.
            for (var t = 0; t < 20 && !(TipsMgr.GetInstance().list.FirstOrDefault() is "SignInDefeated"); t++)
            {
                w.RunFor(0.5);
            }

            Assert.Equal("SignInDefeated", TipsMgr.GetInstance().list.FirstOrDefault());
            Assert.True(video.interactable);
            return;
        }

        Assert.NotEqual(before, Record(p));
    }

    private static string Record(PlayerData p) =>
        string.Join(
            " ",
            p.nOwnMoney,
            p.iOwnDiamond,
            p.speedUp?.durationTime ?? 0f,
            p.Money5Time,
            p.signInDays,
            p.SpinRewardNum,
            p.FreeGetCoinNum,
            string.Join(",", p.curItemCarId),
            p.CacheCarDataList?.Count ?? 0);

    private static void Click(StartupWorld w, Transform t)
    {
        InputFeed.SetPointer(RectTransformUtility.WorldToScreenPoint(null, t.position, (RectTransform)t));
        w.Step();
        InputFeed.SetButton(0, true);
        w.Step();
        InputFeed.SetButton(0, false);
        w.Step();
    }
}
