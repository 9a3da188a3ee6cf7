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
/// and by the main thread's CPU time. Then the frame that first shows 50 Chinese characters never seen.
/// </summary>
public static class GarageScreenBench
{
    private const int HeadlessFrames = 7200;
    private const int Rounds = 8;
    private const int FramesPerBlock = 60;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run()
    {
        Headless();
        Drawn();
    }

    private static EngineHost Build(ManualClock? clock, out UIGameMain main)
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
    private static void Frame(EngineHost host, ManualClock? clock, UIGameMain main, bool flights = true)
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
    }

    private static void Drawn()
    {
        if (!RaylibBackend.CanOpenWindow(out _))
        {
            Console.WriteLine("drawn frame: skipped (no display)");
            return;
        }

        var threads = Timing.FixRendererThreads();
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
            var sw = new Stopwatch();
            FrameCompare.Alternate(
                Rounds,
                FramesPerBlock,
                (whole, () =>
                {
                    // The world step and the drawing (timed on its own as well) of one frame.
                    sw.Restart();
                    Frame(host, null, main);
                    var w1 = sw.Elapsed.TotalMilliseconds;
                    var c1 = Timing.ThreadCpuMs();
                    backend.DrawFrame();
                    drawing.Wall.Add(sw.Elapsed.TotalMilliseconds - w1);
                    drawing.Cpu.Add(Timing.ThreadCpuMs() - c1);
                }),
                (rawSide, raw.Draw));

            Console.WriteLine(string.Create(Inv, $"drawn at {GetScreenWidth()}x{GetScreenHeight()}, LP_NUM_THREADS={threads}, {Rounds} alternating blocks of {FramesPerBlock} frames a side"));
            FrameCompare.Counts(raw, ours);
            FrameCompare.Line(drawing);
            FrameCompare.Line(whole);
            FrameCompare.Line(rawSide);
            FrameCompare.Ratio("drawing / raw", drawing, rawSide);
            FrameCompare.Ratio("whole frame / raw", whole, rawSide);
        }

        NewGlyphs(host, main, backend);
    }

    // A text of 50 characters the atlas has never seen appears on the garage screen.
    private static void NewGlyphs(EngineHost host, UIGameMain main, RaylibBackend backend)
    {
        var font = FontCache.For(null);
        if (font.Atlas == null || main.gameObject == null)
        {
            Console.WriteLine("new characters: skipped (no font file)");
            return;
        }

        var go = GameObject.CreateUI("BenchText", main.gameObject.transform);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(600, 400);
        var text = go.AddComponent<Text>();
        text.fontSize = 36;
        text.color = Color.white;
        void DrawOne()
        {
            Frame(host, null, main);
            backend.DrawFrame();
        }

        // Five times over, each with characters never seen: the frame before, the first frame, the one after;
        // then the same work split: rasterising into the atlas, and the upload to the page texture.
        var firsts = new List<double>();
        var extra = new List<double>();
        var firstCpu = new List<double>();
        var added = 0;
        var fresh = string.Empty;
        for (var run = 0; run < 5; run++)
        {
            fresh = UnseenHanzi(font.Atlas, 50);
            var before = Timed(DrawOne, out _);
            var glyphs = font.Atlas.GlyphCount;
            text.text = fresh;
            var first = Timed(DrawOne, out var cpu);
            var after = Timed(DrawOne, out _);
            added = font.Atlas.GlyphCount - glyphs;
            firsts.Add(first);
            firstCpu.Add(cpu);
            extra.Add(first - Math.Min(before, after));
        }

        // 400 at once (a page of Chinese text): the first frame and the slowest of the frames after it that send the
        // rest of the pages' rows; every frame of the burst must stay within the budget.
        var bigFirst = new List<double>();
        var bigCpu = new List<double>();
        var bigBefore = new List<double>();
        var bigWorst = new List<double>();
        var bigFrames = 0;
        for (var run = 0; run < 5; run++)
        {
            var many = UnseenHanzi(font.Atlas, 400);
            bigBefore.Add(Timed(DrawOne, out _));
            text.text = many;
            var worst = Timed(DrawOne, out var firstCpu400);
            bigFirst.Add(worst);
            bigCpu.Add(firstCpu400);
            var n = 1;
            for (; n < 30; n++)
            {
                var t = Timed(DrawOne, out _);
                worst = Math.Max(worst, t);
                if (!font.UploadPending)
                {
                    break;
                }
            }

            bigWorst.Add(worst);
            bigFrames = Math.Max(bigFrames, n + 1);
        }

        var worstBig = bigWorst.Max();
        Console.WriteLine(string.Create(Inv, $"400 new Chinese characters shown at once, 5 times: first frame median {Timing.Percentile(bigFirst, 0.5):F2} ms wall, {Timing.Percentile(bigCpu, 0.5):F2} ms main-thread CPU (the frame before it {Timing.Percentile(bigBefore, 0.5):F2} ms wall), worst frame of each burst {string.Join(" ", bigWorst.Select(x => x.ToString("F2", Inv)))} ms (budget 20 ms: {(worstBig <= 20 ? "within" : "OVER")}), all sent within {bigFrames} frames; {font.Atlas.PageCount} pages now"));

        var split400 = UnseenHanzi(font.Atlas, 400);
        var pagesBefore = font.Atlas.PageCount;
        var raster400 = Timed(() => font.Require(split400), out _);
        var uploads = new List<double>();
        while (font.UploadPending && uploads.Count < 30)
        {
            uploads.Add(Timed(font.Upload, out _));
        }

        GlyphAtlas.ShareRasterizing = false;
        var alone400 = UnseenHanzi(font.Atlas, 400);
        var rasterAlone = Timed(() => font.Require(alone400), out _);
        GlyphAtlas.ShareRasterizing = true;
        while (font.UploadPending)
        {
            font.Upload();
        }

        Console.WriteLine(string.Create(Inv, $"  400 more rasterised on the main thread alone: {rasterAlone:F2} ms"));
        Console.WriteLine(string.Create(Inv, $"  the same split for 400: rasterising {raster400:F2} ms ({font.Atlas.PageCount - pagesBefore} new pages), uploads {string.Join(" ", uploads.Select(x => x.ToString("F2", Inv)))} ms"));

        var split = UnseenHanzi(font.Atlas, 50);
        var raster = Timed(() => font.Require(split), out _);
        var upload = 0.0;
        var sends = 0;
        while (font.UploadPending && sends < 30)
        {
            upload += Timed(font.Upload, out _);
            sends++;
        }

        // What the old way cost: the whole atlas loaded again with every character it holds.
        var all = new List<int>();
        for (var cp = 32; cp < 0x10000 && all.Count < font.Atlas.GlyphCount; cp++)
        {
            if (font.Atlas.Knows(cp))
            {
                all.Add(cp);
            }
        }

        var rebuild = RebuildMs(all);
        var median = Timing.Percentile(firsts, 0.5);
        Console.WriteLine(string.Create(Inv, $"frame that first shows {fresh.Length} new Chinese characters ({added} glyphs added each time; {font.Atlas.PageCount} atlas page(s) of {font.Atlas.PageSize}x{font.Atlas.PageSize} now), median of 5: {median:F2} ms wall, {Timing.Percentile(firstCpu, 0.5):F2} ms main-thread CPU (budget 20 ms: {(median <= 20 ? "within" : "OVER")}); {Timing.Percentile(extra, 0.5):F2} ms above the frames around it"));
        Console.WriteLine(string.Create(Inv, $"  the same 50 characters split: rasterising into the atlas {raster:F2} ms, upload and mipmaps of the page {upload:F2} ms over {sends} frames"));
        Console.WriteLine(string.Create(Inv, $"  a whole-atlas rebuild with the same {all.Count} characters (the old way, per new character): {rebuild:F1} ms"));
        Engine.Object.Destroy(go);
    }

    private static double Timed(Action a, out double cpuMs)
    {
        var c0 = Timing.ThreadCpuMs();
        var sw = Stopwatch.StartNew();
        a();
        cpuMs = Timing.ThreadCpuMs() - c0;
        return sw.Elapsed.TotalMilliseconds;
    }

    private static unsafe double RebuildMs(List<int> codepoints)
    {
        var path = Font.Default?.SourcePath;
        if (path == null)
        {
            return double.NaN;
        }

        var cps = codepoints.ToArray();
        var sw = Stopwatch.StartNew();
        var bytes = Encoding.UTF8.GetBytes(path + "\0");
        RL.Font f;
        fixed (int* p = cps)
        fixed (byte* name = bytes)
        {
            f = LoadFontEx((sbyte*)name, FontCache.BaseSize, p, cps.Length);
        }

        GenTextureMipmaps(ref f.Texture);
        var ms = sw.Elapsed.TotalMilliseconds;
        UnloadFont(f);
        return ms;
    }

    // Common hanzi (GB2312 level 1, from its later rows) the atlas does not hold yet.
    private static string UnseenHanzi(GlyphAtlas atlas, int count)
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb = Encoding.GetEncoding("GB2312");
        var sb = new StringBuilder();
        for (var row = 0xD7; row >= 0xB0 && sb.Length < count; row--)
        {
            for (var col = 0xA1; col <= 0xFE && sb.Length < count; col++)
            {
                var s = gb.GetString(new[] { (byte)row, (byte)col });
                if (s.Length == 1 && s[0] >= 0x4E00 && !atlas.Knows(s[0]) && sb.ToString().IndexOf(s[0]) < 0)
                {
                    sb.Append(s[0]);
                }
            }
        }

        return sb.ToString();
    }
}
