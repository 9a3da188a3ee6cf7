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
/// The player level-up popup: the new level, the garage places it adds and its money and diamond rewards,
/// taken plainly (the button or the background) or doubled by a rewarded video; it pays once per show.
/// </summary>
public class UILevelUp : UIPage
{
    public const string AdPosition = "角色升级奖励";
    public const string AdReason = "角色升级界面";

    /// <summary>One reward line: its object, icon, number and name.</summary>
    public sealed class RewardSlot
    {
        public GameObject obj;
        public Image? img;
        public Text? numTxt;
        public Text? descTxt;

        public RewardSlot(GameObject obj)
        {
            this.obj = obj;
            img = obj.transform.Find("Icon")?.GetComponent<Image>();
            numTxt = obj.transform.Find("Num")?.GetComponent<Text>();
            descTxt = obj.transform.Find("Name")?.GetComponent<Text>();
        }

        public void UpdateInfo(string imgName, string num, string desc)
        {
            if (img != null)
            {
                img.sprite = ResMgr.LoadSprite(IconPath(imgName));
            }

            if (numTxt != null)
            {
                numTxt.text = num;
            }

            if (descTxt != null)
            {
                CommonTool.SetText(descTxt, desc, null);
            }
        }

        public void SetActive(bool show) => obj.SetActive(show);

        // The level-up art names its three icons by what they pay; they are drawn as the common icons.
        private static string IconPath(string name) => name switch
        {
            "jinbid" => "UIAtlas/Common/money",
            "baoshid" => "UIAtlas/Common/diamond",
            _ => "UIAtlas/Main/slot_empty",
        };
    }

    public Button? btnClose;
    public Button? btnVideo;
    public Text? LvText;
    public Transform? RewardGroup;
    public List<RewardSlot> rewardImgs = new();
    public decimal rewardMoney;
    public int rewardDiamond;

    private readonly PayOnce _pay = new();
    // The player level whose reward this show has put in the record as owed (0: none yet).
    private int _owedLevel;

    public UILevelUp()
        : base(UIPageType.Fixed, UIPageShowMode.DoPop, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UILevelUp";
    }

    public bool Paid => _pay.Paid;

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
        InitUI();
    }

    public void registerCompents()
    {
        btnClose = RegistBtnAndClick("Content/group_v/CloseBtn", onBtnClose);
        RegistTextKey("Content/group_v/CloseBtn/text", "GetReward");
        btnVideo = RegistBtnAndClick("Content/group_v/VideoButton", onBtnVideo);
        RegistTextKey("Content/group_v/VideoButton/Text", "DoubleReward");
        LvText = RegistCompent<Text>("Content/Image/Level");
        RegistTextKey("Content/TitleLabel", "LevelUp");
        RegistTextKey("Content/get", "TW_Get");
        RewardGroup = RegistCompent<Transform>("Content/RawardGroup");
        rewardImgs.Clear();
        if (RewardGroup != null)
        {
            for (var i = 1; i <= RewardGroup.childCount; i++)
            {
                var child = RegistCompent<Transform>("Content/RawardGroup/Raward_" + i.ToString(CultureInfo.InvariantCulture));
                if (child != null)
                {
                    rewardImgs.Add(new RewardSlot(child.gameObject));
                }
            }
        }

        RegistBtnAndClick("bg", onBtnClose);
        _pay.Lock(btnClose, btnVideo);
    }

    public override void Refresh()
    {
        base.Refresh();
        InitUI();
    }

    public void InitUI()
    {
        if (RewardGroup == null)
        {
            return;
        }

        var level = GlobalData.gPlayerData.iPlayerLv;
        if (LvText != null)
        {
            LvText.text = level.ToString(CultureInfo.InvariantCulture);
        }

        var cfg = ConfigMgr.GetInstance();
        var prev = cfg.GetUserLevelDataDesc(level - 1);
        var cur = cfg.GetUserLevelDataDesc(level);
        rewardMoney = cur.level_up_reward;
        rewardDiamond = cur.reward_diamond;
        OweOnce();
        btnVideo?.gameObject.SetActive(false);
        var gain = cur.max_plane - prev.max_plane;
        Slot(0, gain >= 1, "carCell", "+" + gain.ToString(CultureInfo.InvariantCulture), "Carport");
        if (Slot(1, rewardMoney > 0m, "jinbid", "+" + CommonTool.GetFormatCoin(rewardMoney, 2), "Coin"))
        {
            btnVideo?.gameObject.SetActive(true);
        }

        if (Slot(2, rewardDiamond >= 1, "baoshid", "+" + rewardDiamond.ToString(CultureInfo.InvariantCulture), "Diamonds"))
        {
            btnVideo?.gameObject.SetActive(true);
        }
    }

    private bool Slot(int index, bool show, string img, string num, string desc)
    {
        if (index >= rewardImgs.Count)
        {
            return show;
        }

        rewardImgs[index].SetActive(show);
        if (show)
        {
            rewardImgs[index].UpdateInfo(img, num, desc);
        }

        return show;
    }

    public override void Active()
    {
        base.Active();
        _pay.Open();
        SoundMgr.GetInstance().Play2DSound(SoundType.level_up, false, 1f);
        AdsManager.Instance?.ShowBanner();
    }

    public override void Hide()
    {
        base.Hide();

        // The next show owes its own level's reward.
        _owedLevel = 0;
        AdsManager.Instance?.HideBanner();
    }

    // The level is saved already: its reward is owed with it from the popup's first show, so a kill while the popup
    // shows pays it at the next start. A second level reached while the popup stands owes its own reward too.
    private void OweOnce()
    {
        var record = GlobalData.gPlayerData;
        if (_owedLevel == record.iPlayerLv)
        {
            return;
        }

        _owedLevel = record.iPlayerLv;
        record.Owe(rewardMoney, rewardDiamond, 0, 0);
        record.SaveData();
    }

    public void onBtnClose(string name)
    {
        if (!_pay.Take())
        {
            return;
        }

        OweOnce();

        var player = GlobalData.gPlayerData;
        OwedReward.Pay(player);
        if (rewardDiamond > 0)
        {
            AppLogMgr.SendGetCoins("钻石", "角色升级奖励", rewardDiamond, player.iOwnDiamond);
        }

        UIPageMgr.ClosePage<UILevelUp>();
        if (player.iPlayerLv > 6)
        {
            AdsManager.Instance?.ShowInterstitialAd(null);
        }
    }

    public void onBtnVideo(string name) => _pay.AskVideo(btnVideo, AdPosition, AdReason, 0, RewardResut);

    public void RewardResut(bool isSuc)
    {
        if (!_pay.VideoResult(isSuc))
        {
            if (!isSuc)
            {
                Debugger.Log("观看免费领取双倍升级奖励视频失败");
            }

            return;
        }

        // The reward itself is owed already; the video pays it once more.
        OweOnce();
        var player = GlobalData.gPlayerData;
        OwedReward.Pay(player, extraDiamond: rewardDiamond, extraMoney: rewardMoney);
        if (rewardDiamond > 0)
        {
            var twice = rewardDiamond > int.MaxValue / 2 ? int.MaxValue : rewardDiamond * 2;
            AppLogMgr.SendGetCoins("钻石", "角色升级视频奖励", twice, player.iOwnDiamond);
        }

        UIPageMgr.ClosePage<UILevelUp>();
        if (LocalDataTool.GetLocalAreaType() == AreaType.China)
        {
            AnalyticsMgr.UnitEvent(AnalyticsEventType.levelup_video_csj);
            AppLogMgr.SendAdShow("激励视频", AdPosition, AdReason, 0);
        }
    }
}
