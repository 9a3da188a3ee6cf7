using Game.Core;
using Game.Framework;

namespace Game.Services;

/// <summary>
/// The few things the ad code asks of the window framework and the garage: close the waiting mask,
/// show a tip, count a watched video for the car models. Unset, the mask and the tips go to the
/// window manager; tests point them at recorders.
/// </summary>
public static class AdServiceHooks
{
    public static Action? CloseMask
    {
        get => State.CloseMask;
        set => State.CloseMask = value;
    }

    public static Action<string>? ShowTips
    {
        get => State.ShowTips;
        set => State.ShowTips = value;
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
        else if (UIMask.inst != null && UIMask.inst.isActive)
        {
            UIPageMgr.ClosePage<UIMask>();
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

        public Action<string>? ShowTips;

        public Action? UpdateCarModelVideoNum;
    }
}
