/*
 * Run draws the garage screen until it is warm, puts one Text on it, and lets Burst swap that text
 * for unseen characters and time the frames that follow. Split then times the font's steps with no
 * frame drawn, and Rebuild times raylib loading one font with the characters the atlas has
 * gathered. They share one atlas that keeps its glyphs, so each step needs new characters from
 * UnseenHanzi and the order of calls decides how full the atlas is. They also share the static
 * switches on GlyphAtlas, which choose who rasterises, and the two advance counters that Burst
 * fills and Run prints.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.RaylibBackend;
using Engine.Rendering;
using Engine.UI;
using static Raylib_cs.Raylib;
using RL = Raylib_cs;

namespace Bench;

/// <summary>
/// Characters never seen appear on the drawn garage screen (540x960), as a page of Chinese text would: 400 at once,
/// then 50. Each burst's frames are timed, wall and main-thread CPU, from its first frame to the one that has sent
/// its last glyph; a burst is rasterised in the background, so its text is laid out at once and its glyphs fill in
/// over the next frames. The same burst rasterised by the frame itself (the way before) is timed beside it.
/// </summary>
public static class GlyphBench
{
    /// <summary>
    /// The supply of characters limits this number. Five runs of the four bursts take 5 x (400 +
    /// 400 + 50 + 50) = 4500 characters and Split takes 1200 more, while UnseenHanzi has at most 72
    /// rows x 94 columns = 6768 pairs to pick from.
    /// </summary>
    private const int Bursts = 5;
    /// <summary>
    /// Milliseconds. It decides the word "within" or "OVER" in the report and stops nothing.
    /// </summary>
    private const double Budget = 20;
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run()
    {
        if (!RaylibBackend.CanOpenWindow(out _))
        {
            Console.WriteLine("new characters: skipped (no display)");
            return;
        }

        var threads = Timing.FixRendererThreads();
        // Declared before the backend, so it is disposed after it: using declarations end in
        // reverse order.
        using var host = GarageScreenBench.Build(null, out var main);
        using var backend = RaylibBackend.Open(new BackendOptions { Title = "glyph bench", TargetFps = 0 }, out var problem);
        if (backend == null)
        {
            Console.WriteLine("new characters: skipped (" + problem + ")");
            return;
        }

        // With no frame cap, raylib does not sleep to fill out a frame, and such a sleep would
        // count as wall time.
        SetTargetFPS(0);
        void DrawOne()
        {
            GarageScreenBench.Frame(host, null, main);
            backend.DrawFrame();
        }

        Timing.WarmUp(DrawOne);
        var font = FontCache.For(null);
        // Checked before the text is made, because the bursts, Split and Rebuild all work on this
        // atlas.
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
        Console.WriteLine(string.Create(Inv, $"drawn at {GetScreenWidth()}x{GetScreenHeight()}, LP_NUM_THREADS={threads}; {Bursts} bursts each, characters never seen"));

        Burst(400, background: true);
        Burst(400, background: false);
        Burst(50, background: true);
        Burst(50, background: false);
        Split(font);
        Console.WriteLine(string.Create(Inv, $"  advances told before rasterising that differ from the rasterised glyph's: {_advanceMismatches} of {_advancesChecked}"));
        Rebuild(font);
        Engine.Object.Destroy(go);

        void Burst(int count, bool background)
        {
            // A static switch, so it stays as set for later work too; it is put back to true when
            // the bursts are done.
            GlyphAtlas.Background = background;
            var first = new List<double>();
            var firstCpu = new List<double>();
            var before = new List<double>();
            var worst = new List<double>();
            var worstCpu = new List<double>();
            var frames = 0;
            var collections = 0;
            var quietWorst = new List<double>();
            var mainBytes = 0L;
            for (var run = 0; run < Bursts; run++)
            {
                var fresh = UnseenHanzi(font.Atlas, count);

                // What the bench made to pick its characters is not the game's garbage: collected before the burst.
                GC.Collect();
                // Finalizers run on a thread of their own, so they are waited for here rather than
                // left to compete with the timed frames.
                GC.WaitForPendingFinalizers();
                // The same number of frames with nothing new first: what the machine alone makes of the worst frame.
                var settledBefore = new List<double>();
                for (var k = 0; k < 11; k++)
                {
                    settledBefore.Add(Timed(DrawOne, out _));
                }

                // The median stands for a usual frame and the maximum, kept next, for the noise of
                // the machine; a burst's worst frame is read against the latter.
                before.Add(Timing.Percentile(settledBefore, 0.5));
                quietWorst.Add(settledBefore.Max());
                // Both counters start after the quiet frames and are read again after the settled
                // one, so they cover the whole burst, the bench's own trace text included.
                var gc0 = GC.CollectionCount(0);
                var bytes0 = GC.GetAllocatedBytesForCurrentThread();
                // The assignment is outside the stopwatch; the work it causes in the next drawn
                // frame is inside.
                text.text = fresh;
                var b00 = GC.GetAllocatedBytesForCurrentThread();
                var w = Timed(DrawOne, out var c);
                Shot(run, count, background, 1);
                var firstKb = (GC.GetAllocatedBytesForCurrentThread() - b00) / 1024;
                first.Add(w);
                firstCpu.Add(c);
                // Advances must be noted now, while glyphs are still pending, to be compared with
                // the finished glyphs after the loop. If none is pending, nothing is checked for
                // this run.
                var pending = new Dictionary<char, float>();
                foreach (var ch in fresh)
                {
                    if (font.Atlas.TryGetPending(ch, out var adv))
                    {
                        pending[ch] = adv;
                    }
                }

                // Copied because c is overwritten by each later Timed call, while wc keeps the
                // highest.
                var wc = c;
                var n = 1;
                var trace = new StringBuilder(string.Create(Inv, $"{w:F1}/{c:F1}/{firstKb}K"));
                // n counts the first frame too: three more frames until nothing waits leave n at
                // 4. The limit of 60 ends a burst whose uploads do not finish.
                for (; n < 60 && font.UploadPending; n++)
                {
                    var b0 = GC.GetAllocatedBytesForCurrentThread();
                    var t = Timed(DrawOne, out c);
                    Shot(run, count, background, n + 1);
                    trace.Append(string.Create(Inv, $" {t:F1}/{c:F1}/{(GC.GetAllocatedBytesForCurrentThread() - b0) / 1024}K"));
                    w = Math.Max(w, t);
                    wc = Math.Max(wc, c);
                }

                // Then a settled frame, to see what the new text costs once every glyph is in.
                var settled = Timed(DrawOne, out c);
                trace.Append(string.Create(Inv, $" | {settled:F1}/{c:F1}"));
                if (Environment.GetEnvironmentVariable("GLYPH_TRACE") == "1")
                {
                    Console.WriteLine("    frames (wall/CPU ms): " + trace);
                }

                worst.Add(w);
                worstCpu.Add(wc);
                collections += GC.CollectionCount(0) - gc0;
                mainBytes += GC.GetAllocatedBytesForCurrentThread() - bytes0;
                frames = Math.Max(frames, n);
                foreach (var (ch, adv) in pending)
                {
                    _advancesChecked++;
                    // A glyph still missing counts as a mismatch, and advances are compared
                    // exactly, so the smallest difference counts too.
                    if (!font.Atlas.TryGet(ch, out var g) || g.Advance != adv)
                    {
                        _advanceMismatches++;
                    }
                }
            }

            GlyphAtlas.Background = true;
            var top = worst.Max();
            Console.WriteLine(string.Create(Inv, $"{count} new characters at once, {(background ? "rasterised in the background" : "rasterised by the frame that shows them")}: first frame median {Timing.Percentile(first, 0.5):F2} ms wall, {Timing.Percentile(firstCpu, 0.5):F2} ms main-thread CPU (the frames before {Timing.Percentile(before, 0.5):F2} ms wall)"));
            Console.WriteLine(string.Create(Inv, $"  worst frame of each burst {string.Join(" ", worst.Select(x => x.ToString("F2", Inv)))} ms wall (CPU {string.Join(" ", worstCpu.Select(x => x.ToString("F2", Inv)))} ms; budget {Budget:F0} ms: {(top <= Budget ? "within" : "OVER")}; the worst of 11 frames with nothing new just before {string.Join(" ", quietWorst.Select(x => x.ToString("F2", Inv)))} ms), every glyph shown within {frames} frames; {font.Atlas.PageCount} pages now; main thread allocated {mainBytes / Bursts / 1024.0:F0} KB a burst, {collections} collections in all"));
        }
    }

    // GLYPH_SHOTS=folder: the first burst's frames as pictures, to see a burst fill in.
    private static void Shot(int run, int count, bool background, int frame)
    {
        var folder = Environment.GetEnvironmentVariable("GLYPH_SHOTS");
        if (string.IsNullOrEmpty(folder) || run != 0 || !background || count != 400)
        {
            return;
        }

        Directory.CreateDirectory(folder);
        // The picture is in native memory that the garbage collector does not manage, so it must
        // be unloaded by hand below.
        var image = LoadImageFromScreen();
        ExportImage(image, Path.Combine(folder, string.Create(Inv, $"burst-{frame:D2}.png")));
        UnloadImage(image);
    }

    /// <summary>
    /// Summed over all four Burst calls and printed once by Run.
    /// </summary>
    private static int _advancesChecked;
    private static int _advanceMismatches;

    // The work of a burst of 400 on its own: rasterising (on one thread, then shared), then the paced uploads.
    private static void Split(FontCache font)
    {
        var atlas = font.Atlas!;
        // With the background off, Require does the rasterising before it returns, so timing the
        // call times the work.
        GlyphAtlas.Background = false;
        GlyphAtlas.ShareRasterizing = false;
        var alone = Timed(() => font.Require(UnseenHanzi(atlas, 400)), out _);
        GlyphAtlas.ShareRasterizing = true;
        // Emptied before the next batch, so the uploads timed below belong to that batch alone.
        while (font.UploadPending)
        {
            font.Upload();
        }

        var pagesBefore = atlas.PageCount;
        var shared = Timed(() => font.Require(UnseenHanzi(atlas, 400)), out _);
        GlyphAtlas.Background = true;
        var uploads = new List<double>();
        while (font.UploadPending && uploads.Count < 60)
        {
            uploads.Add(Timed(font.Upload, out _));
        }

        var bg = UnseenHanzi(atlas, 400);
        var start = Timed(() => font.Require(bg), out _);
        var waited = Stopwatch.StartNew();
        // No frame runs here to pick up the result, so the loop polls until the work is done, none
        // is in flight, or ten seconds have passed. The time read is only as fine as the sleep.
        while (atlas.InFlight > 0 && !atlas.BackgroundDone && waited.Elapsed.TotalSeconds < 10)
        {
            Thread.Sleep(1);
        }

        var inBackground = waited.Elapsed.TotalMilliseconds;
        var collect = Timed(() => atlas.Collect(), out _);
        while (font.UploadPending)
        {
            font.Upload();
        }

        Console.WriteLine(string.Create(Inv, $"  400 in the background: asked for in {start:F2} ms, rasterised within {inBackground:F1} ms, placed into the atlas in {collect:F2} ms"));
        Console.WriteLine(string.Create(Inv, $"  400 rasterised on one thread {alone:F2} ms, shared among threads {shared:F2} ms ({atlas.PageCount - pagesBefore} new pages); the uploads after, frame by frame: {string.Join(" ", uploads.Select(x => x.ToString("F2", Inv)))} ms"));
    }

    // What the way before the atlas cost: the whole atlas loaded again with every character it holds.
    private static unsafe void Rebuild(FontCache font)
    {
        var path = Font.Default?.SourcePath;
        if (path == null)
        {
            return;
        }

        var all = new List<int>();
        // Walks the code points from the space up and stops early once it has found as many as the
        // atlas holds.
        for (var cp = 32; cp < 0x10000 && all.Count < font.Atlas!.GlyphCount; cp++)
        {
            if (font.Atlas.Knows(cp))
            {
                all.Add(cp);
            }
        }

        var cps = all.ToArray();
        var sw = Stopwatch.StartNew();
        // The native call reads the path up to a zero byte, which GetBytes does not add by itself.
        var bytes = Encoding.UTF8.GetBytes(path + "\0");
        RL.Font f;
        // Pinned so the garbage collector cannot move either array while native code reads it.
        fixed (int* p = cps)
        fixed (byte* name = bytes)
        {
            f = LoadFontEx((sbyte*)name, FontCache.BaseSize, p, cps.Length);
        }

        GenTextureMipmaps(ref f.Texture);
        // Read before the font is unloaded, so freeing it is not part of the cost.
        var ms = sw.Elapsed.TotalMilliseconds;
        UnloadFont(f);
        Console.WriteLine(string.Create(Inv, $"  a whole-atlas rebuild with the same {cps.Length} characters (the way before the atlas, at each new character): {ms:F1} ms"));
    }

    /// <summary>
    /// Wall time well above cpuMs means the calling thread was waiting; work done by other threads
    /// shows in the wall time only.
    /// </summary>
    private static double Timed(Action a, out double cpuMs)
    {
        var c0 = Timing.ThreadCpuMs();
        var sw = Stopwatch.StartNew();
        a();
        cpuMs = Timing.ThreadCpuMs() - c0;
        return sw.Elapsed.TotalMilliseconds;
    }

    // Hanzi of GB2312 (the shipped font holds them all), from its last rows, that the atlas does not hold yet.
    private static string UnseenHanzi(GlyphAtlas atlas, int count)
    {
        // .NET does not offer GB2312 until this provider is registered; registering it again on
        // later calls does no harm.
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gb = Encoding.GetEncoding("GB2312");
        var sb = new StringBuilder();
        var taken = new HashSet<char>();
        var pair = new byte[2];
        // Room for two characters, so a pair that decodes to two fits and is then passed over by
        // the n == 1 test.
        Span<char> one = stackalloc char[2];
        // When the rows run out first, the string comes back shorter than count, with no error.
        for (var row = 0xF7; row >= 0xB0 && sb.Length < count; row--)
        {
            for (var col = 0xA1; col <= 0xFE && sb.Length < count; col++)
            {
                pair[0] = (byte)row;
                pair[1] = (byte)col;
                var n = gb.GetChars(pair, one);
                // The lower bound drops punctuation and the question mark an undecodable pair may
                // give. Add comes last, so a character is marked as taken only when it is used.
                if (n == 1 && one[0] >= 0x4E00 && !atlas.Knows(one[0]) && taken.Add(one[0]))
                {
                    sb.Append(one[0]);
                }
            }
        }

        return sb.ToString();
    }
}
