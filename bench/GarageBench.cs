using System.Diagnostics;
using Engine;
using Engine.Platform;

namespace Bench;

/// <summary>
/// A full 12-slot garage on the shipped tables: every slot paying at its period, boxes counting down,
/// queued cars waiting on the full grid (placement tried once a second) and the timed free drop firing,
/// as the garage screen drives them each frame. Reports the headless cost and allocation per frame.
/// </summary>
public static class GarageBench
{
    public static void Run()
    {
        var clock = new ManualClock();
        using var host = new EngineHost(new EngineHostOptions { Clock = clock, Random = new SystemRandom(11) });
        GameBoot.Connect();
        var config = ConfigMgr.GetInstance();
        config.LoadConfig(() => { });
        config.LoadTablesNow(null);

        var player = new PlayerData { m_iPlayerLv = 30, m_iMaxLockedCarId = 12, iGuideId = GuideId.Complete };
        for (var i = 0; i < 12; i++)
        {
            player.curItemCarId[i] = 1 + i;
        }

        GlobalData.gPlayerData = player;
        var grid = new MergeCarGrid();
        GarageSeams.Grid = grid;
        grid.InitItem(GameObject.CreateUI("gunsNode").transform, null);
        for (var i = 0; i < 3; i++)
        {
            grid.AddCacheCarData(new CacheCarData(2, BoxType.Type02, false));
        }

        var freeDropEvery = Math.Max(1, ConfKey.GetConfigIntValue(ConfKey.freeCarsTime));
        var dropCountdown = (float)freeDropEvery;
        var cacheTimer = 0f;
        const float dt = 1f / 60f;

        void Frame()
        {
            clock.Advance(dt);
            host.Step(dt);
            var slots = grid._curArrItem;
            for (var s = 0; s < slots.Count; s++)
            {
                if (slots[s].IsHaveCars)
                {
                    slots[s].Update(dt);
                }
            }

            dropCountdown -= dt;
            if (dropCountdown <= 0f)
            {
                dropCountdown = freeDropEvery;
                CarEconomy.CreateFreeDropCar(1, false);
            }

            cacheTimer += dt;
            if (cacheTimer >= 1f)
            {
                cacheTimer = 0f;
                grid.RefreshCacheCarData();
            }
        }

        // Seconds, not a few hundred frames: the JIT's optimised tier is what gets measured.
        Timing.WarmUp(Frame);

        const int frames = 6000;
        var samples = new double[frames];
        var money = player.nOwnMoney;
        // The stopwatch is made before the count starts: its 40 bytes are the bench's, not the garage's.
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            Frame();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(samples);
        Report.Line("garage frame, 12 slots paying + cache + drops: median", samples[frames / 2], "ms");
        Report.Line("garage frame, 12 slots paying + cache + drops: p95", samples[frames * 95 / 100], "ms");
        Report.Line("garage frame, 12 slots paying + cache + drops: allocated", allocated / (double)frames, "bytes/frame");
        Report.Line("garage frame, 12 slots paying + cache + drops: money earned", (double)(player.nOwnMoney - money), "coins/100 s");
    }
}
