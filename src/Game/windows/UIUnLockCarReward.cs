/*
 * Pays diamonds for the car at iMaxLockedCarId, by a plain button or a rewarded video. Refresh
 * reads the car's row, chooses the buttons and stores the amount in diamond; both pay paths use
 * that field. They also share one PayOnce, reopened by Active at each show, so one show does not
 * pay by both.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Services;

namespace Game.Windows;

/// <summary>Diamonds for the newest car: taken plainly when the car has a diamond reward, or for a rewarded video.</summary>
public class UIUnLockCarReward : UIPage
{
    public Image? m_DiamondIcon;
    public Text? m_DiamondTxt;
    public Button? m_GetButton;
    public Button? m_VideoButton;
    public Button? m_CloseBtn;
    public int diamond;

    private readonly PayOnce _pay = new();

    public UIUnLockCarReward()
        : base(UIPageType.PopUp, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIUnLockCarReward";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        RegistTextKey("TitleLabel", "UnLockCarReward");
        RegistTextKey("GetBtn/txt1", "GetReward1");
        RegistTextKey("ShareBtn/txt1", "mianfei");
        m_DiamondTxt = RegistCompent<Text>("num");
        m_GetButton = RegistBtnAndClick("GetBtn", OnGetClick);
        m_VideoButton = RegistBtnAndClick("ShareBtn", OnVideoBtnClick);
        m_CloseBtn = RegistBtnAndClick("ClosBtn", OnCloseClick);
        // Comes after both buttons are registered, since the fields are null until then.
        _pay.Lock(m_GetButton, m_VideoButton);
    }

    public override void Active()
    {
        base.Active();
        _pay.Open();
    }

    public override void Refresh()
    {
        base.Refresh();
        RefreshUI();
    }

    public void RefreshUI()
    {
        var car = ConfigMgr.GetInstance().GetCarDesc(GlobalData.gPlayerData.iMaxLockedCarId);
        m_GetButton?.gameObject.SetActive(car.diamond > 0);
        m_VideoButton?.gameObject.SetActive(car.share_diamond > 0);
        // The close button appears only with the video offer; a car with just a plain reward is
        // left through the get button.
        m_CloseBtn?.gameObject.SetActive(car.share_diamond > 0);
        // The plain reward wins when it is at least 1: rewards of 0 and 20 give "x 20", while 5
        // and 20 give "x 5".
        diamond = car.diamond >= 1 ? car.diamond : car.share_diamond;
        if (m_DiamondTxt != null)
        {
            m_DiamondTxt.text = "x " + diamond.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnGetClick(string name)
    {
        // Take must succeed before anything is paid, so a second click while the window closes
        // adds no diamonds.
        if (!_pay.Take())
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        player.ChangeDiamond(diamond);
        AppLogMgr.SendGetCoins("钻石", "解锁新车奖励", diamond, player.iOwnDiamond);
        UIPageMgr.ClosePage<UIUnLockCarReward>();
    }

    public void OnVideoBtnClick(string name)
    {
        // Stops a video from being started once this show has paid.
        if (_pay.Paid)
        {
            return;
        }

        // This popup asks for its video without the ad events of the other windows.
        if (m_VideoButton != null)
        {
            m_VideoButton.interactable = false;
        }

        VideoAdMgr.GetInstance().ShowRewardedAd(RewardResut, null);
    }

    public void RewardResut(bool isSuc)
    {
        // The result goes through _pay first; when it returns false nothing is paid and the window
        // stays open.
        if (!_pay.VideoResult(isSuc))
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        player.ChangeDiamond(diamond);
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.unlock_new_car_award_csj);
            AppLogMgr.SendGetCoins("钻石", "解锁新车视频奖励", diamond, player.iOwnDiamond);
        }

        UIPageMgr.ClosePage<UIUnLockCarReward>();
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UIUnLockCarReward>();
}
