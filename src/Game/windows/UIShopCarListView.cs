using Engine;
using Game.Data;
using Game.Framework;
using Game.Garage;

namespace Game.Windows;

/// <summary>
/// The shop's car list on its Garage page: one cell per car row. Each time the page shows it re-binds and
/// scrolls to the free video car, or else near the last car sold for diamonds.
/// </summary>
public class UIShopCarListView : MonoBehaviour
{
    private VerticalScrollMove? _list;
    private bool _built;

    /// <summary>The recycling list of the child "ScrollView".</summary>
    public VerticalScrollMove? UiList => _list ??= transform.Find("ScrollView")?.GetComponent<VerticalScrollMove>();

    public override void Awake() => Build();

    public override void OnEnable()
    {
        Build();
        refresh();
        RefreshListPosition();
        GameEvents.RefreshShopCarList.Add(RefreshShopCarList);
        GameEvents.RefreshOwnMoneyText.Add(RefreshOwnMoneyText);
    }

    public override void OnDisable()
    {
        GameEvents.RefreshShopCarList.Remove(RefreshShopCarList);
        GameEvents.RefreshOwnMoneyText.Remove(RefreshOwnMoneyText);
    }

    public void refresh() => UiList?.Refresh();

    public void RefreshShopCarList() => refresh();

    public void RefreshOwnMoneyText(decimal old, decimal change) => refresh();

    /// <summary>The row the list scrolls to when it shows: the free car's, or four above the last diamond car; −1 to stay.</summary>
    public static int TargetRow()
    {
        var player = GlobalData.gPlayerData;
        var config = ConfigMgr.GetInstance();
        var b = config.GetCarDesc(player.m_iMaxLockedCarId).bonusCar_level;
        var offered = player.fFreeGetCarTime == 0f && b != -1;
        var a = 0;
        foreach (var row in config.GetCarDescList())
        {
            if (offered && row.ID == b)
            {
                return b - 1;
            }

            if (ShopItemMgr.GetInstance().isShopUnLock(row.ID) == ShopCarState.Diamond)
            {
                a = row.ID;
            }
        }

        return a > 5 ? a - 4 : -1;
    }

    public void RefreshListPosition()
    {
        var row = TargetRow();
        if (row >= 0)
        {
            UiList?.setPosition(row, true);
        }
    }

    private void Build()
    {
        if (_built || UiList == null)
        {
            return;
        }

        _built = true;
        UiList.InitListData<UIShopCarItem>(ConfigMgr.GetInstance().GetCarDescList().Count);
    }
}
