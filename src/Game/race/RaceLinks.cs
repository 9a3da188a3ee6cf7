using Game.Core;

namespace Game.Race;

/// <summary>
/// The race's windows: its HUD, countdown, revive offer, results and the tutorial's hint cards. They read the
/// race, so they sit above it in screens/, with the garage screen the race leaves and comes back to. The race
/// opens and closes them through these links, which app/ fills in when a run starts; until then a race runs
/// with no window.
/// </summary>
public static class RaceLinks
{
    /// <summary>The countdown before the start (<c>UICountDown</c>).</summary>
    public static Action ShowCountDown
    {
        get => State.ShowCountDown;
        set => State.ShowCountDown = value;
    }

    /// <summary>Closes the race's HUD (<c>UIFight</c>).</summary>
    public static Action CloseFight
    {
        get => State.CloseFight;
        set => State.CloseFight = value;
    }

    /// <summary>Closes the race's progress bar (<c>UIProgress</c>).</summary>
    public static Action CloseProgress
    {
        get => State.CloseProgress;
        set => State.CloseProgress = value;
    }

    /// <summary>The tutorial race's hint card (<c>UIGuideFight</c>).</summary>
    public static Action ShowGuideFight
    {
        get => State.ShowGuideFight;
        set => State.ShowGuideFight = value;
    }

    /// <summary>The tutorial versus race's hint card (<c>UIGuideMatchFight</c>).</summary>
    public static Action ShowGuideMatchFight
    {
        get => State.ShowGuideMatchFight;
        set => State.ShowGuideMatchFight = value;
    }

    /// <summary>The tutorial race was lost: its hint card, shown again, says why and offers the retry.</summary>
    public static Action GuideFightLastTryFailed
    {
        get => State.GuideFightLastTryFailed;
        set => State.GuideFightLastTryFailed = value;
    }

    /// <summary>The revive offer after a crash, with the road grid the car died on (<c>UIResurgence</c>).</summary>
    public static Action<int> ShowResurgence
    {
        get => State.ShowResurgence;
        set => State.ShowResurgence = value;
    }

    /// <summary>The win effect at the finish (<c>UIPlayEffect</c>).</summary>
    public static Action ShowPlayEffect
    {
        get => State.ShowPlayEffect;
        set => State.ShowPlayEffect = value;
    }

    /// <summary>A level race's result, won or lost (<c>UIEndFight</c>).</summary>
    public static Action<bool> ShowEndFight
    {
        get => State.ShowEndFight;
        set => State.ShowEndFight = value;
    }

    /// <summary>A versus race's result, won or lost (<c>UIMatchEndFight</c>).</summary>
    public static Action<bool> ShowMatchEndFight
    {
        get => State.ShowMatchEndFight;
        set => State.ShowMatchEndFight = value;
    }

    /// <summary>An endless race's result (<c>UIEndlessEndFight</c>).</summary>
    public static Action ShowEndlessEndFight
    {
        get => State.ShowEndlessEndFight;
        set => State.ShowEndlessEndFight = value;
    }

    /// <summary>Shows the garage screen again after a look at a level's road.</summary>
    public static Action ShowGarageScreen
    {
        get => State.ShowGarageScreen;
        set => State.ShowGarageScreen = value;
    }

    /// <summary>Closes the garage screen for a look at a level's road.</summary>
    public static Action CloseGarageScreen
    {
        get => State.CloseGarageScreen;
        set => State.CloseGarageScreen = value;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Action ShowCountDown = static () => { };

        public Action CloseFight = static () => { };

        public Action CloseProgress = static () => { };

        public Action ShowGuideFight = static () => { };

        public Action ShowGuideMatchFight = static () => { };

        public Action GuideFightLastTryFailed = static () => { };

        public Action<int> ShowResurgence = static _ => { };

        public Action ShowPlayEffect = static () => { };

        public Action<bool> ShowEndFight = static _ => { };

        public Action<bool> ShowMatchEndFight = static _ => { };

        public Action ShowEndlessEndFight = static () => { };

        public Action ShowGarageScreen = static () => { };

        public Action CloseGarageScreen = static () => { };
    }
}
