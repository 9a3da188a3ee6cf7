/*
 * Checks where the road builders put pieces, pickups and the finish, and that the roads of both
 * tables build without errors. A forward grid runs towards negative Z and a right grid towards
 * negative X, and a grid's position is its corner with the highest X and Z. ListBuilder lays short
 * lists made by hand, so positions can be worked out on paper; the later tests feed table rows to
 * LevelMapCreator. A RaceWorld comes first in each test, as it loads the tables and templates.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Race;

public class RoadBuilderTests
{
    /// <summary>Places a given list of grids from the origin, the way every builder does.</summary>
    private sealed class ListBuilder : MapCreator
    {
        public ListBuilder(RoadGridPool pool)
            : base(pool)
        {
        }

        /// <summary>
        /// Lays the grids in list order, each against the one ShowMapGrid returned before it and
        /// the first against _originGrid. With finish set, a final grid is added to the caller's
        /// own list, so grids[^1] is the finish afterwards.
        /// </summary>
        public List<MapGrid> Place(List<MapGrid> grids, bool finish = false)
        {
            StartNew();
            if (finish)
            {
                // Added before the MapInfo is made and the loop runs, so the finish is placed like
                // the others but flagged as the end.
                grids.Add(new FinalRoadGrid(grids[^1], GameConst.FinalGridMinWidth, GameConst.FinalGridMinWidth));
            }

            mapInfo = new MapInfo(1, grids, 0, "zhongdian");
            _posX = 0;
            _posZ = 0;
            MapGrid p = _originGrid;
            for (var i = 0; i < grids.Count; i++)
            {
                p = ShowMapGrid(grids[i], p, finish && i == grids.Count - 1);
            }

            return grids;
        }

        /// <summary>
        /// Hands over to PlaceFinish of the base class, so the finish test checks that placement
        /// and not a copy of it.
        /// </summary>
        public override void SetEndGrid(RoadItem piece, MapGrid grid, MapGrid lastGrid, float gridGap) => PlaceFinish(piece, grid, lastGrid, gridGap);

        /// <summary>
        /// The overrides from here on do nothing, because Place builds the whole road in one call.
        /// </summary>
        public override void Update()
        {
        }

        public override void StartContinue()
        {
        }

        public override void CreateRoad()
        {
        }

        public override void DoCreateRoad()
        {
        }

        public override void ShowSchedules()
        {
        }
    }

    // gridres rows: 0 "undefined", 1 lu01 (forward), 3 lu02_r (right); all 10 x 10.
    private static MapGrid Grid(int index, GridDir dir, float width, float length, int resId = -1, float height = 0, GridAlign align = GridAlign.Left) =>
        new(index, 0, 0, 1, index == 1 ? 0 : 1, resId >= 0 ? resId : dir == GridDir.Forward ? 1 : 3, dir, width, length, height, 0, align);

    [Fact]
    public void Grids_run_forward_then_turn_right_with_the_turn_point_the_texture_offset_and_the_length()
    {
        using var world = new RaceWorld();
        var builder = new ListBuilder(new RoadGridPool());
        var grids = builder.Place(new List<MapGrid>
        {
            Grid(1, GridDir.Forward, 10, 30, height: 2),
            Grid(2, GridDir.Forward, 10, 30, height: 2),
            Grid(3, GridDir.Right, 10, 30, height: 2),
        });

        Assert.Equal(new Vector3(0, 2, 0), grids[0].position);
        Assert.Equal(new Vector3(0, 2, -30), grids[1].position);
        // The turn starts at the far side of grid 2: x is 0 - 10, and z is -30 - 30 + 10 = -50, so
        // the 10 wide right grid lines up with the last 10 units of grid 2.
        Assert.Equal(new Vector3(-10, 2, -50), grids[2].position);
        // The road has one turn, recorded at the piece before it; an index past the last turn
        // gives zero.
        Assert.Equal(grids[1].roadTrans!.localPosition, builder.GetNextAutoPoint(0));
        Assert.Equal(Vector3.Zero, builder.GetNextAutoPoint(1));
        // The start lies in the middle of the 10 wide first grid, x = -5, and does not take over
        // the grid height of 2.
        Assert.Equal(new Vector3(-5, 0, -14), builder.GetStartPos());
        Assert.Equal("2", grids[1].roadTrans!.gameObject.name);
        Assert.Equal(LayerMask.NameToLayer("Road"), grids[2].roadTrans!.gameObject.layer);

        // Stretched to the grid: a forward piece's length along its local x, a right piece's along its local z.
        Assert.Equal(new Vector3(3, 1, 1), grids[1].roadTrans!.localScale);
        // The template is 10 x 10, so a length of 30 stretches it by 3 and a width of 10 leaves it
        // at 1.
        Assert.Equal(new Vector3(1, 1, 3), grids[2].roadTrans!.localScale);

        // The texture repeats every 12 units along the road and runs on across pieces: 30 units in is half a repeat.
        var surface = grids[1].roadTrans!.Find("Road")!.GetComponent<MeshRenderer>()!.material;
        Assert.Equal(0.5f, surface.GetTextureOffset(Material.MainTexName).Y, 5);
        // 30 units of length at 12 units a repeat make 2.5 repeats.
        Assert.Equal(2.5f, surface.GetTextureScale(Material.MainTexName).Y, 5);
        Assert.NotNull(surface.mainTexture);

        // The turning piece opens its inner kerb where the right grid joins (its last 10 of 30 units); the others keep theirs.
        var corner = grids[1].roadTrans!.Find(MapCreator.CornerName)!;
        Assert.True(corner.gameObject.activeSelf);
        Assert.False(grids[0].roadTrans!.Find(MapCreator.CornerName)!.gameObject.activeSelf);
        Assert.Same(surface.mainTexture, corner.GetComponent<MeshRenderer>()!.sharedMaterial!.mainTexture);
        // The opening runs from z -50 to -60, so its middle is -55; x lies by the -10 edge, where
        // the right grid joins.
        Assert.Equal(-55f, corner.position.Z, 3);
        Assert.InRange(corner.position.X, -10f, -8.3f);

        // Length up to the far end of the last grid from the start point: 10 + 50 + 30 + 5 - 19.
        builder.CalculateRoadLength(grids[2]);
        Assert.Equal(76f, builder.CurTotalLength, 4);
        Assert.Equal(0, world.NewErrors);
    }

    [Fact]
    public void The_piece_boxes_cover_their_grids_so_a_car_can_drive_from_one_to_the_next()
    {
        using var world = new RaceWorld();
        var grids = new ListBuilder(new RoadGridPool()).Place(new List<MapGrid>
        {
            Grid(1, GridDir.Forward, 14, 40),
            Grid(2, GridDir.Right, 12, 60),
        });

        var forward = grids[0].roadTrans!.GetComponent<BoxCollider>()!.bounds;
        var right = grids[1].roadTrans!.GetComponent<BoxCollider>()!.bounds;
        Assert.Equal(new Vector3(-14, -0.5f, -40), forward.min, new Vec3Close());
        Assert.Equal(new Vector3(0, 0, 0), forward.max, new Vec3Close());
        // The right piece begins at x = -14, where the forward one ends, and runs 60 units to -74.
        // Its 12 units of width cover z -40 to -28, the last part of the forward piece, so no gap
        // lies between the boxes.
        Assert.Equal(new Vector3(-74, -0.5f, -40), right.min, new Vec3Close());
        Assert.Equal(new Vector3(-14, 0, -28), right.max, new Vec3Close());
    }

    [Fact]
    public void Alignment_never_shifts_the_first_grid_of_a_fresh_build_but_shifts_the_next()
    {
        using var world = new RaceWorld();
        var grids = new ListBuilder(new RoadGridPool()).Place(new List<MapGrid>
        {
            Grid(1, GridDir.Forward, 10, 30, align: GridAlign.Right),
            Grid(2, GridDir.Forward, 8, 30, align: GridAlign.Right),
            Grid(3, GridDir.Right, 8, 30),
            Grid(4, GridDir.Right, 6, 30, align: GridAlign.Left),
        });

        Assert.Equal(new Vector3(0, 0, 0), grids[0].position);
        // Grid 2 is 2 narrower than grid 1, and right alignment moves it by that difference to x =
        // -2. Grid 1 has the same alignment but nothing before it to line up with.
        Assert.Equal(new Vector3(-2, 0, -30), grids[1].position);
        Assert.Equal(new Vector3(-10, 0, -52), grids[2].position);
        // On a right grid the shift goes along z: grid 4 is 2 narrower than grid 3, so left
        // alignment moves it from -52 to -54. For grid 3 itself the turn sets z: -30 - 30 + 8 =
        // -52.
        Assert.Equal(new Vector3(-40, 0, -54), grids[3].position);
    }

    [Fact]
    public void A_grid_row_of_length_minus_one_takes_the_template_length_at_scale_one()
    {
        using var world = new RaceWorld();
        var g = Grid(1, GridDir.Forward, 12, -1);

        Assert.Equal(10f, g.length);
        Assert.Equal(1f, g.scaleZ);
        // The width of 12 on the 10 wide template gives 1.2; only the length falls back to the
        // template.
        Assert.Equal(1.2f, g.scaleX, 5);
    }

    [Fact]
    public void A_turn_after_a_grid_without_a_piece_places_on_and_records_no_point()
    {
        using var world = new RaceWorld();
        var builder = new ListBuilder(new RoadGridPool());
        var grids = builder.Place(new List<MapGrid>
        {
            Grid(1, GridDir.Forward, 10, 30),
            Grid(2, GridDir.Forward, 10, 30, resId: 0),
            Grid(3, GridDir.Right, 10, 30),
        });

        Assert.Null(grids[1].roadTrans);
        // The grid without a piece still takes up its 30 units, so the turn lands at z = -50 just
        // as it would with one.
        Assert.Equal(new Vector3(-10, 0, -50), grids[2].position);
        Assert.NotNull(grids[2].roadTrans);
        // A turn point comes from the piece before the turn; here there is none, so the list stays
        // empty and the answer is zero.
        Assert.Equal(Vector3.Zero, builder.GetNextAutoPoint(0));
        Assert.Equal(0, world.NewErrors);
    }

    /// <summary>
    /// Both finishes are 20 x 20. After the forward grid, which ends at z = -60 with its middle at
    /// x = -5, the box spans x -15 to 5 and z -80 to -60. After the right grid, which ends at x =
    /// -40 with its middle at z = -25, it spans x -60 to -40 and z -35 to -15.
    /// </summary>
    [Theory]
    [InlineData(GridDir.Forward, 0f, -15f, -80f, 5f, -60f)]
    [InlineData(GridDir.Right, 90f, -60f, -35f, -40f, -15f)]
    public void The_finish_plaza_follows_the_last_grid_and_is_never_given_a_grid_position(GridDir lastDir, float yaw, float minX, float minZ, float maxX, float maxZ)
    {
        using var world = new RaceWorld();
        var grids = new ListBuilder(new RoadGridPool()).Place(new List<MapGrid> { Grid(1, GridDir.Forward, 10, 30), Grid(2, lastDir, 10, 30) }, finish: true);

        // Centred across the last grid, just past its far end.
        var final = grids[^1];
        Assert.Equal(Vector3.Zero, final.position);
        Assert.NotNull(final.roadTrans!.GetComponent<RoadFinish>());
        Assert.Equal(yaw, final.roadTrans.localEulerAngles.Y, 3);
        var box = final.roadTrans.GetComponent<BoxCollider>()!.bounds;
        Assert.Equal(new Vector3(minX, -0.5f, minZ), box.min, new Vec3Close());
        Assert.Equal(new Vector3(maxX, 0, maxZ), box.max, new Vec3Close());
    }

    [Fact]
    public void A_level_road_places_the_pickups_of_its_groups_once_and_none_for_the_finish()
    {
        using var world = new RaceWorld();
        var row = ConfigMgr.GetInstance().GetRoadDesc(1);
        // The builder gets its row through a function, so the test picks the road without touching
        // the player record.
        var builder = new LevelMapCreator(new RoadGridPool()) { LevelRowSource = () => row };

        builder.StartNew();

        // Equality covers order and number, so a group asked for twice, or one more for the
        // finish, would fail here.
        Assert.Equal(row.blocks, SceneObjMgr.GetInstance().RequestedGroups);
        Assert.Equal(row.speedmax, builder.maxSpeed);
        Assert.Equal(FinalRoadGrid.FinalGroupIndex, builder.RoadList![^1].groupIndex);
    }

    [Fact]
    public void Two_revives_rebuild_behind_a_revive_grid_and_the_first_revive_grid_stays()
    {
        using var world = new RaceWorld();
        var row = ConfigMgr.GetInstance().GetRoadDesc(1);
        var builder = new LevelMapCreator(new RoadGridPool()) { LevelRowSource = () => row };
        builder.StartNew();
        var list = builder.RoadList!;
        var count = list.Count;
        var total = builder.AmountTotalLength;
        var start = builder.GetStartPos();

        // A crash on a grid of group 3 rebuilds from group 3 itself, behind its revive grid.
        builder.Stop();
        // StartRenew takes a place in the road list, not a group number; FindIndex gives the first
        // grid of group 3.
        builder.StartRenew(list.FindIndex(g => g.groupIndex == 3));
        Assert.Equal(count + 1, list.Count);
        // The added revive grid is known by its inner index of -1, while the ordinary grids of a
        // group start at 0.
        var revive = list.Find(g => g.groupInnerIndex == -1)!;
        Assert.Equal(list.Find(g => g.groupIndex == 3 && g.groupInnerIndex == 0)!.index - 1, revive.index);
        Assert.Equal(GridDir.Forward, revive.dir);
        // The road behind the revive is not built again, so its grids stay in the list without
        // pieces.
        Assert.All(list.Where(g => g.groupIndex < 3), g => Assert.Null(g.roadTrans));
        Assert.NotNull(revive.roadTrans);
        // The start point and total length must survive a revive, or distances measured against
        // them would jump in the middle of a race.
        Assert.Equal(start, builder.GetStartPos());
        Assert.Equal(total, builder.AmountTotalLength);
        Assert.True(builder.DefaultFinishLength > 0);

        builder.Stop();
        builder.StartRenew(list.FindIndex(g => g.groupIndex == 4));
        // The second revive adds a grid of its own. The first one stays in the list but loses its
        // piece, because it now lies before the rebuilt part.
        Assert.Equal(count + 2, list.Count);
        Assert.Contains(revive, list);
        Assert.Null(revive.roadTrans);
        Assert.Equal(0, world.NewErrors);
    }

    [Fact]
    public void Every_level_road_and_every_versus_road_builds_without_an_error_line()
    {
        using var world = new RaceWorld();
        // One pool serves all the roads, so pieces given back by one road are used again by the
        // next, as they are between races.
        var pool = new RoadGridPool();
        var builder = new LevelMapCreator(pool);
        var rows = ConfigMgr.GetInstance().GetRoadDescList().Select(r => ("road", r))
            .Concat(ConfigMgr.GetInstance().GetMatchRoadDescList().Select(r => ("match_road", r))).ToList();
        // A fixed count keeps a table that loaded empty or short from letting the loop pass with
        // little checked.
        Assert.Equal(100, rows.Count);
        foreach (var (table, row) in rows)
        {
            // The row must be in place before StartNew, which reads it through this function.
            builder.LevelRowSource = () => row;
            builder.StartNew();
            var grids = builder.RoadList!;
            Assert.True(grids.Count > 2, table + " " + row.ID);
            Assert.All(grids, g => Assert.True(g.roadTrans != null, table + " " + row.ID + " grid " + g.index + " has no piece"));
            Assert.NotNull(grids[^1].roadTrans!.GetComponent<RoadFinish>());
            Assert.True(builder.AmountTotalLength > 100, table + " " + row.ID);
            builder.Stop();
        }

        Assert.Equal(0, world.NewErrors);
        // Stricter than the line above: it also covers errors logged while the world loaded its
        // tables, which NewErrors leaves out.
        Assert.Empty(world.ErrorLines);
    }

    [Fact]
    public void Every_obstacle_stands_off_the_road_on_the_crash_layer_within_reach_of_a_car_leaving_it()
    {
        using var world = new RaceWorld();
        var pool = new RoadGridPool();
        var builder = new LevelMapCreator(pool);
        var rows = ConfigMgr.GetInstance().GetRoadDescList().Select(r => ("road", r))
            .Concat(ConfigMgr.GetInstance().GetMatchRoadDescList().Select(r => ("match_road", r))).ToList();
        var obstacles = 0;
        foreach (var (table, row) in rows)
        {
            builder.LevelRowSource = () => row;
            builder.StartNew();
            // The finish is left out because its position stays at zero, so OnGrid would test a
            // plot at the origin instead of the plaza.
            var grids = builder.RoadList!.Where(g => g is not FinalRoadGrid).ToList();
            // The list also holds free groups waiting for use; their obstacles belong to no place
            // on this road.
            foreach (var group in SceneObjMgr.GetInstance().m_List.Where(g => !g.IsFree && g.isStaticObj))
            {
                // Inactive children are included, so a hidden obstacle is checked as well.
                var boxes = group.GetComponentsInChildren<BoxCollider>(true);
                foreach (var box in boxes)
                {
                    obstacles++;
                    Assert.False(box.isTrigger);
                    Assert.Equal(CarControl.CrashLayer, box.gameObject.layer);
                    var p = box.transform.position;
                    var on = grids.FirstOrDefault(g => OnGrid(g, p, 0.5f));
                    // The message is built even when the check passes and no grid was found, hence
                    // the null-tolerant read of the index.
                    Assert.True(on == null, table + " " + row.ID + ": obstacle at " + p + " stands on grid " + on?.index);
                }

                // Within reach of a car leaving the road: a few units off a grid's side or end.
                var near = boxes.Any(b => grids.Any(g => OnGrid(g, b.transform.position, 10f)));
                // One obstacle within 10 units of some grid is enough for its whole group.
                Assert.True(near, table + " " + row.ID + ": obstacles at " + group.transform.position + " are out of reach");
            }

            builder.Stop();
            // Finishes this road's groups before the next row, since a group still in use would
            // then be measured against the wrong grids.
            SceneObjMgr.GetInstance().Finish();
        }

        // Without this, roads that placed no obstacles would pass the loop with nothing checked.
        Assert.True(obstacles > 100);
        Assert.Equal(0, world.NewErrors);
    }

    /// <summary>
    /// Tells whether a point lies over a grid widened by the margin on all four sides; height is
    /// ignored. Width and length swap for a right grid. A 10 x 30 forward grid at the origin with
    /// margin 0.5 covers x from -10.5 to 0.5 and z from -30.5 to 0.5.
    /// </summary>
    private static bool OnGrid(MapGrid g, Vector3 p, float margin)
    {
        var at = g.position;
        var (w, l) = g.dir == GridDir.Forward ? (g.width, g.length) : (g.length, g.width);
        return p.X <= at.X + margin && p.X >= at.X - w - margin && p.Z <= at.Z + margin && p.Z >= at.Z - l - margin;
    }

    /// <summary>
    /// Compares positions by distance, with a thousandth of a unit allowed, because box bounds come
    /// out of float arithmetic.
    /// </summary>
    private sealed class Vec3Close : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash, and rounding cannot promise that for near
        /// values, so one constant serves them all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
