/*
 * Tests FramePlan, which decides which cameras get a pass in a frame, what each draws and at what
 * size. A test places cameras, boxes and UI pictures, then calls Plan, which builds the 2D draw
 * list and from it the plan, and reads Passes, Visible and MeshDrawCount. Changes to the scene
 * show up only after another Plan. Passes that render into textures come ahead of the window's
 * pass and are dropped when nobody sees the result. PlanSize, which picks the pixel size of such a
 * pass, is also tested on its own.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Tests.UI;
using Engine.UI;

namespace Engine.Tests.Rendering;

/// <summary>What a frame renders in 3D: cameras see only what their mask and view volume hold, and a texture camera only runs while its picture is seen.</summary>
public sealed class FramePlanTests : IDisposable
{
    private readonly UiScene _ui = new(540, 960);
    private readonly FramePlan _plan = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Makes a camera that draws a single layer: the layer number becomes one bit of the mask, so
    /// layer 8 gives 256. The clip planes at 0.1 and 50 are what the near and far cases below rely
    /// on.
    /// </summary>
    private static Camera CameraAt(Vector3 position, Vector3 target, int layer = 0)
    {
        var go = new GameObject("cam");
        go.transform.position = position;
        go.transform.LookAt(target);
        var cam = go.AddComponent<Camera>();
        cam.cullingMask = 1 << layer;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 50f;
        return cam;
    }

    private static MeshRenderer BoxAt(Vector3 position, int layer = 0)
    {
        var go = new GameObject("box") { layer = layer };
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = MeshBuilder.Box(Vector3.One);
        return r;
    }

    /// <summary>
    /// The order matters: the plan reads the draw list to learn which camera pictures are seen, so
    /// the list must be built from the current UI first.
    /// </summary>
    private void Plan()
    {
        DrawList2D.BuildFrame();
        _plan.Build(DrawList2D.Frame, Screen.width, Screen.height);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, true)] // straight ahead
    [InlineData(3f, 0f, 10f, true)] // off centre, still in the view
    [InlineData(0f, 0f, -5f, false)] // behind
    [InlineData(40f, 0f, 10f, false)] // far to the right
    [InlineData(0f, 30f, 10f, false)] // far above
    [InlineData(0f, 0f, 80f, false)] // past the far plane
    [InlineData(0f, 0f, 0.3f, true)] // straddling the near plane
    public void Culling_keeps_only_objects_that_reach_the_view_volume(float x, float y, float z, bool drawn)
    {
        CameraAt(Vector3.Zero, new Vector3(0, 0, 1));
        // The box is one unit wide. At z 0.3 it spans -0.2 to 0.8 and crosses the near plane at
        // 0.1, while at z 80 it begins at 79.5, past the far plane at 50.
        var box = BoxAt(new Vector3(x, y, z));
        Plan();
        // A window camera keeps its pass even when everything in it has been culled, so one pass
        // is expected in each case.
        var pass = Assert.Single(_plan.Passes.ToArray());
        Assert.Equal(drawn, _plan.Visible(pass).ToArray().Contains(box));
    }

    // A box planned one frame, then changed: the next frame's plan culls it as it now is (world boxes are kept
    // from frame to frame while nothing about them changes).
    [Theory]
    [InlineData("nothing", 0f, true)]
    [InlineData("moved out of the view", 0f, false)]
    [InlineData("moved into the view", 8f, true)]
    [InlineData("its parent moved it out", 0f, false)]
    [InlineData("grown into the view", 8f, true)]
    [InlineData("given a longer mesh", 8f, true)]
    [InlineData("its mesh's vertices moved into the view", 8f, true)]
    [InlineData("put on a layer the camera does not draw", 0f, false)]
    [InlineData("turned so its long side reaches in", 8f, true)]
    [InlineData("its mesh emptied", 0f, false)]
    [InlineData("its mesh emptied, then filled again", 0f, true)]
    public void A_box_changed_since_the_last_frame_is_culled_as_it_now_is(string change, float x, bool drawnAfter)
    {
        CameraAt(Vector3.Zero, new Vector3(0, 0, 1));
        var parent = new GameObject("parent");
        var box = BoxAt(new Vector3(x, 0, 10));
        // The parent is at the origin and the world position is kept, so the box stays where it
        // was put. The link matters when the parent alone is moved later.
        box.transform.SetParent(parent.transform, worldPositionStays: true);
        if (change == "turned so its long side reaches in")
        {
            // Lies along z at first, so at x 8 it spans just 7.5 to 8.5 and is out of view until
            // it is turned.
            box.mesh = MeshBuilder.Box(new Vector3(1, 1, 20));
        }

        Plan();
        // This first plan fills in whatever is kept between frames. Boxes starting at x 0 must be
        // visible and those at x 8 not, or the change would prove nothing.
        Assert.Equal(x == 0f, _plan.Visible(_plan.Passes[0]).ToArray().Contains(box));
        switch (change)
        {
            case "moved out of the view":
                box.transform.position = new Vector3(40, 0, 10);
                break;
            case "moved into the view":
                box.transform.position = new Vector3(0, 0, 10);
                break;
            case "its parent moved it out":
                // Takes the box from z 10 to z -20, behind the camera, without touching the box's
                // own transform.
                parent.transform.position = new Vector3(0, 0, -30);
                break;
            case "grown into the view":
                // Twelve units wide around x 8, the box now spans x 2 to 14 and reaches into the
                // view, although its position has not changed.
                box.transform.localScale = new Vector3(12, 1, 1);
                break;
            case "given a longer mesh":
                box.mesh = MeshBuilder.Box(new Vector3(12, 1, 1));
                break;
            case "its mesh's vertices moved into the view":
                var mesh = box.mesh!;
                // The transform stays at x 8 and the same mesh object is used. Its points move 8
                // to the left, which puts the shape around x 0, so the change has to be noticed
                // through the mesh.
                mesh.vertices = mesh.vertices.Select(v => v - new Vector3(8, 0, 0)).ToArray();
                break;
            case "put on a layer the camera does not draw":
                // The camera's mask holds layer 0 alone, so the box drops out though it is still
                // inside the view volume.
                box.gameObject.layer = 5;
                break;
            case "turned so its long side reaches in":
                // A quarter turn about y lays the 20 unit side along x, so the box spans x -2 to
                // 18.
                box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
                break;
            case "its mesh emptied":
                box.mesh!.Clear();
                break;
            case "its mesh emptied, then filled again":
                var full = box.mesh!;
                // Both arrays are taken before Clear, since they are needed to fill the mesh
                // again.
                var (vertices, triangles) = (full.vertices, full.triangles);
                full.Clear();
                // An extra frame with the empty mesh, so that the final plan must replace the kept
                // empty state and not merely the first one.
                Plan();
                Assert.Empty(_plan.Visible(_plan.Passes[0]).ToArray());
                full.vertices = vertices;
                full.triangles = triangles;
                break;
        }

        Plan();
        Assert.Equal(drawnAfter, _plan.Visible(_plan.Passes[0]).ToArray().Contains(box));
    }

    [Fact]
    public void A_big_or_turned_object_whose_centre_is_outside_but_whose_body_reaches_in_is_kept()
    {
        CameraAt(Vector3.Zero, new Vector3(0, 0, 1));
        var road = BoxAt(new Vector3(20, 0, 10));
        // Centred at x 20 and 40 long, the road reaches back to x 0, right in front of the camera.
        road.mesh = MeshBuilder.Box(new Vector3(40, 0.2f, 2));
        var bar = BoxAt(new Vector3(0, 20, 10));
        bar.mesh = MeshBuilder.Box(new Vector3(30, 1, 1));
        // Unturned, the bar would stay near y 20. Turned upright it spans y 5 to 35, so its lower
        // end comes into view only if the rotation enters its bounds.
        bar.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Plan();
        var visible = _plan.Visible(_plan.Passes[0]).ToArray();
        Assert.Contains(road, visible);
        Assert.Contains(bar, visible);
    }

    [Fact]
    public void Each_camera_draws_only_the_layers_of_its_mask()
    {
        var a = CameraAt(new Vector3(0, 0, -10), Vector3.Zero, layer: 8);
        var b = CameraAt(new Vector3(0, 0, -10), Vector3.Zero, layer: 18);
        // Camera a was created first, but its greater depth puts it after b in the passes.
        a.depth = 1;
        var onA = BoxAt(Vector3.Zero, layer: 8);
        var onB = BoxAt(Vector3.Zero, layer: 18);
        // Neither mask holds layer 3, so this box must not add to the draw count of 2.
        BoxAt(Vector3.Zero, layer: 3);
        Plan();
        var passes = _plan.Passes.ToArray();
        Assert.Equal(new[] { b, a }, passes.Select(p => p.Camera));
        Assert.Equal(new[] { onB }, _plan.Visible(passes[0]).ToArray());
        Assert.Equal(new[] { onA }, _plan.Visible(passes[1]).ToArray());
        Assert.Equal(2, _plan.MeshDrawCount);
    }

    [Fact]
    public void A_texture_camera_renders_only_while_its_picture_reaches_the_screen()
    {
        var main = CameraAt(new Vector3(0, 0, -10), Vector3.Zero);
        // With an empty mask the window camera still gets a pass but draws no mesh, so the draw
        // count below belongs to the texture camera alone.
        main.cullingMask = 0;
        var cam = CameraAt(new Vector3(100, 0, -10), new Vector3(100, 0, 0), layer: 8);
        cam.targetTexture = new RenderTexture(256, 256);
        BoxAt(new Vector3(100, 0, 0), layer: 8);
        BoxAt(new Vector3(100, 1, 0), layer: 8);
        var holder = UiScene.Node("holder", _ui.Root, Vector2.Zero, new Vector2(720, 1280));
        // The mask cuts whatever the holder contains to its rectangle, which the later steps
        // shrink to put the picture out of sight.
        holder.gameObject.AddComponent<RectMask2D>();
        var picture = _ui.Add<RawImage>("picture", Vector2.Zero, new Vector2(300, 300), holder);
        picture.texture = cam.targetTexture;

        // Plans a new frame on each call, so it counts the scene as it is after the latest change.
        int Draws()
        {
            Plan();
            return _plan.MeshDrawCount;
        }

        Assert.Equal(2, Draws());
        // The texture has to be finished before the window's pass can show it, which is why its
        // camera comes first.
        var texturePass = _plan.Passes[0];
        Assert.Same(cam, texturePass.Camera);
        // Shown at 225x225 (300 canvas units at 0.75): rendered at that size rounded up to whole steps.
        Assert.Equal((240, 240), (texturePass.Width, texturePass.Height));
        Assert.Same(main, _plan.Passes[1].Camera);

        // Moved wholly off the window: nothing is rendered into it, and the camera has no pass at all.
        ((RectTransform)picture.transform).anchoredPosition = new Vector2(1000, 0);
        Assert.Equal(0, Draws());
        // A count of 0 could also come from a pass with nothing in it, so the absence of the pass
        // is checked separately.
        Assert.DoesNotContain(cam, _plan.Passes.ToArray().Select(p => p.Camera));

        // Half on screen: the visible half needs the picture.
        ((RectTransform)picture.transform).anchoredPosition = new Vector2(-400, 0);
        Assert.Equal(2, Draws());

        // On screen but outside its mask's rectangle.
        ((RectTransform)holder).sizeDelta = new Vector2(100, 100);
        ((RectTransform)picture.transform).anchoredPosition = new Vector2(250, 0);
        Assert.Equal(0, Draws());

        // Inside again, then its window closes.
        ((RectTransform)picture.transform).anchoredPosition = Vector2.Zero;
        // The holder is still 100x100 and shows just part of the picture, which is enough to need
        // the whole render.
        Assert.Equal(2, Draws());
        holder.gameObject.SetActive(false);
        Assert.Equal(0, Draws());
    }

    [Theory]
    // Shown at 90x120 of 384x512: rendered at that size, rounded up to whole steps.
    [InlineData(384, 512, 90, 120, 96, 128)]
    [InlineData(600, 360, 450, 270, 464, 272)]
    // Shown larger than itself: its own size.
    [InlineData(384, 512, 600, 800, 384, 512)]
    // Shown at its size exactly.
    [InlineData(450, 270, 450, 270, 450, 270)]
    // Not shown by a quad (worn by a surface): its own size.
    [InlineData(64, 64, 0, 0, 64, 64)]
    public void A_texture_camera_renders_at_the_size_its_picture_is_shown(int w, int h, float shownW, float shownH, int wantW, int wantH)
    {
        var rt = new RenderTexture(w, h);
        // The expected sizes follow steps of 16: 450 becomes 464 and 270 becomes 272. The
        // texture's own size is the upper limit, so a 450x270 texture shown in full stays at
        // 450x270. A shown size of 0 means no quad gave one, and the full size is used.
        Assert.Equal((wantW, wantH), FramePlan.PlanSize(rt, new Vector2(shownW, shownH), 540, 960));
    }

    [Fact]
    public void A_growing_picture_keeps_its_largest_size_until_the_window_changes_size()
    {
        var rt = new RenderTexture(384, 512);
        // 40 rounds up to 48. All calls share one texture, because the largest size so far is
        // remembered between them.
        Assert.Equal((48, 48), FramePlan.PlanSize(rt, new Vector2(40, 40), 540, 960));
        Assert.Equal((112, 80), FramePlan.PlanSize(rt, new Vector2(100, 70), 540, 960));
        // 20 alone would give 32, but the size does not shrink within the same window size.
        // Shrinking and growing would otherwise change the render size again and again.
        Assert.Equal((112, 80), FramePlan.PlanSize(rt, new Vector2(20, 20), 540, 960));

        // A new window size: what is shown now.
        Assert.Equal((32, 32), FramePlan.PlanSize(rt, new Vector2(20, 20), 1080, 1920));
    }

    [Fact]
    public void The_texture_pass_takes_the_shown_size_of_the_picture()
    {
        var main = CameraAt(new Vector3(0, 0, -10), Vector3.Zero);
        main.cullingMask = 0;
        var cam = CameraAt(new Vector3(100, 0, -10), new Vector3(100, 0, 0), layer: 8);
        cam.targetTexture = new RenderTexture(384, 512);
        BoxAt(new Vector3(100, 0, 0), layer: 8);

        // 120x160 canvas units on a 540x960 window scaled from 720x1280: 90x120 pixels.
        var picture = _ui.Add<RawImage>("picture", Vector2.Zero, new Vector2(120, 160));
        picture.texture = cam.targetTexture;
        Plan();
        // The window camera's pass follows this one. 90x120 pixels rounds up to 96x128, well below
        // the texture's 384x512.
        var pass = _plan.Passes[0];
        Assert.Same(cam, pass.Camera);
        Assert.Equal((96, 128), (pass.Width, pass.Height));
    }

    [Fact]
    public void A_texture_worn_by_a_mesh_the_window_camera_draws_counts_as_seen()
    {
        CameraAt(new Vector3(0, 0, -10), Vector3.Zero);
        var cam = CameraAt(new Vector3(100, 0, -10), new Vector3(100, 0, 0), layer: 8);
        cam.targetTexture = new RenderTexture(64, 64);
        BoxAt(new Vector3(100, 0, 0), layer: 8);
        var screenMesh = BoxAt(Vector3.Zero);
        // No UI element shows this texture. The material of a mesh that the window camera draws is
        // the sole reason to render it.
        screenMesh.material.mainTexture = cam.targetTexture;
        Plan();
        Assert.Contains(cam, _plan.Passes.ToArray().Select(p => p.Camera));

        // Behind the window camera, which stands at z -10 and looks towards +z. Once the wearer is
        // culled, the texture camera must lose its pass as well.
        screenMesh.transform.position = new Vector3(0, 0, -30);
        Plan();
        Assert.DoesNotContain(cam, _plan.Passes.ToArray().Select(p => p.Camera));
    }
}
