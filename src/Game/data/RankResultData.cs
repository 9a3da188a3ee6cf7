namespace Game.Data;

/// <summary>The "result" object of a ranking reply.</summary>
public sealed class RankResultData
{
    public string? gameID;
    public List<RankScoreData>? ranks;
    public int mySort;
    public int type;
    public string? playerID;
    public string? STATE;
    public string? RankDesc;
}
