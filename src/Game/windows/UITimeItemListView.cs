using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>The time-warp list: one cell per BoostPrice row, re-bound (with today's earnings) at each show.</summary>
public class UITimeItemListView : MonoBehaviour
{
    private VerticalScrollMove? _list;
    private bool _built;

    /// <summary>The recycling list of the child "ScrollView".</summary>
    public VerticalScrollMove? UiList => _list ??= transform.Find("ScrollView")?.GetComponent<VerticalScrollMove>();

    public override void Awake() => Build();

    public override void OnEnable()
    {
        Build();
        UiList?.Refresh();
    }

    private void Build()
    {
        if (_built || UiList == null)
        {
            return;
        }

        _built = true;
        UiList.InitListData<TimeItem>(ConfigMgr.GetInstance().GetBoostPriceDescList().Count);
    }
}
