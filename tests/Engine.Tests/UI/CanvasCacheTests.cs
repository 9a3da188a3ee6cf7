/*
 * Builds a small canvas tree, draws it once so that order and sizes are settled, changes one
 * thing, and compares the next frame's draw commands with what the tree should now give. Scene
 * owns the tree and its UiScene; Frame steps and then builds the list, and Drawn turns the
 * commands into readable names. Tests that look at geometry index the commands directly, relying
 * on the order red, green, blue, label. The last test asks the event system instead of the draw
 * list.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Canvases keep their drawing order and rectangles keep their sizes between frames: every change that
/// alters what is drawn must show up in the very next frame's list, as if the tree were walked afresh.
/// </summary>
public class CanvasCacheTests
{
    /// <summary>
    /// Red, green, blue and the label are siblings under Panel, in that order. Other is a later
    /// sibling of Panel, so anything placed under it is drawn after all that Panel holds.
    /// </summary>
    private sealed class Scene : IDisposable
    {
        public Scene()
        {
            Ui = new UiScene();
            Panel = UiScene.Node("panel", Ui.Root, Vector2.Zero, new Vector2(300, 300));
            Red = Ui.Add<Image>("red", Vector2.Zero, Vector2.Zero, Panel);
            // Anchors at opposite corners with a zero size make red exactly as large as the panel,
            // so its quad reveals whether a change of the parent's size has reached the child.
            Red.rectTransform.anchorMin = Vector2.Zero;
            Red.rectTransform.anchorMax = Vector2.One;
            Red.color = Color.red;
            Green = Ui.Add<Image>("green", new Vector2(-50, 0), new Vector2(50, 50), Panel);
            Green.color = Color.green;
            Blue = Ui.Add<Image>("blue", new Vector2(50, 0), new Vector2(50, 50), Panel);
            Blue.color = Color.blue;
            Label = Ui.Add<Text>("label", Vector2.Zero, new Vector2(200, 40), Panel);
            Label.text = "hi";
            Other = UiScene.Node("other", Ui.Root, new Vector2(0, 400), new Vector2(100, 100));
        }

        public UiScene Ui { get; }

        public RectTransform Panel { get; }

        public RectTransform Other { get; }

        public Image Red { get; }

        public Image Green { get; }

        public Image Blue { get; }

        public Text Label { get; }

        // One frame as the game runs it: the world steps (raycasts walk the canvas), then the list is built.
        public DrawList2D.Command[] Frame()
        {
            Ui.Step();
            return Ui.Draw().Commands.ToArray();
        }

        public string[] Drawn() => Frame().Select(Describe).ToArray();

        public void Dispose() => Ui.Dispose();

        /// <summary>
        /// Text is recognised by its kind before any colour is looked at. A quad is known only by
        /// its exact colour, so a clone of green also reads "green" and a white image reads
        /// "other", which has nothing to do with the node named Other.
        /// </summary>
        private static string Describe(DrawList2D.Command c) =>
            c.Kind == DrawList2D.CommandKind.Text ? "text:" + c.String
            : c.Color == Color.red ? "red"
            : c.Color == Color.green ? "green"
            : c.Color == Color.blue ? "blue"
            : "other";
    }

    /// <summary>
    /// Each row names a change and the full list expected afterwards. The names must match the
    /// switch below: an unmatched one changes nothing and leaves the starting list.
    /// </summary>
    [Theory]
    [InlineData("deactivate", new[] { "red", "blue", "text:hi" })]
    [InlineData("deactivate parent", new string[0])]
    [InlineData("reactivate", new[] { "red", "green", "blue", "text:hi" })]
    [InlineData("disable graphic", new[] { "red", "green", "text:hi" })]
    [InlineData("re-enable graphic", new[] { "red", "green", "blue", "text:hi" })]
    [InlineData("last sibling", new[] { "green", "blue", "text:hi", "red" })]
    [InlineData("first sibling", new[] { "blue", "red", "green", "text:hi" })]
    [InlineData("sibling index", new[] { "red", "text:hi", "green", "blue" })]
    [InlineData("reparent", new[] { "red", "blue", "text:hi", "green" })]
    [InlineData("reparent out of canvas", new[] { "red", "blue", "text:hi" })]
    [InlineData("destroy object", new[] { "red", "blue", "text:hi" })]
    [InlineData("destroy component", new[] { "red", "blue", "text:hi" })]
    [InlineData("add graphic", new[] { "red", "green", "blue", "text:hi", "other" })]
    [InlineData("instantiate", new[] { "red", "green", "blue", "text:hi", "green" })]
    [InlineData("text", new[] { "red", "green", "blue", "text:changed" })]
    public void A_change_shows_up_in_the_next_frame(string change, string[] expected)
    {
        using var s = new Scene();
        // Besides checking the starting order, this draws a first frame, so the change below meets
        // an order that has already been built. Without it the second list would be a first build
        // and prove nothing about stale data.
        Assert.Equal(new[] { "red", "green", "blue", "text:hi" }, s.Drawn());
        switch (change)
        {
            case "deactivate":
                s.Green.gameObject.SetActive(false);
                break;
            case "deactivate parent":
                s.Panel.gameObject.SetActive(false);
                break;
            case "reactivate":
                s.Green.gameObject.SetActive(false);
                // A frame has to pass while green is off; otherwise switching it off and on would
                // cancel out before anything was drawn.
                s.Frame();
                s.Green.gameObject.SetActive(true);
                break;
            case "disable graphic":
                s.Blue.enabled = false;
                break;
            case "re-enable graphic":
                s.Blue.enabled = false;
                s.Frame();
                s.Blue.enabled = true;
                break;
            case "last sibling":
                s.Red.transform.SetAsLastSibling();
                break;
            case "first sibling":
                s.Blue.transform.SetAsFirstSibling();
                break;
            case "sibling index":
                // Index 1 puts the label right behind red and pushes green and blue back by one,
                // giving red, label, green, blue.
                s.Label.transform.SetSiblingIndex(1);
                break;
            case "reparent":
                // Green is drawn last now, since Other follows Panel under the root.
                s.Green.transform.SetParent(s.Other, false);
                break;
            case "reparent out of canvas":
                // With no parent green has no canvas above it, so it must vanish from the list
                // although it is still active.
                s.Green.transform.SetParent(null, false);
                break;
            case "destroy object":
                Object.Destroy(s.Green.gameObject);
                break;
            case "destroy component":
                // Only the Image goes; its game object stays in the tree and must no longer
                // produce a command.
                Object.Destroy(s.Green);
                break;
            case "add graphic":
                s.Ui.Add<Image>("new", Vector2.Zero, new Vector2(10, 10), s.Panel).color = Color.white;
                break;
            case "instantiate":
                // The clone keeps green's colour and sits under Other, so a second "green" appears
                // at the end.
                Object.Instantiate(s.Green.gameObject, s.Other, false);
                break;
            case "text":
                s.Label.text = "changed";
                break;
        }

        Assert.Equal(expected, s.Drawn());
    }

    [Fact]
    public void Moving_or_resizing_a_parent_moves_and_resizes_its_children_in_the_next_frame()
    {
        using var s = new Scene();
        // Sizes are in canvas units while destinations are in screen pixels, so expected values
        // are multiplied by the scale factor.
        var sf = s.Ui.Canvas.scaleFactor;
        var before = s.Frame()[0].Destination;
        Assert.Equal(300 * sf, before.width, 3);

        s.Panel.sizeDelta = new Vector2(400, 300);
        var resized = s.Frame()[0].Destination;
        Assert.Equal(400 * sf, resized.width, 3);
        // The panel grows evenly on both sides, so the centre must stay where it was.
        Assert.Equal(before.center.X, resized.center.X, 3);

        s.Panel.anchoredPosition = new Vector2(100, 0);
        var moved = s.Frame();
        Assert.Equal(before.center.X + 100 * sf, moved[0].Destination.center.X, 3);
        // Command 2 is blue: 50 inside the panel plus the panel's own shift of 100 gives 150 from
        // the middle of the canvas.
        Assert.Equal(s.Ui.ScreenOf(new Vector2(150, 0)).X, moved[2].Destination.center.X, 3);

        // A change far up the tree (the canvas's own size, through the window) reaches the leaves too.
        Screen.SetResolution(1080, 1920);
        var scaled = s.Frame()[0].Destination;
        // The factor is read again after the frame, because the new window size changes it and the
        // value held in sf is out of date.
        Assert.Equal(400 * s.Ui.Canvas.scaleFactor, scaled.width, 3);
    }

    [Fact]
    public void A_mask_added_removed_or_moved_clips_from_the_next_frame()
    {
        using var s = new Scene();
        // Command 1 is green. With no mask above it, its clip is the whole window.
        var full = s.Frame()[1].Clip;
        Assert.Equal(new Rect(0, 0, Screen.width, Screen.height), full);

        // The mask sits on green's own object, and the check below shows that it clips the graphic
        // there too, to green's 50 units.
        var mask = s.Green.gameObject.AddComponent<RectMask2D>();
        var clipped = s.Frame()[1].Clip;
        var sf = s.Ui.Canvas.scaleFactor;
        Assert.Equal(50 * sf, clipped.width, 3);

        s.Green.rectTransform.anchoredPosition = new Vector2(-100, 0);
        // Green's centre is at -100 and it is 50 wide, so the clip's left edge belongs at -125.
        Assert.Equal(s.Ui.ScreenOf(new Vector2(-125, 0)).X, s.Frame()[1].Clip.x, 3);

        mask.enabled = false;
        Assert.Equal(full, s.Frame()[1].Clip);
    }

    [Fact]
    public void Raycasts_of_the_next_frame_see_a_graphic_switched_off()
    {
        using var s = new Scene();
        // The label is 200 wide and lies over the tested point, above green; left as a target it
        // would be the first hit.
        s.Label.raycastTarget = false;
        s.Frame();
        var point = s.Ui.ScreenOf(new Vector2(-50, 0));
        var hits = new List<RaycastResult>();
        var data = new PointerEventData(s.Ui.EventSystem) { position = point };
        s.Ui.EventSystem.RaycastAll(data, hits);
        Assert.Equal("green", hits[0].gameObject!.name);

        s.Green.gameObject.SetActive(false);
        // No list is drawn after the switch-off, so the raycast cannot lean on drawing to notice
        // it.
        s.Ui.Step();
        // The same list is passed again, and the check on index 0 holds only if the earlier hits
        // are replaced.
        s.Ui.EventSystem.RaycastAll(data, hits);
        Assert.Equal("red", hits[0].gameObject!.name);
        // A graphic that is no longer drawn reports a depth of -1.
        Assert.Equal(-1, s.Green.depth);
    }
}
