using Game.Data;

namespace Game.Windows;

/// <summary>A cell of the endless-distance ranking.</summary>
public sealed class UIRankEndLessItem : UIRankItem
{
    public override RankType Type => RankType.EndLess;
}
