using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.Platform;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.UI;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// The garage screen as a player sees it: twelve cars paying into their rising labels, the showcase car
/// turning with its head and tail light effects, a coin flight always running (a new one starts when one
/// ends). Headless, after the JIT has settled: our own code per frame (engine step, the screen's frame step,
/// the canvas walk) and its allocation over two minutes of game time. Drawn, when a display exists: the
/// backend's frame against a plain raylib program that replays the raylib calls of one recorded frame
/// (the same camera passes into the same targets, the same meshes, lights and effect quads, the same quads,
/// 9-slice pieces, scissors and texts at the same sizes), in alternating blocks in one window, by wall time
/// and by the main thread's CPU time.
/// </summary>
public static class GarageScreenBench
{
    private const int HeadlessFrames = 7200;
    private const int CheckedFrames = 3000;
    private const int Rounds = 16;
    private const int FramesPerBlock = 60;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run()
    {
        Headless();
        Drawn();
    }

    internal static EngineHost Build(ManualClock? clock, out UIGameMain main)
    {
        var host = clock == null
            ? new EngineHost(new EngineHostOptions { Random = new SystemRandom(5), ScreenWidth = 540, ScreenHeight = 960 })
            : new EngineHost(new EngineHostOptions { Clock = clock, Random = new SystemRandom(5), ScreenWidth = 540, ScreenHeight = 960 });
        GameBoot.Connect();
        // As the game's loading root sets it outside a debug build: no log lines are made.
        Debugger.useLog = false;
        var timers = new GameObject("TimerMgr");
        timers.AddComponent<TimerMgr>();
        var config = ConfigMgr.GetInstance();
        config.LoadConfig(() => { });
        config.LoadTablesNow(null);
        var player = new PlayerData { m_iPlayerLv = 20, m_iMaxLockedCarId = 12, iCurUsedCarId = 12, iGuideId = GuideId.Complete, IsCompleteTrashGuide = true };
        for (var i = 0; i < 12; i++)
        {
            player.curItemCarId[i] = 1 + i;
        }

        GlobalData.gPlayerData = player;
        _ = UIRoot.Instance;
        UIPageMgr.ShowPage<UIGameMain>();
        main = UIGameMain.Instance!;
        return host;
    }

    // One frame as the game root drives it, with a coin flight kept running.
    internal static void Frame(EngineHost host, ManualClock? clock, UIGameMain main, bool flights = true)
    {
        const float dt = 1f / 60f;
        clock?.Advance(dt);
        host.Step(dt);
        GlobalData.gPlayerData.Tick();
        main.OnUpdate(dt);
        if (flights && MoneyEffectMgr.Window?.isActived != true)
        {
            MoneyEffectMgr.GetInstance().ShowMoneyEffect(main.MoneyTrans, MoneyType.Money);
        }
    }

    private static void Headless()
    {
        var clock = new ManualClock();
        using var host = Build(clock, out var main);
        var warm = Timing.WarmUp(() =>
        {
            Frame(host, clock, main);
            DrawList2D.BuildFrame();
        });

        var flightsBefore = MoneyEffectMgr.Window?.CompletedRunId ?? 0;
        var moneyBefore = GlobalData.gPlayerData.nOwnMoney;
        var labelsBefore = PoolHelper.Inst.Count(main.m_MergeCarMgr!._arrayItem[0].earningTrans!);
        // The clocks are made and read once before the count starts: the stopwatch object (40 bytes) and the
        // thread-clock call's first-use set-up (32 bytes) are the bench's own, not the garage's.
        var sw = new Stopwatch();
        _ = Timing.ThreadCpuMs();
        var gcBefore = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var cpu0 = Timing.ThreadCpuMs();
        sw.Start();
        for (var i = 0; i < HeadlessFrames; i++)
        {
            Frame(host, clock, main);
            DrawList2D.BuildFrame();
        }

        sw.Stop();
        var cpu = Timing.ThreadCpuMs() - cpu0;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        var flights = (MoneyEffectMgr.Window?.CompletedRunId ?? 0) - flightsBefore;
        Console.WriteLine(string.Create(Inv, $"headless garage, {main.m_MergeCarMgr!.GetHaveCarsLength()} cars paying, showcase turning, coin flights back to back; after a {Timing.WarmUpSeconds:F0} s warm-up ({warm} frames):"));
        Console.WriteLine(string.Create(Inv, $"  {HeadlessFrames} frames (2 min of game time): {sw.Elapsed.TotalMilliseconds / HeadlessFrames:F4} ms wall, {cpu / HeadlessFrames:F4} ms main-thread CPU per frame, 2D list of {DrawList2D.Frame.Count} commands"));
        Console.WriteLine(string.Create(Inv, $"  allocated {(double)bytes / HeadlessFrames:F2} bytes per frame ({bytes} bytes in all, {GC.CollectionCount(0) - gcBefore} gen-0 collections) over {flights} coin flights and {GarageMoney.Add(GlobalData.gPlayerData.nOwnMoney, -moneyBefore).ToString("0", Inv)} coins paid; payout label copies pooled: {labelsBefore}"));

        // What the window adds before it draws: the frame plan (each camera's culling) and the 2D list's cull.
        var plan = new FramePlan();
        for (var i = 0; i < 600; i++)
        {
            plan.Build(DrawList2D.Frame, 540, 960);
        }

        var planCpu0 = Timing.ThreadCpuMs();
        for (var i = 0; i < HeadlessFrames; i++)
        {
            plan.Build(DrawList2D.Frame, 540, 960);
        }

        var planCpu = (Timing.ThreadCpuMs() - planCpu0) / HeadlessFrames;
        Console.WriteLine(string.Create(Inv, $"  frame plan and 2D cull: {planCpu:F4} ms main-thread CPU per frame ({RenderRegistry.Renderers.Length} renderers, {plan.MeshDrawCount} drawn over {plan.Passes.Length} passes; {DrawList2D.Frame.VisibleCount} of {DrawList2D.Frame.Count} 2D commands kept)"));
        var screen = new Rect(0, 0, 540, 960);
        var cullCpu0 = Timing.ThreadCpuMs();
        for (var i = 0; i < HeadlessFrames; i++)
        {
            DrawList2D.Frame.Cull(screen);
        }

        Console.WriteLine(string.Create(Inv, $"  of which the 2D cull: {(Timing.ThreadCpuMs() - cullCpu0) / HeadlessFrames:F4} ms main-thread CPU per frame"));

        // The same two minutes with payouts only (a garage left alone).
        while (MoneyEffectMgr.Window?.isActived == true)
        {
            Frame(host, clock, main, flights: false);
        }

        bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < HeadlessFrames; i++)
        {
            Frame(host, clock, main, flights: false);
            DrawList2D.BuildFrame();
        }

        bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        Console.WriteLine(string.Create(Inv, $"  payouts only, no coin flight: {(double)bytes / HeadlessFrames:F2} bytes per frame ({bytes} bytes in all)"));

        // What the canvases keep against what they work out anew, over frames with coin flights and a pointer
        // that rests for a while, then wanders.
        var check = new CanvasCheck();
        var hidden = Array.Empty<bool>();
        long culled = 0, cullDiffers = 0;
        for (var i = 0; i < CheckedFrames; i++)
        {
            if (i % 40 >= 20)
            {
                InputFeed.SetPointer(new Vector2(27 * (i % 20), 48 * (i % 20)));
            }

            Frame(host, clock, main);
            DrawList2D.BuildFrame();
            check.AfterFrame();
            CheckCull(DrawList2D.Frame, screen, ref hidden, ref culled, ref cullDiffers);
        }

        Console.WriteLine("  canvases: " + check);
        Console.WriteLine(string.Create(Inv, $"  2D cull: {CheckedFrames} frames checked: {cullDiffers} of {culled} kept decisions differ from a cull of every command against every later cover, measured anew"));
    }

    // The list's cull (its kept label measures, each command against only the covers after it) against the plain one.
    private static void CheckCull(DrawList2D list, Rect screen, ref bool[] hidden, ref long culled, ref long differs)
    {
        list.Cull(screen);
        if (hidden.Length < list.Count)
        {
            hidden = new bool[list.Count * 2];
        }

        list.CullAnew(screen, hidden);
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            culled++;
            differs += commands[i].Hidden == hidden[i] ? 0 : 1;
        }
    }

    private static void Drawn()
    {
        if (!RaylibBackend.CanOpenWindow(out _))
        {
            Console.WriteLine("drawn frame: skipped (no display)");
            return;
        }

        var threads = Timing.FixRendererThreads();
        // On the process's first host's path, as the game's only host is (the headless part's host has ended).
        EngineHost.StartOverAsFirst();
        using var host = Build(null, out var main);
        using var backend = RaylibBackend.Open(new BackendOptions { Title = "garage screen bench", TargetFps = 0 }, out var problem);
        if (backend == null)
        {
            Console.WriteLine("drawn frame: skipped (" + problem + ")");
            return;
        }

        SetTargetFPS(0);
        Timing.WarmUp(() =>
        {
            Frame(host, null, main);
            backend.DrawFrame();
        });

        Frame(host, null, main);
        using (var raw = FrameCompare.Record(backend.DrawFrame, out var ours))
        {
            Timing.WarmUp(raw.Draw, 1.0);
            var drawing = new FrameCompare.Side("our backend, drawing");
            var whole = new FrameCompare.Side("our backend, whole frame");
            var rawSide = new FrameCompare.Side("raw raylib replay");
            var step = new FrameCompare.Side("our world step");
            var split = new List<double>(Rounds * FramesPerBlock);
            var sw = new Stopwatch();
            FrameCompare.Alternate(
                Rounds,
                FramesPerBlock,
                (whole, () =>
                {
                    // The world step and the drawing (timed on its own as well) of one frame.
                    // One clock read between the two; the frame's own start and end are the side's.
                    sw.Restart();
                    Frame(host, null, main);
                    var w1 = sw.Elapsed.TotalMilliseconds;
                    split.Add(Timing.ThreadCpuMs());
                    backend.DrawFrame();
                    step.Wall.Add(w1);
                    drawing.Wall.Add(sw.Elapsed.TotalMilliseconds - w1);
                }),
                (rawSide, raw.Draw));
            for (var i = 0; i < split.Count; i++)
            {
                step.Cpu.Add(split[i] - whole.CpuStarts[i]);
                drawing.Cpu.Add(whole.CpuStarts[i] + whole.Cpu[i] - split[i]);
            }

            Console.WriteLine(string.Create(Inv, $"drawn at {GetScreenWidth()}x{GetScreenHeight()}, LP_NUM_THREADS={threads}, {Rounds} alternating blocks of {FramesPerBlock} frames a side"));
            FrameCompare.Counts(raw, ours);
            FrameCompare.Line(drawing);
            FrameCompare.Line(whole);
            FrameCompare.Line(rawSide);
            FrameCompare.Line(step);
            FrameCompare.Ratio("drawing / raw", drawing, rawSide);
            FrameCompare.Ratio("whole frame / raw", whole, rawSide);
            FrameCompare.RoundRatio("drawing / raw", drawing, rawSide, FramesPerBlock);
            FrameCompare.RoundRatio("whole frame / raw", whole, rawSide, FramesPerBlock);
        }
    }
}
