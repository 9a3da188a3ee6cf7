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
/// The offline earnings popup: shows the amount earned while away and pays it once: plainly, twice for a
/// rewarded video or three times for diamonds, then flies the coins to the garage's money counter.
/// </summary>
public class UIOfflineMoney : UIPage<decimal>
{
    public const string AdPosition = "离线奖励翻倍";
    public const string AdReason = "离线奖励界面";

    public Button? m_CloseBtn;
    public Button? m_DiamondBtn;
    public Button? m_VideoBtn;
    public Text? num;
    public Transform? m_AssistantImageTrans;
    public decimal money;
    public int costDiamond;

    private readonly PayOnce _pay = new();

    public UIOfflineMoney()
        : base(UIPageType.PopUp, UIPageShowMode.DoPop, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIOfflineMoney";
    }

    /// <summary>Paid in this show.</summary>
    public bool Paid => _pay.Paid;

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registCompents();
    }

    public void registCompents()
    {
        m_CloseBtn = RegistBtnAndClick("ClosBtn", OnCloseClick);
        m_DiamondBtn = RegistBtnAndClick("v_group/DiamondBtn", OnDiamondClick);
        m_VideoBtn = RegistBtnAndClick("v_group/VideoBtn", OnVideoClick);
        m_VideoBtn?.gameObject.SetActive(true);
        num = RegistCompent<Text>("num");
        RegistTextKey("TitleLabel", "OfflineBonus");
        // What the window pays: the garage's earnings while the player was away (no free coins).
        RegistTextKey("TitleLabel/txt", "OfflineEarnedDesc");
        RegistTextKey("v_group/DiamondBtn/txt1", "BonusThree");
        RegistTextKey("v_group/VideoBtn/txt1", "BonusTwo");

        // The plain take: the amount as it stands.
        RegistTextKey("ClosBtn/Text", "GetReward1");
        var text = ConfKey.GetConfigStringValue("offlineCoinNums");
        if (string.IsNullOrEmpty(text))
        {
            costDiamond = 0;
        }
        else if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out costDiamond) || costDiamond < 0)
        {
            Debugger.LogError("conf offlineCoinNums \"" + text + "\" is not a whole number of diamonds; the threefold take is offered for 0");
            costDiamond = Math.Max(0, costDiamond);
        }

        var price = RegistCompent<Text>("v_group/DiamondBtn/num");
        if (price != null)
        {
            price.text = costDiamond.ToString(CultureInfo.InvariantCulture);
        }

        m_AssistantImageTrans = RegistCompent<Transform>("num/icon/assistantImage");
        _pay.Lock(m_CloseBtn, m_DiamondBtn, m_VideoBtn);
    }

    public override void Active()
    {
        base.Active();
        _pay.Open();
        money = TryGetArg(out var d) ? d : 0m;
        var buff = OfflineCarModelBuff();
        m_AssistantImageTrans?.gameObject.SetActive(buff > 0f);
        if (buff > 0f)
        {
            money = GarageMoney.Multiply(money, GarageMoney.Add(1m, GarageMoney.FromFloat(buff)));
        }

        if (num != null)
        {
            num.text = CommonTool.GetFormatCoin(money, 2);
        }

        // The time away is the player's from now on: its money is owed in the record and the time is counted as
        // paid, both in one save, so neither a kill on the popup nor the next save's offline stamp loses it, and the
        // next start doesn't count it again.
        if (money > 0m)
        {
            var record = GlobalData.gPlayerData;
            record.LastOffLineTime = Engine.Platform.Services.Clock.Now;
            record.Owe(money, 0, 0, 0);
            record.SaveData();
        }

        AdsManager.Instance?.ShowBanner();
    }

    public override void Hide()
    {
        base.Hide();
        GameEvents.CloseUIOfflineMoney.Trigger();
        AdsManager.Instance?.HideBanner();
    }

    /// <summary>The offline bonus of the owned assistant figures.</summary>
    public static float OfflineCarModelBuff() => CarModelMgr.GetInstance().GetCarModelAddBuffByType(CarModelAttType.Type01);

    public void OnCloseClick(string name)
    {
        if (!_pay.Take())
        {
            return;
        }

        UIPageMgr.ClosePage<UIOfflineMoney>();
        OwedReward.Pay(GlobalData.gPlayerData);
        AnalyticsMgr.UnitEvent(AnalyticsEventType.Offline);
        FlyCoins();
    }

    // Only the video button waits for the video: the plain take stays open to the player meanwhile.
    public void OnVideoClick(string name) => _pay.AskVideo(m_VideoBtn, AdPosition, AdReason, 0, RewardResut);

    public void RewardResut(bool isSuc)
    {
        if (!_pay.VideoResult(isSuc))
        {
            if (!isSuc)
            {
                Debugger.Log("观看免费领取加速视频失败");
            }

            return;
        }

        // The money itself is owed already; the video pays it once more.
        UIPageMgr.ClosePage<UIOfflineMoney>();
        OwedReward.Pay(GlobalData.gPlayerData, extraMoney: money);
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.offline_money_csj);
            AppLogMgr.SendAdShow("激励视频", AdPosition, AdReason, 0);
        }

        FlyCoins();
    }

    public void OnDiamondClick(string name)
    {
        if (_pay.Paid)
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        if (!player.JudgeDiamondIsFull(costDiamond))
        {
            TipsMgr.GetInstance().ShowTips("DiamondUnEnoug");
            return;
        }

        if (!_pay.Take())
        {
            return;
        }

        UIPageMgr.ClosePage<UIOfflineMoney>();
        player.ConsumeDiamond(costDiamond);
        OwedReward.Pay(player, extraMoney: GarageMoney.Multiply(money, 2m));
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.offline_three_bonus_num);
        }

        FlyCoins();
        AppLogMgr.SendCostCoins("钻石", "3倍离线奖励", costDiamond, player.iOwnDiamond);
    }

    private static void FlyCoins() => MoneyEffectMgr.GetInstance().ShowMoneyEffect(WindowLinks.MoneyTarget(), MoneyType.Money);
}
