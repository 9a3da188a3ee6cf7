using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// Real races driven headless by the automatic driver on the fixed step, for the simulated player: how long each
/// level race takes to finish and what its road pickups are worth, and how many road coins and diamonds a minute of
/// the endless run collects. Pickup coins are counted in seconds of garage earnings (the grid is set to earn 1 a
/// second while the car drives), so the figures hold for any garage.
/// </summary>
internal static class EconomyRaces
{
    private const double Frame = RaceRig.Frame;

    // A level race the driver has not finished in this long is counted as lost at that time.
    private const int MaxRaceFrames = (int)(240 / Frame);

    /// <summary>One driven level race: seconds from the start to the finish or crash, and its pickups.</summary>
    internal readonly record struct LevelDrive(int Level, double Seconds, bool Finished, double CoinSeconds, int Diamonds);

    /// <summary>A driven endless stretch: its seconds, and the coins (in seconds of earnings) and diamonds it picked up.</summary>
    internal readonly record struct EndlessDrive(double Seconds, double Meters, double CoinSeconds, int Diamonds);

    internal static (LevelDrive[] Levels, EndlessDrive Endless, double WallSeconds) Drive(int maxLevel, int endlessSeconds, int carId, ulong seed)
    {
        var wall = Stopwatch.StartNew();
        var rng = new SeedableRandom();
        rng.Reset(seed);
        using var host = new EngineHost(new EngineHostOptions { Random = rng });
        var record = new PlayerData { iGuideId = GuideId.Complete, iMapLevel = 1, iCurUsedCarId = carId };
        RaceRig.Setup(record);
        host.Step(Frame);
        var race = RaceMgr.Inst!;
        var cars = RaceCarMgr.GetInstance();

        // The countdown's steps (RaceRig.StartRace) are not counted in a race's driven seconds.
        var levels = new LevelDrive[maxLevel];
        for (var level = 1; level <= maxLevel; level++)
        {
            record.iMapLevel = level;
            SceneObjMgr.FlushPlayerCache();
            RaceRig.StartRace(host, r => r.StartNormal());
            CarEconomy.m_CarAllEarnings = 1m;
            var frames = 0;
            var car = cars.PlayerCar;
            while (frames < MaxRaceFrames && car != null && !car.IsDestroyed && car.State is not (CarState.Finish or CarState.Die or CarState.WaitDie))
            {
                host.Step(Frame);
                frames++;
                car = cars.PlayerCar;
            }

            var cache = SceneObjMgr.PlayerEarningCache;
            levels[level - 1] = new LevelDrive(level, frames * Frame, car != null && car.State == CarState.Finish, (double)cache.Coin, cache.Diamond);
        }

        SceneObjMgr.FlushPlayerCache();
        RaceRig.StartRace(host, r => r.StartEndless());
        CarEconomy.m_CarAllEarnings = 1m;
        var endlessFrames = (int)(endlessSeconds / Frame);
        var driven = 0;
        for (; driven < endlessFrames; driven++)
        {
            var car = cars.PlayerCar;
            if (car == null || car.IsDestroyed || car.State is CarState.Die or CarState.WaitDie)
            {
                break;
            }

            host.Step(Frame);
        }

        var run = SceneObjMgr.PlayerEarningCache;
        var endless = new EndlessDrive(driven * Frame, cars.GetCurRunLength(), (double)run.Coin, run.Diamond);
        race.Stop();
        SceneObjMgr.FlushPlayerCache();
        CarEconomy.m_CarAllEarnings = 0m;
        return (levels, endless, wall.Elapsed.TotalSeconds);
    }
}
