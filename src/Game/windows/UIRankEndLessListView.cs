/*
 * Ties the shared ranking panel to the EndLess rows and builds its list from UIRankEndLessItem
 * cells.
 */
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>The endless-distance tab's list binder.</summary>
public sealed class UIRankEndLessListView : UIRankListView
{
    public override RankType Type => RankType.EndLess;

    protected override void Build(VerticalScrollMove list, int rows) => list.InitListData<UIRankEndLessItem>(rows);
}
