using System.Numerics;
using Game.Data;
using Game.Framework;

namespace Game.Race;

/// <summary>
/// The road of a level or versus race: the level row's groups in order, then the finish area. A revive rebuilds
/// it from one group before the crash, behind a straight revive grid that stays in the list for the race.
/// </summary>
public sealed class LevelMapCreator : MapCreator
{
    /// <summary>The finish area's piece.</summary>
    public const string FinishPiece = "zhongdian";

    public LevelMapCreator(RoadGridPool? pool = null)
        : base(pool)
    {
    }

    /// <summary>Where the level row comes from; the race manager's level by default (tests give one directly).</summary>
    public Func<RoadDesc>? LevelRowSource { get; set; }

    public RoadDesc levelCfg { get; private set; }

    public RoadDesc CurRoadDesc => levelCfg;

    // The road's grid list, kept from race to race: a new road takes back the last one's grids (nothing holds them
    // once the race that ran on them is over) and refills the same list.
    private readonly List<MapGrid> _roadGrids = new(64);

    /// <summary>Also the road's list, with room for the finish area and a revive straight.</summary>
    public override void ReserveGrids(int grids)
    {
        base.ReserveGrids(grids);
        _roadGrids.Capacity = Math.Max(_roadGrids.Capacity, grids + 2);
    }

    public override void StartNew()
    {
        base.StartNew();
        _startGroup = 0;
        SceneObjMgr.GetInstance().ForgetCollected();
        CreateRoad();
    }

    public override void CreateRoad()
    {
        CreateMapInfo();
        DoCreateRoad();
        ShowSchedules();
    }

    public void CreateMapInfo()
    {
        levelCfg = LevelRowSource != null ? LevelRowSource() : RaceMgr.CurrentRoadDesc();
        maxSpeed = levelCfg.speedmax;
        var list = _roadGrids;
        foreach (var old in list)
        {
            RecycleGrid(old);
        }

        list.Clear();
        var blocks = levelCfg.blocks;
        for (var i = 0; i < blocks.Count; i++)
        {
            CreateGroupGrid(list, blocks[i], i, string.Empty);
        }

        if (list.Count > 0)
        {
            if (_finalGrid == null)
            {
                _finalGrid = new FinalRoadGrid(list[^1], GameConst.FinalGridMinWidth, GameConst.FinalGridMinWidth);
            }
            else
            {
                _finalGrid.Renew(list[^1], GameConst.FinalGridMinWidth, GameConst.FinalGridMinWidth);
            }

            list.Add(_finalGrid);
        }

        if (_map == null)
        {
            _map = new MapInfo(levelCfg.sceneColor, list, 0, FinishPiece);
        }
        else
        {
            _map.Renew(levelCfg.sceneColor, 0);
        }

        mapInfo = _map;
    }

    // The finish grid and the map over the kept grid list, made at the first road and renewed for each later one.
    private FinalRoadGrid? _finalGrid;
    private MapInfo? _map;

    public override void DoCreateRoad()
    {
        _posX = 0;
        _posZ = 0;
        MapGrid p = _originGrid;
        var list = mapInfo?.mapGrids;
        if (list == null)
        {
            return;
        }

        if (_startGroup >= 1)
        {
            var at = -1;
            for (var i = 0; i < list.Count && at < 0; i++)
            {
                at = list[i].groupIndex == _startGroup ? i : -1;
            }

            if (at >= 0)
            {
                var first = list[at];
                var (w, l) = ResurgenceSize(first);
                list.Insert(at, CreateResurgenceGrid(first, w, l));
            }
        }

        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            if (g.groupIndex < _startGroup)
            {
                g.roadTrans = null;
                continue;
            }

            p = ShowMapGrid(g, p, i == list.Count - 1);

            // The finish area has no group (id 0): the table would answer its defaults row, a second start line.
            if (g.groupInnerIndex == 0 && g.groupId > 0)
            {
                SceneObjMgr.GetInstance().CreateCoin(g.groupId, g.position, false, false, levelCfg.style, g.groupIndex);
            }
        }
    }

    public override void StartRenew(int startGridIndex)
    {
        var list = mapInfo?.mapGrids;
        // The rebuilt road begins at the crash grid's own group, behind its revive grid: the car comes back at most
        // one group behind the crash. Beginning a group earlier put it back up to two groups, a third of a short
        // level's road.
        if (list != null && startGridIndex >= 0 && startGridIndex < list.Count && list[startGridIndex] is not FinalRoadGrid)
        {
            _startGroup = Math.Max(_startGroup, list[startGridIndex].groupIndex);
        }

        DoCreateRoad();
        ShowSchedules();
    }

    public override void SetEndGrid(RoadItem piece, MapGrid grid, MapGrid lastGrid, float gridGap) => PlaceFinish(piece, grid, lastGrid, gridGap);

    public override void StartContinue()
    {
        if (mapInfo != null)
        {
            WeatherMgr.GetInstance().ChangeWeather(levelCfg.weatherID, mapInfo.skyColor, false);
        }
    }

    public override void Update()
    {
    }

    public override void ShowSchedules()
    {
    }

    public int GetGroupIndex(int gridIndex)
    {
        var list = mapInfo?.mapGrids;
        return list != null && gridIndex >= 0 && gridIndex < list.Count ? list[gridIndex].groupIndex : 0;
    }

    public void SetStartGroup(int groupId) => _startGroup = Math.Max(_startGroup, groupId - 1);

    /// <summary>Places a progress marker on a grid (kept for the race's progress display).</summary>
    public static void SetRateMeshPosition(MapGrid grid, Engine.Transform rateObject, float scheduleLength, float nearEndLength, float farEndLength)
    {
        if (farEndLength - scheduleLength < 2)
        {
            scheduleLength = farEndLength - 2;
        }
        else if (scheduleLength - nearEndLength < 2)
        {
            scheduleLength = nearEndLength + 2;
        }

        var d = scheduleLength - nearEndLength + 1;
        if (grid.dir == GridDir.Right)
        {
            rateObject.localEulerAngles = new Vector3(-90, 0, 90);
            rateObject.localPosition = new Vector3(grid.position.X - d, 0, grid.position.Z - grid.width / 2);
        }
        else
        {
            rateObject.localEulerAngles = new Vector3(-90, 0, 0);
            rateObject.localPosition = new Vector3(grid.position.X - grid.width / 2, 0, grid.position.Z - d);
        }
    }
}
