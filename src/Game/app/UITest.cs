using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Windows;

namespace Game.App;

/// <summary>
/// A developer window that exercises the window framework: a 50-row recycled list, a toast, the waiting mask and
/// the currency bar's count. The "UITest" scene opens it (the desktop smoke run and the UI bench use it).
/// </summary>
public class UITest : UIPage
{
    public const int RowCount = 50;

    public VerticalScrollMove? m_List;
    public Text? m_Title;

    public UITest()
        : base(UIPageType.Fixed, UIPageShowMode.DoPop, UIPageCollider.None)
    {
        topmode = UIPageTopMode.AddTop;
        alphaBackground = UIPageAlphaBg.DoAlpha;
        uiPath = "UIPrefab/UITest";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        m_Title = RegistCompent<Text>("Content/Title");
        m_List = RegistCompent<VerticalScrollMove>("Content/ScrollView");
        RegistBtnAndClick("Content/btnToast", OnClick);
        RegistBtnAndClick("Content/btnMask", OnClick);
        RegistBtnAndClick("Content/btnMoney", OnClick);
        SetLabel("Content/btnToast/Text", "Toast");
        SetLabel("Content/btnMask/Text", "Mask");
        SetLabel("Content/btnMoney/Text", "+1000");
        m_List?.InitListData<UITestItem>(RowCount);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (m_Title != null)
        {
            m_Title.text = "Garage list";
        }

        m_List?.Refresh();
    }

    /// <summary>The three buttons: a toast, the mask for a second, and a money gain counted by the bar.</summary>
    public void OnClick(string name)
    {
        switch (name)
        {
            case "btnToast":
                TipsMgr.GetInstance().ShowTips("GarageFull");
                break;
            case "btnMask":
                UIPageMgr.ShowPage<UIMask>();
                TimerMgr.Instance?.AddTimer("UITestCloseMask", 1f, () => UIPageMgr.ClosePage<UIMask>());
                break;
            case "btnMoney":
                var p = GlobalData.gPlayerData;
                var old = p.nOwnMoney;
                p.nOwnMoney = old + 1000m;
                GameEvents.RefreshOwnMoneyText.Trigger(old, 1000m);
                break;
        }
    }

    private void SetLabel(string path, string s)
    {
        var t = RegistCompent<Text>(path);
        if (t != null)
        {
            t.text = s;
        }
    }
}
