using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Screens;

/// <summary>
/// Watches for the moment to teach the trash can: past its level, once the tutorial is over, when the player
/// has left the screen alone for a while and every car on the grid differs, it points from the lowest car to
/// the can. A touch ends a shown hint and holds the next check back for a while.
/// </summary>
internal sealed class TrashGuideWatcher
{
    /// <summary>How often the grid is looked at, in seconds.</summary>
    internal const float CheckInterval = 2f;

    private readonly List<GameObject> _targets = new();
    private float _interval;
    private float _holdBack;

    internal TrashGuideWatcher() => LastTouch = Engine.Platform.Services.Clock.Now;

    /// <summary>When the screen was last touched.</summary>
    internal DateTime LastTouch { get; set; }

    /// <summary>What the last shown hint pointed at: the lowest car, then the trash can.</summary>
    internal IReadOnlyList<GameObject> Targets => _targets;

    /// <summary>Seconds left before a check may show the hint again after one was ended.</summary>
    internal float HoldBack => _holdBack;

    /// <summary>One frame: shows the hint when it is due. <paramref name="paused"/> while the offline window is open.</summary>
    internal void Step(float dt, MergeCarGrid? grid, Image? trash, bool paused)
    {
        var player = GlobalData.gPlayerData;
        if (player.IsCompleteTrashGuide || paused)
        {
            return;
        }

        _interval += dt;
        if (_holdBack > 0f)
        {
            _holdBack = Math.Max(0f, _holdBack - dt);
        }

        if (_interval < CheckInterval)
        {
            return;
        }

        _interval = 0f;
        if (player.m_iPlayerLv < ConfKey.GetConfigIntValue(ConfKey.TrashGuideOpenLevel) || GuideMgr.TrashGuide != null || _holdBack > 0f)
        {
            return;
        }

        var idle = (Engine.Platform.Services.Clock.Now - LastTouch).TotalSeconds;
        if (idle < ConfKey.GetConfigFloatValue(ConfKey.TrashGuideShowTime) || grid == null)
        {
            return;
        }

        var lowest = grid.IsAllCarDifference();
        if (lowest == null)
        {
            return;
        }

        GuideMgr.Inst.InitTrashGuide();
        _targets.Clear();
        _targets.Add(lowest.gameObject);
        if (trash != null)
        {
            _targets.Add(trash.gameObject);
        }

        GuideMgr.TrashGuide?.Invoke(_targets);
    }

    /// <summary>Ends a shown hint (only once the main tutorial is over) and holds the next check back.</summary>
    internal void EndGuide()
    {
        var p = GlobalData.gPlayerData;
        if (p.IsCompleteTrashGuide || p.iGuideId != GuideId.Complete)
        {
            return;
        }

        GuideMgr.Inst.EndTrashGuide();
        _holdBack = ConfKey.GetConfigFloatValue(ConfKey.TrashGuideCheckTime);
    }

    internal void OnScreenClick()
    {
        EndGuide();
        LastTouch = Engine.Platform.Services.Clock.Now;
    }

    private Action? _onScreenClick;

    /// <summary>Listens to touches again while the hint is still to be learnt.</summary>
    internal void Listen()
    {
        if (!GlobalData.gPlayerData.IsCompleteTrashGuide)
        {
            // Bound once: the garage listens again each time it comes back from a race.
            TouchTool.GetInstance().SetDelegete(_onScreenClick ??= OnScreenClick, null, null);
        }
    }
}
