/*
 * Builds a road in one pass: CreateGroupGrid fills a list of grids, a MapInfo wraps it, and
 * ShowMapGrid is called grid by grid, each call taking the grid returned by the one before,
 * starting from _originGrid. CreateMapByLevel and CreateGroupMap both start with base.StartNew and
 * differ in isCreateView, which SetEndGrid reads to decide whether a finish is placed. The empty
 * overrides at the end keep the base class's stepwise building from running here. DestroyMap takes
 * a build down but only hides the ground plane; the next CreateBottomObj destroys and replaces it.
 */
using System.Numerics;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Race;

/// <summary>
/// The level viewer's builder: a whole level or versus road at once, with its pickups, the finish plaza and a
/// ground plane in the level's ground colour under the square from the start to the finish.
/// </summary>
public sealed class ViewMapCreator : MapCreator
{
    public const string cfg_SceneBottomName = "SceneBottom";

    public bool isCreateView;
    public GameObject? m_SceneBottom;

    public ViewMapCreator(RoadGridPool? pool = null)
        : base(pool)
    {
    }

    /// <summary>Builds the whole road of a level (or a versus level) and answers its weather and sky.</summary>
    public void CreateMapByLevel(int Level, bool isAI, out int WeatherID, out Vector4 SkyColor)
    {
        // Set before any grid is shown, because SetEndGrid places the finish only while this is
        // true.
        isCreateView = true;
        base.StartNew();
        _startGroup = 0;
        var row = isAI ? ConfigMgr.GetInstance().GetMatchRoadDesc(Level) : ConfigMgr.GetInstance().GetRoadDesc(Level);
        maxSpeed = row.speedmax;
        WeatherID = row.weatherID;
        var list = new List<MapGrid>();
        for (var i = 0; i < row.blocks.Count; i++)
        {
            CreateGroupGrid(list, row.blocks[i], i, string.Empty);
        }

        // The finish grid is built from the last road grid, so a level without grids gets no
        // finish and the loop below does nothing.
        if (list.Count > 0)
        {
            list.Add(new FinalRoadGrid(list[^1], GameConst.FinalGridMinWidth, GameConst.FinalGridMinWidth));
        }

        mapInfo = new MapInfo(row.sceneColor, list, 0, "zhongdian");
        _posX = 0;
        _posZ = 0;
        MapGrid previous = _originGrid;
        for (var i = 0; i < list.Count; i++)
        {
            var g = list[i];
            previous = ShowMapGrid(g, previous, i == list.Count - 1);
            // Coins are requested once per group, at its grid with inner index 0; grids whose
            // group id is 0 or less get none.
            if (g.groupInnerIndex == 0 && g.groupId > 0)
            {
                SceneObjMgr.GetInstance().CreateCoin(g.groupId, g.position, true, false, row.style);
            }
        }

        RaceLinks.CloseGarageScreen();
        SkyColor = mapInfo.skyColor;
        // The plane has to exist before it can be shown or coloured. It also needs mapInfo and the
        // placed grids, since its size comes from the last grid's position.
        CreateBottomObj();
        ShowSceneBottom(true);
        ChangeBottomColor(row.sceneColor);
    }

    /// <summary>The grids of one road group on their own (a look at a group without its level).</summary>
    public void CreateGroupMap(int groupId, int sceneTypeId)
    {
        isCreateView = false;
        base.StartNew();
        var list = new List<MapGrid>();
        // The group is added alone, with no finish grid after it, and isCreateView is false so
        // SetEndGrid places nothing either.
        CreateGroupGrid(list, groupId, 1, string.Empty);
        mapInfo = new MapInfo(sceneTypeId, list, 0, "zhongdian");
        DoCreateRoad();
        ShowSchedules();
    }

    /// <summary>
    /// Resets weather, fog, scene objects and the road root; backtoMain only decides whether the
    /// garage screen is shown again.
    /// </summary>
    public void DestroyMap(bool backtoMain)
    {
        WeatherMgr.GetInstance().ResetWeather();
        FogMgr.GetInstance().CloseFog();
        SceneObjMgr.GetInstance().Finish();
        DestoryMapRoot();
        if (backtoMain)
        {
            RaceLinks.ShowGarageScreen();
        }

        ShowSceneBottom(false);
    }

    public void CreateBottomObj()
    {
        var list = mapInfo?.mapGrids;
        if (list == null || list.Count <= 1)
        {
            // With fewer than two grids there is no stretch to cover, so an earlier plane, if any,
            // is left as it was.
            return;
        }

        if (m_SceneBottom != null)
        {
            Engine.Object.Destroy(m_SceneBottom);
            m_SceneBottom = null;
        }

        var item = ResMgr.LoadRoad(cfg_SceneBottomName, false);
        if (item == null)
        {
            return;
        }

        m_SceneBottom = item.gameObject;
        // Prefers the position of the grid's road object and falls back to the grid's own when it
        // has none.
        var last = list[^1].roadTrans?.position ?? list[^1].position;
        var m = last.Length();
        var t = m_SceneBottom.transform;
        t.position = new Vector3(last.X / 2, GameConst.cfg_SceneY, last.Z / 2);
        // The plane is centred halfway to the last grid with a side scale of m times the square
        // root of 2. For a last grid at (30, 0, 40), m is 50, a is about 35.4, the centre is x 15,
        // z 20 and the side scale about 70.7.
        var a = MathF.Sqrt(m * m * 0.5f);
        t.localScale = new Vector3(2 * a, 2 * t.localScale.Y, 2 * a);
    }

    public void ShowSceneBottom(bool show) => m_SceneBottom?.SetActive(show);

    public void ChangeBottomColor(int sceneColor)
    {
        // The search includes inactive children, so the colour can be set while the plane is
        // hidden.
        var r = m_SceneBottom?.GetComponentInChildren<MeshRenderer>(true);
        if (r == null)
        {
            return;
        }

        var row = ConfigMgr.GetInstance().GetSceneColorDesc(sceneColor);
        // The row holds channels from 0 to 255 and the material takes 0 to 1, so 51 becomes 0.2;
        // alpha is set to 0.
        r.material.SetColor(Material.ColorName, new Color(row.groundR / 255f, row.groundG / 255f, row.groundB / 255f, 0f));
    }

    /// <summary>
    /// Restarts from the origin and chains the grids of mapInfo; without a mapInfo it shows
    /// nothing. Unlike CreateMapByLevel it marks no grid as the last one.
    /// </summary>
    public override void DoCreateRoad()
    {
        _posX = 0;
        _posZ = 0;
        MapGrid previous = _originGrid;
        foreach (var g in mapInfo?.mapGrids ?? new List<MapGrid>())
        {
            previous = ShowMapGrid(g, previous);
        }
    }

    public override void SetEndGrid(RoadItem piece, MapGrid grid, MapGrid lastGrid, float gridGap)
    {
        if (isCreateView)
        {
            PlaceFinish(piece, grid, lastGrid, gridGap);
        }
    }

    public override void Update()
    {
    }

    public override void StartContinue()
    {
    }

    public override void CreateRoad()
    {
    }

    public override void ShowSchedules()
    {
    }
}
