/*
 * Collects the ids of the grid and sceneobj tables, then looks up each road group's references in
 * them.
 */
namespace Game.Tests.Data.Lint;

/// <summary>A road group is made of known grids and places known scene objects.</summary>
internal sealed class RoadGroupsLint : ITableLint
{
    public void Check(TableLint lint)
    {
        var store = lint.Store;
        var table = store.GridGroupTable;
        var grids = TableLint.Ids(store.GridTable, d => d.ID);
        var objects = TableLint.Ids(store.SceneObjTable, d => d.ID);
        var groups = table.List;
        for (var r = 0; r < groups.Count; r++)
        {
            var group = groups[r];
            if (group.blocks.Count == 0)
            {
                lint.Fault(table, r, "block1", "a road group needs grids");
            }

            for (var i = 0; i < group.blocks.Count; i++)
            {
                if (!grids.Contains(group.blocks[i]))
                {
                    // Column names count from 1 while the list counts from 0, so an unknown grid
                    // at index 0 is reported under block1.
                    lint.Fault(table, r, "block" + TableLint.Text(i + 1), "grid " + TableLint.Text(group.blocks[i]) + " is not in grid");
                }
            }

            // Ids of 0 or below are passed over without a lookup. "1,99" gives one finding, for
            // 99, as long as 1 is in sceneobj.
            foreach (var id in group.SceneObjIDs.Where(id => id > 0 && !objects.Contains(id)))
            {
                lint.Fault(table, r, "sceneObjID", "scene object " + TableLint.Text(id) + " is not in sceneobj");
            }
        }
    }
}
