using Game.Data;
using Game.Garage;

namespace Game.Screens;

/// <summary>
/// The garage's own clocks, stepped each frame while the screen is shown: the slots' payouts, the timed free
/// drop (once the tutorial is over) and the queue of cars that found no free slot, retried each second
/// while the screen allows it.
/// </summary>
internal sealed class GarageFrameController
{
    /// <summary>How often queued cars look for a free slot, in seconds.</summary>
    internal const float CacheRetrySeconds = 1f;

    private float _cacheTime;

    internal GarageFrameController() => DropCountdown = ConfKey.GetConfigFloatValue(ConfKey.freeCarsTime);

    /// <summary>Seconds to the next free drop.</summary>
    internal float DropCountdown { get; private set; }

    internal void Step(float dt, MergeCarGrid? grid, bool canPlaceQueued)
    {
        StepPayouts(dt, grid);
        StepFreeDrop(dt);
        if (canPlaceQueued)
        {
            StepQueue(dt, grid);
        }
    }

    private static void StepPayouts(float dt, MergeCarGrid? grid)
    {
        if (grid == null)
        {
            return;
        }

        var items = grid._arrayItem;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].IsHaveCars)
            {
                items[i].Update(dt);
            }
        }
    }

    private void StepFreeDrop(float dt)
    {
        if ((int)GlobalData.gPlayerData.iGuideId < (int)GuideId.Complete || DropCountdown <= 0f)
        {
            return;
        }

        DropCountdown -= dt;
        if (DropCountdown <= 0f)
        {
            DropCountdown = ConfKey.GetConfigFloatValue(ConfKey.freeCarsTime);
            CarEconomy.CreateFreeDropCar(1, false);
        }
    }

    private void StepQueue(float dt, MergeCarGrid? grid)
    {
        _cacheTime += dt;
        if (_cacheTime >= CacheRetrySeconds)
        {
            _cacheTime = 0f;
            grid?.RefreshCacheCarData();
        }
    }
}
