/// <summary>
/// The cars of a race: the player's car, the versus cars and their progress. The cars themselves come with the
/// race-car work; until then a race has no car, no progress and no run length.
/// </summary>
public sealed class RaceCarMgr
{
    private static RaceCarMgr? _instance;

    static RaceCarMgr()
    {
        Engine.EngineHost.HostReset += () => _instance = null;
    }

    public static RaceCarMgr GetInstance() => _instance ??= new RaceCarMgr();

    public float PlayerCarMaxSpeed { get; set; }

    public CarControl? CurCar { get; private set; }

    public void CreateCar(bool isRestart)
    {
    }

    public void TestCreateAI(bool isPlayer)
    {
    }

    public void ResetAllCar(bool isRestart)
    {
    }

    /// <summary>Progress of the player's car along the road, 0 to 100.</summary>
    public float GetCurProgress() => 0f;

    public float GetCurRunLength() => 0f;

    public void EnableCarLight(bool on)
    {
    }
}
