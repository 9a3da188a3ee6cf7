using System.Globalization;
using Engine;
using Engine.Platform;
using Game.Core;
using Game.Framework;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The channel's activity page window (opened from the garage). It has no close button of its own: the
/// page's close link (or Escape, the desktop's back key) closes it.
/// </summary>
public sealed class UIScreencapWebView : UIPage
{
    public RectTransform? m_WebViewTrans;

    public IWebView? m_WebView;

    public UIScreencapWebView()
        : base(UIPageType.Mask, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIScreencapWebView";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        m_WebViewTrans = RegistCompent<RectTransform>("WebView");
    }

    public override void Refresh()
    {
        base.Refresh();
        if (m_WebView != null)
        {
            return;
        }

        var url = WebViewMgr.GetScreencapURL();
        Debugger.Log(string.Format(CultureInfo.InvariantCulture, "url={0}", url));
        m_WebView = WebViewMgr.GetInstance().LoadWeb(url, m_WebViewTrans, OnCloseCallBack);
    }

    private void OnCloseCallBack()
    {
        m_WebView = null;
        UIPageMgr.ClosePage<UIScreencapWebView>();
        Debugger.Log("关闭录屏网页界面");
    }
}
