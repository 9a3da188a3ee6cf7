using System.Collections;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Windows;

/// <summary>
/// The recycle window: turns the whole daibi balance into money at conf "daibi_recycle" money each, flies the
/// coins to its own money counter and keeps the close button off until they land.
/// </summary>
public class UIFeedback : UIPage
{
    public Button? m_CloseBtn;
    public Button? m_YesBtn;
    public decimal money;

    private Text? _desc2;
    private Text? _moneyNum;
    private Text? _daibiNum;
    private readonly PayOnce _pay = new();
    private bool _listening;
    private int _flightRun = -1;

    public UIFeedback()
        : base(UIPageType.PopUp, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        topmode = UIPageTopMode.AddTop;
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIFeedback";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registCompents();
    }

    public void registCompents()
    {
        m_CloseBtn = RegistBtnAndClick("Content/CloseBtn", OnBtnClose);
        m_YesBtn = RegistBtnAndClick("Content/yesBtn", OnBtnYes);
        RegistTextKey("Content/TitleLabel", "recycleTitle");
        RegistTextKey("Content/Desc1", "recycleDesc1");
        _desc2 = RegistCompent<Text>("Content/Desc2");
        RegistTextKey("Content/Desc3", "recycleDesc3");
        RegistTextKey("Content/Desc4", "recycleDesc4");
        RegistTextKey("Content/Desc5", "recycleDesc5");
        RegistTextKey("Content/yesBtn/Text", "recycleBtn");
        _moneyNum = RegistCompent<Text>("Content/moneyNum");
        _daibiNum = RegistCompent<Text>("Content/daibiNum");

        // Both go dead on the recycle; the close button comes back when the coins land.
        _pay.Lock(m_YesBtn, m_CloseBtn);
    }

    /// <summary>What recycling <paramref name="daibi"/> pays at <paramref name="rate"/> money each.</summary>
    public static decimal Pay(decimal daibi, int rate) => daibi <= 0m || rate <= 0 ? 0m : GarageMoney.Multiply(daibi, rate);

    public override void Active()
    {
        base.Active();
        _pay.Open();
        _flightRun = -1;
        if (!_listening)
        {
            GameEvents.MoneyEffectPlayComplete.Add(MoneyEffectPlayComplete);
            _listening = true;
        }

        // The balance of this showing: the exchange can add daibi after an earlier recycle.
        var daibi = GlobalData.gPlayerData.iOwnDaiBi;
        money = Pay(daibi, ConfKey.GetConfigIntValue(ConfKey.daibi_recycle));
        var daibiText = CommonTool.GetFormatCoin(daibi, 0);
        var moneyText = CommonTool.GetFormatCoin(money, 0);
        if (_desc2 != null)
        {
            CommonTool.SetText(_desc2, "recycleDesc2", new object[] { daibiText, moneyText });
        }

        if (_moneyNum != null)
        {
            _moneyNum.text = moneyText;
        }

        if (_daibiNum != null)
        {
            _daibiNum.text = daibiText;
        }
    }

    public override void Hide()
    {
        base.Hide();
        GarageRoutineHost.Run(DelayRemoveEvent());
    }

    public IEnumerator DelayRemoveEvent()
    {
        yield return new WaitForEndOfFrame();
        if (!isActived && _listening)
        {
            GameEvents.MoneyEffectPlayComplete.Remove(MoneyEffectPlayComplete);
            _listening = false;
        }
    }

    public void OnBtnClose(string name) => UIPageMgr.ClosePage<UIFeedback>();

    public void OnBtnYes(string name)
    {
        if (!_pay.Take())
        {
            return;
        }

        var player = GlobalData.gPlayerData;
        player.iOwnDaiBi = 0m;
        player.ChangeMoney(money);
        _flightRun = MoneyEffectMgr.GetInstance().ShowMoneyEffect(uiCurrency?.MoneyTrans, MoneyType.Money);
        GameEvents.GetFeedBackReward.Trigger();
    }

    /// <summary>The close button comes back when this window's coins have landed.</summary>
    public void MoneyEffectPlayComplete()
    {
        var flight = MoneyEffectMgr.Window;
        if (_flightRun >= 0 && flight != null && flight.CompletedRunId != _flightRun)
        {
            return;
        }

        _flightRun = -1;
        if (m_CloseBtn != null)
        {
            m_CloseBtn.interactable = true;
        }
    }

    /// <summary>Makes the close button clickable again.</summary>
    public void CloseBeForFun()
    {
        if (m_CloseBtn != null)
        {
            m_CloseBtn.interactable = true;
        }
    }
}
