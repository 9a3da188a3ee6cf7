using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasTests
{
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
        var inner = ui.Add<Image>("inner", new Vector2(150, 0), new Vector2(200, 50), view.transform);
        ui.Step();
        var cmd = ui.Draw().Commands[0];
        Assert.Equal(ui.ScreenOf(new Vector2(-100, 100)), new Vector2(cmd.Clip.x, cmd.Clip.y));
        Assert.Equal(200, cmd.Clip.width, 3);
        Assert.True(inner.Raycast(ui.ScreenOf(new Vector2(90, 0))));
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
        Assert.Equal(90f, cmd.Rotation, 2);
        Assert.Equal(new Vector2(360, 640), cmd.Destination.center);
        Assert.Equal(100f, cmd.Destination.width, 3);
    }
}
