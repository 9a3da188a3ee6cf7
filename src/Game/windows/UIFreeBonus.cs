/*
 * Offers one randomly drawn bonus and pays it for either a watched video or diamonds. Refresh
 * draws the row and shows it; the two buttons then lead through the shared _pay guard to
 * GetReward, which pays the row kept in freeFonusDesc. Active resets the guard and isGetReward for
 * each showing. Hide restarts the airdrop wait whether or not anything was paid, and opens the
 * hint window only when isGetReward is set.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The airdrop popup: a row of the FreeBonus table drawn by weight, taken for a rewarded video or three
/// diamonds: a stretch of five-fold earnings or four boxed cars. However it closes, the wait for the next
/// airdrop starts again.
/// </summary>
public class UIFreeBonus : UIPage
{
    public const string AdPosition = "奖励道具";
    public const string AdReason = "空投包界面";

    public Button? m_DiamondButton;
    public Button? m_VideoButton;
    public Text? m_TitleTxt;
    public Text? m_DescTxt;
    public Image? m_Icon;
    public Text? m_NumTxt;
    public Text? m_DiamondTxt;
    public int rewardID;
    /// <summary>
    /// The row on offer. The picture, the reward and the closing hint all read this field, so
    /// drawing again between showing and paying would change what the player gets.
    /// </summary>
    public FreeBonusDesc freeFonusDesc;
    /// <summary>
    /// Set before ClosePage on both paying paths, because Hide reads it to decide on the hint.
    /// </summary>
    public bool isGetReward;

    /// <summary>
    /// One guard for both buttons, so a showing pays through the video or the diamonds, not both.
    /// </summary>
    private readonly PayOnce _pay = new();

    public UIFreeBonus()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIFreeBonus";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        RegistTextKey("Content/TitleLabel", "FreeBonus");
        RegistTextKey("Content/VideoButton/Text", "mianfei");
        m_DescTxt = RegistCompent<Text>("Content/DescLabel");
        RegistBtnAndClick("Content/CloseBtn", OnCloseClick);
        m_DiamondButton = RegistBtnAndClick("Content/DiamondButton", OnDiamondClick);
        m_VideoButton = RegistBtnAndClick("Content/VideoButton", OnVideoClick);
        m_NumTxt = RegistCompent<Text>("Content/Icon/bg/num");
        m_DiamondTxt = RegistCompent<Text>("Content/DiamondButton/Text");
        m_Icon = RegistCompent<Image>("Content/Icon");
        // Has to follow the lookups above, since it is handed the buttons they found.
        _pay.Lock(m_DiamondButton, m_VideoButton);
    }

    public override void Active()
    {
        base.Active();
        // Held off while the popup is up; Hide turns it back on, so the two must stay paired.
        GarageSeams.IsCanRefreshCacheData = false;
        isGetReward = false;
        _pay.Open();
    }

    public override void Refresh()
    {
        base.Refresh();
        RefrshUI();
    }

    public void RefrshUI()
    {
        rewardID = GetID();
        freeFonusDesc = ConfigMgr.GetInstance().GetFreeFonusDesc(rewardID);
        if (m_Icon != null)
        {
            m_Icon.sprite = ResMgr.LoadSprite(freeFonusDesc.type == 1 ? "UIAtlas/Common/money" : "UIAtlas/Common/free1");
        }

        if (m_NumTxt != null)
        {
            m_NumTxt.text = freeFonusDesc.rate.ToString(CultureInfo.InvariantCulture);
        }

        if (m_DescTxt != null)
        {
            CommonTool.SetText(m_DescTxt, freeFonusDesc.desc, null);
        }

        if (m_DiamondTxt != null)
        {
            m_DiamondTxt.text = GameConst.BuyFreeFounsDiamond.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The id of a FreeBonus row drawn by weight (a row of weight 0 is never drawn); −1 for an empty table.</summary>
    public static int GetID()
    {
        var rows = ConfigMgr.GetInstance().GetFreeFonusDescList();
        var weights = new int[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            // Weights keep the order of the rows, so the drawn index points at the same row. The
            // id is then read from that row, as it need not equal the index.
            weights[i] = rows[i].weigth;
        }

        var index = WeightedDraw.Pick(weights);
        return index >= 0 ? rows[index].id : -1;
    }

    /// <summary>Pays the drawn row: five-fold seconds, or four boxed cars from the rewarded drop.</summary>
    public void GetReward()
    {
        if (freeFonusDesc.type == 1)
        {
            // Added to what is left, not set: 60 seconds remaining plus a row of 120 gives 180.
            GlobalData.gPlayerData.Money5Time += freeFonusDesc.time;
            GameEvents.Refresh_5_SpeedUp.Trigger();
        }
        else
        {
            // Each type other than 1 ends up here, so a new kind of row would pay cars unless it
            // gets its own branch.
            CarEconomy.CreateFreeDropCar(4, true);
        }

        // Neither reward goes through a money or diamond change, which would ask for the save.
        AutoSave.Request();
    }

    public void OnVideoClick(string name) => _pay.AskVideo(m_VideoButton, AdPosition, AdReason, 0, OnRewardResult);

    public void OnRewardResult(bool isSuc)
    {
        // Only logs and does not return: the failure still has to reach _pay.VideoResult below.
        if (!isSuc)
        {
            Debugger.Log("观看免费获取车视频失败");
        }

        // A window given up meanwhile has already restarted the airdrop wait: the answer pays nothing.
        if (!isActive || !_pay.VideoResult(isSuc))
        {
            return;
        }

        isGetReward = true;
        UIPageMgr.ClosePage<UIFreeBonus>();
        GetReward();
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.free_airdrop_csj);
            AppLogMgr.SendAdShow(RewardedVideoAsk.VideoKind, AdPosition, AdReason, 0);
        }
    }

    public void OnDiamondClick(string name)
    {
        // Comes before the balance check so that a further click after paying does not bring up
        // the tip about too few diamonds.
        if (_pay.Paid)
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        if (!player.JudgeDiamondIsFull(GameConst.BuyFreeFounsDiamond))
        {
            TipsMgr.GetInstance().ShowTips("DiamondUnEnoug");
            return;
        }

        // Taken only once the balance is known to suffice; a click refused for lack of diamonds
        // therefore leaves the offer open for the video or a later try.
        if (!_pay.Take())
        {
            return;
        }

        player.ConsumeDiamond(GameConst.BuyFreeFounsDiamond);
        GetReward();
        isGetReward = true;
        UIPageMgr.ClosePage<UIFreeBonus>();
        AnalyticsMgr.UnitEvent(AnalyticsEventType.diamond_airdrop);
        // Logged after ConsumeDiamond, so the balance sent is read after the spending.
        AppLogMgr.SendCostCoins("钻石", "获取空投包奖励", GameConst.BuyFreeFounsDiamond, player.iOwnDiamond);
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UIFreeBonus>();

    public override void Hide()
    {
        base.Hide();
        var player = GlobalData.gPlayerData;
        if (player.ShowFreeBonusTime > 0f)
        {
            player.ShowFreeBonusTime = 0f;
        }

        // Runs on each way of closing, including the close button, so declining the offer costs a
        // full wait too.
        player.FreeBonusTime = ConfKey.GetConfigIntValue(ConfKey.FreeBonusTime);
        GarageSeams.IsCanRefreshCacheData = true;
        if (isGetReward)
        {
            // The hint window takes a single string, so image and text are joined by a comma,
            // image first.
            UIPageMgr.ShowPage<UIScreenHint, string>(freeFonusDesc.hintImage + "," + freeFonusDesc.hintText);
        }
    }
}
