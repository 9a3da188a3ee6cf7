/// <summary>
/// The few things the ad code asks of the window framework and the garage: close the waiting mask,
/// show a tip, count a watched video for the car models. Start-up points them at the real windows and
/// managers; tests point them at recorders. Unset, each only writes a log line, so the ad code never
/// depends on which of those exist yet.
/// </summary>
public static class AdServiceHooks
{
    public static Action? CloseMask;

    public static Action<string>? ShowTips;

    public static Action? UpdateCarModelVideoNum;

    public static void CloseMaskIfOpen()
    {
        if (CloseMask != null)
        {
            CloseMask();
        }
        else
        {
            Debugger.Log("ads: close the waiting mask");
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
            Debugger.Log("ads: tip " + key);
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

    public static void Reset()
    {
        CloseMask = null;
        ShowTips = null;
        UpdateCarModelVideoNum = null;
    }
}
