using Engine;
using Engine.UI;
using Game.Data;
using Game.Framework;
using Game.Server;

namespace Game.Windows;

/// <summary>
/// Binds one ranking tab's panel: each time the panel becomes active it asks the rank manager for its ranking
/// behind the waiting mask (or says there is no network), and each delivery sizes the recycled list to the rows
/// the cache now holds, refreshes the window's own line and countdown, and scrolls to the player's place.
/// </summary>
public abstract class UIRankListView : MonoBehaviour
{
    /// <summary>The recycled list of the child "ScrollView", found on first use.</summary>
    public VerticalScrollMove? UiList;

    /// <summary>The no-network line of the panel, assigned in the layout.</summary>
    public Text? m_ContentNetWorkText;

    /// <summary>The list has been built at least once.</summary>
    public bool m_Init;

    public abstract RankType Type { get; }

    /// <summary>Rows the list was last built for.</summary>
    public int ShownRows => UiList?.ItemCount ?? 0;

    public override void OnEnable()
    {
        var list = List();

        // The cell template is no row: it stays hidden while the first ranking loads.
        if (list?.prefab != null && list.ItemCount == 0)
        {
            list.prefab.gameObject.SetActive(false);
        }

        if (!GameConst.isNetAvail)
        {
            if (m_ContentNetWorkText != null)
            {
                CommonTool.SetText(m_ContentNetWorkText, "NotNetwork", null);
            }

            list?.gameObject.SetActive(false);
            return;
        }

        if (m_ContentNetWorkText != null)
        {
            m_ContentNetWorkText.text = string.Empty;
        }

        list?.gameObject.SetActive(true);
        UIPageMgr.ShowPage<UIMask>();
        RankMgr.GetInstance().GetRankDataByType(Type, RequestCallBack);
    }

    public void RequestCallBack()
    {
        var mgr = RankMgr.GetInstance();

        // The mask is shared by both tabs: it stays while the other tab's request is still out.
        if (!mgr.IsPending(RankType.EndLess) && !mgr.IsPending(RankType.MapLevel))
        {
            UIPageMgr.ClosePage<UIMask>();
        }

        var list = List();
        var rows = GlobalData.gPlayerData.RankDataDic.TryGetValue(Type, out var data) ? data.result?.ranks : null;
        if (list != null)
        {
            // Every delivery sizes the list to its own rows: a longer list shows in full, a shorter one leaves no stale cells.
            Build(list, rows?.Count ?? 0);
            m_Init = true;
        }

        // A tab's reply may land after the player switched tabs: only the shown tab writes the shared own line.
        if (UIRank.Inst != null && gameObject.activeInHierarchy)
        {
            UIRank.Inst.RefreshRankData(Type);
        }

        ShowWhyEmpty(rows?.Count ?? 0, mgr.LastRequestFailed(Type));
        RefreshListPosition(rows, data?.result?.mySort ?? -1);
        list?.Refresh();
    }

    /// <summary>An empty list says why: nobody has a score yet, or the ranking could not be loaded.</summary>
    private void ShowWhyEmpty(int rows, bool failed)
    {
        if (m_ContentNetWorkText == null)
        {
            return;
        }

        if (rows > 0)
        {
            m_ContentNetWorkText.text = string.Empty;
            return;
        }

        CommonTool.SetText(m_ContentNetWorkText, failed ? RankMgr.UnreadableReplyTip : EmptyText, null);
    }

    /// <summary>The translation key an empty ranking shows when the server answered with no rows.</summary>
    public const string EmptyText = "RankEmpty";

    /// <summary>Scrolls so the player's row shows: to row i - 7 when the player is at index 9 or later, else to the top.</summary>
    public void RefreshListPosition(List<RankScoreData>? rows, int mySort)
    {
        if (rows == null || UiList == null)
        {
            return;
        }

        var i = rows.FindIndex(r => r.sort == mySort);
        if (i < 0)
        {
            return;
        }

        UiList.setPosition(i >= 9 ? i - 7 : 0, true);
    }

    protected abstract void Build(VerticalScrollMove list, int rows);

    private VerticalScrollMove? List()
    {
        UiList ??= transform.Find("ScrollView")?.GetComponent<VerticalScrollMove>();
        return UiList;
    }
}
