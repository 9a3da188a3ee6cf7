using Engine;
using Game.Core;
using Game.Data;
using Game.Services;

namespace Game.Garage;

/// <summary>
/// The tutorial: publishes one hook per step for the garage, the grid and the race to call at the right
/// moment; each step handler moves the saved step on, sends the tutorial analytics and shows the overlay
/// (<c>UIGuide</c>, through <see cref="GarageSeams"/>) with the objects to highlight. Also runs the one-off trash hint.
/// </summary>
public sealed class GuideMgr : MonoBehaviour
{
    /// <summary>Step 1 on the fight button; bound only at step 1.</summary>
    public static Action<GameObject>? First
    {
        get => State.First;
        set => State.First = value;
    }

    /// <summary>The race step's turn hint (true hold, false release); bound at steps 1 and 2.</summary>
    public static Action<bool>? Second
    {
        get => State.Second;
        set => State.Second = value;
    }

    /// <summary>Step 3 on the buy button.</summary>
    public static Action<GameObject>? Thrid
    {
        get => State.Thrid;
        set => State.Thrid = value;
    }

    /// <summary>Step 4 on the first pair of equal cars.</summary>
    public static Action<List<GameObject>>? Fourth
    {
        get => State.Fourth;
        set => State.Fourth = value;
    }

    /// <summary>The merge that leaves no equal pair: the tutorial is complete.</summary>
    public static Action? EndThridGuide
    {
        get => State.EndThridGuide;
        set => State.EndThridGuide = value;
    }

    /// <summary>The developer skip.</summary>
    public static Action? SkipAllGuide
    {
        get => State.SkipAllGuide;
        set => State.SkipAllGuide = value;
    }

    /// <summary>The trash hint on [the lowest car's slot, the trash button]; bound by <see cref="InitTrashGuide"/>.</summary>
    public static Action<List<GameObject>>? TrashGuide
    {
        get => State.TrashGuide;
        set => State.TrashGuide = value;
    }

    private readonly HashSet<int> _sentGuideLogs = new();

    private GuideData _curData = new();

    /// <summary>The one tutorial manager; the first use adds it to the loading root (or an object of its own kept across scenes).</summary>
    public static GuideMgr Inst
    {
        get
        {
            if (!IsAlive(State._inst))
            {
                State._inst = null;
                var root = AppLinks.RootObject();
                if (root == null || root.IsDestroyed)
                {
                    root = new GameObject("GuideMgr");
                    DontDestroyOnLoad(root);
                }

                State._inst = root.GetComponent<GuideMgr>() ?? root.AddComponent<GuideMgr>();
            }

            return State._inst!;
        }
    }

    /// <summary>The page data every step reuses.</summary>
    public GuideData CurData => _curData;

    public override void Awake()
    {
        if (!IsAlive(State._inst))
        {
            State._inst = this;
        }

        _curData = new GuideData();
    }

    public override void OnDestroy()
    {
        if (State._inst == this)
        {
            State._inst = null;
        }
    }

    /// <summary>Binds the hooks of the published record's saved step.</summary>
    public void InitGuide(GuideId guideId) => InitGuide(guideId, GlobalData.gPlayerData);

    /// <summary>
    /// Binds the hooks of the saved step; called at every start once the record is loaded. A step corrected
    /// here is written to <paramref name="record"/>, the record being set up, which need not be published yet.
    /// </summary>
    public void InitGuide(GuideId guideId, PlayerData record)
    {
        var step = (int)guideId;
        if (step is < 1 or > 4)
        {
            First = null;
            Second = null;
            Thrid = null;
            Fourth = null;
            EndThridGuide = null;
            SkipAllGuide = null;
            PublishSeams();

            // A finished tutorial is not finished again: its analytics went out when it ended.
            if (guideId != GuideId.Complete)
            {
                Debugger.Log("GuideMgr: tutorial step " + guideId.ToString() + " counts as complete");
                record.iGuideId = GuideId.Complete;
            }

            return;
        }

        // The first steps teach the race; without a race to start they would leave the player stuck
        // behind the overlay, so the tutorial begins at the first purchase.
        if (step <= 2 && !GarageSeams.IsRaceModeAvailable())
        {
            Debugger.Log("GuideMgr: no race mode yet; the tutorial starts at the first purchase");
            record.iGuideId = GuideId.Guide03;
            step = 3;
        }

        First = step == 1 ? Guide01 : null;
        Second = step <= 2 ? Guide02 : null;
        Thrid = Guide03;
        Fourth = Guide04;
        EndThridGuide = EndThirdGuide;
        SkipAllGuide = SkipGuide;
        PublishSeams();
    }

    /// <summary>Step 1: the overlay points at the fight button.</summary>
    public void Guide01(GameObject button)
    {
        Show(GuideId.Guide01, button);
    }

    /// <summary>Step 2: the race's turn hint, shown without blocking the race.</summary>
    public void Guide02(bool isDown)
    {
        First = null;
        GlobalData.gPlayerData.iGuideId = GuideId.Guide02;
        _curData.guideId = GuideId.Guide02;
        _curData.isDown = isDown;
        _curData.otherUIMoveUp.Clear();
        GarageSeams.MoveGuide(_curData);
    }

    /// <summary>Step 3: back from the first race, the overlay points at the buy button.</summary>
    public void Guide03(GameObject button)
    {
        Second = null;
        GlobalData.gPlayerData.iGuideId = GuideId.Guide03;
        SendOnce(AnalyticsEventType.finish_guide_1, 1, "第一关通关");
        GarageSeams.CloseGuide();
        Show(GuideId.Guide03, button);
    }

    /// <summary>Step 4: the finger drags one car of the pair onto the other; nothing shows without a pair.</summary>
    public void Guide04(List<GameObject> pair)
    {
        Second = null;
        Thrid = null;
        PublishSeams();
        GlobalData.gPlayerData.iGuideId = GuideId.Guide04;
        SendOnce(AnalyticsEventType.finish_guide_2, 2, "购买1级车");
        GarageSeams.CloseGuide();
        if (pair == null || pair.Count < 2)
        {
            return;
        }

        _curData.guideId = GuideId.Guide04;
        _curData.isDown = false;
        _curData.otherUIMoveUp.Clear();
        _curData.otherUIMoveUp.AddRange(pair);
        AddDragImages(_curData.otherUIMoveUp);
        GarageSeams.ShowGuide(_curData);
    }

    /// <summary>The merge that leaves no pair: the tutorial is complete.</summary>
    public void EndThirdGuide()
    {
        Fourth = null;
        EndThridGuide = null;
        PublishSeams();
        GlobalData.gPlayerData.iGuideId = GuideId.Complete;
        SendOnce(AnalyticsEventType.finish_guide_3, 3, "合成2级车");
        SendOnce(AnalyticsEventType.finish_guide, 4, "新手引导完成");
        GarageSeams.CloseGuide();
    }

    /// <summary>The developer skip: every step hook emptied, the tutorial complete.</summary>
    public void SkipGuide()
    {
        First = null;
        Second = null;
        Thrid = null;
        Fourth = null;
        EndThridGuide = null;
        PublishSeams();
        GlobalData.gPlayerData.iGuideId = GuideId.Complete;
        AnalyticsMgr.UnitEvent(AnalyticsEventType.finish_guide);
        GarageSeams.CloseGuide();
    }

    /// <summary>Binds the trash hint; the garage check then calls <see cref="TrashGuide"/>.</summary>
    public void InitTrashGuide() => TrashGuide = TrashGuideHandler;

    public void TrashGuideHandler(List<GameObject> objects)
    {
        _curData.guideId = GuideId.Trash;
        _curData.isDown = false;
        _curData.otherUIMoveUp.Clear();
        if (objects != null)
        {
            _curData.otherUIMoveUp.AddRange(objects);
        }

        AddDragImages(_curData.otherUIMoveUp);
        GarageSeams.ShowGuide(_curData);
    }

    /// <summary>Ends the trash hint without counting it as done; the garage check may show it again.</summary>
    public void EndTrashGuide()
    {
        TrashGuide = null;
        GarageSeams.CloseGuide();
    }

    private void Show(GuideId step, GameObject target)
    {
        _curData.guideId = step;
        _curData.isDown = false;
        _curData.otherUIMoveUp.Clear();
        if (target != null)
        {
            _curData.otherUIMoveUp.Add(target);
        }

        GarageSeams.ShowGuide(_curData);
    }

    private static void AddDragImages(List<GameObject> list)
    {
        foreach (var img in MergeCarDrag.AllListGame)
        {
            if (IsAlive(img) && !list.Contains(img))
            {
                list.Add(img);
            }
        }
    }

    // Each step's events go out once a run, however often the garage refreshes while the step shows.
    private void SendOnce(AnalyticsEventType unit, int guideId, string guideName)
    {
        if (!_sentGuideLogs.Add(guideId))
        {
            return;
        }

        AnalyticsMgr.UnitEvent(unit);
        AppLogMgr.SendGuide(guideId, guideName);
    }

    // The grid asks the tutorial through the garage seams.
    private static void PublishSeams()
    {
        GarageSeams.GuideFourth = Fourth;
        GarageSeams.GuideEndThird = static () => EndThridGuide?.Invoke();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Action<GameObject>? First;

        public Action<bool>? Second;

        public Action<GameObject>? Thrid;

        public Action<List<GameObject>>? Fourth;

        public Action? EndThridGuide;

        public Action? SkipAllGuide;

        public Action<List<GameObject>>? TrashGuide;

        public GuideMgr? _inst;
    }
}
