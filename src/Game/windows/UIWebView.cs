using System.Globalization;
using Engine;
using Engine.Platform;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Server;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The channel token page window (opened from the developer window). Each show loads the page with a new
/// token; closing it, by the page or by the close button, pays what the page granted, once.
/// </summary>
public sealed class UIWebView : UIPage
{
    /// <summary>The rectangle the page covers (the base's content is the window's frame around it).</summary>
    public new RectTransform? m_ContentTrans;

    public IWebView? m_WebView;

    public UIWebView()
        : base(UIPageType.Mask, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIWebView";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        RegistBtnAndClick("Content/CloseBtn", _ => OnCloseBtnClick());
        RegistTextKey("Content/TitleLabel", "driftContestTitle");
        m_ContentTrans = RegistCompent<RectTransform>("WebView");
        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "UIWebView  Screen.width={0}, Screen.height={1}", Screen.width, Screen.height));
    }

    public override void Refresh()
    {
        base.Refresh();
        var mgr = WebViewMgr.GetInstance();
        if (m_WebView != null)
        {
            // Shown again while its page is up: the page that is open keeps its counts.
            return;
        }

        m_WebView = mgr.LoadWeb(mgr.GetURL(), m_ContentTrans, OnCloseCallBack);
    }

    public void OnCloseBtnClick()
    {
        WebViewMgr.GetInstance().DestoryWebView(m_WebView);
        m_WebView = null;
        UIPageMgr.ClosePage<UIWebView>();
    }

    /// <summary>Pays what the page granted, within bounds, and tells the server the join state.</summary>
    public void OnCloseCallBack(int joinCount, int chipCount, int diamondCount)
    {
        m_WebView = null;
        UIPageMgr.ClosePage<UIWebView>();
        var record = GlobalData.gPlayerData;
        var mgr = WebViewMgr.GetInstance();
        var grant = TokenPageGrant.Bound(joinCount, chipCount, diamondCount, record.iAdCoin, WebViewMgr.cfg_MaxDiamonds);
        if (grant.JoinCount != joinCount || grant.AdCoinsUsed != chipCount || grant.Diamonds != diamondCount)
        {
            Debugger.LogWarning(string.Format(CultureInfo.InvariantCulture,
                "token page: counts bounded (join count {0} -> {1}, ad coins {2} -> {3}, diamonds {4} -> {5})", joinCount, grant.JoinCount, chipCount, grant.AdCoinsUsed, diamondCount, grant.Diamonds));
        }

        if (grant.Diamonds > 0)
        {
            record.ChangeDiamond(grant.Diamonds);
            MoneyEffectMgr.GetInstance().ShowMoneyEffect(WindowLinks.DiamondTarget(), MoneyType.Diamond);
        }

        if (grant.AdCoinsUsed > 0)
        {
            record.ConsumeAdCoin(grant.AdCoinsUsed);
        }

        if (grant.JoinCount > 0)
        {
            record.join_count = grant.JoinCount;
            mgr.join_state = 1;
        }
        else if (grant.Any)
        {
            mgr.join_state = 1;
        }

        GameEvents.RefreshJoinState.Trigger();
        ThirdPartNotifacation.SendChipNum(record.join_count, mgr.join_state);
    }
}
