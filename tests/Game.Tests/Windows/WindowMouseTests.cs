/*
 * Plays the garage windows through InputFeed: the pointer is placed on a control, the button
 * pressed and released, and frames run so that the event system delivers the click. Unlike a
 * direct handler call, this fails when a control is covered, misplaced or dead. Each test shows
 * the garage, runs it briefly, clicks its way into a window, then checks the open windows and the
 * player's record.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.GarageScreen;

namespace Game.Tests.Windows;

/// <summary>The garage windows opened and used with the mouse through the event system, as a player would.</summary>
public class WindowMouseTests
{
    private static Vector2 ScreenOf(Transform t) =>
        RectTransformUtility.WorldToScreenPoint(null, t.position, (RectTransform)t);

    // The highest shown cell of a list's grid: its first row on screen.
    private static Transform TopCell(Transform grid) =>
        Enumerable.Range(0, grid.childCount).Select(grid.GetChild).Where(c => c.gameObject.activeSelf).OrderByDescending(c => c.position.Y).First();

    /// <summary>
    /// Move, press and release each get a frame of their own, since the event system samples input
    /// once per frame and would miss a press undone within the same one. The last half second gives
    /// windows time to open or close.
    /// </summary>
    private static void Click(ScreenWorld w, Transform t)
    {
        InputFeed.SetPointer(ScreenOf(t));
        w.Run(1.0 / 60);
        InputFeed.SetButton(0, true);
        w.Run(1.0 / 60);
        InputFeed.SetButton(0, false);
        w.Run(0.5);
    }

    [Fact]
    public void The_shop_button_opens_the_shop_where_a_click_buys_a_car_and_another_a_card()
    {
        using var w = new ScreenWorld(p => { p.nOwnMoney = 100_000m; p.fFreeGetCarTime = 100f; });
        var main = w.Show();
        w.Run(0.1);
        Click(w, main.View._btnShop!.transform);
        Assert.True(w.Shown<UIShop>());
        var shop = w.Page<UIShop>()!;

        var firstRow = TopCell(shop.transform!.Find("Content/Car/ScrollView/Grid")!);
        Click(w, firstRow.Find("UIShopButton")!);
        Assert.Single(w.Grid._arrayItem, s => s.GunId == 1);
        Assert.Equal(1, w.Player.buyCarsNum[0]);

        Click(w, shop.m_OtherTab!.transform);
        Assert.True(shop.OtherTabOn);
        var firstCard = TopCell(shop.transform.Find("Content/Other/OtherScrollView/Grid")!);
        Click(w, firstCard.Find("ShopButton")!);
        Assert.True(w.Player.buyItemDic.ContainsKey(1));

        Click(w, shop.m_CloseBtn!.transform);
        Assert.False(w.Shown<UIShop>());
    }

    [Fact]
    public void The_x2_button_opens_the_speed_up_and_its_diamond_button_starts_one()
    {
        // Starts with 5 diamonds and ends with 2, so the speed-up costs 3. Its 120 seconds are
        // already running during the half second that Click waits, hence the check for more than
        // 118 and not for equality.
        using var w = new ScreenWorld(p => p.iOwnDiamond = 5, ("SpeedUpTime", "120"));
        var main = w.Show();
        w.Run(0.1);
        Click(w, main.transform!.Find("bottomNode/btns/btnSpeed")!);
        var page = w.Page<UISpeed>()!;
        Assert.True(w.Shown<UISpeed>());
        Click(w, page.m_DiamondBtn!.transform);
        Assert.Equal(2, w.Player.iOwnDiamond);
        Assert.True(w.Player.SpeedUpTime > 118f);
    }

    [Fact]
    public void The_money_plus_opens_free_money_and_the_airdrop_button_opens_the_airdrop()
    {
        using var w = new ScreenWorld(p => p.iOwnDiamond = 5);
        var main = w.Show();
        w.Run(0.1);
        Click(w, main.View._moneyBtn!.transform);
        Assert.True(w.Shown<UIFreeMoney>());
        Click(w, w.Page<UIFreeMoney>()!.transform!.Find("Content/CloseBtn")!);
        Assert.False(w.Shown<UIFreeMoney>());

        // Switches the airdrop button on by hand rather than waiting for one to appear; opening
        // the airdrop must hide it again.
        main.View.m_FreeCars!.SetActive(true);
        Click(w, main.View.m_FreeCars.transform);
        Assert.True(w.Shown<UIFreeBonus>());
        Assert.False(main.View.m_FreeCars.activeSelf);
        Click(w, w.Page<UIFreeBonus>()!.m_DiamondButton!.transform);
        Assert.Equal(2, w.Player.iOwnDiamond);
    }
}
