/*
 * Drives the shop window: it binds the controls, switches between two list pages and keeps one red
 * point current. Awake binds the controls and selects the Garage tab; Active and Hide then
 * subscribe and unsubscribe the same two event handlers, so the window reacts to events only while
 * shown. Tab clicks go through SetTab, which holds the choice in the active flags of the marks and
 * pages, with no separate field. The lists fill themselves when their page is enabled, so this
 * class only toggles the pages.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Server;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The shop window: the Garage tab lists every car for money, diamonds or the free video; the Other tab sells
/// gain and discount cards. The chosen tab stays chosen between shows.
/// </summary>
public class UIShop : UIPage
{
    public Button? m_CloseBtn;
    public Button? m_ShopTab;
    public Image? m_ShopMark;
    public Button? m_OtherTab;
    public Image? m_OtherMark;
    public UIShopCarListView? m_CarList;
    public UIShopOtherListView? m_OtherList;
    public GameObject? m_CarPage;
    public GameObject? m_OtherPage;
    public Image? m_OtherRedPoint;

    public UIShop()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIShop";
    }

    /// <summary>True while the Other tab is the chosen one.</summary>
    public bool OtherTabOn => m_OtherPage != null && m_OtherPage.activeSelf;

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        m_CloseBtn = RegistBtnAndClick("Content/CloseBtn", OnCloseClick);
        m_ShopTab = RegistBtnAndClick("Content/Toggles/Toggle/Background", OnShopTabClick);
        m_ShopMark = RegistCompent<Image>("Content/Toggles/Toggle/Background/Checkmark");
        m_OtherTab = RegistBtnAndClick("Content/Toggles/Toggle1/Background", OnOtherTabClick);
        m_OtherMark = RegistCompent<Image>("Content/Toggles/Toggle1/Background/Checkmark");
        RegistTextKey("Content/TitleLabel", "Shop");
        RegistTextKey("Content/Toggles/Toggle/Label", "Garage");
        RegistTextKey("Content/Toggles/Toggle1/Label", "Other");
        m_CarList = RegistCompent<UIShopCarListView>("Content/Car");
        m_OtherList = RegistCompent<UIShopOtherListView>("Content/Other");
        // The page is the object that carries the list view, so switching it on or off also runs
        // that view's OnEnable or OnDisable, which re-binds its cells and handles its
        // subscriptions.
        m_CarPage = m_CarList?.gameObject;
        m_OtherPage = m_OtherList?.gameObject;
        m_OtherRedPoint = RegistCompent<Image>("Content/Toggles/Toggle1/toggleRedPoint");
        // Chosen here and not in Active, since a call there would reset the player's tab on every
        // show.
        SetTab(other: false);
    }

    public override void Active()
    {
        base.Active();
        // Each Add here needs its matching Remove in Hide; a handler left behind would run once
        // more per event after the next show.
        GameEvents.RefreshShopOtherList.Add(RefreshDiscountRedPoint);
        GameEvents.RefreshOwnMoneyText.Add(RefreshOwnMoneyText);
        AdsManager.Instance?.ShowBanner();
    }

    public override void Refresh()
    {
        base.Refresh();
        RefreshDiscountRedPoint();
    }

    public override void Hide()
    {
        base.Hide();
        GameEvents.RefreshShopOtherList.Remove(RefreshDiscountRedPoint);
        GameEvents.RefreshOwnMoneyText.Remove(RefreshOwnMoneyText);
        AdsManager.Instance?.HideBanner();
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UIShop>();

    public void OnShopTabClick(string name)
    {
        // Ignored while the other page's list is being dragged, so a page is not switched off
        // mid-drag, and when this tab's mark is already on. A missing list counts as not dragged.
        if (m_OtherList?.UiList?.IsDraging == true || (m_ShopMark != null && m_ShopMark.gameObject.activeSelf))
        {
            return;
        }

        SetTab(other: false);
    }

    public void OnOtherTabClick(string name)
    {
        if (m_CarList?.UiList?.IsDraging == true || (m_OtherMark != null && m_OtherMark.gameObject.activeSelf))
        {
            return;
        }

        SetTab(other: true);
    }

    /// <summary>
    /// Both amounts are ignored: a change of money can make a card affordable or not, so the red
    /// point is worked out afresh.
    /// </summary>
    public void RefreshOwnMoneyText(decimal old, decimal change) => RefreshDiscountRedPoint();

    /// <summary>The Other tab's red point: an affordable unbought card, and only after a login reply.</summary>
    public void RefreshDiscountRedPoint()
    {
        var on = ShopItemMgr.GetInstance().IsShowDiscountRedPoint() && ServerMgr.GetInstance().LoginData != null;
        m_OtherRedPoint?.gameObject.SetActive(on);
    }

    /// <summary>
    /// Marks and pages must change together, because the click handlers read the marks while
    /// OtherTabOn reads the page.
    /// </summary>
    private void SetTab(bool other)
    {
        m_ShopMark?.gameObject.SetActive(!other);
        m_CarPage?.SetActive(!other);
        m_OtherMark?.gameObject.SetActive(other);
        m_OtherPage?.SetActive(other);
    }
}
