using Game.Core;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// The few things the ad code asks of the window framework and the garage: close the waiting mask,
/// show a tip, count a watched video for the car models. Unset, the mask goes to its window (which sits above
/// the services: app/ links it in when a run starts) and the tips to the toast; tests point them at recorders.
/// </summary>
public static class AdServiceHooks
{
    public static Action? CloseMask
    {
        get => State.CloseMask;
        set => State.CloseMask = value;
    }

    /// <summary>Closes the waiting mask's window when it is open.</summary>
    public static Action CloseMaskWindow
    {
        get => State.CloseMaskWindow;
        set => State.CloseMaskWindow = value;
    }

    public static Action<string>? ShowTips
    {
        get => State.ShowTips;
        set => State.ShowTips = value;
    }

    /// <summary>Whether the garage screen is on show (it sits above the services, in screens/; app/ links it in).</summary>
    public static Func<bool> IsGarageScreenShown
    {
        get => State.IsGarageScreenShown;
        set => State.IsGarageScreenShown = value;
    }

    public static Action? UpdateCarModelVideoNum
    {
        get => State.UpdateCarModelVideoNum;
        set => State.UpdateCarModelVideoNum = value;
    }

    public static void CloseMaskIfOpen()
    {
        if (CloseMask != null)
        {
            CloseMask();
        }
        else
        {
            CloseMaskWindow();
        }
    }

    public static void Tip(string key)
    {
        if (ShowTips != null)
        {
            ShowTips(key);
        }
        else
        {
            TipsMgr.GetInstance().ShowTips(key);
        }
    }

    public static void CountCarModelVideo()
    {
        if (UpdateCarModelVideoNum != null)
        {
            UpdateCarModelVideoNum();
        }
        else
        {
            Debugger.Log("ads: car-model video count");
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Action? CloseMask;

        public Action CloseMaskWindow = static () => { };

        public Action<string>? ShowTips;

        public Func<bool> IsGarageScreenShown = static () => false;

        public Action? UpdateCarModelVideoNum;
    }
}
