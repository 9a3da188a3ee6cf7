/*
 * Exercises the garage slots: their pay timers, boxes, taps, merges and the routing of a finished
 * drag. A test makes a GarageWorld with scripted random numbers, fills the player record or the
 * tables where it needs to, and then builds the grid, because the slots are restored from that
 * record. Time moves along two paths: slot.Update feeds a slot's own timers directly, while
 * world.Step runs the frames that finish a merge or a floating text. Results are read from the
 * slots, from world.Player, and from handlers put on EventMgr or GarageSeams before the action
 * under test.
 */
using Engine;
using Engine.Platform;

namespace Game.Tests.Garage;

public class MergeCarItemTests
{
    [Fact]
    public void A_restored_car_pays_first_after_its_period_less_a_random_head_start()
    {
        // Random 0.5 gives a 1.5 s head start on the 4 s period.
        using var world = new GarageWorld(new ScriptedRandom(0.5));
        // The record must hold the car before MakeGrid runs, since the slot takes its car from
        // there; setting it later would leave slot 0 empty.
        world.Player.curItemCarId[0] = 2;
        var grid = world.MakeGrid();
        var slot = grid._arrayItem[0];
        var money = world.Player.nOwnMoney;
        // With the head start the timer stands at 1.5 + 2.4 = 3.9 s, just short of 4 s, so nothing
        // is paid; the next 0.1 s completes the period and pays car 2's 20.
        slot.Update(2.4f);
        Assert.Equal(money, world.Player.nOwnMoney);
        slot.Update(0.1f);
        Assert.Equal(money + 20m, world.Player.nOwnMoney);
    }

    /// <summary>
    /// Car 1 pays 10 after 4 s, or after 2 s under a speed-up of factor 2. The amount is the same
    /// in both rows, so the speed-up acts on the time and not on the sum.
    /// </summary>
    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 2f)]
    public void The_speed_up_halves_the_period(bool speedUp, float firstPay)
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.speedUp = speedUp ? new SpeedUp(2, 100f) : null;
        var grid = world.MakeGrid();
        var slot = grid._arrayItem[0];
        slot.ActiveGuns(1);
        // Clears any time the slot started with, so that a whole period lies ahead and firstPay
        // can be measured from zero.
        slot.curTime = 0f;
        slot.Update(firstPay - 0.01f);
        // Read after the first Update, so a payout that came too early would already be in this
        // number and the last check would fail.
        var before = world.Player.nOwnMoney;
        slot.Update(0.01f);
        Assert.Equal(before + 10m, world.Player.nOwnMoney);
    }

    /// <summary>
    /// The two bonuses add up instead of multiplying: car 3 earns 30, and 30 × (5 + 0.1) = 153,
    /// where 30 × 5 × 1.1 would give 165.
    /// </summary>
    [Fact]
    public void Five_fold_time_and_a_ten_percent_card_pay_five_point_one_times()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        // A value of 10 means ten percent. The card takes effect through the entry for its id in
        // buyItemDic.
        GarageWorld.SetTable("item", GarageWorld.ItemColumns, "id=1 type=1 value=10 price=1000");
        world.Player.buyItemDic[1] = 1;
        world.Player.Money5Time = 30f;
        var grid = world.MakeGrid();
        var slot = grid._arrayItem[0];
        slot.ActiveGuns(3);
        Assert.Equal(153m, slot.earnings);
    }

    /// <summary>
    /// 9 s covers two whole 4 s periods and 1 s more, yet the slot pays 10 once and drops the rest,
    /// so a long frame is no way to collect several payouts.
    /// </summary>
    [Fact]
    public void A_frame_longer_than_the_period_pays_once_and_restarts_from_zero()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        var grid = world.MakeGrid();
        var slot = grid._arrayItem[0];
        slot.ActiveGuns(1);
        slot.curTime = 0f;
        var before = world.Player.nOwnMoney;
        slot.Update(9f);
        Assert.Equal(before + 10m, world.Player.nOwnMoney);
        Assert.Equal(0f, slot.curTime);
    }

    [Fact]
    public void A_payout_floats_its_earnings_text_from_the_pool_for_half_a_second()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        var screen = GameObject.CreateUI("screen");
        var template = GameObject.CreateUI("earning", screen.transform);
        GameObject.CreateUI("Text", template.transform).AddComponent<Engine.UI.Text>();
        // The template is inactive, so its own Text fails the activeInHierarchy filter below and
        // just the copy made for the payout is counted.
        template.SetActive(false);
        // The grid is built by hand here, so that its nodes and the earnings template hang under a
        // screen whose children the test can search.
        var grid = new MergeCarGrid();
        GarageSeams.Grid = grid;
        grid.InitItem(GameObject.CreateUI("gunsNode", screen.transform).transform, template.transform);
        var slot = grid._arrayItem[0];
        slot.ActiveGuns(5);
        slot.Update(4f);
        // The text is looked for 0.1 s after the payout, inside its half second; the two later
        // steps bring the total to 0.6 s, by which time it must be hidden again.
        world.Step(0.1);
        var shown = screen.GetComponentsInChildren<Engine.UI.Text>().Where(t => t.name == "Text" && t.gameObject.activeInHierarchy).ToList();
        Assert.Equal("+$50", Assert.Single(shown).text);
        world.Step(0.25);
        world.Step(0.25);
        Assert.DoesNotContain(screen.GetComponentsInChildren<Engine.UI.Text>(), t => t.name == "Text" && t.gameObject.activeInHierarchy);
    }

    /// <summary>
    /// Adding past decimal.MaxValue throws in C#, so the payout has to clamp. Starting 5 below the
    /// maximum, the first payout of 10 crosses it, and the second starts from the maximum itself.
    /// </summary>
    [Fact]
    public void Payouts_saturate_at_the_decimal_maximum()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.nOwnMoney = decimal.MaxValue - 5m;
        var grid = world.MakeGrid();
        var slot = grid._arrayItem[0];
        slot.ActiveGuns(1);
        // 5 s is longer than the 4 s period, so each of the two calls brings one payout.
        slot.Update(5f);
        slot.Update(5f);
        Assert.Equal(decimal.MaxValue, world.Player.nOwnMoney);
    }

    [Fact]
    public void A_closed_box_opens_by_itself_after_ten_seconds_with_the_sound_outside_races()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        var sounds = new List<string>();
        GarageSeams.PlaySound = sounds.Add;
        var grid = world.MakeGrid();
        var slot = grid._arrayItem[0];
        slot.ActiveGuns(new CacheCarData(3, BoxType.Type03, false));
        // The box timer stands at 9.9 s here and at 10.1 s after the next call, which puts the two
        // checks on either side of the ten seconds.
        slot.Update(9.9f);
        Assert.False(slot.CarBoxIsOpen);
        slot.Update(0.2f);
        Assert.True(slot.CarBoxIsOpen);
        Assert.Equal(3, slot.GunId);
        Assert.Equal(new[] { "Merge" }, sounds);

        // With a race running the second box still opens, but the list keeps its single entry: the
        // race silences the sound and doesn't delay the box.
        GarageSeams.IsRacePlaying = () => true;
        slot.ActiveGuns(new CacheCarData(3, BoxType.Type02, false));
        slot.Update(10f);
        Assert.True(slot.CarBoxIsOpen);
        Assert.Single(sounds);
    }

    /// <summary>
    /// This box carries no car, hence the id -1, and stays for 60 s: 59 s leaves it standing and
    /// one more second clears the slot and writes -1 into the record.
    /// </summary>
    [Fact]
    public void The_big_free_box_vanishes_after_its_show_time_unless_tapped()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        var grid = world.MakeGrid();
        var slot = grid._arrayItem[0];
        slot.ActiveGuns(new CacheCarData(-1, BoxType.Type04, false));
        slot.Update(59f);
        Assert.True(slot.IsHaveCars);
        slot.Update(1f);
        Assert.False(slot.IsHaveCars);
        Assert.Equal(-1, world.Player.curItemCarId[0]);

        // Time away shortens its stay.
        slot.ActiveGuns(new CacheCarData(-1, BoxType.Type04, false));
        // Two absences of 30 add up to the 60 s stay, so the first leaves the box in place and the
        // second removes it.
        slot.DestroyBigFreeBox(30);
        Assert.True(slot.IsHaveCars);
        slot.DestroyBigFreeBox(30);
        Assert.False(slot.IsHaveCars);

        // A tap opens the box's window.
        var opened = 0;
        GarageSeams.OpenFreeBox = () => opened++;
        slot.ActiveGuns(new CacheCarData(-1, BoxType.Type04, false));
        // The tap uses the box up: its window opens once and the slot is empty straight
        // afterwards.
        slot.OnClick(slot.gameObject);
        Assert.Equal(1, opened);
        Assert.False(slot.IsHaveCars);
    }

    [Fact]
    public void A_tap_opens_a_closed_box_and_does_nothing_on_an_open_car()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        var grid = world.MakeGrid();
        var slot = grid._arrayItem[0];
        slot.ActiveGuns(new CacheCarData(2, BoxType.Type01, false));
        slot.OnClick(slot.gameObject);
        Assert.True(slot.CarBoxIsOpen);
        // The listener is attached after the tap that opened the box, so the list would hold just
        // what the second tap plays.
        var sounds = new List<string>();
        GarageSeams.PlaySound = sounds.Add;
        slot.OnClick(slot.gameObject);
        Assert.Empty(sounds);
    }

    /// <summary>
    /// The order matters to listeners: earnings and the merge count are announced at once, while
    /// the unlock, experience and new-car events wait for the merge to finish. RefreshPlayerLevelUp
    /// is watched too and must stay silent, as this merge doesn't bring enough experience for a
    /// level.
    /// </summary>
    [Fact]
    public void A_merge_making_a_new_highest_car_raises_its_events_in_order()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.curItemCarId[0] = 1;
        world.Player.curItemCarId[1] = 1;
        var grid = world.MakeGrid();
        var order = new List<string>();
        foreach (var name in new[] { EventName.RefreshBuyGunBtn, EventName.LockCars, EventName.ChangeCars, EventName.DragCreateCar })
        {
            EventMgr.Add<int>(name, _ => order.Add(name));
        }

        foreach (var name in new[] { EventName.RefreshPlayerExp, EventName.RefreshPlayerLevelUp, EventName.CombinationCar, EventName.RefreshEarnings })
        {
            EventMgr.Add(name, () => order.Add(name));
        }

        // The method is called on the slot that receives the drop, with the dragged slot as its
        // argument; the merged car ends up in the receiver.
        grid._arrayItem[1].OnDragEndHit(grid._arrayItem[0], grid.onDragEndCallBack);
        Assert.Equal(new[] { EventName.RefreshEarnings, EventName.CombinationCar }, order);
        order.Clear();
        // Twenty steps of 0.02 s give 0.4 s, enough for the merge to run to its end.
        for (var i = 0; i < 20; i++)
        {
            world.Step(0.02);
        }

        Assert.Equal(new[] { EventName.RefreshBuyGunBtn, EventName.LockCars, EventName.ChangeCars, EventName.RefreshPlayerExp, EventName.DragCreateCar }, order);
        Assert.Equal(2, grid._arrayItem[1].GunId);
        Assert.Equal(0, grid._arrayItem[0].GunId);
    }

    [Fact]
    public void A_merge_below_the_highest_car_raises_no_unlock_events()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        // Car 3, made from two car 2s, stays below the highest car 5, so LockCars must not be
        // raised although the merge itself succeeds.
        world.Player.m_iMaxLockedCarId = 5;
        world.Player.curItemCarId[0] = 2;
        world.Player.curItemCarId[1] = 2;
        var grid = world.MakeGrid();
        var unlocks = 0;
        EventMgr.Add<int>(EventName.LockCars, _ => unlocks++);
        grid._arrayItem[1].OnDragEndHit(grid._arrayItem[0], grid.onDragEndCallBack);
        for (var i = 0; i < 20; i++)
        {
            world.Step(0.02);
        }

        Assert.Equal(0, unlocks);
        Assert.Equal(3, grid._arrayItem[1].GunId);
    }

    [Fact]
    public void Experience_of_120_on_a_level_needing_50_raises_one_level_and_keeps_70()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        // Raises the experience of the row holding 20 to 120, more than the 50 that level 1 asks
        // for. The level takes its 50 and the other 70 carry over to level 2.
        GarageWorld.SetTable("car", GarageWorld.CarColumns, GarageWorld.DefaultCars(10).Select(r => r.Replace("merge_exp=20", "merge_exp=120", StringComparison.Ordinal)).ToArray());
        var grid = world.MakeGrid();
        var levelUps = 0;
        EventMgr.Add(EventName.RefreshPlayerLevelUp, () => levelUps++);
        grid._arrayItem[0].AddPlayerExp(2);
        Assert.Equal((2, 70, 1), (world.Player.m_iPlayerLv, world.Player.iPlayerExp, levelUps));
    }

    [Fact]
    public void The_last_level_row_takes_no_more_experience()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        // Level 2 is the last row here, so experience has no further level to go to and stays at
        // 0. The grid's six slots come from that row's max_plane.
        GarageWorld.SetTable("UserLevelData", GarageWorld.LevelColumns, "user_level=1 level_up_exp=50 max_plane=4", "user_level=2 level_up_exp=60 max_plane=6");
        world.Player.m_iPlayerLv = 2;
        var grid = world.MakeGrid();
        grid._arrayItem[0].AddPlayerExp(9);
        Assert.Equal((2, 0), (world.Player.m_iPlayerLv, world.Player.iPlayerExp));
        Assert.Equal(6, grid._arrayItem.Count);
    }

    /// <summary>
    /// No world.Step runs between the drop and the checks, so the record must be complete before
    /// the merge animation plays. A game closed in the middle of it then keeps car 4, its 40
    /// experience and the new highest car, and can't bring back the two car 3s.
    /// </summary>
    [Fact]
    public void The_record_holds_the_merged_car_and_its_experience_as_soon_as_the_merge_starts()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.curItemCarId[0] = 3;
        world.Player.curItemCarId[1] = 3;
        var grid = world.MakeGrid();
        grid._arrayItem[1].OnDragEndHit(grid._arrayItem[0], grid.onDragEndCallBack);
        Assert.Equal(new[] { -1, 4 }, world.Player.curItemCarId.Take(2));
        Assert.Equal(40, world.Player.iPlayerExp);
        Assert.Equal(4, world.Player.m_iMaxLockedCarId);
        Assert.Equal(4, grid._arrayItem[1].GunId);
    }

    [Fact]
    public void A_drop_on_a_merging_slot_or_a_closed_box_changes_nothing()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.curItemCarId[0] = 2;
        world.Player.curItemCarId[1] = 2;
        world.Player.curItemCarId[2] = 3;
        var grid = world.MakeGrid();
        var s = grid._arrayItem;
        s[1].OnDragEndHit(s[0], grid.onDragEndCallBack);
        // Slot 1 is still merging into car 3, because no frame has run. The dragged car is a 3 as
        // well, so without the block this drop would count as a matching pair.
        s[1].OnDragEndHit(s[2], grid.onDragEndCallBack);
        Assert.Equal(3, s[2].GunId);
        // The box also hides a car 3, so the refusal comes from its being closed and not from
        // unequal cars.
        s[3].ActiveGuns(new CacheCarData(3, BoxType.Type01, false));
        s[3].OnDragEndHit(s[2], grid.onDragEndCallBack);
        Assert.Equal(3, s[2].GunId);
        Assert.False(s[3].CarBoxIsOpen);
    }

    /// <summary>
    /// Two car 5s become a 6 and empty the source. Two car 10s can't go higher, so they swap, which
    /// looks like no change; 4 dropped on 6 swaps visibly.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 6, 0)]
    [InlineData(10, 10, 10, 10)]
    [InlineData(4, 6, 4, 6)]
    public void Equal_cars_merge_below_the_maximum_and_swap_at_it(int source, int target, int targetAfter, int sourceAfter)
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.curItemCarId[0] = source;
        world.Player.curItemCarId[1] = target;
        world.Player.m_iMaxLockedCarId = 10;
        var grid = world.MakeGrid();
        var s = grid._arrayItem;
        s[1].OnDragEndHit(s[0], grid.onDragEndCallBack);
        for (var i = 0; i < 20; i++)
        {
            world.Step(0.02);
        }

        Assert.Equal((targetAfter, sourceAfter), (s[1].GunId, s[0].GunId));
    }

    /// <summary>
    /// What lies under the finger when the drag ends. DustbinLastCar uses the same target as
    /// Dustbin; the difference is that the dragged car is the last one in the garage.
    /// </summary>
    public enum Hit
    {
        Nothing,
        Self,
        OtherSlot,
        OtherIcon,
        Dustbin,
        DustbinLastCar,
        ChangeCar,
        Other,
    }

    /// <summary>
    /// Columns: car left in slot 0, money gained, DestoryCar events, and whether the recycle window
    /// opens. A car dropped on the dustbin is sold for 350, but the last car stays and the window
    /// opens with its slot instead.
    /// </summary>
    [Theory]
    [InlineData(Hit.Nothing, 7, 0, 0, false)]
    [InlineData(Hit.Self, 7, 0, 0, false)]
    [InlineData(Hit.OtherSlot, 0, 0, 0, false)]
    [InlineData(Hit.OtherIcon, 0, 0, 0, false)]
    [InlineData(Hit.Dustbin, 0, 350, 1, false)]
    [InlineData(Hit.DustbinLastCar, 7, 0, 0, true)]
    [InlineData(Hit.ChangeCar, 7, 0, 0, false)]
    [InlineData(Hit.Other, 7, 0, 0, false)]
    public void The_release_routes_by_what_lies_under_the_finger(Hit hit, int sourceAfter, int moneyGain, int destroyed, bool recycle)
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.curItemCarId[0] = 7;
        // A second car in slot 3 keeps car 7 from being the last one, which would send the dustbin
        // case down the recycle path.
        if (hit != Hit.DustbinLastCar)
        {
            world.Player.curItemCarId[3] = 2;
        }

        var grid = world.MakeGrid();
        var s = grid._arrayItem;
        var destroyedEvents = 0;
        var changeCars = new List<int>();
        MergeCarItem? recycled = null;
        EventMgr.Add(EventName.DestoryCar, () => destroyedEvents++);
        EventMgr.Add<int>(EventName.ChangeCars, changeCars.Add);
        GarageSeams.OpenRecycle = item => recycled = item;
        // Slots are recognised by their own object or by their icon, the dustbin by its tag and
        // the change-car area by its name, so the plain panel falls through and the car goes back.
        var target = hit switch
        {
            Hit.Nothing => null,
            Hit.Self => s[0].GunIconGameObject,
            Hit.OtherSlot => s[1].gameObject,
            Hit.OtherIcon => s[1].GunIconGameObject,
            Hit.Dustbin or Hit.DustbinLastCar => new GameObject("trash") { tag = MergeCarDrag.DustbinTag },
            Hit.ChangeCar => new GameObject(MergeCarDrag.ChangeCarName),
            _ => new GameObject("panel"),
        };
        var money = world.Player.nOwnMoney;

        s[0].OnBeginDrag(System.Numerics.Vector3.Zero);
        Assert.True(grid.IsDraging);
        s[0].OnEndDrag(target, System.Numerics.Vector3.Zero);

        Assert.False(grid.IsDraging);
        Assert.Equal(sourceAfter, s[0].GunId);
        Assert.Equal(money + moneyGain, world.Player.nOwnMoney);
        Assert.Equal(destroyed, destroyedEvents);
        Assert.Equal(recycle, recycled == s[0]);
        // Slot 1 was empty, so the car has moved there, whether the slot or its icon was hit.
        if (hit is Hit.OtherSlot or Hit.OtherIcon)
        {
            Assert.Equal(7, s[1].GunId);
        }

        // ChangeCars carries the dragged car's id, 7, and is raised for that one target; the car
        // itself stays in its slot.
        Assert.Equal(hit == Hit.ChangeCar ? new[] { 7 } : Array.Empty<int>(), changeCars);
    }

    [Fact]
    public void A_drag_starts_only_from_an_open_car_that_is_not_merging_and_one_at_a_time()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        world.Player.curItemCarId[0] = 2;
        world.Player.curItemCarId[1] = 2;
        world.Player.curItemCarId[2] = 2;
        var grid = world.MakeGrid();
        var s = grid._arrayItem;
        s[3].ActiveGuns(new CacheCarData(2, BoxType.Type01, false));
        s[3].OnBeginDrag(System.Numerics.Vector3.Zero);
        Assert.False(s[3].isDarging);
        s[0].OnBeginDrag(System.Numerics.Vector3.Zero);
        // Slot 1 holds an open car that could be dragged by itself; it is refused because slot 0's
        // drag is still under way.
        s[1].OnBeginDrag(System.Numerics.Vector3.Zero);
        Assert.True(s[0].isDarging);
        Assert.False(s[1].isDarging);
        // The drop ends the first drag and starts a merge in slot 1, so the next attempt is
        // refused because of the merge and no longer because of another drag.
        s[0].OnEndDrag(s[1].gameObject, System.Numerics.Vector3.Zero);
        s[1].OnBeginDrag(System.Numerics.Vector3.Zero);
        Assert.False(s[1].isDarging);
    }
}
