using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The rate-us dialog: a first panel asks whether the player likes the game, a second offers diamonds for a
/// rating. The diamonds are paid once, when the window hides after the second panel was confirmed or closed.
/// </summary>
public class UIApprais : UIPage
{
    public GameObject? mainCanvas;
    public GameObject? secondCanvas;
    public Button? yesBtnForMain;
    public Button? noBtnForMain;
    public Button? yesBtnForSecond;
    public Button? closeBtn;
    public Text? rewardDiamondText;
    public bool isReceive;
    public int rewardDiamond = 100;

    public UIApprais()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIApprais";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        mainCanvas = RegistCompent<Transform>("Content/main")?.gameObject;
        secondCanvas = RegistCompent<Transform>("Content/yes")?.gameObject;
        rewardDiamondText = RegistCompent<Text>("Content/yes/icon/num");
        yesBtnForMain = RegistBtnAndClick("Content/main/yesBtn", onBtnMainYes);
        noBtnForMain = RegistBtnAndClick("Content/main/noBtn", onBtnMainNo);
        yesBtnForSecond = RegistBtnAndClick("Content/yes/yesBtn", onBtnSecondYes);
        closeBtn = RegistBtnAndClick("Content/CloseBtn", onBtnClose);
        RegistTextKey("Content/TitleLabel", "playerFeedBack");
        RegistTextKey("Content/TitleLabel/txt", "playerfeel");
        RegistTextKey("Content/main/yesBtn/txt1", "playerYes");
        RegistTextKey("Content/main/noBtn/txt1", "playerAgain");
        RegistTextKey("Content/yes/yesBtn/txt1", "playerNow");
        rewardDiamond = ConfKey.GetConfigIntValue(ConfKey.RewardDiamonds);
    }

    public override void Active()
    {
        base.Active();
        isReceive = false;
    }

    public override void Refresh()
    {
        base.Refresh();
        if (rewardDiamondText != null)
        {
            rewardDiamondText.text = rewardDiamond.ToString(CultureInfo.InvariantCulture);
        }

        mainCanvas?.SetActive(true);
        secondCanvas?.SetActive(false);
    }

    public void onBtnMainYes(string name)
    {
        mainCanvas?.SetActive(false);
        secondCanvas?.SetActive(true);
    }

    public void onBtnMainNo(string name) => UIPageMgr.ClosePage<UIApprais>();

    public void onBtnSecondYes(string name)
    {
        isReceive = true;
        UIPageMgr.ClosePage<UIApprais>();
    }

    public void onBtnClose(string name)
    {
        isReceive = secondCanvas != null && secondCanvas.activeSelf;
        UIPageMgr.ClosePage<UIApprais>();
    }

    public override void Hide()
    {
        base.Hide();
        if (!isReceive)
        {
            return;
        }

        // One payment per show, whatever closes it.
        isReceive = false;
        var player = GlobalData.gPlayerData;
        player.isAppraise = true;
        player.ChangeDiamond(rewardDiamond);
        AppLogMgr.SendGetCoins("钻石", "苹果商店评星", rewardDiamond, player.iOwnDiamond);
    }
}
