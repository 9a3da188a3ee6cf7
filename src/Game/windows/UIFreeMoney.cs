using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The free-money popup: a rewarded video pays a share of the next car's price. The first two videos of a
/// calendar day pay the whole price, the third and fourth half of it, every later one three tenths.
/// </summary>
public class UIFreeMoney : UIPage
{
    public const string AdPosition = "免费金币";
    public const string AdReason = "免费金币界面";

    public Image? icon;
    public Text? num;
    public decimal money;

    private readonly PayOnce _pay = new();
    private Button? m_VideoBtn;

    public UIFreeMoney()
        : base(UIPageType.PopUp, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIFreeMoney";
    }

    public Button? VideoButton => m_VideoBtn;

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registCompents();
    }

    public void registCompents()
    {
        RegistBtnAndClick("Content/CloseBtn", OnCloseClick);
        m_VideoBtn = RegistBtnAndClick("Content/Button", OnShareClick);
        icon = RegistCompent<Image>("Content/num/icon");
        num = RegistCompent<Text>("Content/num");
        RegistTextKey("Content/TitleLabel", "freecoins");
        RegistTextKey("Content/TitleLabel/txt", "GetFreeCoin");
        RegistTextKey("Content/Button/txt", "mianfei");
        _pay.Lock(m_VideoBtn);
    }

    public override void Active()
    {
        base.Active();
        _pay.Open();
        if (icon != null)
        {
            icon.sprite = ResMgr.LoadSprite("UIAtlas/Common/money");
        }

        money = GetCoinNum();
        if (num != null)
        {
            num.text = CommonTool.GetFormatCoin(money, 2);
        }
    }

    /// <summary>The calendar date as one number (yyyymmdd), stored in the record's free-money day field.</summary>
    public static int DayStamp(DateTime now) => (now.Year * 10000) + (now.Month * 100) + now.Day;

    /// <summary>What the next video pays today; a new calendar day starts the count again.</summary>
    public static decimal GetCoinNum()
    {
        var player = GlobalData.gPlayerData;
        if (player.FreeGetCoinTime != DayStamp(Engine.Platform.Services.Clock.Now))
        {
            player.FreeGetCoinNum = 0;
        }

        return Amount(CarEconomy.getShopPirce(CarEconomy.getShopLockCarId()), player.FreeGetCoinNum);
    }

    /// <summary>The pay of a video after <paramref name="taken"/> videos today: whole price, then half, then 0.3.</summary>
    public static decimal Amount(decimal price, int taken)
    {
        var k = (int)MathF.Floor(taken * 0.5f);
        if (k < 1)
        {
            return price;
        }

        var factor = k - 1 < 1 ? 0.5f : 0.3f;
        return GarageMoney.Multiply(price, GarageMoney.FromFloat(factor));
    }

    public void OnShareClick(string name) => _pay.AskVideo(m_VideoBtn, AdPosition, AdReason, 0, OnRewardResult);

    public void OnRewardResult(bool isSuc)
    {
        if (!_pay.VideoResult(isSuc))
        {
            return;
        }

        GetReward();
        UIPageMgr.ClosePage<UIFreeMoney>();
        AppLogMgr.SendAdShow(RewardedVideoAsk.VideoKind, AdPosition, AdReason, 0);
    }

    public void GetReward()
    {
        var player = GlobalData.gPlayerData;
        player.FreeGetCoinNum += 1;
        player.FreeGetCoinTime = DayStamp(Engine.Platform.Services.Clock.Now);
        player.ChangeMoney(money);
    }

    public void OnCloseClick(string name) => UIPageMgr.ClosePage<UIFreeMoney>();

    public override void Hide()
    {
        base.Hide();

        // Its openers show the banner with it; left up over the garage it would cover the bottom buttons.
        // Over the shop it stays: the shop shows it too and hides it when it closes.
        if (UIPageMgr.allPages == null || !UIPageMgr.allPages.TryGetValue(nameof(UIShop), out var shop) || !shop.isActive)
        {
            AdsManager.Instance?.HideBanner();
        }
    }
}
