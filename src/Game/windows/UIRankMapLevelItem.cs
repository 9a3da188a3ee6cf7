using Game.Data;

namespace Game.Windows;

/// <summary>A cell of the race-level ranking.</summary>
public sealed class UIRankMapLevelItem : UIRankItem
{
    public override RankType Type => RankType.MapLevel;
}
