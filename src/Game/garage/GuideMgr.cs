// Filled in by the tutorial later; until then each member only logs, so the record and start-up compile and run.
/// <summary>The tutorial manager.</summary>
public sealed class GuideMgr
{
    private static GuideMgr? _inst;

    public static GuideMgr Inst => _inst ??= new GuideMgr();

    public void InitGuide(GuideId guideId) => Debugger.Log("GuideMgr.InitGuide " + guideId.ToString());

    public void SkipAllGuide() => Debugger.Log("GuideMgr.SkipAllGuide");
}
