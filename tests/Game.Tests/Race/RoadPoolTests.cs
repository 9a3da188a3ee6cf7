/*
 * Exercises RoadGridPool, which hands out road pieces by template name and takes them back for
 * reuse. m_DataList holds free and used pieces alike, and a piece's active flag tells them apart:
 * GetGrid returns it active, freeing deactivates it. Each test opens a RaceWorld before building
 * its pool, and that world also counts the errors logged.
 */
using Engine;

namespace Game.Tests.Race;

public class RoadPoolTests
{
    [Fact]
    public void The_pool_preloads_every_listed_piece_under_its_root_and_every_table_name_has_a_template()
    {
        using var world = new RaceWorld();
        var pool = new RoadGridPool();

        Assert.Equal(79, pool.m_DataList.Count);
        Assert.All(pool.m_DataList, p => Assert.False(p.gameObject.activeSelf));
        Assert.All(pool.m_DataList, p => Assert.Same(pool.GetRootTrans(), p.transform.parent));
        foreach (var res in ConfigMgr.GetInstance().GetGridResDescList().Where(r => r.name != MapGrid.UndefinedName))
        {
            Assert.NotNull(pool.GetGrid(res.name));
        }

        Assert.NotNull(ResMgr.LoadRoad(RaceMode.SceneBottomName, true));
        Assert.Equal(0, world.NewErrors);
    }

    [Fact]
    public void Freed_pieces_are_reused_and_a_piece_made_when_none_is_free_stays()
    {
        using var world = new RaceWorld();
        var pool = new RoadGridPool();
        // Taking 19 raises the total from 79 to 80, so 18 pieces of this template were preloaded
        // and one was made on demand.
        var taken = Enumerable.Range(0, 19).Select(_ => pool.GetGrid("lu01")!).ToList();
        Assert.Equal(80, pool.m_DataList.Count);
        Assert.All(taken, p => Assert.True(p.gameObject.activeSelf));

        pool.FreeAll();
        var again = pool.GetGrid("lu01")!;

        Assert.Contains(again, taken);
        Assert.Equal(80, pool.m_DataList.Count);
        Assert.Equal("lu01", again.type);
    }

    [Fact]
    public void Freeing_by_name_frees_only_the_piece_in_use_under_that_name()
    {
        using var world = new RaceWorld();
        var pool = new RoadGridPool();
        var old = pool.GetGrid("lu01")!;
        // Callers rename a piece to the grid it shows, and FreeAll leaves that name in place, so
        // two pieces can carry "7" at once.
        old.gameObject.name = "7";
        pool.FreeAll();

        // The freed piece still carries "7"; another piece now shows grid 7.
        var current = pool.GetGrid("lu02")!;
        current.gameObject.name = "7";
        pool.FreeGridByName("7");
        Assert.False(current.gameObject.activeSelf);
        // Freeing by name restores the template name, so the later call for "7" finds no active
        // match and must leave the others alone.
        Assert.Equal("lu02", current.gameObject.name);

        var other = pool.GetGrid("lu03")!;
        other.gameObject.name = "8";
        pool.FreeGridByName("7");
        pool.FreeGridByName("nothing");
        Assert.True(other.gameObject.activeSelf);
    }

    [Fact]
    public void A_missing_template_logs_once_and_gives_no_piece()
    {
        using var world = new RaceWorld();
        var pool = new RoadGridPool();
        var before = pool.m_DataList.Count;

        Assert.Null(pool.GetGrid("lu99"));
        // The repeated request must fail quietly, which keeps the error count at 1.
        Assert.Null(pool.GetGrid("lu99"));

        Assert.Equal(before, pool.m_DataList.Count);
        Assert.Equal(1, world.NewErrors);
        Assert.Contains(world.ErrorLines, l => l.Contains("lu99", StringComparison.Ordinal));
    }
}
