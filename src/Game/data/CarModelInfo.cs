namespace Game.Data;

/// <summary>A car model (assistant figure) owned or being earned, saved in the player record.</summary>
public sealed class CarModelInfo
{
    public int ID;
    public int Level;
    public int VideoNum;

    public CarModelInfo()
    {
    }

    public CarModelInfo(int id, int level, int videoNum)
    {
        ID = id;
        Level = level;
        VideoNum = videoNum;
    }
}
