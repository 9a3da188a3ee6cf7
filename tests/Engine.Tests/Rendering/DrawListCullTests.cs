/*
 * Tests which commands of a DrawList2D get marked as hidden by Cull. FirstHidden builds a small
 * scene by name, culls it against a 540x960 screen and returns the flag of the first command,
 * which a table of expected values checks. Commands are drawn in the order they are added, so a
 * later one can cover an earlier one. Another test reuses one list over two frames to see that a
 * label is judged by its present state, and the last one follows the result into FramePlan.Shows
 * for a camera's picture.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>What the 2D list leaves out: commands that cannot show a pixel, and only those.</summary>
public sealed class DrawListCullTests
{
    private static readonly Rect Screen = new(0, 0, 540, 960);
    /// <summary>
    /// A clip far larger than any rectangle in the scenes, so that clipping decides nothing unless
    /// a case passes its own clip.
    /// </summary>
    private static readonly Rect Whole = new(-10000, -10000, 20000, 20000);

    // A 100x100 image opaque everywhere but its rounded corners: rows 10-89 opaque edge to edge.
    private static Texture Panel() => new Texture2D(100, 100) { OpaqueRegion = new Rect(0, 10, 100, 80) };

    /// <summary>
    /// Builds the named scene, culls it and reports on Commands[0], so the command under test has
    /// to be added first. A name that matches no case leaves the list without a command to read, so
    /// the table and the labels must stay in step.
    /// </summary>
    private static bool FirstHidden(string scene)
    {
        var list = new DrawList2D();
        var target = new Rect(100, 100, 50, 50);
        switch (scene)
        {
            case "alone":
                list.Quad(null, default, target, Color.white, Whole);
                break;
            case "off the screen":
                // Spans x -60 to -10, which ends before the screen's left edge at 0.
                list.Quad(null, default, new Rect(-60, 100, 50, 50), Color.white, Whole);
                break;
            case "outside its clip":
                list.Quad(null, default, target, Color.white, new Rect(300, 300, 100, 100));
                break;
            case "transparent":
                list.Quad(null, default, target, new Color(1, 1, 1, 0), Whole);
                break;
            case "under a later opaque fill":
                list.Quad(null, default, target, Color.white, Whole);
                list.Quad(null, default, new Rect(90, 90, 70, 70), Color.red, Whole);
                break;
            case "under an earlier opaque fill":
                // The first command is the larger fill here, 90 to 160 on both axes. The 50x50
                // quad drawn after it covers just its middle, so the fill must stay.
                list.Quad(null, default, new Rect(90, 90, 70, 70), Color.red, Whole);
                list.Quad(null, default, target, Color.white, Whole);
                break;
            case "a pixel out from under the fill":
                list.Quad(null, default, target, Color.white, Whole);
                // This fill starts at x 101 while the target starts at 100, which leaves one
                // column of the target in sight.
                list.Quad(null, default, new Rect(101, 90, 70, 70), Color.red, Whole);
                break;
            case "a fraction of a pixel out from under the fill":
                // The target ends at y 150.4 and the fill at 150.2. Comparing edges rounded to
                // whole pixels would call it covered, although a thin strip still shows.
                list.Quad(null, default, new Rect(100, 100, 50, 50.4f), Color.white, Whole);
                list.Quad(null, default, new Rect(90, 90, 70, 60.2f), Color.red, Whole);
                break;
            case "under a see-through fill":
                list.Quad(null, default, target, Color.white, Whole);
                list.Quad(null, default, new Rect(90, 90, 70, 70), new Color(1, 0, 0, 0.5f), Whole);
                break;
            case "under a fill that its clip cuts":
                list.Quad(null, default, target, Color.white, Whole);
                // The fill alone would cover the target's 100 to 150, but its clip ends at x 120,
                // so the cover must be taken after clipping.
                list.Quad(null, default, new Rect(90, 90, 70, 70), Color.red, new Rect(0, 0, 120, 960));
                break;
            case "under a turned fill":
                list.Quad(null, default, target, Color.white, Whole);
                // The last argument turns the fill. Its unturned rectangle, 50 to 200, encloses
                // the target with room to spare, yet the expected result is false: a turned quad
                // does not count as cover.
                list.Quad(null, default, new Rect(50, 50, 150, 150), Color.red, Whole, 10f);
                break;
            case "under the opaque band of an image":
                // The image's rows 10-89 drawn 2x over (0, 0): y 20 to 180.
                list.Quad(null, default, new Rect(10, 30, 180, 140), Color.white, Whole);
                // The first quad covers y 30 to 170, inside the opaque band. Testing against
                // OpaqueRegion scaled to the target is what hides it, not the image's full
                // rectangle.
                list.Quad(Panel(), new Rect(0, 0, 100, 100), new Rect(0, 0, 200, 200), Color.white, Whole);
                break;
            case "under an image's rounded corner":
                // Spans y 5 to 25, while the band that is known to be opaque starts at y 20. The
                // part above it may show through the corners.
                list.Quad(null, default, new Rect(10, 5, 180, 20), Color.white, Whole);
                list.Quad(Panel(), new Rect(0, 0, 100, 100), new Rect(0, 0, 200, 200), Color.white, Whole);
                break;
            case "under an image of unknown pixels":
                list.Quad(null, default, target, Color.white, Whole);
                // The texture has no OpaqueRegion set, so it cannot serve as cover even though its
                // 300x300 rectangle encloses the target.
                list.Quad(new Texture2D(100, 100), new Rect(0, 0, 100, 100), new Rect(0, 0, 300, 300), Color.white, Whole);
                break;
            case "under the opaque half of an image shown mirrored":
                // Opaque on its left half; mirrored, that half shows on the right (x 100 to 200).
                list.Quad(null, default, new Rect(120, 20, 60, 60), Color.white, Whole);
                // The source rectangle starts at x 100 with a width of -100, so it is read from
                // right to left. The opaque region has to be mirrored along with it before it
                // covers x 120 to 180.
                list.Quad(new Texture2D(100, 100) { OpaqueRegion = new Rect(0, 0, 50, 100) }, new Rect(100, 0, -100, 100), new Rect(0, 0, 200, 200), Color.white, Whole);
                break;
            case "under the see-through half of an image shown mirrored":
                list.Quad(null, default, new Rect(20, 20, 60, 60), Color.white, Whole);
                // Same image as in the case above, but the quad at x 20 to 80 now lies under the
                // half without known opaque pixels.
                list.Quad(new Texture2D(100, 100) { OpaqueRegion = new Rect(0, 0, 50, 100) }, new Rect(100, 0, -100, 100), new Rect(0, 0, 200, 200), Color.white, Whole);
                break;
            case "under the stretched centre of a 9-sliced panel":
                // Borders of 10 image pixels drawn at twice their size: the centre covers x 20-380, y 20-180.
                list.Quad(null, default, new Rect(30, 30, 340, 140), Color.white, Whole);
                // The centre patch comes from image rows 10 to 90, exactly the panel's opaque
                // region, so it stays opaque however far it is stretched.
                list.Sliced(Panel(), new Rect(0, 0, 100, 100), new Vector4(10, 10, 10, 10), 2f, new Rect(0, 0, 400, 200), Color.white, Whole);
                break;
            case "under the border of a 9-sliced panel":
                // Its top border is the image's rows 0-10, whose corners are not opaque.
                list.Quad(null, default, new Rect(5, 2, 390, 10), Color.white, Whole);
                // The quad spans y 2 to 12, inside the top border, which is 10 * 2 = 20 pixels
                // high.
                list.Sliced(Panel(), new Rect(0, 0, 100, 100), new Vector4(10, 10, 10, 10), 2f, new Rect(0, 0, 400, 200), Color.white, Whole);
                break;
            case "a label left of the screen":
                // Hidden only if the measured text is less than 200 pixels wide, since it starts
                // at x -200.
                list.Text(null, "Settings", new Vector2(-200, 300), 20, 0, Color.white, Whole);
                break;
            case "a label reaching in from the left":
                list.Text(null, "Settings and more", new Vector2(-60, 300), 20, 0, Color.white, Whole);
                break;
            case "a label under an opaque fill":
                list.Text(null, "Go", new Vector2(100, 100), 20, 0, Color.white, Whole);
                // The fill spans the full width down to y 300. The label can be covered only if
                // its measured box, and not just its start point, lies inside.
                list.Quad(null, default, new Rect(0, 0, 540, 300), Color.black, Whole);
                break;
        }

        // The Hidden flags are worked out here, so this has to follow the last command added.
        list.Cull(Screen);
        return list.Commands[0].Hidden;
    }

    [Theory]
    [InlineData("alone", false)]
    [InlineData("off the screen", true)]
    [InlineData("outside its clip", true)]
    [InlineData("transparent", true)]
    [InlineData("under a later opaque fill", true)]
    [InlineData("under an earlier opaque fill", false)]
    [InlineData("a pixel out from under the fill", false)]
    [InlineData("a fraction of a pixel out from under the fill", false)]
    [InlineData("under a see-through fill", false)]
    [InlineData("under a fill that its clip cuts", false)]
    [InlineData("under a turned fill", false)]
    [InlineData("under the opaque band of an image", true)]
    [InlineData("under an image's rounded corner", false)]
    [InlineData("under an image of unknown pixels", false)]
    [InlineData("under the opaque half of an image shown mirrored", true)]
    [InlineData("under the see-through half of an image shown mirrored", false)]
    [InlineData("under the stretched centre of a 9-sliced panel", true)]
    [InlineData("under the border of a 9-sliced panel", false)]
    [InlineData("a label left of the screen", true)]
    [InlineData("a label reaching in from the left", false)]
    [InlineData("a label under an opaque fill", true)]
    public void A_command_is_left_out_only_when_it_cannot_show_a_pixel(string scene, bool hidden) =>
        Assert.Equal(hidden, FirstHidden(scene));

    // A label left of the screen that its first frame measures as wholly off it; the next frame draws it changed.
    // Labels are measured once and kept while they stay the same, so each change must be measured anew.
    [Theory]
    [InlineData("unchanged", true)]
    [InlineData("a longer text", false)]
    [InlineData("a larger size", false)]
    [InlineData("wider spacing", false)]
    [InlineData("moved right", false)]
    [InlineData("wide characters in the same buffer", false)]
    [InlineData("a longer text shortened again", true)]
    public void A_label_changed_since_the_last_frame_is_culled_as_it_now_is(string change, bool hiddenAfter)
    {
        // One list serves both frames, since measurements kept from the first frame are what could
        // go stale in the second.
        var list = new DrawList2D();
        // Eight characters long, so the eight wide characters of the buffer case replace the
        // content without changing the array or its length.
        var buffer = "Settings".ToCharArray();
        var at = new Vector2(-120, 300);
        void Frame(string text, Vector2 position, float size, float spacing, bool fromBuffer)
        {
            // Empties the list so that the label of the new frame is Commands[0] again.
            list.Clear();
            if (fromBuffer)
            {
                list.Text(null, buffer.AsMemory(), position, size, spacing, Color.white, Whole);
            }
            else
            {
                list.Text(null, text, position, size, spacing, Color.white, Whole);
            }

            list.Cull(Screen);
        }

        var fromBuffer = change == "wide characters in the same buffer";
        var first = change == "a longer text shortened again" ? "Settings and more" : "Settings";
        Frame(first, at, 20, 0, fromBuffer);
        // Fixes the starting state: at x -120 and size 20 "Settings" ends left of the screen,
        // while "Settings and more" reaches in. Without this check the second frame could pass for
        // the wrong reason.
        Assert.Equal(first == "Settings", list.Commands[0].Hidden);
        switch (change)
        {
            case "unchanged":
                Frame("Settings", at, 20, 0, false);
                break;
            case "a longer text":
                Frame("Settings and more", at, 20, 0, false);
                break;
            case "a larger size":
                Frame("Settings", at, 40, 0, false);
                break;
            case "wider spacing":
                // The text and size are the same as before, so a kept measurement that ignores
                // spacing would leave the label hidden.
                Frame("Settings", at, 20, 15, false);
                break;
            case "moved right":
                // Together with the first frame this bounds the width of "Settings" between 60 and
                // 120 pixels: wide enough to show from x -60, too narrow from x -120.
                Frame("Settings", new Vector2(-60, 300), 20, 0, false);
                break;
            case "wide characters in the same buffer":
                "设置设置设置设置".CopyTo(buffer);
                // The text argument is ignored when the buffer is used. Array, length, size and
                // position all match the first frame, so the change shows in the characters alone.
                Frame(string.Empty, at, 20, 0, true);
                break;
            case "a longer text shortened again":
                // A width kept from the longer text would wrongly leave this label visible.
                Frame("Settings", at, 20, 0, false);
                break;
        }

        Assert.Equal(hiddenAfter, list.Commands[0].Hidden);
    }

    [Fact]
    public void A_camera_picture_under_an_opaque_window_is_not_rendered()
    {
        var list = new DrawList2D();
        var picture = new RenderTexture(200, 200);
        list.Render(picture, new Rect(100, 100, 100, 100), Color.white, Whole);
        Assert.True(FramePlan.Shows(list, picture, Screen));
        list.Quad(null, default, new Rect(0, 0, 540, 960), Color.black, Whole);
        // The black quad covers the whole screen, but the picture counts as unseen only after Cull
        // has marked its command.
        list.Cull(Screen);
        Assert.False(FramePlan.Shows(list, picture, Screen));
    }
}
