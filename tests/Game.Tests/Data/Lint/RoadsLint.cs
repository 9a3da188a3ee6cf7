namespace Game.Tests.Data.Lint;

/// <summary>
/// Every level of the level and versus road tables is there, made of known road groups, with a known look
/// and weather, and starts with a forward straight long enough to drive off.
/// </summary>
internal sealed class RoadsLint : ITableLint
{
    public void Check(TableLint lint)
    {
        Roads(lint, lint.Store.RoadTable, ConfKey.GetConfigIntValue(ConfKey.RoadMax));
        Roads(lint, lint.Store.MatchRoadTable, ConfKey.GetConfigIntValue(ConfKey.matchRoadMax));
    }

    private static void Roads(TableLint lint, ConfigTable<RoadDesc> table, int levels)
    {
        var store = lint.Store;
        var groups = TableLint.Ids(store.GridGroupTable, d => d.ID);
        var colours = TableLint.Ids(store.SceneColorTable, d => d.ID);
        var weathers = TableLint.Ids(store.WeatherTable, d => d.ID);
        var roads = table.List;
        var rowOf = new Dictionary<int, int>();
        for (var r = 0; r < roads.Count; r++)
        {
            rowOf.TryAdd(roads[r].ID, r);
        }

        for (var level = 1; level <= levels; level++)
        {
            if (!rowOf.TryGetValue(level, out var r))
            {
                lint.Fault(table, "level " + TableLint.Text(level) + " is missing");
                continue;
            }

            var road = roads[r];
            if (road.blocks.Count == 0)
            {
                lint.Fault(table, r, "block1", "level " + TableLint.Text(level) + " has no blocks");
            }

            for (var i = 0; i < road.blocks.Count; i++)
            {
                if (!groups.Contains(road.blocks[i]))
                {
                    lint.Fault(table, r, "block" + TableLint.Text(i + 1), "road group " + TableLint.Text(road.blocks[i]) + " is not in gridgroup");
                }
            }

            if (!colours.Contains(road.sceneColor))
            {
                lint.Fault(table, r, "sceneColor", "no such scenecolor row");
            }

            if (!weathers.Contains(road.weatherID))
            {
                lint.Fault(table, r, "weather", "no such weather row");
            }

            Drivable(lint, table, r, road.blocks);
        }
    }

    // The road must start with a long forward straight, so the car gets going before its first corner.
    private static void Drivable(TableLint lint, ConfigTable table, int row, List<int> groups)
    {
        var store = lint.Store;
        var grids = groups.SelectMany(g => store.GetGridGroupDesc(g).blocks).Select(store.GetGridDesc).ToList();
        if (grids.Count > 0 && (grids[0].dir != 0 || grids[0].length < 40))
        {
            lint.Fault(table, row, "block1", "a road starts with a forward straight of at least 40");
        }
    }
}
