using Game.Core;

namespace Game.Data;

/// <summary>How long until the wheel holds its most free spins again (the local reminder reads it).</summary>
public sealed class SpinTimeMgr
{
    public static SpinTimeMgr GetInstance() => GameServices.Current.Get(static () => new SpinTimeMgr());

    /// <summary>Seconds until "SPIN_MaxTimes" free spins are held again; -1 when they are held now.</summary>
    public float GetWheelsurfTime()
    {
        var player = GlobalData.gPlayerData;
        var left = ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxTimes) - player.SpinRewardNum;
        if (left <= 0)
        {
            return -1f;
        }

        if (left == 1)
        {
            return player.SpinFreeTime;
        }

        return player.SpinFreeTime + (ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxIntervalTimes) * (left - 1));
    }
}
