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
    public static Action? CloseMask;

    /// <summary>Closes the waiting mask's window when it is open.</summary>
    public static Action CloseMaskWindow = static () => { };

    public static Action<string>? ShowTips;

    /// <summary>Whether the garage screen is on show (it sits above the services, in screens/; app/ links it in).</summary>
    public static Func<bool> IsGarageScreenShown = static () => false;

    public static Action? UpdateCarModelVideoNum;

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
}
