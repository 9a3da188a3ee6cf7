using Engine;

/// <summary>What every single-window developer scene needs before its window opens: the named timers and the tables.</summary>
public static class DevSceneSetup
{
    public static void TimersAndTables()
    {
        if (TimerMgr.Instance == null)
        {
            var timers = new GameObject("TimerMgr");
            timers.AddComponent<TimerMgr>();
            Engine.Object.DontDestroyOnLoad(timers);
        }

        // Windows show translation keys: the tables must be there.
        ConfigMgr.GetInstance().LoadTablesNow(null);
    }
}
