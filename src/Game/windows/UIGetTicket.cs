/*
 * Builds the ticket window and runs its two ways to buy, which meet in GetReward. Awake wires the
 * buttons and fixes the price, and Active opens the payment guard for the new show. A diamond
 * press checks the guard, the cap and the balance, then takes the guard and charges; a video press
 * checks the cap and waits for RewardResut. Both paths share one PayOnce, so a purchase through
 * either counts against the same show.
 */
using System.Globalization;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Server;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// Sells one endless-run ticket, for diamonds or a rewarded video, when the garage's endless button is pressed
/// with none left. At the ticket cap nothing is sold: the diamonds would buy nothing.
/// </summary>
public class UIGetTicket : UIPage
{
    public const string AdPosition = "无尽模式入场券";
    public const string AdReason = "入场券界面";
    public const string TicketFullKey = "TicketFull";

    public Button? m_CloseBtn;
    public Button? m_DiamondBtn;
    public Button? m_VideoBtn;
    public Text? m_DiamondText;
    public int consumeDiamondNum;

    private readonly PayOnce _pay = new();

    public UIGetTicket()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIGetTicket";
    }

    public bool Paid => _pay.Paid;

    public override void Awake(Engine.GameObject go)
    {
        base.Awake(go);
        registCompent();
    }

    public void registCompent()
    {
        RegistTextKey("Content/TitleText", "getTichet");
        RegistTextKey("Content/VideoBtn/txt1", "freeGet");
        RegistTextKey("Content/desc", "getTicketDesc");
        m_CloseBtn = RegistBtnAndClick("Content/ClosBtn", OnCloseBtn);
        m_DiamondBtn = RegistBtnAndClick("Content/buyBtn", OnDiamondBtn);
        m_VideoBtn = RegistBtnAndClick("Content/VideoBtn", OnVideoBtn);
        m_DiamondText = RegistCompent<Text>("Content/buyBtn/Text");
        // Read once here, so the label and the later charge use the same number; a negative
        // configured price becomes 0.
        consumeDiamondNum = Math.Max(0, ConfKey.GetConfigIntValue(ConfKey.endlessTichetPrice));
        if (m_DiamondText != null)
        {
            m_DiamondText.text = consumeDiamondNum.ToString(CultureInfo.InvariantCulture);
        }

        // Has to follow the registrations above, which fill both button fields.
        _pay.Lock(m_DiamondBtn, m_VideoBtn);
    }

    public override void Active()
    {
        base.Active();
        _pay.Open();
    }

    public static int Cap => ConfKey.GetConfigIntValue(ConfKey.endlessNums);

    /// <summary>The player holds as many tickets as the cap allows: a buy would give nothing.</summary>
    public static bool AtCap() => GlobalData.gPlayerData.iCurEndlessNum >= Cap;

    public void OnDiamondBtn(string name)
    {
        if (_pay.Paid)
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        if (AtCap())
        {
            TipsMgr.GetInstance().ShowTips(TicketFullKey);
            return;
        }

        // Owning exactly the price is enough: with a price of 50, 50 diamonds buy and 49 do not.
        if (player.iOwnDiamond < consumeDiamondNum)
        {
            TipsMgr.GetInstance().ShowTips("DiamondUnEnoug");
            return;
        }

        // Taken only after the cap and balance checks, so a refused press leaves the purchase open
        // for another try.
        if (!_pay.Take())
        {
            return;
        }

        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.buy_endless_tichet);
        }

        player.ConsumeDiamond(consumeDiamondNum);
        GetReward();
        TipsMgr.GetInstance().ShowTips("BuySucessed");
        // Runs after the charge, so the balance logged is what remains.
        AppLogMgr.SendCostCoins("钻石", "无尽入场券", consumeDiamondNum, player.iOwnDiamond);
    }

    public void OnVideoBtn(string name)
    {
        // Checked before the video is requested, so a player at the cap doesn't watch one for
        // nothing.
        if (AtCap())
        {
            TipsMgr.GetInstance().ShowTips(TicketFullKey);
            return;
        }

        _pay.AskVideo(m_VideoBtn, AdPosition, AdReason, 0, RewardResut);
    }

    public void RewardResut(bool isSuc)
    {
        // A false result with isSuc true also ends here, without a log line: the video played but
        // the guard refused the payment.
        if (!_pay.VideoResult(isSuc))
        {
            if (!isSuc)
            {
                Debugger.Log("播放购买无尽次数视频失败");
            }

            return;
        }

        GetReward();
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.endless_tichet_video_csj);
            AppLogMgr.SendAdShow("激励视频", AdPosition, AdReason, 0);
        }
    }

    /// <summary>One more ticket, up to the cap; the garage refreshes its count and the window closes.</summary>
    public static void GetReward()
    {
        var player = GlobalData.gPlayerData;
        // Checked again because the count can change while a video plays. With a cap of 5, 4
        // becomes 5 and is sent to the server; 5 stays 5 and nothing is sent. The refresh and the
        // close follow in both cases.
        if (player.iCurEndlessNum < Cap)
        {
            player.iCurEndlessNum += 1;
            ServerMgr.GetInstance().SendServerDistanceRaceNum();
        }

        GameEvents.RefreshEndlessNum.Trigger();
        UIPageMgr.ClosePage<UIGetTicket>();
    }

    public void OnCloseBtn(string name) => UIPageMgr.ClosePage<UIGetTicket>();
}
