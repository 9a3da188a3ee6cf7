/*
 * Plays pointer input through a UiScene and checks which handlers run and in what order. Recorder
 * sits on a graphic and logs each event it receives, so a whole gesture can be compared as one
 * list of words. Press, MoveTo, Release and Click take canvas positions; one test sets InputFeed
 * directly to move and release within a single step. Buttons and EventTriggerListener are checked
 * through their own callbacks.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerEventTests
{
    /// <summary>
    /// Implements the whole set of pointer and drag interfaces used here, so an event that should
    /// not have been sent shows up in Log as well.
    /// </summary>
    private sealed class Recorder : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Log = new();

        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");

        public void OnPointerExit(PointerEventData e) => Log.Add("exit");

        public void OnPointerDown(PointerEventData e) => Log.Add("down");

        public void OnPointerUp(PointerEventData e) => Log.Add("up");

        public void OnPointerClick(PointerEventData e) => Log.Add("click");

        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");

        public void OnDrag(PointerEventData e) => Log.Add("drag");

        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    [Fact]
    public void Only_the_top_graphic_of_two_overlapping_gets_the_press()
    {
        using var ui = new UiScene();
        var below = ui.Add<Image>("below", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Recorder>();
        var above = ui.Add<Image>("above", new Vector2(20, 0), new Vector2(100, 100)).gameObject.AddComponent<Recorder>();
        // The lower image spans x from -50 to 50 and the upper from -30 to 70, so 10 lies in both
        // and -45 in the lower one only.
        ui.Click(new Vector2(10, 0));
        Assert.Equal(new[] { "enter", "down", "up", "click" }, above.Log);
        Assert.Empty(below.Log);
        ui.Click(new Vector2(-45, 0));
        Assert.Contains("click", below.Log);
    }

    [Fact]
    public void A_move_under_the_threshold_still_clicks_and_a_longer_one_drags()
    {
        using var ui = new UiScene();
        var r = ui.Add<Image>("target", Vector2.Zero, new Vector2(300, 300)).gameObject.AddComponent<Recorder>();
        ui.Press(Vector2.Zero);
        // A move of 5 stays under the drag threshold and one of 30 passes it, so the press still
        // ends as a click here.
        ui.MoveTo(new Vector2(5, 0));
        ui.Release();
        Assert.Equal(new[] { "enter", "down", "up", "click" }, r.Log);

        // Only the log is emptied. The pointer is still over the target, so the second gesture
        // starts without a new "enter".
        r.Log.Clear();
        ui.Press(Vector2.Zero);
        ui.MoveTo(new Vector2(30, 0));
        ui.MoveTo(new Vector2(60, 0));
        ui.Release();
        // The move that passes the threshold sends both "begin" and "drag". On release "up" comes
        // before "end", and a drag gives no "click".
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "up", "end" }, r.Log);
    }

    [Fact]
    public void Leaving_sends_exit_and_a_release_elsewhere_gives_no_click()
    {
        using var ui = new UiScene();
        var r = ui.Add<Image>("target", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Recorder>();
        r.gameObject.GetComponent<Image>()!.raycastTarget = true;
        ui.Press(Vector2.Zero);
        // Position and button change before the same step, so the release is handled with the
        // pointer already outside the target.
        InputFeed.SetPointer(ui.ScreenOf(new Vector2(300, 300)));
        InputFeed.SetButton(0, false);
        ui.Step();
        Assert.DoesNotContain("click", r.Log);
        Assert.Contains("exit", r.Log);
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_tints_while_pressed()
    {
        using var ui = new UiScene();
        var img = ui.Add<Image>("btn", Vector2.Zero, new Vector2(100, 100));
        var btn = img.gameObject.AddComponent<Button>();
        var clicks = 0;
        btn.onClick.AddListener(() => clicks++);
        ui.Press(Vector2.Zero);
        Assert.Equal(btn.colors.pressedColor, img.tintColor);
        ui.Release();
        btn.interactable = false;
        // The button is disabled by now, so this click must leave the count at 1 from the first
        // press and release.
        ui.Click(Vector2.Zero);
        Assert.Equal(1, clicks);
        Assert.Equal(btn.colors.disabledColor, img.tintColor);
    }

    [Fact]
    public void Event_trigger_listener_passes_its_object_and_the_drag_data()
    {
        using var ui = new UiScene();
        var img = ui.Add<Image>("hit", Vector2.Zero, new Vector2(300, 300));
        var l = EventTriggerListener.Get(img.gameObject);
        // Get returns the listener already on the object, so callers can set handlers one by one
        // without piling up components.
        Assert.Same(l, EventTriggerListener.Get(img.gameObject));
        var seen = new List<string>();
        l.onDown = go => seen.Add("down " + go.name);
        l.onClick = go => seen.Add("click " + go.name);
        l.onBeginDrag = d => seen.Add("begin");
        l.onEndDrag = d => seen.Add("end");
        ui.Click(Vector2.Zero);
        ui.Press(Vector2.Zero);
        // Moving 50 starts a drag, which takes the place of the second click in the list below.
        ui.MoveTo(new Vector2(0, 50));
        ui.Release();
        Assert.Equal(new[] { "down hit", "click hit", "down hit", "begin", "end" }, seen);
    }

    [Fact]
    public void Switching_the_event_system_off_stops_input()
    {
        using var ui = new UiScene();
        var r = ui.Add<Image>("target", Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Recorder>();
        ui.EventSystem.gameObject.SetActive(false);
        ui.Click(Vector2.Zero);
        // Not even "enter" is logged, so hovering stops along with clicks.
        Assert.Empty(r.Log);
    }
}
