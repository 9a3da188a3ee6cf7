// Filled in by the race mode later; until then each member only logs, so the garage and start-up compile and run.
/// <summary>The fog manager.</summary>
public sealed class FogMgr
{
    private static FogMgr? _instance;

    public static FogMgr GetInstance()
    {
        if (_instance == null)
        {
            _instance = new FogMgr();
            Debugger.Log("FogMgr.GetInstance");
        }

        return _instance;
    }
}
