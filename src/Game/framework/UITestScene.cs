using Engine;

/// <summary>The "UITest" scene: the timers, the UI root and the test window.</summary>
public static class UITestScene
{
    public const string Name = "UITest";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        if (TimerMgr.Instance == null)
        {
            var timers = new GameObject("TimerMgr");
            timers.AddComponent<TimerMgr>();
            Engine.Object.DontDestroyOnLoad(timers);
        }

        // The toasts are translation keys: the tables must be there.
        ConfigMgr.GetInstance().LoadTablesNow(null);
        _ = UIRoot.Instance;
        UIPageMgr.ShowPage<UITest>();
    }
}
