/*
 * Checks how canvas layout becomes draw commands: scaling, anchoring, order, clipping, slicing,
 * rotation and mirroring. Most tests build a UiScene, place a graphic in canvas units, call Step
 * to settle the layout, and then read the commands from Draw in screen pixels. Canvas coordinates
 * grow upwards from the middle, screen coordinates grow downwards from the top-left corner, so
 * signs change between the two. DrawnAt repeats the backend's mapping, which lets the mirroring
 * test compare drawn corners with transformed ones.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests
{
    /// <summary>
    /// The factor is the smaller of width / 720 and height / 1280. For 1280 by 720 these are 1.78
    /// and 0.5625, so 0.5625 is taken, and the canvas becomes 1280 / 0.5625 = 2275.56 wide and
    /// still 1280 high.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 720f, 1280f)]
    [InlineData(1080, 1920, 1.5f, 720f, 1280f)]
    [InlineData(1280, 720, 0.5625f, 2275.5557f, 1280f)]
    [InlineData(540, 960, 0.75f, 720f, 1280f)]
    public void Expand_scaler_keeps_the_whole_reference_on_screen(int w, int h, float factor, float canvasW, float canvasH)
    {
        using var ui = new UiScene(w, h);
        ui.Step();
        Assert.Equal(factor, ui.Canvas.scaleFactor, 4);
        Assert.Equal(canvasW, ui.Root.rect.width, 2);
        Assert.Equal(canvasH, ui.Root.rect.height, 2);
    }

    [Fact]
    public void An_image_anchored_top_left_lands_in_the_screen_corner_at_every_size()
    {
        using var ui = new UiScene(1080, 1920);
        var img = ui.Add<Image>("corner", new Vector2(50, -50), new Vector2(100, 100));
        // Both anchors are set to the same point, so the size stays 100 by 100 and the position
        // counts from the canvas's top-left corner. A centre at (50, -50) makes the image touch
        // both edges, and the factor 1.5 turns 100 units into 150 pixels.
        img.rectTransform.anchorMin = img.rectTransform.anchorMax = new Vector2(0, 1);
        ui.Step();
        var cmd = Assert.Single(ui.Draw().Commands.ToArray());
        Assert.Equal(DrawList2D.CommandKind.Quad, cmd.Kind);
        Assert.Equal(new Rect(0, 0, 150, 150), cmd.Destination);
    }

    [Fact]
    public void Canvases_draw_in_sorting_order_and_siblings_in_order()
    {
        using var ui = new UiScene();
        var top = GameObject.CreateUI("Top");
        var topCanvas = top.AddComponent<Canvas>();
        // This canvas is made before b and c exist, so only its sorting order can put its red
        // image behind them in the list.
        topCanvas.sortingOrder = 30;
        var a = UiScene.Node("a", top.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>();
        a.color = Color.red;
        var b = ui.Add<Image>("b", Vector2.Zero, new Vector2(10, 10));
        b.color = Color.green;
        var c = ui.Add<Image>("c", Vector2.Zero, new Vector2(10, 10));
        c.color = Color.blue;
        ui.Step();
        var colors = ui.Draw().Commands.ToArray().Select(x => x.Color).ToArray();
        Assert.Equal(new[] { Color.green, Color.blue, Color.red }, colors);
    }

    [Fact]
    public void A_rect_mask_clips_children_and_their_raycasts()
    {
        using var ui = new UiScene();
        var view = ui.Add<RectMask2D>("view", Vector2.Zero, new Vector2(200, 200));
        // The image spans x from 50 to 250 inside a view that ends at 100, so just the strip from
        // 50 to 100 is visible.
        var inner = ui.Add<Image>("inner", new Vector2(150, 0), new Vector2(200, 50), view.transform);
        ui.Step();
        // The mask itself draws nothing, so the first command is the inner image.
        var cmd = ui.Draw().Commands[0];
        Assert.Equal(ui.ScreenOf(new Vector2(-100, 100)), new Vector2(cmd.Clip.x, cmd.Clip.y));
        Assert.Equal(200, cmd.Clip.width, 3);
        Assert.True(inner.Raycast(ui.ScreenOf(new Vector2(90, 0))));
        // The point at 120 lies within the image but beyond the view, so the miss comes from the
        // mask alone.
        Assert.False(inner.Raycast(ui.ScreenOf(new Vector2(120, 0))));
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_at_the_atlas_scale()
    {
        using var ui = new UiScene(1080, 1920);
        var tex = new Texture2D(100, 100);
        var img = ui.Add<Image>("panel", Vector2.Zero, new Vector2(300, 200));
        img.sprite = new Sprite(tex, new Rect(0, 0, 100, 100), new Vector2(0.5f, 0.5f), 100, new Vector4(20, 20, 20, 20));
        img.type = Image.Type.Sliced;
        ui.Step();
        var cmd = ui.Draw().Commands[0];
        Assert.Equal(DrawList2D.CommandKind.Sliced, cmd.Kind);

        // 2 sprite pixels per canvas unit, 1.5 screen pixels per canvas unit.
        Assert.Equal(0.75f, cmd.BorderScale, 4);
        // 300 by 200 units times 1.5 is 450 by 300 pixels, centred on (540, 960): 540 - 225 = 315
        // and 960 - 150 = 810.
        Assert.Equal(new Rect(315, 810, 450, 300), cmd.Destination);
    }

    [Fact]
    public void A_turned_image_is_drawn_rotated_about_its_centre()
    {
        using var ui = new UiScene();
        var img = ui.Add<Image>("spin", Vector2.Zero, new Vector2(100, 50));
        img.transform.localEulerAngles = new Vector3(0, 0, -90);
        ui.Step();
        var cmd = ui.Draw().Commands[0];
        // A positive z turn is counter-clockwise, while a command's rotation is clockwise on
        // screen, so -90 becomes 90.
        Assert.Equal(90f, cmd.Rotation, 2);
        Assert.Equal(new Vector2(360, 640), cmd.Destination.center);
        // The destination is the rectangle before turning, so the width remains 100 instead of
        // swapping with the height.
        Assert.Equal(100f, cmd.Destination.width, 3);
    }

    /// <summary>
    /// The second value is the same turn measured clockwise and brought into the range from 0 up to
    /// 360.
    /// </summary>
    [Theory]
    [InlineData(-60f, 60f)]
    [InlineData(180f, 180f)]
    [InlineData(0f, 0f)]
    public void A_turned_label_turns_its_run_about_the_corner_the_turn_put_on_screen(float z, float clockwise)
    {
        using var ui = new UiScene();
        var label = ui.Add<Text>("label", Vector2.Zero, new Vector2(120, 40));
        label.text = "Two cars";
        label.alignment = TextAnchor.UpperLeft;
        label.transform.localEulerAngles = new Vector3(0, 0, z);
        ui.Step();
        var cmd = ui.Draw().Commands.ToArray().Single(c => c.Kind == DrawList2D.CommandKind.Text);
        // Adding 360 after the first remainder brings a negative angle into range, so -180 and 180
        // compare as equal.
        Assert.Equal(clockwise, ((cmd.Rotation % 360f) + 360f) % 360f, 2);

        // The run starts at the rectangle's top-left corner, turned about the rectangle's centre.
        var a = clockwise * MathF.PI / 180f;
        var centre = new Vector2(360, 640);
        // Half of 120 by 40, with y pointing down. For a half turn the corner goes from (-60, -20)
        // to (60, 20), and the run starts at (420, 660).
        var corner = new Vector2(-60, -20);
        var expected = centre + new Vector2(corner.X * MathF.Cos(a) - corner.Y * MathF.Sin(a), corner.X * MathF.Sin(a) + corner.Y * MathF.Cos(a));
        Assert.Equal(expected.X, cmd.Destination.x, 1);
        Assert.Equal(expected.Y, cmd.Destination.y, 1);
    }

    // Where a sprite pixel corner lands on screen as the backend draws the command: the quad's left (top) edge
    // shows source.x (source.y), a negative size mirrors, then the quad turns clockwise about its centre.
    private static Vector2 DrawnAt(DrawList2D.Command cmd, Vector2 texel)
    {
        var s = cmd.Source;
        var d = cmd.Destination;
        // A mirrored source needs no special case. With x = 120 and width -80, texel 40 gives (40
        // - 120) / -80 = 1, the right edge of the quad.
        var p = new Vector2(d.x + (texel.X - s.x) / s.width * d.width, d.y + (texel.Y - s.y) / s.height * d.height);
        var a = cmd.Rotation * MathF.PI / 180f;
        var o = p - d.center;
        return d.center + new Vector2(o.X * MathF.Cos(a) - o.Y * MathF.Sin(a), o.X * MathF.Sin(a) + o.Y * MathF.Cos(a));
    }

    /// <summary>
    /// A half turn about z alone is expected as both flips, with no rotation left over. When
    /// another angle remains, a single mirror is expressed as a vertical flip plus a rotation,
    /// which is why the row with 180 about y and 30 about z expects flippedY: a horizontal mirror
    /// equals a vertical one followed by a half turn.
    /// </summary>
    [Theory]
    [InlineData(180f, 0f, 0f, 1f, 1f, false, true)]
    [InlineData(0f, 180f, 0f, 1f, 1f, true, false)]
    [InlineData(0f, 0f, 0f, 1f, -1f, false, true)]
    [InlineData(0f, 0f, 0f, -1f, 1f, true, false)]
    [InlineData(0f, 0f, 180f, 1f, 1f, true, true)]
    [InlineData(180f, 0f, -90f, 1f, 1f, false, true)]
    [InlineData(0f, 180f, 30f, 1f, 1f, false, true)]
    [InlineData(0f, 0f, 30f, 1f, 1f, false, false)]
    public void A_mirroring_turn_flips_the_picture_in_place_and_keeps_its_raycast(float ex, float ey, float ez, float sx, float sy, bool flippedX, bool flippedY)
    {
        using var ui = new UiScene(1080, 1920);
        var tex = new Texture2D(256, 256);
        var img = ui.Add<Image>("finger", new Vector2(120, -80), new Vector2(80, 100));
        var rt = img.rectTransform;
        // A pivot far from the centre makes the quad's centre move when the image turns, so a flip
        // about the wrong point would show.
        rt.pivot = new Vector2(0.3f, 0.95f);

        // A sprite inside an atlas: a mirrored source must still cover exactly its own pixels.
        var sprite = new Rect(40, 60, 80, 100);
        img.sprite = new Sprite(tex, sprite, new Vector2(0.5f, 0.5f), 100, Vector4.Zero);
        ui.Step();
        // Taken before the turn, as the reference for where the unflipped quad lies.
        var plain = ui.Draw().Commands[0];
        rt.localEulerAngles = new Vector3(ex, ey, ez);
        rt.localScale = new Vector3(sx, sy, 1);
        ui.Step();
        var cmd = ui.Draw().Commands[0];

        Assert.Equal(sprite, DrawList2D.SourceRegion(cmd.Source, out var mx, out var my));
        Assert.Equal((flippedX, flippedY), (mx, my));
        if (ex == 180f && ey == 0f && ez == 0f)
        {
            // Turned over about X: the same quad flipped top to bottom, about the pivot's row.
            var pivotY = ui.ScreenOf(new Vector2(120, -80)).Y;
            Assert.Equal(0f, cmd.Rotation);
            Assert.Equal(plain.Destination.x, cmd.Destination.x, 3);
            Assert.Equal(plain.Destination.size, cmd.Destination.size);
            // The old bottom edge is 142.5 pixels below the pivot's row, 0.95 of the height of
            // 150, so the new top edge must be 142.5 above it.
            Assert.Equal(pivotY - plain.Destination.yMax, cmd.Destination.y - pivotY, 3);
        }

        // The sprite's top-left, top-right and bottom-left corners land where the transform puts the rectangle's.
        var r = rt.rect;
        // The rectangle's y grows upwards and the sprite's downwards, so yMax is paired with yMin.
        // Three corners are enough, since the fourth of a parallelogram follows from them.
        var corners = new[] { (new Vector2(r.xMin, r.yMax), new Vector2(sprite.xMin, sprite.yMin)), (new Vector2(r.xMax, r.yMax), new Vector2(sprite.xMax, sprite.yMin)), (new Vector2(r.xMin, r.yMin), new Vector2(sprite.xMin, sprite.yMax)) };
        foreach (var (local, texel) in corners)
        {
            var expected = RectTransformUtility.WorldToScreenPoint(null, rt.TransformPoint(new Vector3(local, 0)), rt);
            var drawn = DrawnAt(cmd, texel);
            Assert.Equal(expected.X, drawn.X, 2);
            Assert.Equal(expected.Y, drawn.Y, 2);
        }

        // Both points are given in the rectangle's own space and then transformed, so they stay 5
        // units inside and 5 units beyond its left edge whatever the turn or mirror.
        var inside = RectTransformUtility.WorldToScreenPoint(null, rt.TransformPoint(new Vector3(r.xMin + 5, r.yMax - 5, 0)), rt);
        var outside = RectTransformUtility.WorldToScreenPoint(null, rt.TransformPoint(new Vector3(r.xMin - 5, r.yMax - 5, 0)), rt);
        Assert.True(img.Raycast(inside));
        Assert.False(img.Raycast(outside));
    }

    /// <summary>
    /// A negative size runs back from its origin: x = 50 with width -40 covers 10 to 50, the same
    /// pixels as x = 10 with width 40.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 40f, 60f, false, false)]
    [InlineData(50f, 20f, -40f, 60f, true, false)]
    [InlineData(10f, 80f, 40f, -60f, false, true)]
    [InlineData(50f, 80f, -40f, -60f, true, true)]
    public void A_mirrored_source_covers_the_same_pixels(float x, float y, float w, float h, bool mirrorX, bool mirrorY)
    {
        Assert.Equal(new Rect(10, 20, 40, 60), DrawList2D.SourceRegion(new Rect(x, y, w, h), out var mx, out var my));
        Assert.Equal((mirrorX, mirrorY), (mx, my));
    }
}
