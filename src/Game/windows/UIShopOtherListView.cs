using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>The shop's card list on its Other page: one cell per card, re-bound on every show and after a purchase.</summary>
public class UIShopOtherListView : MonoBehaviour
{
    private VerticalScrollMove? _list;
    private bool _built;

    /// <summary>The recycling list of the child "OtherScrollView".</summary>
    public VerticalScrollMove? UiList => _list ??= transform.Find("OtherScrollView")?.GetComponent<VerticalScrollMove>();

    public override void Awake() => Build();

    public override void OnEnable()
    {
        Build();
        refresh();
        GameEvents.RefreshShopOtherList.Add(refresh);
    }

    public override void OnDisable() => GameEvents.RefreshShopOtherList.Remove(refresh);

    public void refresh() => UiList?.Refresh();

    private void Build()
    {
        if (_built || UiList == null)
        {
            return;
        }

        _built = true;
        UiList.InitListData<ShopOtherItem>(ShopOtherItemMgr.GetInstance().GetItemList().Count);
    }
}
