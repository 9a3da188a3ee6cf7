/*
 * Checks the grid of car slots: where bought cars land, how queued cars enter, the queries for
 * equal and different cars, and growth with the player's level. A test fills the player record
 * first and then calls MakeGrid, which builds the slots from it; afterwards it acts through the
 * grid or the event bus. Grid and record share their state, so several tests check the result in
 * curItemCarId or CacheCarDataList as well as in the slots.
 */
using Engine;
using Engine.Platform;

namespace Game.Tests.Garage;

public class MergeCarGridTests
{
    /// <summary>
    /// A draw of 0.99 would pick the last free slot, 3, so getting slot 1 shows that the random
    /// source is not used in this step. Slot 0 is taken by car 2. The purchase must reach the
    /// record as well as the slot.
    /// </summary>
    [Fact]
    public void During_the_buy_step_of_the_tutorial_a_bought_car_takes_the_lowest_free_slot()
    {
        using var world = new GarageWorld(new ScriptedRandom(0.99));
        world.Player.iGuideId = GuideId.Guide03;
        world.Player.curItemCarId[0] = 2;
        var grid = world.MakeGrid();
        MergeCarItem? got = null;
        grid.CreateItem(1, item => got = item);
        Assert.Equal(1, got!.index);
        Assert.Equal(1, world.Player.curItemCarId[1]);
    }

    /// <summary>
    /// Four slots are free, and 0.99 × 4 = 3.96 is cut to index 3.
    /// </summary>
    [Fact]
    public void Outside_the_tutorial_a_bought_car_takes_a_random_free_slot()
    {
        using var world = new GarageWorld(new ScriptedRandom(0.99));
        var grid = world.MakeGrid();
        MergeCarItem? got = null;
        grid.CreateItem(1, item => got = item);
        Assert.Equal(3, got!.index);
    }

    /// <summary>
    /// The buyer is told through the callback, which still runs but receives null, so a caller
    /// waiting for an answer is not left hanging.
    /// </summary>
    [Fact]
    public void A_full_grid_takes_no_bought_car_and_raises_nothing()
    {
        using var world = new GarageWorld();
        for (var i = 0; i < 4; i++)
        {
            world.Player.curItemCarId[i] = i + 1;
        }

        var grid = world.MakeGrid();
        var raised = 0;
        // Subscribed after the grid is built, so events raised during the build are not counted.
        EventMgr.Add(EventName.RefreshEarnings, () => raised++);
        var called = false;
        MergeCarItem? got = null;
        grid.CreateItem(1, item => { called = true; got = item; });
        Assert.True(called);
        Assert.Null(got);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Queued_cars_wait_for_a_free_slot_and_enter_oldest_first()
    {
        using var world = new GarageWorld();
        for (var i = 0; i < 4; i++)
        {
            world.Player.curItemCarId[i] = i + 1;
        }

        var grid = world.MakeGrid();
        grid.AddCacheCarData(new CacheCarData(5, BoxType.Type02, false));
        grid.AddCacheCarData(new CacheCarData(6, BoxType.Type05, false));
        grid.AddCacheCarData(new CacheCarData(7, BoxType.Type02, false));
        // With no free slot a refresh must leave all three cars waiting and lose none.
        grid.RefreshCacheCarData();
        Assert.Equal(3, grid.CacheCarDataLength);

        grid._arrayItem[2].DestroyGun();
        grid.RefreshCacheCarData();
        // The car enters as a closed box: its id is set although the box is not open. One slot was
        // free, so just the oldest entry leaves the queue.
        Assert.Equal(5, grid._arrayItem[2].curgunid);
        Assert.False(grid._arrayItem[2].CarBoxIsOpen);
        Assert.Equal(new[] { 6, 7 }, world.Player.CacheCarDataList!.Select(c => c.carId));
    }

    /// <summary>
    /// The list is put into the record before any grid exists; the new grid reports it as its own
    /// queue and can place from it.
    /// </summary>
    [Fact]
    public void The_queue_is_the_records_and_survives_a_new_grid()
    {
        using var world = new GarageWorld();
        world.Player.CacheCarDataList = new List<CacheCarData> { new(3, BoxType.Type01, false) };
        var grid = world.MakeGrid();
        Assert.Equal(1, grid.CacheCarDataLength);
        grid.RefreshCacheCarData();
        Assert.Equal(1, grid.GetHaveCarsLength());
    }

    /// <summary>
    /// Level 2 gives six slots, and slots 0, 2 and 5 hold car 3. The answer is a pair of game
    /// objects, so the third match is left out.
    /// </summary>
    [Fact]
    public void The_equal_pair_is_the_first_two_in_index_order()
    {
        using var world = new GarageWorld();
        world.Player.m_iPlayerLv = 2;
        world.Player.curItemCarId[0] = 3;
        world.Player.curItemCarId[2] = 3;
        world.Player.curItemCarId[5] = 3;
        var grid = world.MakeGrid();
        var pair = grid.IsHaveSameGunIdItem();
        Assert.Equal(new[] { grid._arrayItem[0].gameObject, grid._arrayItem[2].gameObject }, pair);
    }

    /// <summary>
    /// The answer is a slot only when all twelve are filled and no two cars are equal; one empty
    /// slot or one pair gives null, shown here as -1.
    /// </summary>
    [Theory]
    [InlineData(12, false, 1)]
    [InlineData(11, false, -1)]
    [InlineData(12, true, -1)]
    public void Twelve_different_cars_point_at_the_lowest(int cars, bool twoEqual, int expectedSlotCar)
    {
        using var world = new GarageWorld();
        // The default table ends at car 10, and this test needs ids up to 12.
        GarageWorld.SetTable("car", GarageWorld.CarColumns, GarageWorld.DefaultCars(14));
        world.Player.m_iPlayerLv = 4;
        for (var i = 0; i < cars; i++)
        {
            // Cars are placed in falling order, so the lowest, car 1, sits in the last slot and a
            // search that simply took the first slot would fail.
            world.Player.curItemCarId[i] = 12 - i;
        }

        if (twoEqual)
        {
            world.Player.curItemCarId[0] = world.Player.curItemCarId[1];
        }

        var grid = world.MakeGrid();
        var answer = grid.IsAllCarDifference();
        Assert.Equal(expectedSlotCar, answer?.GunId ?? -1);
    }

    [Fact]
    public void A_closed_box_takes_part_in_the_queries_with_its_car()
    {
        using var world = new GarageWorld();
        world.Player.curItemCarId[0] = 4;
        var grid = world.MakeGrid();
        // The box of car 4 pairs with the open car 4 in slot 0 and counts as an owned car, unlike
        // in the earnings, where closed boxes add nothing.
        grid._arrayItem[1].ActiveGuns(new CacheCarData(4, BoxType.Type03, false));
        Assert.NotNull(grid.IsHaveSameGunIdItem());
        Assert.Equal(2, grid.GetHaveCarsLength());
    }

    [Fact]
    public void Growing_from_six_to_eight_keeps_the_slots_and_adds_two()
    {
        using var world = new GarageWorld();
        world.Player.m_iPlayerLv = 2;
        world.Player.curItemCarId[1] = 2;
        // Slot 7 does not exist yet at level 2. Its car has to stay in the record unharmed and
        // appear once the grid has eight slots.
        world.Player.curItemCarId[7] = 5;
        var grid = world.MakeGrid();
        Assert.Equal(6, grid._arrayItem.Count);
        var before = grid._arrayItem.ToList();

        world.Player.m_iPlayerLv = 3;
        EventMgr.Trigger(EventName.RefreshCarList);

        Assert.Equal(8, grid.CurGunItemCount);
        // The first six slots must be the same objects as before, so references held elsewhere
        // stay valid when the grid grows.
        Assert.Equal(before, grid._arrayItem.Take(6));
        Assert.Equal(2, grid._arrayItem[1].GunId);
        Assert.Equal(0, grid._arrayItem[6].GunId);
        Assert.Equal(5, grid._arrayItem[7].GunId);
        // Rows of three now: slot 3 opens the second row.
        Assert.Equal(-47f, ((RectTransform)grid._arrayItem[3].transform).anchoredPosition.Y, 3);
    }

    /// <summary>
    /// The table asks for 15, but the layout and the record have room for twelve.
    /// </summary>
    [Fact]
    public void A_level_row_asking_for_more_than_twelve_slots_builds_twelve()
    {
        using var world = new GarageWorld();
        GarageWorld.SetTable("UserLevelData", GarageWorld.LevelColumns, "user_level=1 level_up_exp=50 max_plane=15");
        var grid = world.MakeGrid();
        Assert.Equal(12, grid._arrayItem.Count);
    }

    /// <summary>
    /// The table ends at level 4, so level 9 falls back to that row's twelve slots.
    /// </summary>
    [Fact]
    public void A_level_past_the_table_keeps_the_last_rows_slots()
    {
        using var world = new GarageWorld();
        world.Player.m_iPlayerLv = 9;
        var grid = world.MakeGrid();
        Assert.Equal(12, grid._arrayItem.Count);
    }
}
