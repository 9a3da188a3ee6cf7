namespace Game.Data;

/// <summary>One line of a ranking.</summary>
public sealed class RankScoreData
{
    public string? name;
    public double score;
    public int sort;
}
