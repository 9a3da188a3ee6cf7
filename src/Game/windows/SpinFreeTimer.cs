using Game.Core;
using Game.Data;
using Game.Server;

namespace Game.Windows;

/// <summary>Credits the free spins that came back while the game was away (at most three are held that way).</summary>
public static class SpinFreeTimer
{
    public const int maxLuckDrawNum = 3;

    /// <summary>Run once when the game scene starts, from the last-offline stamp to now.</summary>
    public static void RefreshTime()
    {
        var player = GlobalData.gPlayerData;
        if (player.SpinRewardNum >= maxLuckDrawNum)
        {
            return;
        }

        var interval = ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxIntervalTimes);
        var away = (Engine.Platform.Services.Clock.Now - player.LastOffLineTime).TotalSeconds;

        // A clock set back counts as no time away.
        var t = away > 0 ? (long)Math.Min(away, int.MaxValue) : 0L;
        var f = player.SpinFreeTime;
        if (interval <= 0)
        {
            Debugger.LogError("conf SPIN_MaxIntervalTimes must be a positive number of seconds; no free spins are credited");
        }
        else if (f > t)
        {
            player.SpinFreeTime = Math.Min(f - t, interval);
        }
        else
        {
            var past = t - (long)f;
            var gained = 1 + (past / interval);
            if (player.SpinRewardNum + gained >= maxLuckDrawNum)
            {
                player.SpinRewardNum = maxLuckDrawNum;
                player.SpinFreeTime = 0f;
            }
            else
            {
                player.SpinRewardNum += (int)gained;
                player.SpinFreeTime = interval - (past % interval);
            }

            ServerMgr.GetInstance().SendServerSpinFreeNum();
        }

        GameEvents.RefreshSpinRedPoint.Trigger();
    }

    /// <summary>Seconds until three free spins are held again; -1 when they are.</summary>
    public static float GetMaxFreeTime()
    {
        var player = GlobalData.gPlayerData;
        if (player.SpinRewardNum >= maxLuckDrawNum)
        {
            return -1f;
        }

        if (player.SpinRewardNum == maxLuckDrawNum - 1)
        {
            return player.SpinFreeTime;
        }

        return player.SpinFreeTime + (ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxIntervalTimes) * (maxLuckDrawNum - player.SpinRewardNum - 1));
    }
}
