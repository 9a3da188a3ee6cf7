using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Race;

/// <summary>
/// The endless road: road groups are appended while less than <see cref="GameConst.Endless_Road_Lenght_Limit"/>
/// units lie ahead of the car and grids more than <see cref="GameConst.Endless_Road_Remove_Limit"/> units behind it
/// go back to the pool, both judged by distance every frame, so the look-ahead and the live road do not depend
/// on the frame rate. Entering a new region queues its look (sky, weather, ground, speed cap) for the moment the
/// car reaches it. No finish piece is ever placed.
/// </summary>
public sealed class EndlessMapCreator : MapCreator
{
    public readonly EndlessRegionPicker endlessRandom = new();
    public int gridIndex;
    public int groupIndex;
    public MapGrid lastGrid;
    public readonly Queue<(int Key, RoadGroupInfo Info)> nextRegionList = new(8);
    public float LastChangeWeatherMiles;
    public bool NeedDoReviveRoad;
    public int CurEndlessIndex;
    public int CurStyle = 1;

    public EndlessMapCreator(RoadGridPool? pool = null)
        : base(pool)
    {
        lastGrid = _originGrid;
    }

    /// <summary>The car's run length; the race car manager's unless a test drives the road by itself.</summary>
    public Func<float>? RunLengthSource { get; set; }

    /// <summary>Where the run's pickup style is drawn; the engine's random source unless a test gives one.</summary>
    public Func<int, int, int>? StyleSource { get; set; }

    /// <summary>Grids in the map now (placed and waiting to be trimmed).</summary>
    public int LiveGridCount => mapInfo?.mapGrids.Count ?? 0;

    private float RunLength => RunLengthSource?.Invoke() ?? RaceCarMgr.GetInstance().GetCarRunLength();

    protected override bool NamesPiecesByIndex => false;

    public override void StartNew()
    {
        Clear();

        // The last run's grids are reused by this one.
        if (mapInfo != null)
        {
            foreach (var g in mapInfo.mapGrids)
            {
                RecycleGrid(g);
            }

            mapInfo.mapGrids.Clear();
        }

        base.StartNew();
        var max = Math.Max(1, ConfKey.GetConfigIntValue("EndlessMaxStyleNum"));
        CurStyle = StyleSource?.Invoke(1, max + 1) ?? Engine.Platform.Services.Random.Range(1, max + 1);
        lastGrid = _originGrid;
        CreateRoad();
        _startGroup = -1;
        LastChangeWeatherMiles = 0;
    }

    public void Clear()
    {
        gridIndex = 0;
        groupIndex = 0;
        endlessRandom.Reset();
        nextRegionList.Clear();
        CurEndlessIndex = 0;
        NeedDoReviveRoad = false;
    }

    public override void Stop() => base.Stop();

    public override void CreateRoad()
    {
        _posX = 0;
        _posZ = 0;

        // The opening groups up to the first turn are read before any is placed, so the straight can go first.
        CreateGroupInfo();
        for (var guard = 0; guard < 8 && mapInfo != null && mapInfo.mapGrids.TrueForAll(g => g.dir == GridDir.Forward); guard++)
        {
            CreateGroupInfo();
        }

        AddRunUp();
        DoCreateRoad();
        CreateGroup();
    }

    /// <summary>Seconds from the start, at the first region's speed, before the first turn is reached.</summary>
    public const float RunUpSeconds = 1.6f;

    /// <summary>
    /// Puts a straight before the first group when that group turns sooner than <see cref="RunUpSeconds"/> from
    /// the start, as a level road opens with its straight: a turn due half a second after the start could not be
    /// taken. The straight is a revive-style grid of the first grid's width, without pickups.
    /// </summary>
    private void AddRunUp()
    {
        var list = mapInfo?.mapGrids;
        if (list == null || list.Count == 0)
        {
            return;
        }

        var straight = 0f;
        var turnWidth = 0f;
        foreach (var g in list)
        {
            if (g.dir != GridDir.Forward)
            {
                turnWidth = g.width;
                break;
            }

            straight += g.length;
        }

        var have = straight - turnWidth + GameConst.OriginLength;
        var needed = RunUpSeconds * MathF.Max(maxSpeed, 1f);
        if (have >= needed)
        {
            return;
        }

        var first = list[0];
        var width = first.dir == GridDir.Forward ? first.width : MathF.Max(GameConst.Resurgence_Right_Width_Min, first.width);

        // Whole texture repeats (12 units), so the road's pattern runs on across the seam.
        var length = MathF.Ceiling((needed - have) / 12f) * 12f;
        var runUp = CreateResurgenceGrid(first, width, length);
        runUp.RoadTexture = first.RoadTexture;
        list.Insert(0, runUp);
    }

    /// <summary>Appends groups until more than the look-ahead lies before the car.</summary>
    public void CreateGroup()
    {
        var run = RunLength;
        var guard = 0;
        while (CurTotalLength - run <= GameConst.Endless_Road_Lenght_Limit)
        {
            var before = CurTotalLength;
            CreateGroupInfo();
            DoCreateRoad();

            // A group that adds no road (no grids, or only grids without length) would loop for ever.
            if (CurTotalLength <= before && ++guard > 16)
            {
                Debugger.LogError("endless road: " + guard.ToString(CultureInfo.InvariantCulture) + " groups in a row added no road; growing stops for this frame");
                break;
            }
        }
    }

    public bool NeedCreateGroup() => CurTotalLength - RunLength <= GameConst.Endless_Road_Lenght_Limit;

    public void DoCreateGroup()
    {
        CreateGroupInfo();
        DoCreateRoad();
    }

    public void CreateGroupInfo()
    {
        var roadGrids = mapInfo?.mapGrids ?? new List<MapGrid>();
        var groupId = endlessRandom.CreateGoupId(CurTotalLength);
        var regionId = endlessRandom.GetRegionId();
        var colorId = endlessRandom.GetRegionColor(CurStyle);
        var weather = endlessRandom.GetRegionWeather(CurStyle);
        var speed = endlessRandom.GetRegionSpeed();
        var cfg = ConfigMgr.GetInstance();
        if (mapInfo == null)
        {
            mapInfo = new MapInfo(colorId, roadGrids, weather, "zhongdian");
            maxSpeed = speed;
            var c = cfg.GetSceneColorDesc(colorId);
            RaceMgr.Inst?.endlessMode?.ChangeBottomColor(new Color(c.groundR / 255f, c.groundG / 255f, c.groundB / 255f, 1f));
        }
        else if (regionId != CurEndlessIndex)
        {
            mapInfo.SetRoadTexture(colorId);
            var c = cfg.GetSceneColorDesc(colorId);
            var info = new RoadGroupInfo(
                new Vector4(c.R / 255f, c.G / 255f, c.B / 255f, 0f),
                weather,
                speed,
                new Color(c.groundR / 255f, c.groundG / 255f, c.groundB / 255f, 1f));
            nextRegionList.Enqueue(((int)endlessRandom.GetLastRange(), info));
        }

        CurEndlessIndex = regionId;
        groupIndex += 1;
        CreateGroupGrid(roadGrids, groupId, groupIndex, mapInfo.roadTexture);
    }

    public override void DoCreateRoad()
    {
        var list = mapInfo?.mapGrids;
        if (list == null)
        {
            return;
        }

        for (var i = gridIndex; i < list.Count; i++)
        {
            var grid = list[i];
            gridIndex += 1;
            lastGrid = ShowMapGrid(grid, lastGrid);
            if (grid.groupInnerIndex == 0)
            {
                SceneObjMgr.GetInstance().CreateCoin(grid.groupId, grid.position, true, NeedDoReviveRoad, CurStyle);
            }
        }

        NeedDoReviveRoad = false;
        CalculateRoadLength(lastGrid);
    }

    /// <summary>Grows, trims and switches the region look every frame; each is a cheap test when nothing is due.</summary>
    public override void Update()
    {
        if (mapInfo == null)
        {
            return;
        }

        CreateGroup();
        DestroyOverdue();
        SwitchSkyColor();
    }

    /// <summary>Returns every grid that lies far enough behind the car to the pool (the first grids of the list).</summary>
    public void DestroyOverdue()
    {
        var list = mapInfo?.mapGrids;
        if (list == null)
        {
            return;
        }

        var run = RunLength;
        var count = 0;

        // The last placed grid stays: it is where the next group joins.
        while (count < list.Count - 1 && run - GetGridFarPoint(list[count]) > GameConst.Endless_Road_Remove_Limit)
        {
            if (list[count].groupInnerIndex == 0)
            {
                SceneObjMgr.GetInstance().FreeAt(list[count].position);
                SceneObjMgr.GetInstance().ForgetOldestGroup();
            }

            FreePiece(list[count]);
            RecycleGrid(list[count]);
            count++;
        }

        if (count > 0)
        {
            list.RemoveRange(0, count);
            gridIndex = Math.Max(0, gridIndex - count);
            ForgetPassedTurnPoints(list[0]);
        }
    }

    /// <summary>
    /// Drops the turn points of the trimmed grids (a point is a turning grid's position; the road only runs toward −Z
    /// and −X, so the points before the first live grid are the first of the list): they would pile up for the
    /// whole run.
    /// </summary>
    private void ForgetPassedTurnPoints(MapGrid first)
    {
        var from = GetAbsLength(first.GetPosX(), first.GetPosZ());
        var n = 0;
        while (n < _autoPoints.Count && GetAbsLength(_autoPoints[n].X, _autoPoints[n].Z) < from)
        {
            n++;
        }

        if (n > 0)
        {
            _autoPoints.RemoveRange(0, n);
        }
    }

    private void FreePiece(MapGrid grid)
    {
        // Freed by the piece itself when it is known: after a revive the revive grid shares its name with the grid
        // before the crash, and a free by name could take the wrong one.
        var item = grid.roadTrans?.GetComponent<RoadItem>();
        if (item != null)
        {
            if (item.gameObject.activeSelf)
            {
                _gridBuffer.FreeGrid(item);
            }
        }
        else if (grid.roadTrans != null)
        {
            // Not a pool piece (the endless road's pieces carry no index name): it is only hidden.
            grid.roadTrans.gameObject.SetActive(false);
        }

        grid.roadTrans = null;
    }

    public static float GetGridFarPoint(MapGrid grid) => MathF.Abs(grid.GetPosX()) + MathF.Abs(grid.GetPosZ()) + grid.length + grid.width * 0.5f;

    public float GetGridOverdueLength(MapGrid grid) => RunLength - GetGridFarPoint(grid);

    public float GetRestRoadLength() => CurTotalLength - RunLength;

    public void SwitchSkyColor()
    {
        if (nextRegionList.Count == 0 || mapInfo == null)
        {
            return;
        }

        // The keys are road lengths as the road is built (|x| + |z| of the grids); the car's driven distance runs
        // longer through every drift, so comparing with it switched each region's look ever further before its road.
        var (key, info) = nextRegionList.Peek();
        if (RunLength > key && LastChangeWeatherMiles + 10 < key)
        {
            nextRegionList.Dequeue();
            LastChangeWeatherMiles = key;
            WeatherMgr.GetInstance().ChangeWeather(info.weather, info.skyColor, true);
            mapInfo.skyColor = info.skyColor;
            mapInfo.weather = info.weather;
            RaceCarMgr.GetInstance().PlayerCarMaxSpeed = info.maxSpeed;
            maxSpeed = info.maxSpeed;
            RaceMgr.Inst?.endlessMode?.ChangeBottomColor(info.GroundColor);
        }
    }

    public override void StartContinue()
    {
        if (mapInfo == null)
        {
            return;
        }

        var weather = _startGroup < 0 ? endlessRandom.GetRegionWeather(CurStyle) : mapInfo.weather;
        WeatherMgr.GetInstance().ChangeWeather(weather, mapInfo.skyColor, false);
    }

    /// <summary>The list position of the grid whose index is <paramref name="gridIndex"/>; −1 when none.</summary>
    public int GetGroupIndex(int gridIndex)
    {
        var list = mapInfo?.mapGrids;
        if (list == null)
        {
            return -1;
        }

        for (var i = 0; i < list.Count; i++)
        {
            if (list[i].index == gridIndex)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Rebuilds the road from the grid the car last left, behind a straight revive grid; every piece is already
    /// back in the pool. The grids of that grid's group and later ones are placed again, the revive grid first.
    /// </summary>
    public override void StartRenew(int startGridIndex)
    {
        lastGrid = _originGrid;
        var list = mapInfo?.mapGrids;
        if (list == null || list.Count == 0)
        {
            Debugger.LogWarning("endless revive: no road to rebuild; a new road is laid");
            StartNew();
            return;
        }

        var k = GetGroupIndex(startGridIndex + 1);
        if (k < 0)
        {
            // The car never left a piece, or the grid it left is already trimmed: the nearest grid still held
            // ahead of it, or the last one.
            k = list.FindIndex(g => g.index > startGridIndex + 1);
            if (k < 0)
            {
                k = list.Count - 1;
            }

            Debugger.LogWarning("endless revive: grid " + (startGridIndex + 1).ToString(CultureInfo.InvariantCulture) + " is not on the road; the road restarts at grid " + list[k].index.ToString(CultureInfo.InvariantCulture));
        }

        var c = list[k];
        _startGroup = Math.Max(0, k);
        gridIndex = 0;
        _posX = c.GetPosX();
        _posZ = c.GetPosZ();
        var (w, l) = ResurgenceSize(c);
        var r = CreateResurgenceGrid(c, w, l);
        list.RemoveAll(g => g.groupIndex < c.groupIndex);
        foreach (var g in list)
        {
            g.roadTrans = null;
        }

        list.Insert(0, r);
        r.RoadTexture = c.RoadTexture;
        NeedDoReviveRoad = true;
        DoCreateRoad();
        _continuePos = r.position + new Vector3(-r.width * 0.5f, 0, -14f);
    }

    public override void ShowSchedules()
    {
    }
}
