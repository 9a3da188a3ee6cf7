/*
 * Frames the time-warp list: Awake binds the close button, title and list component, and the
 * banner is shown and hidden with the window. The rows are left to UITimeItemListView, which
 * builds and refreshes them itself.
 */
using Engine;
using Game.Framework;
using Game.Services;

namespace Game.Windows;

/// <summary>The time-warp window: the BoostPrice rows, each paying hours of the garage's earnings for diamonds.</summary>
public class UITimeItem : UIPage
{
    public UITimeItem()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UITimeItem";
    }

    public UITimeItemListView? List { get; private set; }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        RegistBtnAndClick("Content/CloseBtn", OnCloseClick);
        RegistTextKey("Content/TitleLabel", "Time_Warp");
        // List stays null when the child is not found; nothing in this class depends on it.
        List = RegistCompent<UITimeItemListView>("Content/List");
    }

    public override void Active()
    {
        base.Active();
        AdsManager.Instance?.ShowBanner();
    }

    public override void Hide()
    {
        base.Hide();
        AdsManager.Instance?.HideBanner();
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UITimeItem>();
}
