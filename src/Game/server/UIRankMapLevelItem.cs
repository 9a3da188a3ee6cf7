using Game.Data;

namespace Game.Server;

/// <summary>A cell of the race-level ranking.</summary>
public sealed class UIRankMapLevelItem : UIRankItem
{
    public override RankType Type => RankType.MapLevel;
}
