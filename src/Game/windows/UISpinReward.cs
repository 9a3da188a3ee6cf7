using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Windows;

/// <summary>The spin prize window: shows the drawn prize and pays it once as it opens; its buttons only close it.</summary>
public class UISpinReward : UIPage<int>
{
    public Text? _NumText;
    public Image? m_IconImage;

    // One show pays one prize.
    private readonly PayOnce _pay = new();

    public UISpinReward()
        : base(UIPageType.Fixed, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UiSpinreward";
    }

    /// <summary>The wheel position paid in this show (0 before any).</summary>
    public int PaidPosition { get; private set; }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        RegistBtnAndClick("Content/CloseBtn", onBtnGet);
        RegistBtnAndClick("Content/Button1", onBtnGet);
        _NumText = RegistCompent<Text>("Content/num");
        m_IconImage = RegistCompent<Image>("Content/icon");
        RegistTextKey("Content/TitleLabel", "freespin_title");
        // The refill is the conf interval, not a daily one: the line says how often a free spin comes back.
        var refill = RegistCompent<Text>("Content/txt");
        if (refill != null)
        {
            var minutes = Math.Max(1, ConfKey.GetConfigIntValue(ConfKey.SPIN_MaxIntervalTimes) / 60);
            CommonTool.SetText(refill, "freeSpinText1", new object?[] { minutes.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        }

        RegistTextKey("Content/Button1/txt", "GetReward1");
    }

    public override void Active()
    {
        base.Active();
        PaidPosition = 0;
        _pay.Open();
    }

    public override void Refresh()
    {
        base.Refresh();

        // The window pays as it shows; a refresh of the same show (the data set again) pays nothing more.
        if (_pay.Paid || !TryGetArg(out var k))
        {
            return;
        }

        var hints = ConfigMgr.GetInstance().GetHintDescList();
        if (k < 1 || k > hints.Count)
        {
            Debugger.LogError("no hint row describes wheel position " + k.ToString(CultureInfo.InvariantCulture) + "; nothing is paid");
            return;
        }

        if (!_pay.Take())
        {
            return;
        }

        PaidPosition = k;
        var row = hints[k - 1];
        if (m_IconImage != null)
        {
            m_IconImage.sprite = ResMgr.LoadSprite("UIAtlas/Common/" + row.icon);
        }

        if (_NumText != null)
        {
            CommonTool.SetText(_NumText, row.text, null);
        }

        Grant(row);
    }

    /// <summary>Pays one prize row by its kind.</summary>
    public static void Grant(HintDesc row)
    {
        var player = GlobalData.gPlayerData;
        switch (row.type)
        {
            case 1:
            {
                // row.num hours of the garage's present income.
                var perSecond = CarEconomy.getEarnings(WindowLinks.ShownGarageGrid()?._arrayItem);
                player.ChangeMoney(GarageMoney.Multiply(perSecond, row.num * 3600m));
                break;
            }

            case 2:
                CarEconomy.CreateFreeDropCar(row.num, true);
                break;
            case 3:
                player.ChangeSpeedUp(row.num);
                break;
            case 4:
                player.Money5Time += row.num;
                GameEvents.Refresh_5_SpeedUp.Trigger();
                break;
            case 5:
                player.ChangeDiamond(row.num);
                AppLogMgr.SendGetCoins("钻石", "大转盘奖励", row.num, player.iOwnDiamond);
                break;
            default:
                Debugger.LogWarning("prize kind " + row.type.ToString(CultureInfo.InvariantCulture) + " pays nothing");
                break;
        }
    }

    public void onBtnGet(string name) => UIPageMgr.ClosePage<UISpinReward>();
}
