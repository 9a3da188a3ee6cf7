/*
 * Assigns delegates to the static links that lower layers call, so those layers reach windows and
 * managers without naming them. Connect runs one method per layer, and plain assignment means a
 * second run replaces the links instead of stacking them. The lambdas capture nothing and look up
 * their window or manager when called, so Connect can run before those windows exist.
 */
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Race;
using Game.Screens;
using Game.Server;
using Game.Services;
using Game.Windows;

namespace Game.App;

/// <summary>
/// Fills in the links each folder declares for a call that goes up the layers (core, data, framework,
/// server, services, garage, windows, race, screens): the record's tutorial and toast, the framework's
/// toast window, the server's shop levels and channel state, the services' garage earnings, ad window and
/// mask, the garage's windows and race, the windows' garage screen, the race's windows. Each link does what the lower folder did when it still
/// named the higher one.
/// </summary>
public static class LayerLinks
{
    public static void Connect()
    {
        ConnectData();
        ConnectFramework();
        ConnectServer();
        ConnectServices();
        ConnectGarage();
        ConnectWindows();
        ConnectRace();
    }

    private static void ConnectData()
    {
        DataLinks.InitGuide = static (step, record) => GuideMgr.Inst.InitGuide(step, record);
        DataLinks.TryShowToast = static key =>
        {
            var tips = TipsMgr.GetInstance();
            // False tells the caller that nothing was shown, because an earlier toast is still
            // animating.
            if (tips.IsPlayTween)
            {
                return false;
            }

            tips.ShowTips(key);
            return true;
        };
    }

    private static void ConnectFramework()
    {
        TipsMgr.ShowToastPage = static list => UIPageMgr.ShowPage<UITips>(list);
        TipsMgr.IsToastPage = static page => page is UITips;
    }

    private static void ConnectServer()
    {
        ServerMgr.BuyItemLevelOf = static type => ShopOtherItemMgr.GetInstance().GetBuyItemLevelByType(type);
        LoginReply.ChannelStateArrived = static (joinState, open) =>
        {
            var pages = WebViewMgr.GetInstance();
            // A reply without a join state keeps the previous one, while the open flag is
            // overwritten either way.
            if (joinState.HasValue)
            {
                pages.join_state = joinState.Value;
            }

            pages.IsOpen = open;
        };
    }

    private static void ConnectServices()
    {
        AdServiceHooks.CloseMaskWindow = static () =>
        {
            if (UIMask.inst != null && UIMask.inst.isActive)
            {
                UIPageMgr.ClosePage<UIMask>();
            }
        };
        // Reads the page table by type name, so no table, no entry or an inactive page all answer
        // false.
        AdServiceHooks.IsGarageScreenShown = static () =>
            UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(nameof(UIGameMain), out var garage) && garage.isActive;
        ThirdPartLocalNotifacation.OfflineEarningsBySecond = CarEconomy.GetAllCarOfflineEarningsBySecond;
        SimulatedAdOverlay.ShowWindow = static () =>
        {
            // The page is opened before the lookup, which needs its entry in the table; the caller
            // gets null if there is none or it is of another type.
            UIPageMgr.ShowPage<UIVideoAd>();
            return UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(nameof(UIVideoAd), out var p) ? (p as UIVideoAd)?.m_Overlay : null;
        };
    }

    private static void ConnectGarage()
    {
        GarageSeams.OpenRecycle = static item => UIPageMgr.ShowPage<UIRecycle, MergeCarItem>(item);
        GarageSeams.OpenFreeUp = static (levels, item) => UIPageMgr.ShowPage<UIFreeUp, FreeUpArgs>(new FreeUpArgs(levels, item));
        GarageSeams.OpenLevelUp = static () => UIPageMgr.ShowPage<UILevelUp>();
        GarageSeams.OpenOfflineMoney = static total => UIPageMgr.ShowPage<UIOfflineMoney, decimal>(total);
        GarageSeams.ShowGuide = static data => UIPageMgr.ShowPage<UIGuide, GuideData>(data);
        GarageSeams.MoveGuide = static data =>
        {
            var overlay = UIGuide.instance;
            // An overlay already on screen is updated in place: its data is set first, so Refresh
            // and SetPosition work on the new step. Otherwise the page is opened with the data.
            if (overlay != null && overlay.isActive)
            {
                overlay.m_data = data;
                overlay.Refresh();
                overlay.SetPosition(true);
            }
            else
            {
                UIPageMgr.ShowPage<UIGuide, GuideData>(data);
            }
        };
        GarageSeams.CloseGuide = static () => UIPageMgr.ClosePage<UIGuide>();
        // With no race manager yet, the answer is that no race is playing.
        GarageSeams.IsRacePlaying = static () => RaceMgr.Inst?.IsPlaying ?? false;
        // Wrapped in a lambda so that each call reads the current value, not the one at connect
        // time.
        GarageSeams.IsRaceModeAvailable = static () => RaceMgr.IsRaceModeAvailable;
    }

    private static void ConnectWindows()
    {
        // Goes through UIGameMain.Instance, whereas ShownGarageGrid below goes through the page
        // table; both give null when their source has no garage screen, so callers must handle
        // null.
        WindowLinks.GarageGrid = static () => UIGameMain.Instance?.m_MergeCarMgr;
        WindowLinks.ShownGarageGrid = static () =>
            UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(nameof(UIGameMain), out var page) ? (page as UIGameMain)?.m_MergeCarMgr : null;
        // Null while there is no garage screen, as for the diamond target.
        WindowLinks.MoneyTarget = static () => UIGameMain.Instance?.MoneyTrans;
        WindowLinks.DiamondTarget = static () => UIGameMain.Instance?.DiamondTrans;
    }

    private static void ConnectRace()
    {
        RaceLinks.ShowCountDown = UICountDown.Show;
        RaceLinks.CloseFight = UIFight.Close;
        RaceLinks.CloseProgress = UIProgress.Close;
        RaceLinks.ShowGuideFight = UIGuideFight.Show;
        RaceLinks.ShowGuideMatchFight = UIGuideMatchFight.Show;
        // Only sets a flag on the window's class; no window is opened here.
        RaceLinks.GuideFightLastTryFailed = static () => UIGuideFight.LastTryFailed = true;
        RaceLinks.ShowResurgence = static gridIndex =>
        {
            // Set before Show, so code that runs while the window opens already reads the new grid
            // index.
            UIResurgence.dieGridIndex = gridIndex;
            UIResurgence.Show(gridIndex);
        };
        RaceLinks.ShowPlayEffect = UIPlayEffect.Show;
        RaceLinks.ShowEndFight = UIEndFight.Show;
        RaceLinks.ShowMatchEndFight = UIMatchEndFight.Show;
        RaceLinks.ShowEndlessEndFight = UIEndlessEndFight.Show;
        RaceLinks.ShowGarageScreen = static () => UIPageMgr.ShowPage<UIGameMain>();
        RaceLinks.CloseGarageScreen = static () => UIPageMgr.ClosePage<UIGameMain>();
    }
}
