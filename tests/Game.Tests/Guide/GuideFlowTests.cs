using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Game.Tests.Guide;

/// <summary>The whole tutorial on a fresh record, driven by pointer events, and restarts at each step.</summary>
public sealed class GuideFlowTests
{
    private static void AssertLifted(GuideWorld w, params GameObject[] objects)
    {
        foreach (var o in objects)
        {
            Assert.Same(w.Overlay!.otherPar, o.transform.parent);
        }
    }

    [Fact]
    public void A_fresh_record_plays_the_whole_tutorial_and_puts_everything_back()
    {
        using var w = new GuideWorld(GuideId.Guide01);
        var fightParent = w.FightBtn.transform.parent;
        var fightSibling = w.FightBtn.transform.GetSiblingIndex();
        var fightWorld = w.FightBtn.transform.position;
        Assert.Equal(1, w.Grid._arrayItem[0].GunId);

        // Step 1: the overlay lifts the fight button; the background keeps the slots from a drag.
        w.RefreshScreen();
        w.Step();
        Assert.True(w.OverlayOnScreen);
        AssertLifted(w, w.FightBtn);
        Assert.Equal(fightWorld, w.FightBtn.transform.position);
        Assert.Equal("Tap to start a race", w.Overlay!.Txt!.text);
        var tween = w.Overlay.FingerTween!;
        Assert.True(tween.IsActive);
        Assert.Equal(Ease.InSine, tween.EaseType);
        var fingerY = w.Overlay.fingerImg!.rectTransform.anchoredPosition.Y;
        w.Step(30);
        Assert.NotEqual(fingerY, w.Overlay.fingerImg.rectTransform.anchoredPosition.Y);

        var began = 0;
        EventMgr.Add<int, int>(EventName.OnBeginDrag, (_, _) => began++);
        w.PointerDrag(w.Grid._arrayItem[0], w.Grid._arrayItem[1]);
        Assert.Equal(0, began);

        // The garage refreshes again while step 1 shows: the button is not lost in the lift layer and the finger runs on.
        w.RefreshScreen();
        w.Step();
        AssertLifted(w, w.FightBtn);
        Assert.Same(tween, w.Overlay.FingerTween);

        // The fight button starts the race: the overlay parks and returns the button to its place.
        w.Tap(w.FightBtn);
        Assert.Equal(1, w.RacesStarted);
        Assert.Equal(GuideId.Guide02, w.Player.iGuideId);
        Assert.True(w.Overlay.isActive);
        Assert.Equal(new Vector3(5000, 0, 0), w.Overlay.transform!.localPosition);
        Assert.Same(fightParent, w.FightBtn.transform.parent);
        Assert.Equal(fightSibling, w.FightBtn.transform.GetSiblingIndex());
        Assert.Equal(fightWorld, w.FightBtn.transform.position);
        Assert.False(tween.IsActive);

        // Step 2: turn hints that do not block the race.
        GuideMgr.Second!(true);
        Assert.True(w.OverlayOnScreen);
        Assert.Null(GuideMgr.First);
        Assert.Equal("Hold to drift right", w.Overlay.Txt.text);
        Assert.False(w.Overlay.bgImg!.raycastTarget);
        Assert.Equal(287f, w.Overlay.Txt.rectTransform.anchoredPosition.Y);
        AssertBackdropBehindHint(w);
        GuideMgr.Second!(false);
        Assert.Equal("Release to turn left", w.Overlay.Txt.text);
        AssertBackdropBehindHint(w);
        w.FinishFirstRace();
        Assert.False(w.Overlay.isActive);

        // Step 3: the buy button, the finger upright on it; a tap buys car 1 into the slot beside the first.
        w.RefreshScreen();
        w.Step();
        Assert.Null(GuideMgr.Second);
        AssertLifted(w, w.BuyBtn);
        Assert.Equal("Tap to buy a car", w.Overlay.Txt.text);
        Assert.False(w.Overlay.TextBackdrop!.gameObject.activeSelf);
        Assert.True(Vector3.Transform(Vector3.UnitY, w.Overlay.fingerImg.rectTransform.localRotation).Y > 0.99f);
        Assert.Single(w.GuideLogs);
        var slotParent = w.Grid._arrayItem[1].transform.parent;
        var slotWorld = w.Grid._arrayItem[1].transform.position;
        w.Tap(w.BuyBtn);
        Assert.Equal(1, w.Grid._arrayItem[1].GunId);

        // Step 4: the pair and the drag icons are lifted; the finger runs from one car to the other.
        Assert.Equal(GuideId.Guide04, w.Player.iGuideId);
        Assert.Null(GuideMgr.Thrid);
        Assert.True(w.OverlayOnScreen);
        var slot0 = w.Grid._arrayItem[0].gameObject;
        var slot1 = w.Grid._arrayItem[1].gameObject;
        AssertLifted(w, slot0, slot1);
        AssertLifted(w, MergeCarDrag.AllListGame.ToArray());
        Assert.Equal("Drag a car onto its twin to merge", w.Overlay.Txt.text);

        w.PointerDrag(w.Grid._arrayItem[0], w.Grid._arrayItem[1]);
        Assert.Equal(2, w.Grid._arrayItem[1].GunId);
        Assert.Equal(GuideId.Complete, w.Player.iGuideId);
        Assert.False(w.Overlay.isActive);
        Assert.Null(GuideMgr.Fourth);
        Assert.Null(GarageSeams.GuideFourth);
        Assert.Same(slotParent, slot0.transform.parent);
        Assert.Same(slotParent, slot1.transform.parent);
        Assert.Equal(slotWorld, slot1.transform.position);
        for (var i = 0; i < w.Grid.CurGunItemCount; i++)
        {
            Assert.Equal(i, w.Grid._arrayItem[i].transform.GetSiblingIndex());
        }

        Assert.Equal(4, w.GuideLogs.Count);
        Assert.Contains("\"guide_id\":4", w.GuideLogs[3]);
    }

    [Fact]
    public void Step_4_with_several_pairs_shows_again_on_the_next_pair_until_none_is_left()
    {
        using var w = new GuideWorld(GuideId.Guide04, 1, 1, 2, 0);
        w.RefreshScreen();
        w.Step();
        var shown = 0;
        while (w.Player.iGuideId == GuideId.Guide04)
        {
            var pair = w.Grid.IsHaveSameGunIdItem()!;
            Assert.True(w.OverlayOnScreen);
            AssertLifted(w, pair[0], pair[1]);
            shown++;
            w.PointerDrag(w.Grid.GetGunItem(pair[0])!, w.Grid.GetGunItem(pair[1])!);
            Assert.True(shown < 5);
        }

        // 1+1 leaves two 2s (a pair), their merge leaves a 3 alone.
        Assert.Equal(2, shown);
        Assert.Equal(GuideId.Complete, w.Player.iGuideId);
        Assert.False(w.Overlay!.isActive);
        Assert.All(w.Grid._arrayItem, s => Assert.NotSame(w.Overlay.otherPar, s.transform.parent));
    }

    [Fact]
    public void Step_3_taps_the_buy_button_from_inside_it_where_it_is_on_screen_with_the_hint_above()
    {
        using var w = new GuideWorld(GuideId.Guide03, 1);

        // 720 x 1280: a canvas unit is a screen pixel. The button is in a bottom row, far from its local position.
        Assert.Equal(new Vector2(34, 0), ((RectTransform)w.BuyBtn.transform).anchoredPosition);
        w.RefreshScreen();
        var finger = w.Overlay!.fingerImg!;
        var text = w.Overlay.Txt!.rectTransform;
        var button = RectTransformUtility.ScreenRect((RectTransform)w.BuyBtn.transform);
        Assert.Equal(new Vector2(394, 1168), button.center);

        // The finger is drawn upright, its tip (the pivot) on the button's left part, where its car is.
        DrawList2D.BuildFrame();
        var quad = DrawList2D.Frame.Commands.ToArray().Single(c => c.Texture == finger.sprite!.texture);
        DrawList2D.SourceRegion(quad.Source, out _, out var upsideDown);
        Assert.False(upsideDown);

        // Over one whole bob the tip stays inside the button, moves a fifth of its height, and the hand
        // reaches no higher than the tip; the hint sits 320 above the button and never touches the finger.
        float highestTip = float.MaxValue, lowestTip = float.MinValue;
        for (var frame = 0; frame < 130; frame++)
        {
            w.Step();
            var f = RectTransformUtility.ScreenRect(finger.rectTransform);
            var t = RectTransformUtility.ScreenRect(text);
            var tip = w.ScreenOf(finger.gameObject);
            Assert.True(t.yMax < f.yMin, $"the hint {t.yMax} reaches the finger {f.yMin}");
            Assert.True(button.Contains(tip), $"the tip {tip} left the button {button}");
            Assert.True(tip.X < button.center.X, "the tip is not on the button's car");
            Assert.InRange(f.yMin, tip.Y - 6, tip.Y);
            highestTip = MathF.Min(highestTip, tip.Y);
            lowestTip = MathF.Max(lowestTip, tip.Y);
        }

        Assert.Equal(button.height * 0.2f, lowestTip - highestTip, 0.5f);
        Assert.Equal(button.center.Y - 320, RectTransformUtility.ScreenRect(text).center.Y, 0.5f);
    }

    // The first step's hint and finger leave the race button's own label in sight and keep off the buy button.
    [Fact]
    public void Step_1_points_up_at_the_race_button_from_below_with_the_hint_above_it()
    {
        using var w = new GuideWorld(GuideId.Guide01);
        w.RefreshScreen();
        var finger = w.Overlay!.fingerImg!.rectTransform;
        var text = w.Overlay.Txt!.rectTransform;
        var fight = RectTransformUtility.ScreenRect((RectTransform)w.FightBtn.transform);
        var buy = RectTransformUtility.ScreenRect((RectTransform)w.BuyBtn.transform);
        for (var frame = 0; frame < 130; frame++)
        {
            w.Step();
            var f = RectTransformUtility.ScreenRect(finger);
            var t = RectTransformUtility.ScreenRect(text);
            Assert.True(f.yMin >= fight.yMax, $"the finger {f.yMin} reaches into the race button {fight.yMax}");
            Assert.True(t.yMax <= fight.yMin, $"the hint {t.yMax} reaches the race button {fight.yMin}");
            Assert.False(t.Overlaps(buy), "the hint lies on the buy button");
        }
    }

    [Theory]
    [InlineData(GuideId.Guide01, GuideId.Guide01, "btnFight")]
    [InlineData(GuideId.Guide02, GuideId.Guide01, "btnFight")]
    [InlineData(GuideId.Guide03, GuideId.Guide03, "btnBuy")]
    [InlineData(GuideId.Guide04, GuideId.Guide04, "0")]
    [InlineData(GuideId.Complete, GuideId.Complete, null)]
    public void A_restart_at_each_step_resumes_that_step(GuideId saved, GuideId resumed, string? lifted)
    {
        using var w = new GuideWorld(saved, 1, 1);
        Assert.Equal(resumed, w.Player.iGuideId);
        w.RefreshScreen();
        w.Step();
        if (lifted == null)
        {
            Assert.Null(w.Overlay);
            Assert.Empty(w.GuideLogs);
            return;
        }

        Assert.True(w.OverlayOnScreen);
        Assert.Contains(w.Overlay!.otherPar!.ChildList, t => t.gameObject.name == lifted);
    }

    [Fact]
    public void The_trash_hint_lifts_nothing_shows_no_finger_and_any_touch_ends_it()
    {
        using var w = new GuideWorld(GuideId.Complete, 1, 2, 3, 4);
        var slot = w.Grid._arrayItem[0].gameObject;
        GuideMgr.Inst.InitTrashGuide();
        GuideMgr.TrashGuide!(new List<GameObject> { slot, w.FightBtn });
        w.Step();
        Assert.True(w.OverlayOnScreen);
        Assert.Empty(w.Overlay!.otherPar!.ChildList);
        Assert.False(w.Overlay.fingerImg!.gameObject.activeSelf);

        w.Tap(new Vector2(30, 1200));
        Assert.False(w.Overlay.isActive);
        Assert.Null(GuideMgr.TrashGuide);
        Assert.Equal(GuideId.Complete, w.Player.iGuideId);
    }

    // Over the race the hint has no dimmed background: a pill sits behind it, centred on it and wider than its text.
    private static void AssertBackdropBehindHint(GuideWorld w)
    {
        var pill = w.Overlay!.TextBackdrop!;
        var text = w.Overlay.Txt!;
        Assert.True(pill.gameObject.activeSelf);
        Assert.True(pill.transform.GetSiblingIndex() < text.transform.GetSiblingIndex(), "the pill is drawn over the hint");
        Assert.Equal(text.rectTransform.anchoredPosition, pill.rectTransform.anchoredPosition);
        Assert.InRange(pill.rectTransform.sizeDelta.X, text.preferredWidth + 32f, text.rectTransform.sizeDelta.X + 40f);
    }
}
