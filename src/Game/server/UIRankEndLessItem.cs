using Game.Data;

namespace Game.Server;

/// <summary>A cell of the endless-distance ranking.</summary>
public sealed class UIRankEndLessItem : UIRankItem
{
    public override RankType Type => RankType.EndLess;
}
