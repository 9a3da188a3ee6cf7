using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>A popup that shows a sum of money (page data, a decimal) and pays it once when either button closes it.</summary>
public class UIGetMoney : UIPage<decimal>
{
    /// <summary>Puts the player's race car back on its start (the race mode sets it); nothing outside a race.</summary>
    public static Action<bool> ResetAllCar
    {
        get => State.ResetAllCar;
        set => State.ResetAllCar = value;
    }

    public Text? m_NumText;

    private readonly PayOnce _pay = new();

    public UIGetMoney()
        : base(UIPageType.PopUp, UIPageShowMode.PopScale, UIPageCollider.None)
    {
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UIGetMoney";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registCompents();
    }

    public void registCompents()
    {
        RegistTextKey("Content/TitleLabel", "videoReward");
        RegistTextKey("Content/DiamondBtn/txt1", "GetReward");
        _pay.Lock(RegistBtnAndClick("Content/ClosBtn", OnCloseClick), RegistBtnAndClick("Content/DiamondBtn", OnCloseClick));
        m_NumText = RegistCompent<Text>("Content/num");
    }

    public override void Active()
    {
        base.Active();
        _pay.Open();
    }

    public override void Refresh()
    {
        base.Refresh();
        if (m_NumText != null)
        {
            m_NumText.text = CommonTool.GetFormatCoin(Amount, 2);
        }
    }

    private decimal Amount => TryGetArg(out var d) && d > 0m ? d : 0m;

    public void OnCloseClick(string name)
    {
        if (!_pay.Take())
        {
            return;
        }

        // The pop-out keeps the page data until it ends, so it is still there after the close request.
        UIPageMgr.ClosePage<UIGetMoney>();
        ResetAllCar(false);
        GlobalData.gPlayerData.ChangeMoney(Amount);
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Action<bool> ResetAllCar = static _ => { };
    }
}
