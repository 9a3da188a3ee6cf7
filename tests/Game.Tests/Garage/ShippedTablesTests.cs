using Engine.Platform;

namespace Game.Tests.Garage;

/// <summary>The garage rules on the tables the game ships, as a new player meets them.</summary>
public class ShippedTablesTests
{
    [Fact]
    public void A_new_record_on_the_shipped_tables_builds_its_grid_prices_and_pays()
    {
        using var world = new GarageWorld(new ScriptedRandom(0));
        TableMgr.tableDict.Clear();
        ConfigMgr.ResetInstance();
        ConfigMgr.GetInstance().LoadConfig(() => { });
        ConfigMgr.GetInstance().LoadTablesNow(null);

        var car1 = ConfigMgr.GetInstance().GetCarDesc(1);
        var grid = world.MakeGrid();
        Assert.Equal(UserLevelRows.RowFor(1).max_plane, grid._arrayItem.Count);
        Assert.Equal(car1.buy_gold, CarEconomy.getShopPirce(1));
        Assert.InRange(CarEconomy.getMostCostEffectiveCar(), 1, CarEconomy.getShopLockCarId());

        var slot = grid._arrayItem[0];
        slot.ActiveGuns(1);
        slot.curTime = 0f;
        var before = world.Player.nOwnMoney;
        slot.Update(car1.gold_interval / 1000f);
        Assert.Equal(before + car1.output_gold, world.Player.nOwnMoney);

        // The last level row takes no more experience: the grid never reads the default row.
        var rows = ConfigMgr.GetInstance().GetUserLevelDataDescList();
        world.Player.m_iPlayerLv = rows.Max(r => r.user_level);
        slot.AddPlayerExp(10);
        Assert.Equal(rows.Max(r => r.user_level), world.Player.m_iPlayerLv);
    }
}
