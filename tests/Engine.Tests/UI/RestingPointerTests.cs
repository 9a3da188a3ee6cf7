/*
 * Drives a headless canvas through an event system and checks which graphic a motionless pointer
 * enters, leaves and clicks as the layout changes beneath it. Scene builds the layout, rests the
 * pointer on a and empties the recorders, so a test sees just the events its own change causes.
 * The theory applies one named change, steps a frame, compares the logged events and then clicks
 * at the same spot. The last test skips the frame and raycasts directly, to check that the current
 * rectangle is read.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A canvas refreshes only the graphics that moved and leaves out of a raycast those clear of the pointer: a
/// pointer that rests while the canvas changes under it must still enter, leave and click what lies under it.
/// </summary>
public class RestingPointerTests
{
    /// <summary>
    /// Logs the pointer events its own object receives, as words a test can compare with a list.
    /// </summary>
    private sealed class Recorder : MonoBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
    {
        public readonly List<string> Log = new();

        public void OnPointerEnter(PointerEventData e) => Log.Add("enter");

        public void OnPointerExit(PointerEventData e) => Log.Add("exit");

        public void OnPointerClick(PointerEventData e) => Log.Add("click");
    }

    /// <summary>
    /// On the root, back lies lowest, then the mask holding a, then the panel holding b, so b wins
    /// wherever it overlaps a. In canvas units the mask spans x -200 to 0, a spans -150 to -50, and
    /// b starts around (200, 300), clear of the pointer.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// The centre of both the mask and a, so a must move, shrink, be clipped or be covered
        /// before the pointer loses it.
        /// </summary>
        public static readonly Vector2 Pointer = new(-100, 0);

        public Scene()
        {
            Ui = new UiScene();
            Back = Ui.Add<Image>("back", Vector2.Zero, new Vector2(700, 1200));
            Mask = UiScene.Node("mask", Ui.Root, new Vector2(-100, 0), new Vector2(200, 200));
            Mask.gameObject.AddComponent<RectMask2D>();
            A = Ui.Add<Image>("a", Vector2.Zero, new Vector2(100, 100), Mask);
            Panel = UiScene.Node("panel", Ui.Root, new Vector2(200, 300), new Vector2(100, 100));
            B = Ui.Add<Image>("b", Vector2.Zero, new Vector2(100, 100), Panel);
            // Keyed by object name and filled in the order back, a, b. The expected event strings
            // follow that order.
            Recorders = new[] { Back, A, B }.ToDictionary(g => g.name, g => g.gameObject.AddComponent<Recorder>());

            // The pointer comes to rest on A and stays there for a few frames.
            Ui.MoveTo(Pointer);
            Ui.Step(3);
            Assert.Equal(new[] { "enter" }, Recorders["a"].Log);
            // The events of settling in are dropped, so an expected string of "" means that the
            // change itself caused none.
            foreach (var r in Recorders.Values)
            {
                r.Log.Clear();
            }
        }

        public UiScene Ui { get; }

        public Image Back { get; }

        public RectTransform Mask { get; }

        public Image A { get; }

        public RectTransform Panel { get; }

        public Image B { get; }

        public Dictionary<string, Recorder> Recorders { get; }

        public void Dispose() => Ui.Dispose();
    }

    /// <summary>
    /// Each row gives the change, the graphic that a click must reach afterwards, and the events
    /// expected from the change. The events are grouped by recorder, not by time: "back:enter
    /// a:exit" doesn't say that the enter came first.
    /// </summary>
    [Theory]
    [InlineData("a moves away", "back", "back:enter a:exit")]
    [InlineData("a shrinks", "back", "back:enter a:exit")]
    [InlineData("b's parent brings b over the pointer", "b", "a:exit b:enter")]
    [InlineData("b grows over the pointer", "b", "a:exit b:enter")]
    [InlineData("b moves over the pointer", "b", "a:exit b:enter")]
    [InlineData("the mask moves a out of sight", "back", "back:enter a:exit")]
    [InlineData("the mask narrows", "back", "back:enter a:exit")]
    [InlineData("a stops taking the pointer", "back", "back:enter a:exit")]
    [InlineData("b is made last of all and brought over", "b", "a:exit b:enter")]
    [InlineData("a moves within itself", "a", "")]
    public void A_resting_pointer_follows_the_canvas_under_it(string change, string clicked, string events)
    {
        using var s = new Scene();
        switch (change)
        {
            case "a moves away":
                s.A.rectTransform.anchoredPosition = new Vector2(300, 0);
                break;
            // Shrinking about its centre would leave a under the pointer, so it also shifts: at 40
            // inside the mask it is centred on -60 and spans -65 to -55, clear of -100.
            case "a shrinks":
                s.A.rectTransform.sizeDelta = new Vector2(10, 10);
                s.A.rectTransform.anchoredPosition = new Vector2(40, 0);
                break;
            // Only the parent moves; b's own anchored position stays zero, so the change has to
            // reach b through its parent.
            case "b's parent brings b over the pointer":
                s.Panel.anchoredPosition = Scene.Pointer;
                break;
            // The panel first goes to x 100, where b spans 50 to 150 and misses the pointer. That
            // gets a frame of its own, so the growth is tested alone: 500 wide about 100 spans
            // -150 to 350 and covers -100.
            case "b grows over the pointer":
                s.Panel.anchoredPosition = new Vector2(100, 0);
                s.Ui.Step();
                s.Recorders["a"].Log.Clear();
                s.B.rectTransform.sizeDelta = new Vector2(500, 100);
                break;
            // An offset of (-300, -300) from the panel at (200, 300) puts b at (-100, 0), right on
            // the pointer.
            case "b moves over the pointer":
                s.B.rectTransform.anchoredPosition = new Vector2(-300, -300);
                break;
            // The two moves cancel for a, which stays centred on -100 under the pointer, but the
            // mask now spans 0 to 200 and clips it there. Only the clipping can explain the exit.
            case "the mask moves a out of sight":
                s.Mask.anchoredPosition = new Vector2(100, 0);
                s.A.rectTransform.anchoredPosition = new Vector2(-200, 0);
                break;
            // The mask now spans -60 to -40 while a is still centred on -100, so the pointer is
            // inside a's rectangle but outside the mask.
            case "the mask narrows":
                s.Mask.sizeDelta = new Vector2(20, 200);
                s.Mask.anchoredPosition = new Vector2(-50, 0);
                s.A.rectTransform.anchoredPosition = new Vector2(-50, 0);
                break;
            case "a stops taking the pointer":
                s.A.raycastTarget = false;
                break;
            case "b is made last of all and brought over":
                s.Panel.SetAsLastSibling();
                s.Panel.anchoredPosition = Scene.Pointer;
                break;
            // Now a spans x -130 to -30 and y -30 to 70, which still holds (-100, 0), so no enter
            // or exit may be sent.
            case "a moves within itself":
                s.A.rectTransform.anchoredPosition = new Vector2(20, 20);
                break;
        }

        s.Ui.Step();
        Assert.Equal(events, string.Join(" ", s.Recorders.SelectMany(r => r.Value.Log.Select(e => r.Key + ":" + e))));

        // A click where the pointer rests reaches what lies there now.
        InputFeed.SetButton(0, true);
        s.Ui.Step();
        s.Ui.Release();
        // The logs still hold the enter and exit words, so only the recorders with a click are
        // picked. Comparing with a one-item list also fails if a second graphic was clicked.
        Assert.Equal(new[] { clicked }, s.Recorders.Where(r => r.Value.Log.Contains("click")).Select(r => r.Key));
    }

    [Fact]
    public void A_raycast_later_in_the_frame_sees_a_graphic_grown_since_the_canvas_was_refreshed()
    {
        using var s = new Scene();
        // The point (-30, 0) is inside the mask, which ends at 0, but beyond a's right edge at
        // -50, so back is hit first.
        var data = new PointerEventData(s.Ui.EventSystem) { position = s.Ui.ScreenOf(new Vector2(-30, 0)) };
        var hits = new List<RaycastResult>();
        s.Ui.EventSystem.RaycastAll(data, hits);
        Assert.Equal("back", hits[0].gameObject!.name);

        // Grown after this frame's refresh: the raycast reads the rectangle as it is now, as it always did.
        s.A.rectTransform.sizeDelta = new Vector2(160, 100);
        // At 160 wide a spans -180 to -20 and covers -30. No frame is stepped between the resize
        // and this raycast, so a rectangle kept from the last refresh would still give back.
        s.Ui.EventSystem.RaycastAll(data, hits);
        Assert.Equal("a", hits[0].gameObject!.name);
    }
}
