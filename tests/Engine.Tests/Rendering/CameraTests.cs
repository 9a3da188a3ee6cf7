/*
 * Checks how Camera turns world points into screen points and back, and which camera Camera.main
 * picks. xUnit builds a new instance of the class for each test case, so a fixture is made and the
 * screen set to 540x960 before the test body runs, and Dispose closes the fixture after it.
 * MakeCamera then places a camera, and the test compares its conversions with numbers worked out
 * by hand. Screen points have their origin at the top left, y growing downwards, and carry the
 * distance along the view in Z.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HostFixture _f = new();

    /// <summary>
    /// The field initializer has already created the fixture when this runs. The expected centre of
    /// 270, 480 in the tests below is half of this resolution.
    /// </summary>
    public CameraTests() => Screen.SetResolution(540, 960);

    public void Dispose() => _f.Dispose();

    private static Camera MakeCamera(Vector3 position, Vector3 euler, bool ortho = false)
    {
        var go = new GameObject("cam");
        go.transform.position = position;
        go.transform.eulerAngles = euler;
        var c = go.AddComponent<Camera>();
        c.orthographic = ortho;
        return c;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void World_axes_land_where_a_left_handed_camera_shows_them(bool ortho)
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero, ortho);
        // The point lies on the view axis, so both projections must give the exact screen centre,
        // with Z as the distance of 10 and not a normalized depth.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(2, 0, 10));
        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 10));

        Assert.Equal(270f, centre.X, 3);
        Assert.Equal(480f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);
        Assert.True(right.X > 270f, "+X must be on the right");
        Assert.True(up.Y < 480f, "+Y must be up (screen y grows downwards)");
    }

    [Fact]
    public void A_camera_turned_about_y_looks_along_its_forward()
    {
        // Yaw 90 turns +Z forward onto +X.
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        // Seen from (1, 2, 3) this point is 10 units along +X, which is straight ahead after the
        // turn, hence the screen centre at depth 10.
        var p = cam.WorldToScreenPoint(new Vector3(11, 2, 3));
        Assert.Equal(270f, p.X, 2);
        Assert.Equal(480f, p.Y, 2);
        Assert.Equal(10f, p.Z, 3);

        // Looking along +X, world -Z is on the camera's right.
        Assert.True(cam.WorldToScreenPoint(new Vector3(11, 2, 1)).X > 270f);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(false, 30f, 45f, 10f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 90f, 0f, 0f)]
    [InlineData(true, -20f, 200f, 5f)]
    public void Screen_and_world_points_convert_back_and_forth(bool ortho, float pitch, float yaw, float roll)
    {
        var cam = MakeCamera(new Vector3(3, 4, -5), new Vector3(pitch, yaw, roll), ortho);
        cam.fieldOfView = 50f;
        cam.orthographicSize = 7f;
        // Two opposite screen corners and an inner point, each at its own depth, so a slip in
        // scale, offset or depth handling cannot cancel out.
        foreach (var screen in new[] { new Vector3(0, 0, 1), new Vector3(540, 960, 25), new Vector3(100, 700, 4.5f) })
        {
            var world = cam.ScreenToWorldPoint(screen);
            var back = cam.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);
            Assert.Equal(screen.Z, back.Z, 3);
        }
    }

    [Fact]
    public void Perspective_edges_follow_the_vertical_field_of_view()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.fieldOfView = 90f;

        // At distance 10 a 90-degree view spans 10 units up from the centre to the top edge.
        var top = cam.WorldToScreenPoint(new Vector3(0, 10, 10));
        Assert.Equal(0f, top.Y, 2);
        // The half width is the half height times the aspect: 10 * 540 / 960 = 5.625 units, which
        // must land on the right edge at x 540.
        var side = cam.WorldToScreenPoint(new Vector3(10f * 540f / 960f, 0, 10));
        Assert.Equal(540f, side.X, 2);
    }

    [Fact]
    public void Projection_maps_the_clip_planes_to_the_depth_range_ends()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 80f;
        // System.Numerics multiplies row vectors from the left, so the view matrix comes first.
        // The camera sits unrotated at the origin, which makes world z equal to the view distance.
        var vp = cam.worldToCameraMatrix * cam.projectionMatrix;
        var near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), vp);
        var far = Vector4.Transform(new Vector4(0, 0, 80f, 1), vp);
        Assert.Equal(-1f, near.Z / near.W, 4);
        Assert.Equal(1f, far.Z / far.W, 4);
    }

    [Fact]
    public void A_target_texture_gives_the_camera_its_size()
    {
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.targetTexture = new RenderTexture(200, 100);
        Assert.Equal(200, cam.pixelWidth);
        Assert.Equal(2f, cam.aspect, 5);
        Assert.Equal(100f, cam.WorldToScreenPoint(new Vector3(0, 0, 3)).X, 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main()
    {
        var other = MakeCamera(Vector3.Zero, Vector3.Zero);
        // A camera exists and is enabled here, but it has no main tag, so the lookup must not fall
        // back to it.
        Assert.Null(Camera.main);
        var main = MakeCamera(Vector3.Zero, Vector3.Zero);
        main.gameObject.tag = "MainCamera";
        Assert.Same(main, Camera.main);
        main.enabled = false;
        Assert.Null(Camera.main);
        main.enabled = true;
        main.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        Assert.Equal(1, Camera.allCamerasCount);
        Assert.Same(other, Camera.allCameras[0]);
    }
}
