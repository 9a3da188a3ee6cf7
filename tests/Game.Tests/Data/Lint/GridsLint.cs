namespace Game.Tests.Data.Lint;

/// <summary>A grid piece has a known template that runs its way, and is wide and long enough to drive and to drift through a corner.</summary>
internal sealed class GridsLint : ITableLint
{
    public void Check(TableLint lint)
    {
        var store = lint.Store;
        var table = store.GridTable;
        var res = TableLint.Ids(store.GridResTable, d => d.ID);
        var grids = table.List;
        for (var r = 0; r < grids.Count; r++)
        {
            var grid = grids[r];
            if (!res.Contains(grid.resId))
            {
                lint.Fault(table, r, "resId", "gridres " + TableLint.Text(grid.resId) + " is missing");
            }
            else if (grid.resId > 0)
            {
                // A right-running piece lays its texture and edge dressing across the other axis: the two kinds don't mix.
                var name = store.GetGridResDesc(grid.resId).name;
                var right = grid.dir == 1;
                if (right != name.EndsWith("_r", StringComparison.Ordinal))
                {
                    lint.Fault(table, r, "resId", "template " + name + " does not run " + (right ? "right" : "forward"));
                }
            }

            if (grid.width < 6 || grid.width > 20)
            {
                lint.Fault(table, r, "width", TableLint.Text(grid.width) + " is no drivable width (6..20)");
            }

            if (grid.length < 15 || grid.length > 120)
            {
                lint.Fault(table, r, "length", TableLint.Text(grid.length) + " is no drivable length (15..120)");
            }
        }
    }
}
