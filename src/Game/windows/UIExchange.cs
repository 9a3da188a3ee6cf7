/*
 * Lets the player choose an amount of daibi and buy it with money. CurDaiBi holds the choice: the
 * typed text, the min and max buttons and the held plus and minus buttons each set it and then
 * call ChangeValue, which redraws the amount, the cost and the buy button from it. Awake wires the
 * controls and Refresh puts the amount back to 1. The held buttons run repeating timers under
 * AddKey and MinusKey, which stop on release, at the limit or when the window hides.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Windows;

/// <summary>
/// The exchange window: buys daibi for money at 10000 money each. The amount is typed (digits only), set to
/// the minimum or maximum, or stepped with plus and minus buttons that repeat every 0.1 s while held.
/// </summary>
public class UIExchange : UIPage
{
    public const string AddKey = "ExchangeAddKey";
    public const string MinusKey = "ExchangeMinusKey";
    public const decimal moneyScale = 10000m;

    public Button? m_CloseBtn;
    public Button? m_MinBtn;
    public Button? m_MaxBtn;
    public Button? m_ExchangeBtn;
    public InputField? m_ValueText;
    public Text? m_ConsumeText;
    /// <summary>
    /// The chosen amount, in whole daibi. It can be 0, for instance after typing while the money is
    /// below 10000, and both the button and OnBtnExchange refuse that.
    /// </summary>
    public decimal CurDaiBi;

    public UIExchange()
        : base(UIPageType.PopUp, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIExchange";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        // The controls must be looked up first: registEvent reaches m_ValueText through a null
        // check, so in the other order the typing listener would silently not be attached.
        registCompents();
        registEvent();
    }

    public void registCompents()
    {
        m_CloseBtn = RegistBtnAndClick("Content/CloseBtn", OnBtnClose);
        m_MinBtn = RegistBtnAndClick("Content/centerNode/minBtn", OnBtnMin);
        m_MaxBtn = RegistBtnAndClick("Content/centerNode/maxBtn", OnBtnMax);
        m_ExchangeBtn = RegistBtnAndClick("Content/centerNode/exchangeBtn", OnBtnExchange);
        m_ValueText = RegistCompent<InputField>("Content/centerNode/ValueText");
        m_ConsumeText = RegistCompent<Text>("Content/centerNode/consumeImage/consumeText");
        RegistTextKey("Content/titleText", "CoinExchange");
        RegistTextKey("Content/centerNode/exchangeBtn/Text", "Exchange");
        RegistTextKey("Content/centerNode/minBtn/Text", "min");
        RegistTextKey("Content/centerNode/maxBtn/Text", "max");
    }

    public void registEvent()
    {
        m_ValueText?.onEndEdit.AddListener(onEndEdit);
        var minus = RegistCompent<Transform>("Content/centerNode/minusBtn");
        if (minus != null)
        {
            var l = EventTriggerListener.Get(minus.gameObject);
            l.onDown = _ => OnMinusDown();
            l.onUp = _ => OnMinusUp();
        }

        var add = RegistCompent<Transform>("Content/centerNode/addBtn");
        if (add != null)
        {
            var l = EventTriggerListener.Get(add.gameObject);
            l.onDown = _ => OnAddDown();
            l.onUp = _ => OnAddUp();
        }
    }

    public override void Refresh()
    {
        base.Refresh();
        CurDaiBi = 1m;
        ChangeValue();
    }

    public override void Hide()
    {
        base.Hide();
        // A window closed while a button is still held may get no release event; without this the
        // timer would go on stepping a hidden amount.
        TimerMgr.Instance?.Destroy(AddKey);
        TimerMgr.Instance?.Destroy(MinusKey);
    }

    /// <summary>How many daibi the player's money buys.</summary>
    public static decimal GetMaxDaiBi() => decimal.Floor(GlobalData.gPlayerData.nOwnMoney / moneyScale);

    /// <summary>The amount typed: its digits only, at least 1, at most the maximum (0 when nothing can be bought).</summary>
    public static decimal ParseAmount(string? text, decimal max)
    {
        // Signs, points and spaces are dropped, not interpreted: "-3" gives 3 and "2.5" gives 25.
        var digits = new string((text ?? string.Empty).Where(c => c >= '0' && c <= '9').ToArray());
        decimal value;
        if (digits.Length == 0)
        {
            value = 0m;
        }
        else if (!decimal.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out value))
        {
            // More digits than a decimal holds: as much as can be bought.
            value = max;
        }

        if (value <= 0m)
        {
            value = 1m;
        }

        // Applied after the floor of 1 so that the maximum wins: empty text becomes 1 when max is
        // 5, but 0 when max is 0.
        if (value >= max)
        {
            value = max;
        }

        return value;
    }

    public void ChangeValue()
    {
        if (m_ValueText != null)
        {
            // Writes the cleaned amount back without raising the field's change event.
            m_ValueText.SetTextWithoutNotify(CurDaiBi.ToString("0", CultureInfo.InvariantCulture));
        }

        var cost = GarageMoney.Multiply(CurDaiBi, moneyScale);
        if (m_ExchangeBtn != null)
        {
            m_ExchangeBtn.interactable = GlobalData.gPlayerData.JudgeMoneyIsFull(cost) && CurDaiBi > 0m;
        }

        if (m_ConsumeText != null)
        {
            m_ConsumeText.text = CommonTool.GetFormatCoin(cost, 2);
        }
    }

    public void onEndEdit(string text)
    {
        CurDaiBi = ParseAmount(text, GetMaxDaiBi());
        ChangeValue();
    }

    public void OnBtnMin(string name)
    {
        CurDaiBi = 1m;
        ChangeValue();
    }

    public void OnBtnMax(string name)
    {
        var max = GetMaxDaiBi();
        // Unlike typing, this never goes below 1, even when the money buys none.
        CurDaiBi = max <= 1m ? 1m : max;
        ChangeValue();
    }

    public void OnAddDown()
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);
        if (CurDaiBi < GetMaxDaiBi())
        {
            // The first step happens at once on the press; the timer only adds the later ones.
            RefreshAdd();
            TimerMgr.Instance?.Destroy(AddKey);
            // Checked again because that first step may have reached the maximum. RefreshAdd's own
            // Destroy ran before this timer existed, so it could not stop it.
            if (CurDaiBi < GetMaxDaiBi())
            {
                TimerMgr.Instance?.AddTimerRepeat(AddKey, 0.1f, RefreshAdd);
            }
        }
    }

    public void OnAddUp() => TimerMgr.Instance?.Destroy(AddKey);

    public void RefreshAdd()
    {
        CurDaiBi += 1m;
        // Read anew on each tick, since the money can change while the button is held.
        var max = GetMaxDaiBi();
        if (CurDaiBi >= max)
        {
            CurDaiBi = max;
            TimerMgr.Instance?.Destroy(AddKey);
        }

        ChangeValue();
    }

    public void OnMinusDown()
    {
        SoundMgr.GetInstance().Play2DSound(SoundType.umenucl01, false, 1f);
        if (CurDaiBi > 1m)
        {
            RefreshMinus();
            TimerMgr.Instance?.Destroy(MinusKey);
            // Same second check as in OnAddDown: going from 2 to 1 needs no timer.
            if (CurDaiBi > 1m)
            {
                TimerMgr.Instance?.AddTimerRepeat(MinusKey, 0.1f, RefreshMinus);
            }
        }
    }

    public void OnMinusUp() => TimerMgr.Instance?.Destroy(MinusKey);

    public void RefreshMinus()
    {
        CurDaiBi -= 1m;
        if (CurDaiBi <= 1m)
        {
            CurDaiBi = 1m;
            TimerMgr.Instance?.Destroy(MinusKey);
        }

        ChangeValue();
    }

    public void OnBtnExchange(string name)
    {
        var player = GlobalData.gPlayerData;
        var cost = GarageMoney.Multiply(CurDaiBi, moneyScale);
        // The button's state dates from the last ChangeValue, so the amount and the money are
        // tested again before anything is paid.
        if (CurDaiBi <= 0m || !player.JudgeMoneyIsFull(cost))
        {
            return;
        }

        // CurDaiBi is left as it was after the purchase. With 25000 money and 2 chosen, 20000 is
        // spent, the amount still reads 2, and the remaining 5000 no longer covers it.
        player.ChangeDaiBi(CurDaiBi);
        player.ConsumeMoney(cost);
        AnalyticsMgr.UnitEvent(AnalyticsEventType.exchange_num);

        // The cost shown and the button follow the money that is left.
        ChangeValue();
    }

    public void OnBtnClose(string name) => UIPageMgr.ClosePage<UIExchange>();
}
