/*
 * Plays the garage through pointer input instead of calling handlers, so hit testing, dragging and
 * button events are covered together. InputFeed holds the pointer and button state, and w.Run
 * advances the frames in which the event system reads it. The helpers turn a transform into a
 * screen point and build clicks and drags from these two, and the scenario uses them to buy, merge
 * and sell.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.GarageScreen;

/// <summary>The garage played with the mouse through the event system, as a player would.</summary>
public class MouseScenarioTests
{
    private static Vector2 ScreenOf(Transform t) =>
        RectTransformUtility.WorldToScreenPoint(null, t.position, (RectTransform)t);

    private static void Click(ScreenWorld w, Vector2 at)
    {
        // Position, press and release get a frame of their own; set within one frame, the press
        // and release would cancel out before being read.
        InputFeed.SetPointer(at);
        w.Run(1.0 / 60);
        InputFeed.SetButton(0, true);
        w.Run(1.0 / 60);
        InputFeed.SetButton(0, false);
        w.Run(1.0 / 60);
    }

    private static void Drag(ScreenWorld w, Vector2 from, Vector2 to, int holdFrames = 0)
    {
        InputFeed.SetPointer(from);
        w.Run(1.0 / 60);
        InputFeed.SetButton(0, true);
        w.Run(1.0 / 60);
        // Moves in eight steps, so the drag passes through points between start and target instead
        // of jumping.
        for (var i = 1; i <= 8; i++)
        {
            InputFeed.SetPointer(Vector2.Lerp(from, to, i / 8f));
            w.Run(1.0 / 60);
        }

        // Keeps the button down over the target; 40 frames are about two thirds of a second.
        w.Run(holdFrames / 60.0);
        InputFeed.SetButton(0, false);
        w.Run(1.0 / 60);
    }

    [Fact]
    public void Two_clicks_on_buy_then_a_drag_onto_the_equal_car_merges_it_and_a_drag_onto_the_trash_sells_it()
    {
        using var w = new ScreenWorld();
        var main = w.Show();
        w.Run(0.1);
        var buy = ScreenOf(main.View._btnOneKeyBuy!.transform);
        Click(w, buy);
        Click(w, buy);
        var cars = w.Grid._arrayItem.Where(s => s.IsHaveCars).ToList();
        Assert.Equal(2, cars.Count);
        Assert.All(cars, c => Assert.Equal(1, c.GunId));

        Drag(w, ScreenOf(cars[0].gunIcon.transform), ScreenOf(cars[1].gunIcon.transform));
        w.Run(0.35);
        Assert.Equal(0, cars[0].GunId);
        Assert.Equal(2, cars[1].GunId);
        Assert.Equal(2, w.Player.m_iMaxLockedCarId);
        Assert.True(w.Shown<UINewCar>());

        // These popups would lie over the garage and could catch the next click.
        UIPageMgr.ClosePage<UINewCar>();
        UIPageMgr.ClosePage<UILevelUp>();
        w.Run(0.5);
        Click(w, buy);
        // Taken after the third purchase, so the later difference is the sale alone.
        var money = w.Player.nOwnMoney;
        var other = w.Grid._arrayItem.First(s => s.GunId == 1);
        Drag(w, ScreenOf(other.gunIcon.transform), ScreenOf(main.View._btnTrash!.transform), holdFrames: 40);
        Assert.Equal(0, other.GunId);
        var sell = ConfigMgr.GetInstance().GetCarDesc(1).sell_gold;
        Assert.Equal(money + sell, w.Player.nOwnMoney);

        // The amount rises from the trash can like a payout, every outline copy saying the same.
        var text = "+$" + CommonTool.GetFormatCoin(sell, 2);
        w.Run(0.1);
        var trash = main.View._btnTrash!.transform.position;
        // The rising label has no field of its own, so it is looked for among the active siblings
        // of _earningTrans, near the trash can.
        var label = main.View._earningTrans!.parent!.ChildList
            .Where(c => c != main.View._earningTrans && c.gameObject.activeSelf)
            .FirstOrDefault(c => Vector2.Distance(new Vector2(c.position.X, c.position.Y), new Vector2(trash.X, trash.Y)) < 100f);
        Assert.NotNull(label);
        var texts = label!.GetComponentsInChildren<Text>(true);
        Assert.True(texts.Length > 1);
        Assert.All(texts, t => Assert.Equal(text, t.text));
        Assert.True(label.position.Y > trash.Y);
    }
}
