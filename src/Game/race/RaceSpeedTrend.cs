/// <summary>
/// The top speed of a level race. The speed that follows the player's results comes with the adaptive-speed
/// work; until then every level runs at its own configured speed.
/// </summary>
public sealed class RaceSpeedTrend
{
    public float GetSpeed(int mapLevel) => RaceMgr.Inst != null ? RaceMgr.Inst.GetRoadDesc(mapLevel).speedmax : ConfigMgr.GetInstance().GetRoadDesc(mapLevel).speedmax;

    public void SetSpeed(bool isSuccess, int mapLevel)
    {
    }
}
