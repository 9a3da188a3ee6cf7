/*
 * Opens the garage's windows and popups over a shown garage and calls their button handlers
 * directly, then compares the player's money and diamonds and the car in the slot with the values
 * before. Many handlers are called twice in a row, since a double click or a repeated video
 * callback must pay only once. Video results are fed in by calling PlayComplete or RewardResut,
 * because no video plays here. Windows that work on a slot receive it through ShowPage and must
 * notice when its car has changed since.
 */
namespace Game.Tests.GarageScreen;

/// <summary>The recycle and free-upgrade windows and the offline, level-up and new-car popups: what each button pays, once.</summary>
public class GarageWindowTests
{
    [Fact]
    public void Confirming_the_recycle_sells_the_last_car_once_for_its_own_price_and_cancel_keeps_it()
    {
        using var w = new ScreenWorld();
        w.Show();
        var slot = w.Place(2, 4);
        var sell = ConfigMgr.GetInstance().GetCarDesc(4).sell_gold;
        var money = w.Player.nOwnMoney;

        UIPageMgr.ShowPage<UIRecycle>(slot);
        var page = w.Page<UIRecycle>()!;
        page.OnCloseClick("CancelButton");
        w.Run(0.5);
        Assert.Equal(4, slot.GunId);
        Assert.Equal(money, w.Player.nOwnMoney);

        UIPageMgr.ShowPage<UIRecycle>(slot);
        var sold = 0;
        // Added only after the cancelled round, so it counts just the confirmed sale. Two presses
        // follow, and one event, one payment and a disabled button show that the second did
        // nothing.
        EventMgr.Add(EventName.DestoryCar, () => sold++);
        page.OnEntryClick("EntryButton");
        page.OnEntryClick("EntryButton");
        Assert.Equal(0, w.Grid.GetHaveCarsLength());
        Assert.Equal(money + sell, w.Player.nOwnMoney);
        Assert.Equal(1, sold);
        Assert.False(page.m_EntryBtn!.interactable);
    }

    [Fact]
    public void A_recycle_confirmed_after_the_slot_changed_sells_nothing()
    {
        using var w = new ScreenWorld();
        w.Show();
        var slot = w.Place(0, 4);
        UIPageMgr.ShowPage<UIRecycle>(slot);
        // Swaps the car while the window is open. The confirmation was given for car 4, so selling
        // now would take car 6 from the player unasked.
        slot.ActiveGuns(6);
        var money = w.Player.nOwnMoney;
        w.Page<UIRecycle>()!.OnEntryClick("EntryButton");
        Assert.Equal(6, slot.GunId);
        Assert.Equal(money, w.Player.nOwnMoney);
    }

    /// <summary>
    /// The result is the smaller of car + levels and the top level: 7 + 2 = 9, 44 + 3 = 47 cut to
    /// 45, and a car already at 45 stays there.
    /// </summary>
    public static TheoryData<int, int, int, int> FreeUpCases() => new()
    {
        // car, levels, max car level, car after the upgrade
        { 7, 2, 45, 9 },
        { 44, 3, 45, 45 },
        { 45, 2, 45, 45 },
    };

    [Theory]
    [MemberData(nameof(FreeUpCases))]
    public void The_free_upgrade_shows_both_cars_and_raises_the_slot_never_past_the_top_level(int car, int levels, int max, int after)
    {
        // Ten diamonds would cover two upgrades, so a double press that charged twice would show
        // in the balance instead of being stopped for lack of diamonds.
        using var w = new ScreenWorld(p => p.iOwnDiamond = 10, ("MaxCarLevel", max.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        w.Show();
        var slot = w.Place(0, car);
        UIPageMgr.ShowPage<UIFreeUp>(new List<object> { levels, slot });
        var page = w.Page<UIFreeUp>()!;
        Assert.Equal("Lv." + car, page.CurLvText!.text);
        Assert.Equal("Lv." + after, page.UpLvText!.text);

        page.onBtnDiamond("DiamondButton");
        page.onBtnDiamond("DiamondButton");
        w.Run(0.5);
        Assert.Equal(after, slot.GunId);
        Assert.Equal(10 - GameConst.FreeUpGradeCarDiamond, w.Player.iOwnDiamond);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void The_diamond_upgrade_needs_three_diamonds(int diamonds, bool upgrades)
    {
        // Three diamonds are exactly the price and leave zero. With two, nothing is charged, the
        // car stays at 7 and the window remains open for another choice.
        using var w = new ScreenWorld(p => p.iOwnDiamond = diamonds);
        w.Show();
        var slot = w.Place(0, 7);
        UIPageMgr.ShowPage<UIFreeUp>(new List<object> { 2, slot });
        w.Page<UIFreeUp>()!.onBtnDiamond("DiamondButton");
        w.Run(0.5);
        Assert.Equal(upgrades ? 9 : 7, slot.GunId);
        Assert.Equal(upgrades ? 0 : diamonds, w.Player.iOwnDiamond);
        Assert.Equal(!upgrades, w.Shown<UIFreeUp>());
    }

    [Fact]
    public void The_video_upgrade_pays_once_on_a_double_click_and_late_callbacks_and_not_after_the_slot_changed()
    {
        using var w = new ScreenWorld();
        w.Show();
        var slot = w.Place(0, 7);
        UIPageMgr.ShowPage<UIFreeUp>(new List<object> { 2, slot });
        var page = w.Page<UIFreeUp>()!;
        page.onBtnVideo("VideoButton");
        page.onBtnVideo("VideoButton");
        // The test reports success itself, twice. The first report raises the car from 7 to 9; a
        // second one taking effect would raise it further.
        page.PlayComplete(true);
        page.PlayComplete(true);
        Assert.Equal(9, slot.GunId);

        var other = w.Place(1, 3);
        UIPageMgr.ShowPage<UIFreeUp>(new List<object> { 2, other });
        // The slot changes from car 3 to car 4 while the window is open, so even a successful
        // video must leave it at 4.
        other.ActiveGuns(4);
        w.Page<UIFreeUp>()!.PlayComplete(true);
        Assert.Equal(4, other.GunId);
    }

    [Fact]
    public void Closing_the_free_upgrade_without_taking_it_still_stamps_its_cool_down()
    {
        using var w = new ScreenWorld();
        w.Show();
        var slot = w.Place(0, 7);
        UIPageMgr.ShowPage<UIFreeUp>(new List<object> { 2, slot });
        w.Page<UIFreeUp>()!.onBtnClose("CloseBtn");
        // Can be compared to the tick because no world time is run between closing and checking.
        Assert.Equal(Engine.Platform.Services.Clock.Now.Ticks, w.Player.NewLastFreeUpgrade);
        Assert.Equal(7, slot.GunId);
    }

    /// <summary>
    /// Button, diamonds spent and payout for an offer of 1000: closing pays it once, the video
    /// twice and the diamonds three times.
    /// </summary>
    public static TheoryData<string, int, decimal> OfflineTakes() => new()
    {
        { "ClosBtn", 0, 1000m },
        { "VideoBtn", 0, 2000m },
        { "DiamondBtn", 3, 3000m },
    };

    [Theory]
    [MemberData(nameof(OfflineTakes))]
    public void The_offline_popup_pays_once_twice_or_three_times_and_only_once_per_show(string button, int diamondsSpent, decimal paid)
    {
        using var w = new ScreenWorld(p => p.iOwnDiamond = 5, ("offlineCoinNums", "3"));
        w.Show();
        var money = w.Player.nOwnMoney;
        UIPageMgr.ShowPage<UIOfflineMoney>(1000m);
        var page = w.Page<UIOfflineMoney>()!;
        var closed = 0;
        EventMgr.Add(EventName.CloseUIOfflineMoney, () => closed++);
        // Repeats the whole choice, for the video including its success report. The payout, the
        // diamonds and the single close event must come out as for one press.
        for (var i = 0; i < 2; i++)
        {
            switch (button)
            {
                case "ClosBtn": page.OnCloseClick(button); break;
                case "VideoBtn": page.OnVideoClick(button); page.RewardResut(true); break;
                default: page.OnDiamondClick(button); break;
            }
        }

        w.Run(0.5);
        Assert.Equal(money + paid, w.Player.nOwnMoney);
        Assert.Equal(5 - diamondsSpent, w.Player.iOwnDiamond);
        Assert.Equal(1, closed);
        Assert.False(w.Shown<UIOfflineMoney>());
        Assert.True(w.Shown<UIMoneyEffect>());
    }

    [Fact]
    public void A_failed_video_pays_nothing_and_leaves_the_offline_popup_usable()
    {
        using var w = new ScreenWorld(p => p.iOwnDiamond = 1, ("offlineCoinNums", "3"));
        w.Show();
        var money = w.Player.nOwnMoney;
        UIPageMgr.ShowPage<UIOfflineMoney>(1000m);
        var page = w.Page<UIOfflineMoney>()!;
        // No network here: the video front answers false at once.
        page.OnVideoClick("VideoBtn");
        // After a failed video both buttons must work again, or the player could neither retry nor
        // collect the plain amount.
        page.RewardResut(false);
        Assert.True(page.m_VideoBtn!.interactable);
        Assert.True(page.m_CloseBtn!.interactable);

        TipsMgr.GetInstance().IsPlayTween = false;
        page.OnDiamondClick("DiamondBtn");
        Assert.Contains("DiamondUnEnoug", TipsMgr.GetInstance().list);
        // One diamond is below the price of three, so the press only adds a tip; nothing is paid
        // and the popup stays open.
        Assert.Equal(money, w.Player.nOwnMoney);
        Assert.True(w.Shown<UIOfflineMoney>());
    }

    [Fact]
    public void The_level_up_popup_pays_its_row_once_or_twice_by_video_and_the_background_takes_it_too()
    {
        using var w = new ScreenWorld(p => p.m_iPlayerLv = 2);
        w.Show();
        var row = ConfigMgr.GetInstance().GetUserLevelDataDesc(2);
        var money = w.Player.nOwnMoney;
        UIPageMgr.ShowPage<UILevelUp>();
        var page = w.Page<UILevelUp>()!;
        Assert.Equal(row.level_up_reward, page.rewardMoney);
        Assert.True(page.btnVideo!.gameObject.activeSelf);
        // A press on the background arrives at the same handler as the close button, so the two
        // calls together must pay the row once.
        page.onBtnClose("bg");
        page.onBtnClose("CloseBtn");
        Assert.Equal(money + row.level_up_reward, w.Player.nOwnMoney);
        Assert.Equal(row.reward_diamond, w.Player.iOwnDiamond);

        w.Run(0.5);
        // Read again because the first take has already paid. Showing the same page object a
        // second time must make it able to pay anew.
        money = w.Player.nOwnMoney;
        UIPageMgr.ShowPage<UILevelUp>();
        page.onBtnVideo("VideoButton");
        page.RewardResut(true);
        page.RewardResut(true);
        Assert.Equal(money + (row.level_up_reward * 2), w.Player.nOwnMoney);
        // The sum of both rounds: one share from the plain take and two from the video.
        Assert.Equal(row.reward_diamond * 3, w.Player.iOwnDiamond);
    }

    [Fact]
    public void A_level_without_money_or_diamonds_hides_both_slots_and_the_video()
    {
        using var w = new ScreenWorld(p => p.m_iPlayerLv = 2);
        // Replaces the level table before the popup reads it, with zero money and diamonds at
        // level 2. The first of the three slots doesn't depend on them and stays visible.
        Garage.GarageWorld.SetTable("UserLevelData", Garage.GarageWorld.LevelColumns, "user_level=1 level_up_exp=20 max_plane=4", "user_level=2 level_up_exp=25 max_plane=5 level_up_reward=0 reward_diamond=0");
        w.Show();
        UIPageMgr.ShowPage<UILevelUp>();
        var page = w.Page<UILevelUp>()!;
        Assert.Equal(new[] { true, false, false }, page.rewardImgs.Select(r => r.obj.activeSelf).ToArray());
        Assert.False(page.btnVideo!.gameObject.activeSelf);
    }

    [Fact]
    public void The_new_car_popup_pays_its_diamonds_by_video_and_closes_only_on_its_own_flight()
    {
        using var w = new ScreenWorld(p => p.m_iMaxLockedCarId = 6);
        w.Show();
        UIPageMgr.ShowPage<UINewCar>();
        var page = w.Page<UINewCar>()!;
        var share = ConfigMgr.GetInstance().GetCarDesc(6).share_diamond;
        Assert.Equal(share, page.diamond);

        // Another window's flight ends while the video plays: the popup stays.
        MoneyEffectMgr.GetInstance().ShowMoneyEffect(System.Numerics.Vector2.Zero, MoneyType.Money);
        page.OnVideoClick("videoButton");
        // Three seconds are enough for the other flight to end, as the same wait lets the popup's
        // own flight finish below.
        w.Run(3);
        Assert.True(w.Shown<UINewCar>());

        // The first success pays and starts the popup's own flight, the second is ignored. The
        // popup stays open until that flight has ended.
        page.RewardResut(true);
        page.RewardResut(true);
        Assert.Equal(share, w.Player.iOwnDiamond);
        Assert.True(w.Shown<UINewCar>());
        w.Run(3);
        Assert.False(w.Shown<UINewCar>());
    }

    [Fact]
    public void The_new_car_take_pays_nothing_and_closes()
    {
        using var w = new ScreenWorld(p => p.m_iMaxLockedCarId = 9);
        w.Show();
        UIPageMgr.ShowPage<UINewCar>();
        w.Page<UINewCar>()!.OnGetClick("getButton");
        w.Run(0.5);
        Assert.Equal(0, w.Player.iOwnDiamond);
        Assert.False(w.Shown<UINewCar>());
    }
}
