using Engine;
using Engine.UI;
using Game.Tests.GarageScreen;

namespace Game.Tests.Windows;

/// <summary>What the windows say matches what they do.</summary>
public sealed class WindowWordsTests
{
    // Each label as the player reads it (English), beside what the window does.
    [Theory]
    [InlineData(nameof(UIOfflineMoney), "TitleLabel/txt", "What your garage earned while you were away")] // it pays the time away, no free coins
    [InlineData(nameof(UINewCar), "Content/group_v/getButton/Text", "No thanks")] // it only closes; the video pays the diamonds
    [InlineData(nameof(UISpinReward), "Content/txt", "A free spin comes back every 30 min")] // the conf refill, not a daily one
    [InlineData(nameof(UIFreeBox), "Content/DescLabel", "Four cars")] // it pays four boxed cars
    public void A_window_label_says_what_the_window_does(string window, string path, string expected)
    {
        using var w = new ScreenWorld(p => p.m_iMaxLockedCarId = 4);
        var type = typeof(UIPage).Assembly.GetTypes().Single(t => t.Name == window && t.IsSubclassOf(typeof(UIPage)));
        UIPageMgr.ShowPage(window, (UIPage)Activator.CreateInstance(type)!, window == nameof(UIOfflineMoney) ? 100m : window == nameof(UISpinReward) ? 1 : null);
        w.Run(0.5);
        Assert.Equal(expected, UIPageMgr.allPages![window].transform!.Find(path)!.GetComponent<Text>()!.text);
    }

    // Full spins: nothing is on its way, so no "next in"; one used: the countdown to its return.
    [Theory]
    [InlineData(3, 0f, "Free spins are full")]
    [InlineData(2, 1200f, "Next in 00:20:00")]
    public void The_wheel_counts_down_only_while_a_free_spin_is_on_its_way(int spins, float wait, string expected)
    {
        using var w = new ScreenWorld(p => { p.m_iPlayerLv = 6; p.SpinRewardNum = spins; p.SpinFreeTime = wait; });
        w.Show();
        UIPageMgr.ShowPage<UIWheelsurf>();
        w.Run(0.2);
        Assert.Equal(expected, w.Page<UIWheelsurf>()!.transform!.Find("Content/time")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_garage_button_that_opens_the_car_models_is_named_for_them()
    {
        using var w = new ScreenWorld(p => p.m_iPlayerLv = 12);
        var main = w.Show();
        w.Run(0.1);
        var label = main.transform!.Find("rightTopNode/DFBBtn/name")!.GetComponent<Text>()!.text;
        Assert.Equal(CommonTool.GetTranslation("CarModelAssistant", null), label);
        main.View._DFBBtnBtn!.onClick.Invoke();
        Assert.True(w.Shown<UICarModel>());
    }

    // Check-in and confirm are different acts: no language labels both with one word.
    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(14)]
    [InlineData(30)]
    public void Check_in_and_confirm_read_differently_in_every_language(int language)
    {
        using var w = new ScreenWorld();
        var old = LoadingMgr.CurLanguageType;
        LoadingMgr.CurLanguageType = language;
        try
        {
            Assert.NotEqual(CommonTool.GetTranslation("Confirm", null), CommonTool.GetTranslation("Login", null));
            Assert.NotEqual("SimulatedBanner", CommonTool.GetTranslation("SimulatedBanner", null));
        }
        finally
        {
            LoadingMgr.CurLanguageType = old;
        }
    }
}
