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
    public static Action ShowCountDown = static () => { };

    /// <summary>Closes the race's HUD (<c>UIFight</c>).</summary>
    public static Action CloseFight = static () => { };

    /// <summary>Closes the race's progress bar (<c>UIProgress</c>).</summary>
    public static Action CloseProgress = static () => { };

    /// <summary>The tutorial race's hint card (<c>UIGuideFight</c>).</summary>
    public static Action ShowGuideFight = static () => { };

    /// <summary>The tutorial versus race's hint card (<c>UIGuideMatchFight</c>).</summary>
    public static Action ShowGuideMatchFight = static () => { };

    /// <summary>The tutorial race was lost: its hint card, shown again, says why and offers the retry.</summary>
    public static Action GuideFightLastTryFailed = static () => { };

    /// <summary>The revive offer after a crash, with the road grid the car died on (<c>UIResurgence</c>).</summary>
    public static Action<int> ShowResurgence = static _ => { };

    /// <summary>The win effect at the finish (<c>UIPlayEffect</c>).</summary>
    public static Action ShowPlayEffect = static () => { };

    /// <summary>A level race's result, won or lost (<c>UIEndFight</c>).</summary>
    public static Action<bool> ShowEndFight = static _ => { };

    /// <summary>A versus race's result, won or lost (<c>UIMatchEndFight</c>).</summary>
    public static Action<bool> ShowMatchEndFight = static _ => { };

    /// <summary>An endless race's result (<c>UIEndlessEndFight</c>).</summary>
    public static Action ShowEndlessEndFight = static () => { };

    /// <summary>Shows the garage screen again after a look at a level's road.</summary>
    public static Action ShowGarageScreen = static () => { };

    /// <summary>Closes the garage screen for a look at a level's road.</summary>
    public static Action CloseGarageScreen = static () => { };
}
