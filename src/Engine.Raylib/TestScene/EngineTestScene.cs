/*
 * Builds a fixed scene in code for checking how a machine draws. Register hands Build to the
 * SceneManager under Name; Build sets the fog and ambient light, then makes the main camera, the
 * light and the solids, which go through Shape. A second camera renders the same solids from above
 * into a texture, and that texture is passed to a TestSceneCaption, which draws it together with
 * Caption in 2D. Sky and Caption are also read by other test scene classes, so a change here shows
 * there too.
 */
using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// The engine's own scene for checking a machine's drawing: a ground plane, boxes, a cylinder and a wedge
/// under linear fog with one directional light, some turning slowly, a small overhead view through a
/// render texture, and a line of text in Chinese, English, French and Russian drawn through the 2D list.
/// </summary>
public static class EngineTestScene
{
    public const string Name = "EngineTest";

    /// <summary>
    /// TestSceneCaption splits this on a space, a middle dot and a space, and draws each part on
    /// its own line, so the separators must keep that exact form.
    /// </summary>
    public const string Caption = "车库漂移 · Garage Drift · Garage à dérive · Гаражный дрифт";

    /// <summary>
    /// Serves as both fog colour and camera background, so solids lost in the fog merge with the
    /// backdrop instead of standing out as silhouettes.
    /// </summary>
    public static readonly Color Sky = new(0.62f, 0.78f, 0.92f, 1f);

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = Sky;
        RenderSettings.fogStartDistance = 8f;
        RenderSettings.fogEndDistance = 45f;
        RenderSettings.ambientLight = new Color(0.38f, 0.40f, 0.46f, 1f);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Sky;
        camera.fieldOfView = 60f;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 200f;
        cam.transform.position = new Vector3(0, 4.5f, -9f);
        cam.transform.LookAt(new Vector3(0, 0.5f, 6f));

        var light = new GameObject("Directional Light").AddComponent<Light>();
        light.intensity = 0.85f;
        light.color = new Color(1f, 0.97f, 0.9f);
        light.transform.rotation = MathExt.Euler(50f, -30f, 0f);

        // The texture scale follows the plane's proportions to keep the checks square: 40 / 8 and
        // 120 / 24 both give 5 units a repeat.
        Shape("Ground", MeshBuilder.Plane(40f, 120f), new Vector3(0, 0, 40f), new Color(0.45f, 0.55f, 0.42f), texture: "Texture/Test/checker", textureScale: new Vector2(8, 24));
        // Here and below, y is half the solid's height (1.4 / 2 = 0.7), which rests it on the
        // ground at y = 0.
        Shape("Red box (right)", MeshBuilder.Box(new Vector3(1.4f, 1.4f, 1.4f)), new Vector3(3f, 0.7f, 2f), new Color(0.86f, 0.22f, 0.2f), spin: 25f);
        Shape("Blue box (left)", MeshBuilder.Box(new Vector3(1.2f, 2f, 1.2f)), new Vector3(-3.2f, 1f, 4f), new Color(0.2f, 0.4f, 0.85f));
        Shape("Cylinder", MeshBuilder.Cylinder(0.7f, 1.6f, 32), new Vector3(-0.8f, 0.8f, 7f), new Color(0.95f, 0.6f, 0.15f));
        Shape("Wedge", MeshBuilder.Wedge(new Vector3(2.5f, 1f, 3f)), new Vector3(1.4f, 0.5f, 10f), new Color(0.95f, 0.85f, 0.25f), spin: -12f);
        for (var i = 0; i < 6; i++)
        {
            // Ever farther boxes fade into the fog.
            var z = 16f + i * 7f;
            // Sides alternate while the offset widens: i = 0 gives x = 2.5, i = 1 gives -3.1, i =
            // 5 gives -5.5. With the camera at z = -9, boxes from i = 3 (z = 37) lie beyond the
            // fog's end of 45.
            var x = (i % 2 == 0 ? 1 : -1) * (2.5f + i * 0.6f);
            Shape("Far box " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), MeshBuilder.Box(new Vector3(1.5f, 2.5f, 1.5f)), new Vector3(x, 1.25f, z), new Color(0.7f, 0.3f, 0.75f));
        }

        var overheadTexture = new RenderTexture(180, 180) { name = "Overhead" };
        var over = new GameObject("Overhead Camera");
        var overCam = over.AddComponent<Camera>();
        overCam.orthographic = true;
        overCam.orthographicSize = 9f;
        overCam.clearFlags = CameraClearFlags.SolidColor;
        overCam.backgroundColor = new Color(0.1f, 0.12f, 0.16f, 1f);
        overCam.targetTexture = overheadTexture;
        overCam.depth = -1f;
        // Centred over z = 6, the middle of the near solids, which stand from z = 2 to z = 10.
        over.transform.position = new Vector3(0, 30f, 6f);
        over.transform.rotation = MathExt.Euler(90f, 0f, 0f);

        var caption = new GameObject("Caption").AddComponent<TestSceneCaption>();
        caption.overhead = overheadTexture;
    }

    /// <summary>
    /// A spin of 0 adds no turning component, and a negative one turns the other way; textureScale
    /// counts only when a texture is given.
    /// </summary>
    private static void Shape(string name, Mesh mesh, Vector3 position, Color color, float spin = 0f, string? texture = null, Vector2? textureScale = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        var m = new Material { name = name, color = color };
        if (texture != null)
        {
            m.mainTexture = Resources.Load<Texture2D>(texture);
            m.mainTextureScale = textureScale ?? Vector2.One;
        }

        r.sharedMaterial = m;
        if (spin != 0f)
        {
            go.AddComponent<TestSceneSpin>().degreesPerSecond = spin;
        }
    }
}
