using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.RaylibBackend;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// The race road: building the longest level road from the pool, one physics step for a car driving it, and
/// the level viewer's drawn frame of that road with its fog against raw raylib drawing the same meshes (same
/// shader, textures, matrices and uniforms) of what can show a pixel, in alternating blocks in one window.
/// </summary>
public static class RaceBench
{
    private const int Builds = 200;
    private const int Steps = 20_000;

    public static void Run()
    {
        var inv = CultureInfo.InvariantCulture;
        using (var host = new EngineHost())
        {
            LoadTables();
            var (table, row, grids) = Longest();
            Console.WriteLine(string.Create(inv, $"longest road: {table} {row.ID}, {grids} grids"));
            BuildTime(row);
        }

        using (var host = new EngineHost())
        {
            LoadTables();
            PhysicsStep(Longest().Row);
        }

        using (var host = new EngineHost())
        {
            PhysicsStepOnManyPieces(300);
        }

        DrawnFrame();
    }

    private static void LoadTables()
    {
        Debugger.useLog = false;
        ConfigMgr.GetInstance().LoadConfig(() => { });
        ConfigMgr.GetInstance().LoadTablesNow(null);
        GlobalData.gPlayerData = new PlayerData();
    }

    private static (string Table, RoadDesc Row, int Grids) Longest()
    {
        var best = ("road", default(RoadDesc), -1);
        foreach (var (table, rows) in new[] { ("road", ConfigMgr.GetInstance().GetRoadDescList()), ("match_road", ConfigMgr.GetInstance().GetMatchRoadDescList()) })
        {
            foreach (var r in rows)
            {
                var n = r.blocks.Sum(g => ConfigMgr.GetInstance().GetGridGroupDesc(g).blocks.Count);
                if (n > best.Item3)
                {
                    best = (table, r, n);
                }
            }
        }

        return best;
    }

    private static void BuildTime(RoadDesc row)
    {
        // As in the game: the pool is made with the race manager and the loading window has read the road textures.
        var builder = new LevelMapCreator(new RoadGridPool()) { LevelRowSource = () => row };
        var tex = ConfigMgr.GetInstance().GetSceneColorDesc(row.sceneColor).texture;
        // One build of another road first, so the first timed build measures the road, not the JIT.
        var warm = new LevelMapCreator(builder._gridBuffer) { LevelRowSource = () => ConfigMgr.GetInstance().GetRoadDesc(1) };
        warm.StartNew();
        warm.Stop();
        var sw = Stopwatch.StartNew();
        ResMgr.LoadRoadTexture(tex);
        var texture = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        builder.StartNew();
        var first = sw.Elapsed.TotalMilliseconds;
        builder.Stop();
        var times = new double[Builds];
        for (var i = 0; i < Builds; i++)
        {
            sw.Restart();
            builder.StartNew();
            times[i] = sw.Elapsed.TotalMilliseconds;
            builder.Stop();
        }

        Array.Sort(times);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"build of the longest road: first {first:F3} ms (its road texture read before, {texture:F1} ms, as the loading window does; code warmed on another road), then median {times[Builds / 2]:F3} ms, max {times[^1]:F3} ms over {Builds} builds"));
    }

    /// <summary>A car box driven down the road's centre line at race speed, turning at each grid, the road's boxes in the broad phase.</summary>
    private static void PhysicsStep(RoadDesc row)
    {
        var builder = new LevelMapCreator(new RoadGridPool()) { LevelRowSource = () => row };
        builder.StartNew();
        var grids = builder.RoadList!;
        Physics.autoSimulation = false;
        var car = new GameObject("car") { layer = LayerMask.NameToLayer("Car") };
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 3.6f);
        var body = car.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        body.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        var start = builder.GetStartPos();
        const float speed = 30f;
        var index = 0;
        var laps = 0;
        void Place()
        {
            car.transform.position = new Vector3(start.X, 0.5f, start.Z);
            body.velocity = Vector3.Zero;
            index = 0;
            laps++;
        }

        var roadMask = LayerMask.GetMask("Road");
        var onRoad = 0;
        void Drive()
        {
            var p = car.transform.position;

            // As the car will: a ray down to the road under it each step.
            if (Physics.Raycast(p, -Vector3.UnitY, out _, 8f, roadMask))
            {
                onRoad++;
            }

            while (index < grids.Count - 2 && Past(grids[index], p))
            {
                index++;
            }

            var g = grids[index];
            if (index >= grids.Count - 2 || p.Y < -5)
            {
                Place();
                return;
            }

            // Along the grid's direction, held on its centre line.
            if (g.dir == GridDir.Forward)
            {
                car.transform.position = p with { X = g.position.X - g.width / 2 };
                body.velocity = new Vector3(0, body.velocity.Y, -speed);
            }
            else
            {
                car.transform.position = p with { Z = g.position.Z - g.width / 2 };
                body.velocity = new Vector3(-speed, body.velocity.Y, 0);
            }
        }

        Place();
        for (var i = 0; i < 3000; i++)
        {
            Drive();
            Physics.Simulate(0.02f);
        }

        var sw = new Stopwatch();
        var contacts = 0;
        for (var i = 0; i < Steps; i++)
        {
            Drive();
            Physics.Simulate(0.02f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Steps; i++)
        {
            Drive();
            sw.Start();
            Physics.Simulate(0.02f);
            sw.Stop();
            contacts += body.contactCount;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics step, one car on the longest road ({PhysicsWorld.StaticCount} boxes): {sw.Elapsed.TotalMilliseconds * 1000 / Steps:F2} us per step, {(double)bytes / Steps:F2} bytes per step (driving with a ray down to the road, and stepping), {(double)contacts / Steps:F2} road contacts per step, {laps} runs down the road"));
    }

    /// <summary>The broad phase at work: the same car on a straight of many pieces costs about what it costs on a short road.</summary>
    private static void PhysicsStepOnManyPieces(int pieces)
    {
        Physics.autoSimulation = false;
        for (var i = 0; i < pieces; i++)
        {
            var go = new GameObject("piece") { layer = LayerMask.NameToLayer("Road") };
            go.transform.position = new Vector3(0, -0.25f, -10 - 20 * i);
            go.AddComponent<BoxCollider>().size = new Vector3(12, 0.5f, 20);
        }

        var car = new GameObject("car") { layer = LayerMask.NameToLayer("Car") };
        car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 1f, 3.6f);
        var body = car.AddComponent<Rigidbody>();
        body.constraints = RigidbodyConstraints.FreezeRotation;
        car.transform.position = new Vector3(0, 0.5f, -2);
        var end = -20f * pieces + 10;
        void Drive()
        {
            if (car.transform.position.Z < end)
            {
                car.transform.position = new Vector3(0, 0.5f, -2);
            }

            body.velocity = new Vector3(0, body.velocity.Y, -30);
        }

        for (var i = 0; i < 3000; i++)
        {
            Drive();
            Physics.Simulate(0.02f);
        }

        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Steps; i++)
        {
            Drive();
            sw.Start();
            Physics.Simulate(0.02f);
            sw.Stop();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"physics step, one car on a straight of {pieces} pieces: {sw.Elapsed.TotalMilliseconds * 1000 / Steps:F2} us per step, {(double)bytes / Steps:F2} bytes per step"));
    }

    private static bool Past(MapGrid g, Vector3 p) => g.dir == GridDir.Forward ? p.Z < g.position.Z - g.length : p.X < g.position.X - g.length;

    private static void DrawnFrame()
    {
        if (!RaylibBackend.CanOpenWindow(out _))
        {
            Console.WriteLine("drawn frame: skipped (no display)");
            return;
        }

        var threads = Timing.FixRendererThreads();
        // On the process's first host's path, as the game's only host is (the hosts of the parts before have ended).
        EngineHost.StartOverAsFirst();
        using var host = new EngineHost();
        GameBoot.Connect();
        LoadTables();
        var row = Longest();
        RaceSceneRig.Build();
        new GameObject(RaceMgr.ObjectName).AddComponent<RaceMgr>();
        var tools = new GameObject("SceneViewTools").AddComponent<SceneViewTools>();
        using var backend = RaylibBackend.Open(new BackendOptions { Title = "race bench", TargetFps = 0 }, out var problem);
        if (backend == null)
        {
            Console.WriteLine("drawn frame: skipped (" + problem + ")");
            return;
        }

        SetTargetFPS(0);
        host.Step(1.0 / 60);
        tools.m_isAILevel = row.Table == "match_road";
        tools.CurLevel = row.Row.ID;
        tools.BuildMap();
        host.Step(1.0 / 60);
        backend.DrawFrame();
        RaceRig.CompareHeld(backend, "level viewer frame, longest road with fog", threads);
    }
}
