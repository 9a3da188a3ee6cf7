using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Windows;

/// <summary>What the free upgrade window offers: how many levels up, for the car in which slot.</summary>
public readonly record struct FreeUpArgs(int Levels, MergeCarItem Slot);

/// <summary>
/// Offers to raise a just-bought car by some levels, for a rewarded video or for diamonds. The upgrade is paid
/// once per show, only while the slot still holds the car it was opened for, and never past the top car level.
/// </summary>
public class UIFreeUp : UIPage<FreeUpArgs>
{
    public const string AdPosition = "免费升级车";
    public const string AdReason = "免费升级车界面";

    public Button? btnClose;
    public Button? btnVideo;
    public Button? btnDiamond;
    public Image? curImage;
    public Image? UpLevelImage;
    public Text? DiamondText;
    public Text? CurText;
    public Text? UpText;
    public Text? CurLvText;
    public Text? UpLvText;
    public int upLv;
    public MergeCarItem? item;

    private readonly PayOnce _pay = new();
    private int _carId;

    public UIFreeUp()
        : base(UIPageType.Fixed, UIPageShowMode.DoPop, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIFreeUp";
    }

    public bool Paid => _pay.Paid;

    /// <summary>The car the upgrade gives: the current car plus the levels, never past the top level.</summary>
    public static int TargetCar(int carId, int levels, int maxLevel) => Math.Clamp(carId + Math.Max(0, levels), carId, Math.Max(carId, maxLevel));

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        btnClose = RegistBtnAndClick("Content/CloseBtn", onBtnClose);
        btnVideo = RegistBtnAndClick("Content/VideoButton", onBtnVideo);
        RegistTextKey("Content/VideoButton/Text", "mianfei");
        btnDiamond = RegistBtnAndClick("Content/DiamondButton", onBtnDiamond);
        DiamondText = RegistCompent<Text>("Content/DiamondButton/Text");
        RegistTextKey("Content/TitleLabel", "freeUpgrade");
        RegistTextKey("Content/DescLabel", "upgradeCar");
        curImage = RegistCompent<Image>("Content/Icon");
        CurText = RegistCompent<Text>("Content/Icon/NameLabel");
        CurLvText = RegistCompent<Text>("Content/Icon/Lv");
        UpLevelImage = RegistCompent<Image>("Content/NextIcon");
        UpText = RegistCompent<Text>("Content/NextIcon/NameLabel");
        UpLvText = RegistCompent<Text>("Content/NextIcon/Lv");
        _pay.Lock(btnVideo, btnDiamond);
    }

    public override void Active()
    {
        base.Active();
        _pay.Open();
    }

    public override void Refresh()
    {
        base.Refresh();
        // The two-item list is the older form of the argument and still opens the window.
        if (!TryGetArg(out var args))
        {
            if (m_data is not List<object> data || data.Count < 2 || data[0] is not int listLevels || data[1] is not MergeCarItem listSlot)
            {
                return;
            }

            args = new FreeUpArgs(listLevels, listSlot);
        }

        var (levels, slot) = args;

        upLv = levels;
        item = slot;
        _carId = slot.GunId;
        var cfg = ConfigMgr.GetInstance();
        var cur = cfg.GetCarDesc(_carId);
        var nextId = TargetCar(_carId, upLv, ConfKey.GetConfigIntValue(ConfKey.MaxCarLevel));
        var next = cfg.GetCarDesc(nextId);
        Fill(curImage, CurText, CurLvText, cur, _carId, false);
        Fill(UpLevelImage, UpText, UpLvText, next, nextId, true);
        if (DiamondText != null)
        {
            DiamondText.text = GameConst.FreeUpGradeCarDiamond.ToString(CultureInfo.InvariantCulture);
        }
    }

    // The car the player has is shown in colour; the one the upgrade gives as its shadow until it is taken.
    private static void Fill(Image? img, Text? name, Text? lv, CarDesc row, int id, bool shadow)
    {
        if (img != null)
        {
            img.sprite = shadow
                ? ResMgr.LoadSprite("UIAtlas/Shadow/shadow_" + row.icon.ToString(CultureInfo.InvariantCulture))
                : MergeCarItem.CarSprite(row.icon);
        }

        if (name != null)
        {
            CommonTool.SetText(name, row.name, null);
        }

        if (lv != null)
        {
            lv.text = Util.GetTransLationText("LvShort", new object?[] { id });
        }
    }

    public override void Hide()
    {
        base.Hide();
        GlobalData.gPlayerData.NewLastFreeUpgrade = Engine.Platform.Services.Clock.Now.Ticks;
        AdsManager.Instance?.HideBanner();
    }

    public void onBtnClose(string name) => UIPageMgr.ClosePage<UIFreeUp>();

    /// <summary>Raises the slot's car; false (nothing changes) when the slot no longer holds the car it was opened for.</summary>
    public bool UpdateReward()
    {
        if (item == null || item.GunId != _carId || !item.CarBoxIsOpen && item.GunId <= 0)
        {
            Debugger.LogWarning("free upgrade: the slot no longer holds car " + _carId.ToString(CultureInfo.InvariantCulture) + "; nothing is upgraded");
            UIPageMgr.ClosePage<UIFreeUp>();
            return false;
        }

        var levels = TargetCar(_carId, upLv, ConfKey.GetConfigIntValue(ConfKey.MaxCarLevel)) - _carId;
        if (levels > 0)
        {
            item.upgradeGuns(levels);
            item.AddPlayerExp(item.GunId);
        }

        UIPageMgr.ClosePage<UIFreeUp>();
        return true;
    }

    public void onBtnVideo(string name) => _pay.AskVideo(btnVideo, AdPosition, AdReason, 0, PlayComplete);

    public void PlayComplete(bool isSuc)
    {
        if (!_pay.VideoResult(isSuc))
        {
            if (!isSuc)
            {
                Debugger.Log("车升级广告播放失败");
            }

            return;
        }

        UpdateReward();
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.free_car_levelup_watch_csj);
            AppLogMgr.SendAdShow("激励视频", AdPosition, AdReason, 0);
        }
    }

    public void onBtnDiamond(string name)
    {
        if (_pay.Paid)
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        var price = GameConst.FreeUpGradeCarDiamond;
        if (!player.JudgeDiamondIsFull(price))
        {
            TipsMgr.GetInstance().ShowTips("DiamondUnEnoug");
            return;
        }

        if (item == null || item.GunId != _carId)
        {
            UpdateReward();
            return;
        }

        if (!_pay.Take())
        {
            return;
        }

        player.ConsumeDiamond(price);
        UpdateReward();
        AnalyticsMgr.UnitEvent(AnalyticsEventType.free_car_levelup_diamond);
        AppLogMgr.SendCostCoins("钻石", "升级车", price, player.iOwnDiamond);
    }
}
