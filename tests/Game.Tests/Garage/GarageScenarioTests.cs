using Engine;
using Engine.Platform;

namespace Game.Tests.Garage;

/// <summary>
/// The garage end to end on a stepped engine. The drag goes through the slot's drag handlers with the
/// object under the finger, as the pointer events of the slot view deliver them.
/// </summary>
public sealed class GarageScenarioTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garage-scenario-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    private static MergeCarItem Buy(GarageWorld world, int carId)
    {
        // What the garage screen's buy button does with the rules.
        var price = CarEconomy.getShopPirce(carId);
        world.Player.ConsumeMoney(price);
        world.Player.buyCarsNum[carId - 1]++;
        MergeCarItem? slot = null;
        EventMgr.Trigger<int, Action<MergeCarItem?>>(EventName.CreateCar, carId, s => slot = s);
        return slot!;
    }

    private static void Drag(MergeCarItem from, MergeCarItem onto)
    {
        from.OnBeginDrag(from.transform.position);
        from.OnDrag(onto.transform.position);
        from.OnEndDrag(onto.GunIconGameObject, onto.transform.position);
    }

    [Fact]
    public void Buy_two_cars_drag_one_onto_the_other_and_after_0_3_s_the_slot_holds_level_2()
    {
        using var world = new GarageWorld(new SystemRandom(3));
        world.Player.nOwnMoney = 20000m;
        var grid = world.MakeGrid();
        var first = Buy(world, 1);
        var second = Buy(world, 1);
        Assert.NotSame(first, second);
        Assert.Equal(20000m - 100m - 115m, world.Player.nOwnMoney);

        Drag(first, second);
        Assert.Equal(0, first.GunId);
        Assert.True(second.IsMergeing);

        for (var i = 0; i < 15; i++)
        {
            world.Step(0.02);
        }

        Assert.True(second.IsMergeing);
        for (var i = 0; i < 16; i++)
        {
            world.Step(0.02);
        }

        Assert.False(second.IsMergeing);
        Assert.Equal(2, second.GunId);
        Assert.Equal(2, second.curgunid);
        Assert.Equal(2, world.Player.m_iMaxLockedCarId);
        Assert.Equal(20, world.Player.iPlayerExp);
        Assert.Equal(19785m, world.Player.nOwnMoney);
        Assert.Equal(1, grid.GetHaveCarsLength());
    }

    [Fact]
    public void A_quit_in_the_middle_of_a_merge_keeps_the_merged_car_after_loading()
    {
        int slotIndex;
        using (var world = new GarageWorld(new SystemRandom(5), _folder))
        {
            world.MakeGrid();
            var first = Buy(world, 1);
            var second = Buy(world, 1);
            slotIndex = second.index;
            Drag(first, second);
            world.Step(0.1);
            Assert.True(second.IsMergeing);

            // The game root saves on quit; the animation never finishes.
            world.Player.SaveData();
            Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        }

        using (var world = new GarageWorld(new SystemRandom(5), _folder))
        {
            var loaded = new PlayerData();
            LocalDataTool.LoadClassFromLocal(ref loaded);
            loaded.iGuideId = GuideId.Complete;
            GlobalData.gPlayerData = loaded;
            var grid = new MergeCarGrid();
            GarageSeams.Grid = grid;
            grid.InitItem(GameObject.CreateUI("gunsNode").transform, null);
            Assert.Equal(2, grid._arrayItem[slotIndex].GunId);
            Assert.Equal(1, grid.GetHaveCarsLength());
            Assert.Equal(20, loaded.iPlayerExp);
            Assert.Equal(2, loaded.m_iMaxLockedCarId);
        }
    }
}
