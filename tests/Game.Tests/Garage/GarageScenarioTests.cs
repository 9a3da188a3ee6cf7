/*
 * Plays whole garage stories: buying two cars and merging them by pointer, and quitting during a
 * merge and loading the save. Buy repeats the purchase steps; PointerDrag feeds input frame by
 * frame through a canvas built by CanvasGrid, while Drag calls the slot's handlers directly where
 * input is not the subject. Time moves only through GarageWorld.Step, so the length of the merge
 * animation can be checked exactly. The save story runs two worlds one after the other on the same
 * folder.
 */
using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;

namespace Game.Tests.Garage;

/// <summary>
/// The garage end to end on a stepped engine: slots built from their layout on a scaled canvas, the
/// drag made with pointer presses, moves and releases through the event system.
/// </summary>
public sealed class GarageScenarioTests : IDisposable
{
    /// <summary>
    /// xunit creates a new instance for each test, so the random name keeps parallel runs from
    /// sharing saves. Only the save test hands the folder to a world.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "garage-scenario-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test that saves nothing leaves no folder, and Directory.Delete throws on a missing
        // one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, true);
        }
    }

    /// <summary>
    /// The price is read before the count goes up, otherwise the first car would already cost 115.
    /// The event answers through its callback before Trigger returns, and the caller must make sure
    /// that a slot is free.
    /// </summary>
    private static MergeCarItem Buy(GarageWorld world, int carId)
    {
        // What the garage screen's buy button does with the rules.
        var price = CarEconomy.getShopPirce(carId);
        world.Player.ConsumeMoney(price);
        world.Player.buyCarsNum[carId - 1]++;
        MergeCarItem? slot = null;
        EventMgr.Trigger<int, Action<MergeCarItem?>>(EventName.CreateCar, carId, s => slot = s);
        return slot!;
    }

    private static void Drag(MergeCarItem from, MergeCarItem onto)
    {
        from.OnBeginDrag(from.transform.position);
        from.OnDrag(onto.transform.position);
        from.OnEndDrag(onto.GunIconGameObject, onto.transform.position);
    }

    /// <summary>
    /// Screen and reference resolution are equal, so the canvas scale is 1 and ScreenOfIcon can
    /// convert with plain offsets. The raycaster, event system and input module are what let a
    /// pointer press reach a slot. The grid is published before InitItem, as in
    /// GarageWorld.MakeGrid.
    /// </summary>
    private static MergeCarGrid CanvasGrid()
    {
        Screen.SetResolution(720, 1280);
        var canvasGo = GameObject.CreateUI("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvasGo.AddComponent<GraphicRaycaster>();
        var es = new GameObject("EventSystem");
        es.AddComponent<EventSystem>();
        es.AddComponent<StandaloneInputModule>();
        var node = (RectTransform)GameObject.CreateUI("gunsNode", canvasGo.transform).transform;
        node.sizeDelta = new Vector2(720, 600);
        var grid = new MergeCarGrid();
        GarageSeams.Grid = grid;
        grid.InitItem(node, null);
        return grid;
    }

    // Canvas centre origin, y up, scale 1 at the reference resolution.
    private static Vector2 ScreenOfIcon(MergeCarItem slot)
    {
        // The pointer aims 12 units above the slot's anchor. A slot anchored at (-87, 100) gives
        // the screen point (360 - 87, 640 - 112) = (273, 528).
        var p = ((RectTransform)slot.transform).anchoredPosition + new Vector2(0, 12);
        return new Vector2(360 + p.X, 640 - p.Y);
    }

    /// <summary>
    /// Each input change is followed by a step so that the input module sees it as its own frame:
    /// one press, six moves, one release. The last move has factor 6 / 6, so the button is released
    /// exactly over the target.
    /// </summary>
    private static void PointerDrag(GarageWorld world, MergeCarItem from, MergeCarItem onto)
    {
        var a = ScreenOfIcon(from);
        var b = ScreenOfIcon(onto);
        InputFeed.SetPointer(a);
        InputFeed.SetButton(0, true);
        world.Step(1.0 / 60);
        for (var i = 1; i <= 6; i++)
        {
            InputFeed.SetPointer(Vector2.Lerp(a, b, i / 6f));
            world.Step(1.0 / 60);
        }

        InputFeed.SetButton(0, false);
        world.Step(1.0 / 60);
    }

    [Fact]
    public void Buy_two_cars_drag_one_onto_the_other_and_after_0_3_s_the_slot_holds_level_2()
    {
        using var world = new GarageWorld(new SystemRandom(3));
        world.Player.nOwnMoney = 20000m;
        var grid = CanvasGrid();
        world.Step(1.0 / 60);
        var first = Buy(world, 1);
        var second = Buy(world, 1);
        Assert.NotSame(first, second);
        Assert.Equal(20000m - 100m - 115m, world.Player.nOwnMoney);

        var began = new List<int>();
        EventMgr.Add<int, int>(EventName.OnBeginDrag, (id, _) => began.Add(id));
        PointerDrag(world, first, second);
        // Six moves must raise the begin event just once, with the id of the dragged car.
        Assert.Equal(new[] { 1 }, began);
        Assert.False(grid.IsDraging);
        Assert.Equal(0, first.GunId);
        Assert.True(second.IsMergeing);
        Assert.Equal(2, second.GunId);

        // Five steps of 0.02 s reach 0.1 s, inside the 0.3 s merge; the twelve that follow reach
        // 0.34 s, past its end.
        for (var i = 0; i < 5; i++)
        {
            world.Step(0.02);
        }

        Assert.True(second.IsMergeing);
        for (var i = 0; i < 12; i++)
        {
            world.Step(0.02);
        }

        Assert.False(second.IsMergeing);
        Assert.Equal(2, second.GunId);
        Assert.Equal(2, second.curgunid);
        Assert.Equal(2, world.Player.m_iMaxLockedCarId);
        // Experience comes from the merged car: merge_exp is 10 × 2. The balance is still 20000 -
        // 215, since the whole test lasts about half a second and cars pay every 4 s.
        Assert.Equal(20, world.Player.iPlayerExp);
        Assert.Equal(19785m, world.Player.nOwnMoney);
        Assert.Equal(1, grid.GetHaveCarsLength());
    }

    [Fact]
    public void A_quit_in_the_middle_of_a_merge_keeps_the_merged_car_after_loading()
    {
        int slotIndex;
        using (var world = new GarageWorld(new SystemRandom(5), _folder))
        {
            world.MakeGrid();
            var first = Buy(world, 1);
            var second = Buy(world, 1);
            slotIndex = second.index;
            Drag(first, second);
            world.Step(0.1);
            Assert.True(second.IsMergeing);

            // The game root saves on quit; the animation never finishes.
            world.Player.SaveData();
            // The save is written by a worker, so the test waits for it before this world is
            // disposed and the next one reads the folder.
            Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
        }

        using (var world = new GarageWorld(new SystemRandom(5), _folder))
        {
            var loaded = new PlayerData();
            LocalDataTool.LoadClassFromLocal(ref loaded);
            loaded.iGuideId = GuideId.Complete;
            // The loaded record must be published before the grid is built, because the slots are
            // filled from it. From here on this world's own Player is a different, empty record,
            // so the checks use loaded.
            GlobalData.gPlayerData = loaded;
            var grid = new MergeCarGrid();
            GarageSeams.Grid = grid;
            grid.InitItem(GameObject.CreateUI("gunsNode").transform, null);
            Assert.Equal(2, grid._arrayItem[slotIndex].GunId);
            Assert.Equal(1, grid.GetHaveCarsLength());
            // Experience and highest car were already in the save made 0.1 s into the merge, so
            // they do not depend on the animation finishing.
            Assert.Equal(20, loaded.iPlayerExp);
            Assert.Equal(2, loaded.m_iMaxLockedCarId);
        }
    }
}
