/*
 * Checks how ResMgr loads, caches and reports game assets, using small templates and pictures
 * written to a temporary asset root. The constructor writes the assets, then starts an engine
 * scope on that root, whose log the tests read for error messages. Single loads are tested by name
 * and by family; the two preload coroutines are fed tables placed straight into TableMgr and run
 * on a stepped clock. Tables and the ConfigMgr instance are static state, so Dispose resets them
 * before the engine and the assets go.
 */
using System.Text;
using Engine;

namespace Game.Tests.Framework;

public sealed class ResMgrTests : IDisposable
{
    private readonly TestAssets _assets = new();
    private readonly EngineScope _engine;

    public ResMgrTests()
    {
        _assets.Template("Prefab/Car/car01", "CarBody");
        // The names corner and spark each exist in two folders with differently named children, so
        // a cache keyed by the bare name would return a template with the wrong child.
        _assets.Template("Prefab/Road/corner", "RoadPiece");
        _assets.Template("Prefab/RoadComponent/corner", "RoadComponentPiece");
        _assets.Template("Prefab/Effect/spark", "EffectSpark");
        _assets.Template("Prefab/WayPoint/spark", "WayPointSpark");
        // The tree is written with a RoadItem and the rock without, which gives the scene prop
        // test both starting points.
        _assets.Template("Prefab/Other/tree", "Tree", "RoadItem");
        _assets.Template("Prefab/Other/rock", "Rock");
        _assets.Png("Texture/Road/asphalt");
        _assets.Png("UIAtlas/Common/money");
        _engine = new EngineScope(_assets.Root);
        Debugger.useLog = true;
        ConfigMgr.ResetInstance();
    }

    public void Dispose()
    {
        // The preload tests put their own rows in the static table dictionary; removing them keeps
        // those rows from reaching other tests.
        TableMgr.ClearResource(ConfigMgr.cfg_EffectTableName);
        TableMgr.ClearResource(ConfigMgr.cfg_SceneColorTableName);
        ConfigMgr.ResetInstance();
        _engine.Dispose();
        _assets.Dispose();
    }

    [Fact]
    public void Two_requests_for_one_template_load_it_once_and_hand_out_two_instances()
    {
        var a = ResMgr.LoadCar("car01");
        var b = ResMgr.LoadCar("car01");

        Assert.NotNull(a);
        Assert.NotNull(b);
        Assert.NotSame(a, b);
        // The cache is keyed by the full asset path and holds the template itself, which callers
        // must not receive, since changing it would change later instances.
        Assert.NotSame(ResMgr.CarCache["Prefab/Car/car01"], a);
        Assert.Null(a!.transform.parent);
        Assert.NotNull(a.transform.Find("CarBody"));
        Assert.Single(ResMgr.CarCache);
    }

    [Fact]
    public void Families_sharing_a_cache_never_hand_out_each_others_templates()
    {
        var road = ResMgr.LoadRoad("corner", false);
        var component = ResMgr.LoadRoadComponent("corner");
        var effect = ResMgr.LoadEffect("spark");
        var wayPoint = ResMgr.LoadWayPoint("spark");

        Assert.NotNull(road!.transform.Find("RoadPiece"));
        Assert.NotNull(component!.transform.Find("RoadComponentPiece"));
        Assert.NotNull(effect!.transform.Find("EffectSpark"));
        Assert.NotNull(wayPoint!.transform.Find("WayPointSpark"));
    }

    [Fact]
    public void A_missing_template_is_logged_at_each_request_and_looked_up_once()
    {
        Assert.Null(ResMgr.LoadEffect("nothing"));
        // The asset appears only after the first miss. The second request still returns null,
        // which shows that the miss is remembered, while the two errors show that it is logged
        // again.
        _assets.Template("Prefab/Effect/nothing", "TooLate");
        Assert.Null(ResMgr.LoadEffect("nothing"));

        var errors = _engine.Log.EngineLines.Where(l => l.Type == LogType.Error).Select(l => l.Message).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.EndsWith(": 特效不存在:nothing", e));
    }

    [Theory]
    [InlineData("car", "车不存在:")]
    [InlineData("newcar", "车不存在:")]
    [InlineData("road", "路块不存在:")]
    [InlineData("roadcomponent", "路组件不存在:")]
    [InlineData("waypoint", "路点不存在:")]
    [InlineData("sceneobj", "场景物品不存在:")]
    [InlineData("headinfo", "场景物品不存在:")]
    [InlineData("character", "场景物品不存在:")]
    [InlineData("texture", "贴图不存在:")]
    public void Each_family_names_a_missing_asset_with_its_own_message(string family, string message)
    {
        // The texture family takes the default arm, so a new family needs an arm of its own here
        // or it would load a road texture.
        object? result = family switch
        {
            "car" => ResMgr.LoadCar("x"),
            "newcar" => ResMgr.LoadNewCar("x"),
            "road" => ResMgr.LoadRoad("x", true),
            "roadcomponent" => ResMgr.LoadRoadComponent("x"),
            "waypoint" => ResMgr.LoadWayPoint("x"),
            "sceneobj" => ResMgr.LoadSceneObj("x"),
            "headinfo" => ResMgr.LoadCarHeadInfo("x"),
            "character" => ResMgr.LoadCarCharacter("x"),
            _ => ResMgr.LoadRoadTexture("x"),
        };

        Assert.Null(result);
        // Single also fails if a family logs more than one error for one missing asset.
        Assert.EndsWith(": " + message + "x", _engine.Log.EngineLines.Single(l => l.Type == LogType.Error).Message);
    }

    [Fact]
    public void A_road_piece_carries_its_name_as_its_type_and_a_scene_prop_gets_a_road_item_without_one()
    {
        var road = ResMgr.LoadRoad("corner", true);
        var tree = ResMgr.LoadSceneObj("tree");
        var rock = ResMgr.LoadSceneObj("rock");

        Assert.Equal("corner", road!.type);
        // The tree's existing RoadItem must be reused and not doubled, whereas the rock can only
        // return one if the loader adds it.
        Assert.Single(tree!.gameObject.GetComponents<RoadItem>());
        Assert.Equal(string.Empty, tree.type);
        Assert.NotNull(rock);
        Assert.Equal(string.Empty, rock!.type);
    }

    [Fact]
    public void Road_textures_and_sprites_are_shared_not_copied()
    {
        var a = ResMgr.LoadRoadTexture("asphalt");

        Assert.NotNull(a);
        Assert.Same(a, ResMgr.LoadRoadTexture("asphalt"));
        Assert.Equal(4, a!.width);
        Assert.NotNull(ResMgr.LoadSprite("UIAtlas/Common/money"));
    }

    [Fact]
    public void A_sprite_that_is_not_there_is_nothing_and_logs_nothing()
    {
        Assert.Null(ResMgr.LoadSprite("UIAtlas/Common/none"));
        Assert.Null(ResMgr.LoadSprite(string.Empty));
        // The log must be empty at all levels, not just free of errors: a missing sprite is a
        // normal answer here.
        Assert.Empty(_engine.Log.EngineLines);
    }

    [Fact]
    public void The_effect_preload_calls_back_once_per_new_name_a_tenth_of_a_second_apart()
    {
        var rows = new StringBuilder("id\tName\tDebug\n");
        for (var i = 1; i <= 27; i++)
        {
            _assets.Template("Prefab/Effect/fx" + i, "Fx" + i);
            rows.Append(i).Append("\tfx").Append(i).Append("\tnote\n");
        }

        // Row 28 repeats a name already loaded. It must bring neither a callback nor a wait, which
        // is why 27 calls are expected from 28 rows.
        rows.Append("28\tfx5\trepeat\n");
        LoadTable(ConfigMgr.cfg_EffectTableName, rows.ToString());
        var calls = new List<float>();
        var runner = new GameObject("Loader").AddComponent<Runner>();

        runner.StartCoroutine(ResMgr.LoadAllEffect(() => calls.Add(Time.time)));
        // The 27 waits of 0.1 s take 2.7 s, or just under 3 s if each overruns by a 0.01 frame, so
        // 5 s is enough for the preload to finish.
        _engine.StepTo(5, 0.01);

        Assert.Equal(27, calls.Count);
        // One frame of slack: a wait ends in the first frame at or past its time.
        Assert.InRange(calls[0], 0.099f, 0.111f);
        Assert.All(calls.Zip(calls.Skip(1)), p => Assert.InRange(p.Second - p.First, 0.099f, 0.111f));
        Assert.Equal(27, ResMgr.EffectCache.Count);
        Assert.NotNull(ResMgr.LoadEffect("fx27"));
    }

    [Fact]
    public void A_missing_road_texture_named_twice_is_tried_waited_on_and_reported_twice()
    {
        // Rows name asphalt, gone, gone, asphalt. The first asphalt is loaded and its repeat
        // skipped, while a failed load is not cached, so gone is tried on both rows: 1 + 2 = 3
        // callbacks.
        LoadTable(ConfigMgr.cfg_SceneColorTableName, "id\ttexture\tR\tG\tB\tgroundR\tgroundG\tgroundB\n1\tasphalt\t1\t2\t3\t4\t5\t6\n2\tgone\t0\t0\t0\t0\t0\t0\n3\tgone\t0\t0\t0\t0\t0\t0\n4\tasphalt\t0\t0\t0\t0\t0\t0\n");
        var calls = new List<float>();
        var runner = new GameObject("Loader").AddComponent<Runner>();

        runner.StartCoroutine(ResMgr.LoadAllRoadTexture(() => calls.Add(Time.time)));
        _engine.StepTo(2, 0.01);

        Assert.Equal(3, calls.Count);
        Assert.Equal(2, _engine.Log.EngineLines.Count(l => l.Message.EndsWith("贴图不存在:gone", StringComparison.Ordinal)));
        Assert.False(ResMgr.TexCache.ContainsKey("Texture/Road/gone"));
    }

    /// <summary>
    /// Stores the parsed text under the table's name after clearing what was there, so the preload
    /// reads these rows. The text is tab-separated with a header row, and must be in place before
    /// the coroutine starts.
    /// </summary>
    private static void LoadTable(string name, string text)
    {
        TableMgr.ClearResource(name);
        TableMgr.tableDict[name] = new TextTable(name, text);
    }

    /// <summary>
    /// Empty component that only gives StartCoroutine an owner in the scene.
    /// </summary>
    private sealed class Runner : MonoBehaviour
    {
    }
}
