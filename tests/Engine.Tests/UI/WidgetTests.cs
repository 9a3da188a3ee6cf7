/*
 * Works scroll views, sliders, toggles and input fields through fed pointer, wheel and key input,
 * and checks the values and events that come out. Each test builds its widget on a fresh UiScene,
 * attaches listeners that collect the reports, and steps frames so the input is processed.
 * MakeList builds the scroll view shared by the four scrolling tests. Positions are canvas units
 * from the centre, y up.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a 400 x 400 view with content hung from its top edge. The content's anchored y is
    /// then the distance scrolled: 0 shows the top, and contentHeight - 400 shows the bottom.
    /// </summary>
    private static (ScrollRect sr, RectTransform content) MakeList(UiScene ui, float contentHeight, ScrollRect.MovementType mode)
    {
        var view = UiScene.Node("view", ui.Root, Vector2.Zero, new Vector2(400, 400));
        // The image gives the pointer something to hit, so that drags and the wheel reach the
        // scroll view.
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        var sr = view.gameObject.AddComponent<ScrollRect>();
        var content = UiScene.Node("content", view, Vector2.Zero, new Vector2(0, contentHeight));
        // The anchors stretch the content across the view, so its zero width in sizeDelta means as
        // wide as the view. The pivot at the top makes extra height grow downwards.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        sr.content = content;
        sr.horizontal = false;
        sr.movementType = mode;
        return (sr, content);
    }

    [Fact]
    public void Scroll_view_follows_a_drag_and_reports_each_move()
    {
        using var ui = new UiScene();
        var (sr, content) = MakeList(ui, 2000, ScrollRect.MovementType.Clamped);
        var reports = new List<Vector2>();
        sr.onValueChanged.AddListener(reports.Add);
        ui.Step();
        // Reports from the first layout are dropped, so those left come from the drag.
        reports.Clear();
        ui.Press(Vector2.Zero);
        // This move only crosses the drag threshold; the content follows from here, so the next
        // move to 150 scrolls it by 150 - 100 = 50.
        ui.MoveTo(new Vector2(0, 100));
        ui.MoveTo(new Vector2(0, 150));
        // The drag starts where the threshold was crossed.
        Assert.Equal(50, content.anchoredPosition.Y, 1);
        Assert.NotEmpty(reports);
        // The position is 1 at the top. With 2000 - 400 = 1600 to scroll, 50 gives 1 - 50 / 1600,
        // about 0.97.
        Assert.InRange(sr.verticalNormalizedPosition, 0.9f, 1f);
    }

    [Fact]
    public void Clamped_content_never_passes_its_edges()
    {
        using var ui = new UiScene();
        var (sr, content) = MakeList(ui, 1000, ScrollRect.MovementType.Clamped);
        ui.Step();
        ui.Press(Vector2.Zero);
        // Dragging down at the top would pull the content below its edge; clamped, it stays at 0.
        ui.MoveTo(new Vector2(0, -300));
        Assert.Equal(0, content.anchoredPosition.Y, 3);
        // The point is far above the view and the canvas, whose top is at 640, yet the drag goes
        // on. The content stops at its end, 1000 - 400 = 600.
        ui.MoveTo(new Vector2(0, 1500));
        Assert.Equal(600, content.anchoredPosition.Y, 3);
        ui.Release();
    }

    [Fact]
    public void A_flick_glides_on_and_slows_to_a_stop_and_elastic_content_springs_back()
    {
        using var ui = new UiScene();
        var (sr, content) = MakeList(ui, 5000, ScrollRect.MovementType.Elastic);
        ui.Step();
        ui.Press(Vector2.Zero);
        // Five moves of 40 units, one a frame, leave the content at speed when the button is let
        // go.
        for (var i = 1; i <= 5; i++)
        {
            ui.MoveTo(new Vector2(0, i * 40));
        }

        ui.Release();
        var atRelease = content.anchoredPosition.Y;
        // Half a second of frames: the content must go on by more than 50 units with no input.
        ui.Step(30);
        var later = content.anchoredPosition.Y;
        Assert.True(later > atRelease + 50);
        ui.Step(300);
        // Five seconds later the velocity must be exactly zero, not merely small, so the slowing
        // has to end in a full stop.
        Assert.Equal(Vector2.Zero, sr.velocity);

        // Puts the content 200 units below its top edge by hand; elastic movement has two seconds
        // to bring it back to 0.
        content.anchoredPosition = new Vector2(0, -200);
        ui.Step(120);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_wheel_scrolls_inside_the_content()
    {
        using var ui = new UiScene();
        var (sr, content) = MakeList(ui, 1000, ScrollRect.MovementType.Elastic);
        // The wheel acts on what lies under the pointer, so the pointer has to be over the view
        // first.
        ui.MoveTo(Vector2.Zero);
        InputFeed.AddScroll(new Vector2(0, -3));
        ui.Step();
        // Three units of wheel move the content 120, so one unit is worth 40.
        Assert.Equal(120, content.anchoredPosition.Y, 2);
        InputFeed.AddScroll(new Vector2(0, 10));
        ui.Step();
        // Ten units back would be 400, past the top by 280. The wheel stops at the edge within the
        // same frame, even though this list is elastic.
        Assert.Equal(0, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Slider_and_toggle_follow_the_pointer()
    {
        using var ui = new UiScene();
        var bar = UiScene.Node("bar", ui.Root, Vector2.Zero, new Vector2(400, 40));
        bar.gameObject.AddComponent<Image>();
        var fill = UiScene.Node("fill", bar, Vector2.Zero, Vector2.Zero);
        var slider = bar.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.maxValue = 10;
        slider.wholeNumbers = true;
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);
        ui.Press(new Vector2(100, 0));
        ui.Release();
        // The bar spans -200 to 200, so x 100 is 0.75 of the way, or 7.5 out of 10, which whole
        // numbers round to 8.
        Assert.Equal(8f, slider.value);
        // The fill follows the rounded value, 0.8, not the pointer's 0.75.
        Assert.Equal(0.8f, fill.anchorMax.X, 4);
        // One report for the whole press and release: letting go at the same place must not report
        // again.
        Assert.Equal(new[] { 8f }, values);

        var tog = ui.Add<Image>("tog", new Vector2(0, 200), new Vector2(50, 50)).gameObject.AddComponent<Toggle>();
        var check = ui.Add<Image>("check", Vector2.Zero, new Vector2(40, 40), tog.transform);
        tog.graphic = check;
        // Switched off by hand first, so the click has a known state to flip, and the check mark
        // must come on with it.
        tog.isOn = false;
        ui.Click(new Vector2(0, 200));
        Assert.True(tog.isOn);
        Assert.True(check.enabled);
    }

    [Fact]
    public void Input_field_takes_focus_typing_paste_and_ends_the_edit()
    {
        using var ui = new UiScene();
        var box = ui.Add<Image>("box", Vector2.Zero, new Vector2(300, 60));
        var label = ui.Add<Text>("label", Vector2.Zero, new Vector2(280, 50), box.transform);
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = label;
        field.characterLimit = 8;
        var changes = new List<string>();
        var ended = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ended.Add);

        ui.Click(Vector2.Zero);
        Assert.True(field.isFocused);
        // Two characters fed before one step are handled in the same frame and reported as one
        // change, "ab".
        InputFeed.AddChar('a');
        InputFeed.AddChar('b');
        ui.Step();
        InputFeed.SetKey(KeyCode.Backspace, true);
        ui.Step();
        InputFeed.SetKey(KeyCode.Backspace, false);
        // Pasting after the "a" drops the line break, and the limit of 8 leaves room for seven
        // more characters: xyz1234.
        Clipboard.text = "xyz\n123456";
        InputFeed.SetKey(KeyCode.LeftControl, true);
        // Both keys must be down in the same frame for the paste to be seen.
        InputFeed.SetKey(KeyCode.V, true);
        ui.Step();
        InputFeed.SetKey(KeyCode.LeftControl, false);
        InputFeed.SetKey(KeyCode.V, false);
        ui.Step();
        Assert.Equal("axyz1234", field.text);
        Assert.Equal("axyz1234", label.text);
        Assert.Equal(new[] { "ab", "a", "axyz1234" }, changes);

        // A click far above the box takes the focus away, which ends the edit and reports the
        // final text once.
        ui.Click(new Vector2(0, 400));
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "axyz1234" }, ended);
    }
}
