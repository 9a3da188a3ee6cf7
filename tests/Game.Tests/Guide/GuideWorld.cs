using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Tests.Garage;

namespace Game.Tests.Guide;

/// <summary>
/// The tutorial on a stepped engine: the UI root's canvases, a garage fixture on the Normal layer with the grid,
/// a fight button and a buy button doing what the garage screen does with the tutorial hooks, and the record
/// started at a chosen step (the start-up chain's restart rule applied).
/// </summary>
public sealed class GuideWorld : IDisposable
{
    public GuideWorld(GuideId step, params int[] cars)
    {
        Garage = new GarageWorld(new SystemRandom(3));
        Screen.SetResolution(720, 1280);
        Debugger.useLog = true;
        var translation = Path.Combine(AssetPaths.Root, "Data", "translation.txt");
        TableMgr.tableDict["translation"] = new TextTable("translation", File.ReadAllText(translation));
        ConfigMgr.ResetInstance();
        Player.nOwnMoney = 100000m;
        Player.iGuideId = step == GuideId.Guide02 ? GuideId.Guide01 : step;
        for (var i = 0; i < cars.Length; i++)
        {
            Player.curItemCarId[i] = cars[i];
        }

        Player.InitData();

        var root = UIRoot.Instance;
        Screen_ = GameObject.CreateUI("gameMain", root.normalRoot);
        var rt = (RectTransform)Screen_.transform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var node = (RectTransform)GameObject.CreateUI("gunsNode", Screen_.transform).transform;
        node.sizeDelta = new Vector2(720, 600);
        node.anchoredPosition = new Vector2(0, -100);
        FightBtn = MakeButton("btnFight", new Vector2(220, 420), OnFight);

        // The buy button sits as in the garage layout: in a bottom-anchored row, so its local position is not
        // where it is on screen.
        var bottom = (RectTransform)GameObject.CreateUI("bottomNode", Screen_.transform).transform;
        bottom.anchorMin = bottom.anchorMax = bottom.pivot = new Vector2(0.5f, 0f);
        bottom.anchoredPosition = new Vector2(0, 28);
        bottom.sizeDelta = new Vector2(720, 300);
        var btns = (RectTransform)GameObject.CreateUI("btns", bottom).transform;
        btns.anchorMin = btns.anchorMax = new Vector2(0.5f, 1f);
        btns.anchoredPosition = new Vector2(0, -216);
        btns.sizeDelta = new Vector2(720, 120);
        BuyBtn = MakeButton("btnBuy", new Vector2(34, 0), OnBuy, btns, new Vector2(250, 112));
        Grid = new MergeCarGrid();
        GarageSeams.Grid = Grid;
        Grid.InitItem(node, null);
        Step();
    }

    public GarageWorld Garage { get; }

    public PlayerData Player => Garage.Player;

    public MergeCarGrid Grid { get; }

    public GameObject Screen_ { get; }

    public GameObject FightBtn { get; }

    public GameObject BuyBtn { get; }

    public int RacesStarted { get; private set; }

    public UIGuide? Overlay => UIGuide.instance;

    public bool OverlayOnScreen => Overlay is { isActive: true } o && o.transform!.localPosition == Vector3.Zero;

    public List<string> GuideLogs => Garage.Log.Console.Where(l => l.Contains("gt_guide", StringComparison.Ordinal)).ToList();

    /// <summary>What the garage screen's refresh does with the tutorial hooks.</summary>
    public void RefreshScreen()
    {
        switch (Player.iGuideId)
        {
            case GuideId.Guide01:
                GuideMgr.First?.Invoke(FightBtn);
                break;
            case GuideId.Guide03:
                GuideMgr.Thrid?.Invoke(BuyBtn);
                break;
            case GuideId.Guide04:
                var pair = Grid.IsHaveSameGunIdItem();
                if (pair != null)
                {
                    GuideMgr.Fourth?.Invoke(pair);
                }

                break;
        }
    }

    /// <summary>The first race's finish: the overlay closes and the saved step becomes 3.</summary>
    public void FinishFirstRace()
    {
        UIPageMgr.ClosePage<UIGuide>();
        Player.iGuideId = GuideId.Guide03;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Garage.Step(1.0 / 60);
        }
    }

    public Vector2 ScreenOf(GameObject go) =>
        RectTransformUtility.WorldToScreenPoint(null, go.transform.position, (RectTransform)go.transform);

    public void Tap(Vector2 screen)
    {
        InputFeed.SetPointer(screen);
        InputFeed.SetButton(0, true);
        Step();
        InputFeed.SetButton(0, false);
        Step();
    }

    public void Tap(GameObject go) => Tap(ScreenOf(go));

    public void PointerDrag(MergeCarItem from, MergeCarItem onto)
    {
        var a = ScreenOf(from.GunIconGameObject);
        var b = ScreenOf(onto.GunIconGameObject);
        InputFeed.SetPointer(a);
        InputFeed.SetButton(0, true);
        Step();
        for (var i = 1; i <= 6; i++)
        {
            InputFeed.SetPointer(Vector2.Lerp(a, b, i / 6f));
            Step();
        }

        InputFeed.SetButton(0, false);
        Step();

        // The merge animation runs 2 x 0.15 s.
        Step(30);
    }

    public void Dispose()
    {
        InputFeed.SetButton(0, false);
        Garage.Dispose();
    }

    private GameObject MakeButton(string name, Vector2 pos, Action onClick, Transform? parent = null, Vector2? size = null)
    {
        var go = GameObject.CreateUI(name, parent ?? Screen_.transform);
        var t = (RectTransform)go.transform;
        t.sizeDelta = size ?? new Vector2(160, 120);
        t.anchoredPosition = pos;
        go.AddComponent<Image>();
        go.AddComponent<Button>().onClick.AddListener(onClick);
        return go;
    }

    // The fight button: a level race while the race step is bound parks the overlay and saves step 2.
    private void OnFight()
    {
        RacesStarted++;
        if (GuideMgr.Second != null)
        {
            Overlay?.SetPosition(false);
            Player.iGuideId = GuideId.Guide02;
        }
    }

    // The buy button: a car 1 into the grid, then the merge step on the equal pair.
    private void OnBuy()
    {
        Player.ConsumeMoney(CarEconomy.getShopPirce(1));
        Player.buyCarsNum[0]++;
        EventMgr.Trigger<int, Action<MergeCarItem?>>(EventName.CreateCar, 1, _ => { });
        var pair = Grid.IsHaveSameGunIdItem();
        if (pair != null)
        {
            GuideMgr.Fourth?.Invoke(pair);
        }
    }
}
