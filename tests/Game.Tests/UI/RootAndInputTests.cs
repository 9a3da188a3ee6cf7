/*
 * Tests the UI root and the touch input above it in a simulated world. The root tests check the
 * order and scale of the layer canvases, which graphic a raycast reports, and which layers go dark
 * when the UI is switched off. The touch test feeds raw button states frame by frame and records
 * the order of the callbacks.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.UI;

public class RootAndInputTests
{
    [Fact]
    public void The_root_has_four_layer_canvases_in_order_at_the_reference_scale()
    {
        using var w = new UiWorld();
        var r = UIRoot.Instance;
        var layers = new[] { r.normalRoot, r.fixedRoot, r.popupRoot, r.maskRoot };
        Assert.Equal(new[] { "NormalRoot", "FixedRoot", "PopupRoot", "MaskRoot" }, layers.Select(l => l!.name));
        Assert.Equal(new[] { 0, 10, 20, 30 }, layers.Select(l => l!.GetComponent<Canvas>()!.sortingOrder));
        Screen.SetResolution(1080, 1920);
        w.Step();
        // A screen 1080 pixels wide still measures 720 canvas units, a scale of 1.5.
        Assert.Equal(720f, ((RectTransform)r.normalRoot!).rect.width, 2);
        Assert.Same(r, UIRoot.Instance);
    }

    [Fact]
    public void Of_two_overlapping_graphics_only_the_top_one_is_reported()
    {
        using var w = new UiWorld();
        var layer = UIRoot.Instance.popupRoot!;
        var a = GameObject.CreateUI("a", layer).AddComponent<Image>();
        var b = GameObject.CreateUI("b", layer).AddComponent<Image>();
        w.Step();
        var ray = layer.GetComponent<VeskGraphicRaycaster>()!;
        var results = new List<RaycastResult>();
        ray.Raycast(new PointerEventData(null) { position = UiWorld.ScreenOf(Vector2.Zero) }, results);
        // Both images cover the same spot; b was added later, so it is drawn on top and is the
        // only hit.
        Assert.Same(b.gameObject, Assert.Single(results).gameObject);
        Assert.Same(b, Assert.Single(ray.m_RaycastResults));
        _ = a;
    }

    /// <summary>
    /// At Guide02 the request to switch off is ignored and everything stays on. At the other two
    /// steps it takes effect, except on the fixed layer.
    /// </summary>
    [Theory]
    [InlineData(GuideId.Guide02, true)]
    [InlineData(GuideId.Guide03, false)]
    [InlineData(GuideId.Complete, false)]
    public void Switching_the_ui_off_waits_for_the_tutorial_and_keeps_the_fixed_layer(GuideId step, bool stillOn)
    {
        using var w = new UiWorld();
        w.Player.iGuideId = step;
        var r = UIRoot.Instance;
        UIRoot.EnableEventSystem(false);
        Assert.Equal(stillOn, r.normalRoot!.gameObject.activeSelf);
        Assert.Equal(stillOn, r.maskRoot!.gameObject.activeSelf);
        Assert.Equal(stillOn, r.m_Sys!.gameObject.activeSelf);
        Assert.True(r.fixedRoot!.gameObject.activeSelf);
        UIRoot.EnableEventSystem(true);
        Assert.True(r.popupRoot!.gameObject.activeSelf);
    }

    /// <summary>
    /// Only the length of the frame that sees the press decides the click: 0.32 s is too long,
    /// while a slow frame before it does no harm. The 120 steps of holding don't cancel it either.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1.0 / 60, true)]
    [InlineData(0.25, 1.0 / 60, true)]
    [InlineData(1.0 / 60, 0.32, false)]
    public void Touch_tool_reports_press_release_and_a_click_on_a_short_first_frame(double before, double pressFrame, bool click)
    {
        using var w = new UiWorld();
        var tool = TouchTool.GetInstance();
        var seen = new List<string>();
        tool.SetDelegete(() => seen.Add("click"), () => seen.Add("press"), () => seen.Add("release"));
        w.Scope.Step(before);
        InputFeed.SetButton(0, true);
        w.Scope.Step(pressFrame);
        for (var i = 0; i < 120; i++)
        {
            w.Step();
        }

        InputFeed.SetButton(0, false);
        w.Step();
        Assert.Equal(click ? new[] { "press", "release", "click" } : new[] { "press", "release" }, seen);

        // A release with no press in progress calls nothing.
        seen.Clear();
        // The button is already up, so this feed is no change of state.
        InputFeed.SetButton(0, false);
        w.Step();
        Assert.Empty(seen);
    }
}
