using Engine;

/// <summary>
/// The garage main screen. For now only its frame is shown (top bar, slot area, bottom bar), so the
/// start-up chain can be followed to the garage; the garage rules fill it in.
/// </summary>
public class UIGameMain : UIPage
{
    public static UIGameMain? Instance;

    /// <summary>The slot grid; null until the garage rules build it.</summary>
    public MergeCarGrid? m_MergeCarMgr;

    static UIGameMain() => EngineHost.HostReset += () => Instance = null;

    public UIGameMain()
        : base(UIPageType.Normal, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        topmode = UIPageTopMode.None;
        alphaBackground = UIPageAlphaBg.None;
        uiPath = "UIPrefab/gameMain";
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        Instance = this;
    }

    /// <summary>The garage's frame step, driven by the game root while the screen is shown.</summary>
    public void OnUpdate(float dt)
    {
    }
}
