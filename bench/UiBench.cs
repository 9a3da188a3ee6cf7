using Bench;
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Rendering;

/// <summary>The test window's 50-row recycled list dragged up and down headless: frame cost (with the 2D draw list built) and bytes allocated per frame.</summary>
public static class UiBench
{
    public static void Run()
    {
        var clock = new ManualClock();
        using var host = new EngineHost(new EngineHostOptions { Clock = clock, ScreenWidth = 540, ScreenHeight = 960 });
        GameBoot.Connect();
        UITestScene.Build();
        void Frame()
        {
            clock.Advance(1.0 / 60);
            host.Step(1.0 / 60);
            DrawList2D.BuildFrame();
        }

        // Press on the list and drag it back and forth for ever.
        InputFeed.SetPointer(new System.Numerics.Vector2(270, 700));
        for (var i = 0; i < 30; i++)
        {
            Frame();
        }

        InputFeed.SetButton(0, true);
        var y = 700f;
        var dir = -12f;
        void Drag()
        {
            y += dir;
            if (y < 220 || y > 740)
            {
                dir = -dir;
            }

            InputFeed.SetPointer(new System.Numerics.Vector2(270, y));
            Frame();
        }

        // Seconds, not a few hundred frames: the JIT's optimised tier is what gets measured.
        Timing.WarmUp(Drag);

        const int frames = 3000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Drag();
        }

        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("ui list drag (50 rows, recycled): " + (sw.Elapsed.TotalMilliseconds / frames).ToString("F4", inv) + " ms/frame headless");
        Console.WriteLine("ui list drag (50 rows, recycled): " + ((double)bytes / frames).ToString("F1", inv) + " bytes allocated/frame");
        InputFeed.SetButton(0, false);
        Frame();
    }
}
