using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// A cell of the time-warp list: a row of the BoostPrice table that pays, for diamonds, as many hours of the
/// garage's current earnings as it says. The amount is fixed when the cell is bound.
/// </summary>
public class TimeItem : UIListItem
{
    public BoostPriceDesc data;
    public decimal earnings;

    public Text? titleText;
    public Text? moneyText;
    public Text? descText;
    public Image? icon;
    public Text? priceText;
    public Button? button;

    /// <summary>Hours of earnings at <paramref name="perSecond"/> a second.</summary>
    public static decimal Earnings(decimal perSecond, int hours) => GarageMoney.Multiply(perSecond, 3600m * hours);

    public override void Init(GameObject go)
    {
        base.Init(go);
        var t = go.transform;
        titleText = t.Find("titleText")?.GetComponent<Text>();
        moneyText = t.Find("MoneyText")?.GetComponent<Text>();
        descText = t.Find("DescText")?.GetComponent<Text>();
        icon = t.Find("icon")?.GetComponent<Image>();
        priceText = t.Find("Button/priceText")?.GetComponent<Text>();
        button = t.Find("Button")?.GetComponent<Button>();
        button?.onClick.AddListener(onButtonClick);
    }

    public override void updateItem(int index)
    {
        base.updateItem(index);
        var rows = ConfigMgr.GetInstance().GetBoostPriceDescList();
        if (index < 0 || index >= rows.Count)
        {
            gameObject.SetActive(false);
            return;
        }

        gameObject.SetActive(true);
        data = rows[index];
        if (titleText != null)
        {
            CommonTool.SetText(titleText, data.text_name, null);
        }

        if (priceText != null)
        {
            priceText.text = data.diamond_price.ToString(CultureInfo.InvariantCulture);
        }

        earnings = Earnings(CarEconomy.getEarnings(WindowLinks.GarageGrid()?._arrayItem), data.time_hour);
        if (moneyText != null)
        {
            moneyText.text = CommonTool.GetFormatCoin(earnings, 2);
        }

        if (descText != null)
        {
            CommonTool.SetText(descText, data.text_desc, null);
        }

        if (icon != null)
        {
            icon.sprite = ResMgr.LoadSprite("UIAtlas/NewMain/" + data.icon);
        }
    }

    public void onButtonClick()
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);
        var player = GlobalData.gPlayerData;
        if (!player.JudgeDiamondIsFull(data.diamond_price))
        {
            TipsMgr.GetInstance().ShowTips("DiamondUnEnoug");
            return;
        }

        player.ChangeMoney(earnings);
        player.ConsumeDiamond(data.diamond_price);
        AnalyticsMgr.UnitTimeItem(data.boost_id);
        TipsMgr.GetInstance().ShowTips("BuySucessed");
        AppLogMgr.SendCostCoins("钻石", Util.GetTranslationStr(data.text_name, null), data.diamond_price, player.iOwnDiamond);
    }
}
