/*
 * Ties the shared ranking panel to the MapLevel rows and builds its list from UIRankMapLevelItem
 * cells.
 */
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>The race-level tab's list binder.</summary>
public sealed class UIRankMapLevelListView : UIRankListView
{
    public override RankType Type => RankType.MapLevel;

    protected override void Build(VerticalScrollMove list, int rows) => list.InitListData<UIRankMapLevelItem>(rows);
}
