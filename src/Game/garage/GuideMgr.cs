// Filled in by the tutorial later; until then each member only logs, so the record and start-up compile and run.
/// <summary>The tutorial manager.</summary>
public sealed class GuideMgr
{
    private static GuideMgr? _inst;

    /// <summary>The tutorial's hooks the garage screen calls; each is null while its step does not run.</summary>
    public static Action<Engine.GameObject>? First;

    public static Action<Engine.GameObject>? Thrid;

    /// <summary>The trash tutorial: set while it runs; called with the lowest car's slot and the trash can.</summary>
    public static Action<List<Engine.GameObject>>? TrashGuide;

    /// <summary>Closes the tutorial window (the tutorial sets it).</summary>
    public static Action CloseGuide = static () => { };

    /// <summary>Starts the trash tutorial: the tutorial replaces the hook it sets.</summary>
    public static Action InitTrashGuideHook = static () => TrashGuide = static _ => Debugger.Log("GuideMgr.TrashGuide");

    /// <summary>Ends a trash tutorial offer after the player touched the screen.</summary>
    public static Action EndTrashGuideHook = static () => { };

    public static void InitTrashGuide() => InitTrashGuideHook();

    public static void EndTrashGuide() => EndTrashGuideHook();

    public static GuideMgr Inst => _inst ??= new GuideMgr();

    public void InitGuide(GuideId guideId) => Debugger.Log("GuideMgr.InitGuide " + guideId.ToString());
}
