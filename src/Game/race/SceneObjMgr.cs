// Filled in by the race mode later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The manager of the road pickups.</summary>
public sealed class SceneObjMgr
{
    private static SceneObjMgr? _instance;

    public static SceneObjMgr GetInstance()
    {
        if (_instance == null)
        {
            _instance = new SceneObjMgr();
            Debugger.Log("SceneObjMgr.GetInstance");
        }

        return _instance;
    }
}
