using System.Globalization;
using Game.Core;
using Game.Data;

namespace Game.Garage;

/// <summary>
/// What the garage earned while the game was away: free cars for the timed drops missed, the airdrop's
/// restart, the shop's free-car countdown, and the offline window with the tiered amount. A return during a
/// race keeps the seconds until the garage screen shows again.
/// </summary>
internal sealed class OfflineEarnings
{
    private readonly Func<MergeCarGrid?> _grid;
    private readonly Func<decimal> _earningsPerSecond;
    private readonly Action _restartAirdrop;
    private readonly Action _refreshShopRedPoint;

    /// <summary>The shortest absence that opens the offline window.</summary>
    internal const int PanelSeconds = 120;

    internal OfflineEarnings(Func<MergeCarGrid?> grid, Func<decimal> earningsPerSecond, Action restartAirdrop, Action refreshShopRedPoint)
    {
        _grid = grid;
        _earningsPerSecond = earningsPerSecond;
        _restartAirdrop = restartAirdrop;
        _refreshShopRedPoint = refreshShopRedPoint;
    }

    /// <summary>The offline window is open.</summary>
    internal bool IsShowing { get; set; }

    /// <summary>The seconds kept for the window while a race ran; -1 when none wait.</summary>
    internal int PendingSeconds { get; set; } = -1;

    /// <summary>Whole seconds since the record's last offline stamp; 0 for a stamp in the future.</summary>
    internal static int OfflineSeconds()
    {
        var ticks = (Engine.Platform.Services.Clock.Now - GlobalData.gPlayerData.LastOffLineTime).Ticks;
        return ticks <= 0 ? 0 : (int)Math.Min(int.MaxValue, ticks / TimeSpan.TicksPerSecond);
    }

    /// <summary>A return to the game: during a race the seconds wait for the garage, otherwise they pay now.</summary>
    internal void OnReturn()
    {
        var t = ConfKey.GetConfigIntValue(ConfKey.offline_time);
        var s = OfflineSeconds();
        if (GarageSeams.IsRacePlaying())
        {
            Debugger.Log("正在比赛中，先记录时间，等回到主界面在弹出离线奖励");
            PendingSeconds = s >= t ? s : -1;
            return;
        }

        if (s >= t)
        {
            Grant();
        }
    }

    /// <summary>Hands out what the absence earned (nothing before the tutorial ends).</summary>
    internal void Grant()
    {
        var p = GlobalData.gPlayerData;
        if ((int)p.iGuideId < (int)GuideId.Complete)
        {
            return;
        }

        var s = OfflineSeconds();
        if (s <= 0)
        {
            return;
        }

        var n = GarageScreenRules.OfflineFreeCars(s, ConfKey.GetConfigIntValue(ConfKey.freeCarsTime), _grid()?.GetNoHaveCarsLength() ?? 0);
        if (n > 0)
        {
            CarEconomy.CreateFreeDropCar(n, false);
        }

        if (ConfKey.GetConfigIntValue(ConfKey.open_airDrop_level) < p.m_iPlayerLv)
        {
            _restartAirdrop();
        }

        UpdateFreeGetCarTime(s);
        Debugger.Log("离线时间 seconds={0}", s.ToString(CultureInfo.InvariantCulture));
        if (s >= PanelSeconds)
        {
            ShowPanel(s);
        }
    }

    /// <summary>Runs the shop's free-car countdown on by <paramref name="seconds"/>.</summary>
    internal void UpdateFreeGetCarTime(int seconds)
    {
        var p = GlobalData.gPlayerData;
        if (p.fFreeGetCarTime <= 0f)
        {
            return;
        }

        if (p.fFreeGetCarTime <= seconds)
        {
            p.fFreeGetCarTime = 0f;
            _refreshShopRedPoint();
        }
        else
        {
            p.fFreeGetCarTime -= seconds;
        }
    }

    /// <summary>The offline amount of <paramref name="seconds"/> by the tiers, from the last earnings line.</summary>
    internal decimal Amount(int seconds) =>
        CarEconomy.OfflineTotal(GarageMoney.Multiply(_earningsPerSecond(), 60m), seconds / 60, ConfigMgr.GetInstance().GeOfflineRewardDescList());

    internal void ShowPanel(int seconds)
    {
        var total = Amount(seconds);
        IsShowing = total > 0m;
        if (IsShowing)
        {
            GarageSeams.OpenOfflineMoney(total);
        }
    }

    /// <summary>The garage shows again: a window kept for it during a race opens now.</summary>
    internal void ShowPending()
    {
        if (PendingSeconds > 0)
        {
            ShowPanel(PendingSeconds);
            PendingSeconds = -1;
        }
    }
}
