using Game.Data;

namespace Game.Race;

/// <summary>
/// How many road pieces of each template and pickup groups of each row the level and versus roads need at once,
/// read from the shipped tables: the most any single road asks for, its revive rebuild included. Pools made to
/// these sizes before the first race make nothing when any of those roads is raced.
/// </summary>
public static class RacePoolSizes
{
    /// <summary>
    /// Pieces per template, the pool's own preload list as the floor: for every road the whole road and its finish,
    /// and each revive rebuild (the road from one group on, behind a revive straight).
    /// </summary>
    public static Dictionary<string, int> Pieces(ConfigMgr cfg)
    {
        var most = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (name, count) in RoadGridPool.PreLoad)
        {
            Raise(most, name, count);
        }

        var revive = PieceName(cfg, GameConst.Left_Normal_Grid_ResId);
        var road = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in Roads(cfg))
        {
            var groups = row.blocks;
            for (var from = 0; from < Math.Max(1, groups.Count); from++)
            {
                road.Clear();
                var grids = 0;
                for (var i = from; i < groups.Count; i++)
                {
                    foreach (var gridId in cfg.GetGridGroupDesc(groups[i]).blocks)
                    {
                        grids++;
                        var name = PieceName(cfg, cfg.GetGridDesc(gridId).resId);
                        if (name != null)
                        {
                            road[name] = road.GetValueOrDefault(name) + 1;
                        }
                    }
                }

                if (grids == 0)
                {
                    continue;
                }

                if (from > 0 && revive != null)
                {
                    road[revive] = road.GetValueOrDefault(revive) + 1;
                }

                road[LevelMapCreator.FinishPiece] = road.GetValueOrDefault(LevelMapCreator.FinishPiece) + 1;
                foreach (var (name, count) in road)
                {
                    Raise(most, name, count);
                }
            }
        }

        return most;
    }

    /// <summary>The most grids a level or versus road lays, a revive straight included.</summary>
    public static int Grids(ConfigMgr cfg)
    {
        var most = 0;
        foreach (var row in Roads(cfg))
        {
            var grids = 1;
            foreach (var groupId in row.blocks)
            {
                grids += cfg.GetGridGroupDesc(groupId).blocks.Count;
            }

            most = Math.Max(most, grids);
        }

        return most;
    }

    /// <summary>
    /// Pickup groups per row id, the copies the pickups make at their start as the floor: for every road, the groups
    /// its road groups place (a static row only in the road's style).
    /// </summary>
    public static Dictionary<int, int> Pickups(ConfigMgr cfg)
    {
        var most = new Dictionary<int, int>();
        var road = new Dictionary<int, int>();
        foreach (var row in Roads(cfg))
        {
            road.Clear();
            foreach (var groupId in row.blocks)
            {
                var group = cfg.GetGridGroupDesc(groupId);
                if (groupId <= 0 || group.blocks.Count == 0)
                {
                    continue;
                }

                foreach (var objId in group.SceneObjIDs)
                {
                    var obj = objId > 0 ? cfg.GetSceneObjDesc(objId) : default;
                    if (obj.ID <= 0 || (obj.Type == SceneObjCoin.KindStatic && obj.Param != row.style))
                    {
                        continue;
                    }

                    road[obj.ID] = road.GetValueOrDefault(obj.ID) + 1;
                }
            }

            foreach (var (id, count) in road)
            {
                Raise(most, id, count);
            }
        }

        return most;
    }

    private static IEnumerable<RoadDesc> Roads(ConfigMgr cfg) => cfg.GetRoadDescList().Concat(cfg.GetMatchRoadDescList());

    private static string? PieceName(ConfigMgr cfg, int resId)
    {
        var name = cfg.GetGridResDesc(resId).name;
        return string.IsNullOrEmpty(name) || name == MapGrid.UndefinedName ? null : name;
    }

    private static void Raise<TKey>(Dictionary<TKey, int> most, TKey key, int count)
        where TKey : notnull
    {
        if (count > most.GetValueOrDefault(key))
        {
            most[key] = count;
        }
    }
}
