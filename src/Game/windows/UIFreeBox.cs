using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The big free box popup: its slot's box is already gone when it opens, so a rewarded video turns it into
/// four boxed cars and closing gives it up. Its words say four cars, whatever the wheel's car prize is.
/// </summary>
public class UIFreeBox : UIPage
{
    public const string AdPosition = "奖励道具";
    public const string AdReason = "豪华宝箱界面";

    /// <summary>The row of the hint table whose icon pictures the box's cars.</summary>
    public const int HintRow = 1;

    /// <summary>The boxed cars a watched video pays.</summary>
    public const int Cars = 4;

    /// <summary>
    /// What the box pays, in words. The hint row is the spin wheel's prize of the same position (fewer cars), so
    /// only its icon is shared: its text would promise the wheel's prize.
    /// </summary>
    public const string DescKey = "freeBoxCars";

    public Button? m_CloseBtn;
    public Button? m_VideoBtn;
    public Text? m_DescText;
    public Text? m_TitleText;
    public Image? m_Icon;
    public bool m_IsShowUIScreenHint;

    private readonly PayOnce _pay = new();

    public UIFreeBox()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIFreeBox";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        m_CloseBtn = RegistBtnAndClick("Content/CloseBtn", OnClose);
        m_VideoBtn = RegistBtnAndClick("Content/VideoButton", OnVideoClick);
        RegistTextKey("Content/VideoButton/Text", "GetReward1");
        m_TitleText = RegistTextKey("Content/TitleLabel", "treasureChest");
        m_DescText = RegistCompent<Text>("Content/DescLabel");
        m_Icon = RegistCompent<Image>("Content/Icon1");
        if (m_DescText != null)
        {
            CommonTool.SetText(m_DescText, DescKey, null);
        }

        _pay.Lock(m_VideoBtn);
        var hint = BoxHint();
        if (hint != null)
        {

            if (m_Icon != null)
            {
                m_Icon.sprite = ResMgr.LoadSprite("UIAtlas/Common/" + hint.Value.icon);
            }
        }
    }

    /// <summary>The hint row of the box; null (with a log line) when the table is shorter.</summary>
    public static HintDesc? BoxHint()
    {
        var rows = ConfigMgr.GetInstance().GetHintDescList();
        if (rows.Count <= HintRow)
        {
            Debugger.LogWarning("hint table has no row " + (HintRow + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " for the free box");
            return null;
        }

        return rows[HintRow];
    }

    public override void Active()
    {
        base.Active();
        m_IsShowUIScreenHint = false;
        _pay.Open();
    }

    public void OnVideoClick(string name) => _pay.AskVideo(m_VideoBtn, AdPosition, AdReason, 0, RewardResut);

    public void RewardResut(bool isSuc)
    {
        if (!isSuc)
        {
            Debugger.Log("观看领取免费大宝箱奖励视频失败");
        }

        // The box was given up when the window closed: a late answer pays nothing.
        if (!isActive || !_pay.VideoResult(isSuc))
        {
            return;
        }

        CarEconomy.CreateFreeDropCar(Cars, true);
        AutoSave.Request();
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.free_treasure_csj);
            AppLogMgr.SendAdShow(RewardedVideoAsk.VideoKind, AdPosition, AdReason, 0);
        }

        m_IsShowUIScreenHint = true;
        UIPageMgr.ClosePage<UIFreeBox>();
    }

    public void OnClose(string name) => UIPageMgr.ClosePage<UIFreeBox>();

    public override void Hide()
    {
        base.Hide();
        GarageSeams.IsCanRefreshCacheData = true;
        if (m_IsShowUIScreenHint)
        {
            var hint = BoxHint();
            if (hint != null)
            {
                UIPageMgr.ShowPage<UIScreenHint, string>(hint.Value.icon + "," + DescKey);
            }

            m_IsShowUIScreenHint = false;
        }
    }
}
