using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Garage;

/// <summary>
/// Where the garage rules reach the garage screen, windows, sounds, effects and the car-model manager.
/// The windows and the race sit above the garage, so app/ fills the hooks that reach them in when a run starts
/// (until then a window hook only logs); tests put in their own, and the rules themselves never depend on what
/// a hook shows.
/// </summary>
public static class GarageSeams
{
    /// <summary>The garage screen's grid (<c>UIGameMain.m_MergeCarMgr</c>); null before the screen is shown.</summary>
    public static MergeCarGrid? Grid
    {
        get => State.Grid;
        set => State.Grid = value;
    }

    /// <summary>While false the queued cars are not placed (a window that hands out cars is open).</summary>
    public static bool IsCanRefreshCacheData
    {
        get => State.IsCanRefreshCacheData;
        set => State.IsCanRefreshCacheData = value;
    }

    /// <summary>The recycle window that asks before the grid's last car is sold.</summary>
    public static Action<MergeCarItem> OpenRecycle
    {
        get => State.OpenRecycle;
        set => State.OpenRecycle = value;
    }

    /// <summary>The free-upgrade offer: plus levels and the slot of the bought car.</summary>
    public static Action<int, MergeCarItem> OpenFreeUp
    {
        get => State.OpenFreeUp;
        set => State.OpenFreeUp = value;
    }

    /// <summary>The free box window opened by a tap on the big free box.</summary>
    public static Action OpenFreeBox
    {
        get => State.OpenFreeBox;
        set => State.OpenFreeBox = value;
    }

    /// <summary>The level-up window.</summary>
    public static Action OpenLevelUp
    {
        get => State.OpenLevelUp;
        set => State.OpenLevelUp = value;
    }

    /// <summary>The offline-earnings window with the money earned away.</summary>
    public static Action<decimal> OpenOfflineMoney
    {
        get => State.OpenOfflineMoney;
        set => State.OpenOfflineMoney = value;
    }

    /// <summary>The tutorial's overlay for a step: opens it with the step's data.</summary>
    public static Action<GuideData> ShowGuide
    {
        get => State.ShowGuide;
        set => State.ShowGuide = value;
    }

    /// <summary>The tutorial's overlay takes a step's data in place when it is open (the race's turn hint), else opens with it.</summary>
    public static Action<GuideData> MoveGuide
    {
        get => State.MoveGuide;
        set => State.MoveGuide = value;
    }

    /// <summary>Closes the tutorial's overlay.</summary>
    public static Action CloseGuide
    {
        get => State.CloseGuide;
        set => State.CloseGuide = value;
    }

    /// <summary>A car was sold for this much (on the trash can or through the recycle window).</summary>
    public static Action<decimal> SoldFor
    {
        get => State.SoldFor;
        set => State.SoldFor = value;
    }

    /// <summary>The car-model check by open type (2 highest car, 6 player level).</summary>
    public static Action<int> JudgeOpenCarModel
    {
        get => State.JudgeOpenCarModel;
        set => State.JudgeOpenCarModel = value;
    }

    /// <summary>Plays a 2D sound by name.</summary>
    public static Action<string> PlaySound
    {
        get => State.PlaySound;
        set => State.PlaySound = value;
    }

    /// <summary>Plays a named effect on a slot object for some seconds.</summary>
    public static Action<GameObject, string, float> PlayEffect
    {
        get => State.PlayEffect;
        set => State.PlayEffect = value;
    }

    /// <summary>The garage screen's timed free-drop countdown, advanced by seconds spent in a race.</summary>
    public static Action<int> UpdateFreeGetCarTime
    {
        get => State.UpdateFreeGetCarTime;
        set => State.UpdateFreeGetCarTime = value;
    }

    /// <summary>True while a race runs (boxes open silently then).</summary>
    public static Func<bool> IsRacePlaying
    {
        get => State.IsRacePlaying;
        set => State.IsRacePlaying = value;
    }

    /// <summary>Whether the game has a race mode (the tutorial's first steps teach the race).</summary>
    public static Func<bool> IsRaceModeAvailable
    {
        get => State.IsRaceModeAvailable;
        set => State.IsRaceModeAvailable = value;
    }

    /// <summary>The tutorial's merge-step hook: called with the remaining equal pair after a merge.</summary>
    public static Action<List<GameObject>>? GuideFourth
    {
        get => State.GuideFourth;
        set => State.GuideFourth = value;
    }

    /// <summary>The tutorial's end of the merge step when no equal pair remains.</summary>
    public static Action GuideEndThird
    {
        get => State.GuideEndThird;
        set => State.GuideEndThird = value;
    }

    private static void DefaultPlaySound(string name)
    {
        if (Enum.TryParse<SoundType>(name, ignoreCase: false, out var type))
        {
            SoundMgr.GetInstance().Play2DSound(type, false, 1f);
        }
        else
        {
            Debugger.LogWarning("no sound type " + name);
        }
    }

    // The effect follows the slot, so its position is local to it.
    private static void DefaultPlayEffect(GameObject on, string name, float seconds) =>
        Game.Framework.PlayEffect.PlayGameEffect(name, System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, on, seconds, null);

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public MergeCarGrid? Grid;

        public bool IsCanRefreshCacheData = true;

        public Action<MergeCarItem> OpenRecycle = static _ => Debugger.Log("UIRecycle is not built yet");

        public Action<int, MergeCarItem> OpenFreeUp = static (_, _) => Debugger.Log("UIFreeUp is not built yet");

        public Action OpenFreeBox = static () => Debugger.Log("UIFreeBox is not built yet");

        public Action OpenLevelUp = static () => Debugger.Log("UILevelUp is not built yet");

        public Action<decimal> OpenOfflineMoney = static _ => Debugger.Log("UIOfflineMoney is not built yet");

        public Action<GuideData> ShowGuide = static _ => Debugger.Log("UIGuide is not built yet");

        public Action<GuideData> MoveGuide = static data => GarageSeams.ShowGuide(data);

        public Action CloseGuide = static () => { };

        public Action<decimal> SoldFor = static _ => { };

        public Action<int> JudgeOpenCarModel = static _ => { };

        public Action<string> PlaySound = DefaultPlaySound;

        public Action<GameObject, string, float> PlayEffect = DefaultPlayEffect;

        public Action<int> UpdateFreeGetCarTime = static _ => { };

        public Func<bool> IsRacePlaying = static () => false;

        public Func<bool> IsRaceModeAvailable = static () => true;

        public Action<List<GameObject>>? GuideFourth;

        public Action GuideEndThird = static () => { };
    }
}
