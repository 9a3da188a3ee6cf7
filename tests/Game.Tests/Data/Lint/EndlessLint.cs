/*
 * Gathers the known road group ids once, then checks both group lists and the range of each
 * endless region against them.
 */
namespace Game.Tests.Data.Lint;

/// <summary>An endless region covers some road and draws both its lists from known road groups.</summary>
internal sealed class EndlessLint : ITableLint
{
    public void Check(TableLint lint)
    {
        var store = lint.Store;
        var table = store.EndlessTable;
        var groups = TableLint.Ids(store.GridGroupTable, d => d.ID);
        var regions = table.List;
        for (var r = 0; r < regions.Count; r++)
        {
            var region = regions[r];
            foreach (var (column, ranges) in new[] { ("groupLeft", region.groupLeftList), ("groupRight", region.groupRightList) })
            {
                if (ranges.Count == 0)
                {
                    lint.Fault(table, r, column, "a region needs road groups");
                }

                // Flattens the ranges to single ids and reports an unknown one once per column,
                // however often it is listed. With "900-901,10" in groupLeft, the finding for 900
                // names the region's row and that column.
                foreach (var id in ranges.SelectMany(x => x.datas).Where(id => !groups.Contains(id)).Distinct())
                {
                    lint.Fault(table, r, column, "road group " + TableLint.Text(id) + " is not in gridgroup");
                }
            }

            if (region.range <= 0)
            {
                lint.Fault(table, r, "range", "a region must cover some road");
            }
        }
    }
}
