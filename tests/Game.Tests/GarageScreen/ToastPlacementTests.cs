/*
 * Tests that a toast shown over an open popup covers none of its titles and stays within the
 * screen's height. Each case opens one window by name, lets it settle for half a second, shows a
 * toast and compares the world rectangles of the two. Titles are found by object name, so the test
 * depends on how the windows name their parts.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.GarageScreen;

/// <summary>A toast that comes while a popup is open rests where it hides none of the popup's title.</summary>
public sealed class ToastPlacementTests
{
    [Theory]
    [InlineData(nameof(UINewCar))]
    [InlineData(nameof(UILevelUp))]
    [InlineData(nameof(UIOfflineMoney))]
    [InlineData(nameof(UIRecycle))]
    [InlineData(nameof(UIFreeUp))]
    [InlineData(nameof(UICarModel))]
    [InlineData(nameof(UITest))]
    [InlineData(nameof(UISignIn))]
    [InlineData(nameof(UITask))]
    [InlineData(nameof(UIShop))]
    public void A_toast_over_a_popup_leaves_its_title_in_sight(string popup)
    {
        using var w = new ScreenWorld(p =>
        {
            // Puts car 3 into the first slot, since the recycle and free-up windows are opened
            // with that slot as their argument.
            p.curItemCarId[0] = 3;
            p.m_iMaxLockedCarId = 3;
            p.m_iPlayerLv = 3;
        });
        var main = w.Show();
        w.Run(0.1);
        var slot = w.Grid._arrayItem[0];
        switch (popup)
        {
            case nameof(UINewCar): UIPageMgr.ShowPage<UINewCar>(); break;
            case nameof(UILevelUp): UIPageMgr.ShowPage<UILevelUp>(); break;
            case nameof(UIOfflineMoney): main.ShowOffLinePanel(7200); break;
            case nameof(UIRecycle): UIPageMgr.ShowPage<UIRecycle>(slot); break;
            case nameof(UIFreeUp): UIPageMgr.ShowPage<UIFreeUp>(new List<object> { 2, slot }); break;
            case nameof(UITest): UIPageMgr.ShowPage<UITest>(); break;
            case nameof(UISignIn): UIPageMgr.ShowPage<UISignIn>(); break;
            case nameof(UITask): UIPageMgr.ShowPage<UITask>(); break;
            case nameof(UIShop): UIPageMgr.ShowPage<UIShop>(); break;
            default: UIPageMgr.ShowPage<UICarModel>(); break;
        }

        w.Run(0.5);
        // Pages are stored under their type name, so the case's string serves as the key as well
        // as the switch value. A window missing from the switch would open UICarModel and fail
        // here.
        var window = UIPageMgr.allPages![popup];
        Assert.True(window.isActive);
        TipsMgr.GetInstance().ShowTips("GarageFull");
        w.Run(0.5);
        var tips = (UITips)UIPageMgr.allPages[nameof(UITips)];
        Assert.True(tips.isActive);
        var toast = Corners((RectTransform)tips.m_BgGameTrans!);
        // The false argument leaves out inactive objects, so only titles on show count. "title"
        // matches in any case, "Ribbon" only as written.
        var titles = window.transform!.gameObject.GetComponentsInChildren<RectTransform>(false)
            .Where(t => t.gameObject.name.Contains("title", StringComparison.OrdinalIgnoreCase) || t.gameObject.name.Contains("Ribbon", StringComparison.Ordinal))
            .ToList();
        // Without this check a window with no matching object would pass, because the loop below
        // would have nothing to compare.
        Assert.NotEmpty(titles);
        foreach (var t in titles)
        {
            var c = Corners(t);
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a title from 360 to 420 and a toast from 300 to 360 merely touch and pass.
            var overlaps = c[0].X < toast[2].X && c[2].X > toast[0].X && c[0].Y < toast[2].Y && c[2].Y > toast[0].Y;
            Assert.False(overlaps, "the toast hides " + popup + "/" + t.gameObject.name);
        }

        // And it is on screen.
        var screen = Corners((RectTransform)main.transform!);
        Assert.True(toast[2].Y <= screen[2].Y && toast[0].Y >= screen[0].Y);
    }

    /// <summary>
    /// Corner 0 holds the smallest X and Y and corner 2 the largest, which is why the checks above
    /// read only these two.
    /// </summary>
    private static Vector3[] Corners(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return c;
    }
}
