using Engine;
using Engine.Rendering;
using Engine.UI;
using Game.Services;
using Game.Tests.GarageScreen;

namespace Game.Tests.UI;

/// <summary>
/// The garage and every window read whole as drawn, with the shipped font's own widths: each text fits at a
/// readable size and nothing runs into anything else or off the window, in the four languages, in the
/// reference portrait window, a wide one and a small one.
/// </summary>
public sealed class ScreenLayoutTests
{
    public static readonly int[] Languages = { 6, 10, 14, 30 };

    public static readonly (int W, int H)[] Sizes = { (540, 960), (1280, 720), (400, 700) };

    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var l in Languages)
        {
            foreach (var (w, h) in Sizes)
            {
                data.Add(l, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_garage_with_every_button_shown_reads_whole(int language, int width, int height)
    {
        using var w = new ScreenWorld(p =>
        {
            p.m_iPlayerLv = 12;
            p.iMapLevel = 12;
            p.m_iMaxLockedCarId = 12;
            p.FreeBonusTime = 0f;
        });
        using var font = new ShippedFont(language);
        Screen.SetResolution(width, height);
        var main = w.Show();
        w.Run(0.5);

        // The side drawer's tab lies over the garage: the two are judged together.
        var drawer = w.Page<UIBroadside>();
        Assert.True(drawer is { isActive: true }, "the side drawer is not shown with the garage");
        var faults = LayoutCheck.Find(new[] { main.transform!, drawer!.transform! });
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public static TheoryData<string, int, int, int> WindowCases()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var window in typeof(UIPage).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(UIPage)) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null).Select(t => t.Name).Order(StringComparer.Ordinal))
        {
            foreach (var l in Languages)
            {
                foreach (var (w, h) in Sizes)
                {
                    data.Add(window, l, w, h);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(WindowCases))]
    public void Every_window_reads_whole(string windowType, int language, int width, int height)
    {
        using var w = new ScreenWorld(p =>
        {
            p.m_iPlayerLv = 12;
            p.iMapLevel = 12;
            p.m_iMaxLockedCarId = 12;
        });
        using var font = new ShippedFont(language);
        Screen.SetResolution(width, height);
        var type = typeof(UIPage).Assembly.GetTypes().Single(t => t.Name == windowType && t.IsSubclassOf(typeof(UIPage)));
        var page = (UIPage)Activator.CreateInstance(type)!;
        UIPageMgr.ShowPage(page.name, page, null);
        w.Run(1.0);
        Assert.NotNull(page.gameObject);
        var faults = LayoutCheck.Find(page.gameObject!.transform);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}

/// <summary>
/// The banner never hides what a player must reach: shown with each window that brings it, it lies over none of
/// that window's buttons and no list runs under it (its last row stays in reach), in each window size.
/// </summary>
public sealed class BannerLayoutTests
{
    // The windows that bring the banner with them.
    public static readonly string[] BannerWindows =
    {
        "UICarModel", "UIEndFight", "UIFreeBox", "UIFreeMoney", "UIFreeUp", "UILevelUp", "UIMatchEndFight", "UIOfflineMoney",
        "UIRank", "UISelectCar", "UISettings", "UIShop", "UISignIn", "UISpeed", "UITask", "UITimeItem", "UIWheelsurf",
    };

    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var window in BannerWindows)
        {
            foreach (var (w, h) in ScreenLayoutTests.Sizes)
            {
                data.Add(window, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_banner_covers_no_control_and_no_list_of_its_window(string windowType, int width, int height)
    {
        using var w = new ScreenWorld(p =>
        {
            p.m_iPlayerLv = 12;
            p.iMapLevel = 12;
            p.m_iMaxLockedCarId = 12;
        });
        using var font = new ShippedFont(10);
        Screen.SetResolution(width, height);
        var type = typeof(UIPage).Assembly.GetTypes().Single(t => t.Name == windowType && t.IsSubclassOf(typeof(UIPage)));
        var page = (UIPage)Activator.CreateInstance(type)!;
        UIPageMgr.ShowPage(page.name, page, null);
        var banner = SimulatedBannerStrip.Create();
        try
        {
            banner.gameObject.SetActive(true);
            w.Run(1.0);
            var strip = banner.ScreenRect;
            Assert.True(strip.height > 0, "the banner is not drawn");
            var root = page.gameObject!.transform;
            var faults = LayoutCheck.Under(strip, new[] { root });
            faults.AddRange(LayoutCheck.Find(root));
            Assert.True(faults.Count == 0, string.Join("\n", faults));
        }
        finally
        {
            Engine.Object.Destroy(banner.gameObject);
        }
    }
}

/// <summary>The shipped font's widths for the layout and a text language for the scope of a test.</summary>
public sealed class ShippedFont : IDisposable
{
    private static readonly Lazy<FontFileMeasurer> Measurer = new(() =>
        FontFileMeasurer.Load(Path.Combine(AssetPaths.Root, "Font", "NotoSansCJKsc-Subset.otf")) ?? throw new InvalidOperationException("the shipped font can't be read"));

    private readonly ITextMeasurer _measurer = TextMetrics.Measurer;
    private readonly int _language = LoadingMgr.CurLanguageType;

    public ShippedFont(int language)
    {
        TextMetrics.Measurer = Measurer.Value;
        LoadingMgr.CurLanguageType = language;
    }

    public void Dispose()
    {
        TextMetrics.Measurer = _measurer;
        LoadingMgr.CurLanguageType = _language;
    }
}
