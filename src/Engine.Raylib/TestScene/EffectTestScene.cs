using System.Numerics;
using Engine.UI;

namespace Engine.RaylibBackend;

/// <summary>
/// The effects of the game side by side, for checking how they draw: race effects in a small 3D yard
/// (a car driving a circle with its drift smoke, wheel trail, exhaust flame and head light; pickups, dust,
/// confetti and sparks replaying where they stand) and the canvas effects of the garage in a row of slots.
/// One-shot effects are restarted every few seconds the way the game restarts them (object off and on).
/// </summary>
public static class EffectTestScene
{
    public const string Name = "EffectTest";

    private const string EffectPath = "Prefab/Effect/";

    public static void Register() => SceneManager.RegisterScene(Name, Build);

    public static void Build()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = EngineTestScene.Sky;
        RenderSettings.fogStartDistance = 14f;
        RenderSettings.fogEndDistance = 60f;
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.52f, 1f);

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = EngineTestScene.Sky;
        camera.farClipPlane = 200f;
        cam.transform.position = new Vector3(0, 11f, -10f);
        cam.transform.LookAt(new Vector3(0, 0, 8f));

        var light = new GameObject("Sun").AddComponent<Light>();
        light.intensity = 0.8f;
        light.transform.rotation = MathExt.Euler(50f, -30f, 0f);

        Solid("Road", MeshBuilder.Plane(30f, 60f), new Vector3(0, 0, 10f), new Color(0.36f, 0.40f, 0.47f));

        // Two cars driving circles with the effects the race hangs on them: one drifting in its smoke,
        // one with its wheel trails, exhaust flame and head lights in clear view.
        var drifter = Car("Drifting car", new Color(0.94f, 0.26f, 0.26f), 3f, 70f, 0f);
        Spawn("TX_TuoWei_1", drifter, new Vector3(0, 0, -1.2f));
        var cruiser = Car("Trail car", new Color(0.29f, 0.56f, 0.89f), 5.5f, 45f, 180f);
        Spawn("car_weiqi_1", cruiser, new Vector3(0.5f, 0.4f, -1.85f));
        Spawn("light_night", cruiser, new Vector3(0.6f, 0.55f, 1.85f));
        Spawn("light_night", cruiser, new Vector3(-0.6f, 0.55f, 1.85f));
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            var wheel = new GameObject("Wheel");
            wheel.transform.SetParent(cruiser, false);
            wheel.transform.localPosition = new Vector3(x, 0.02f, -1.15f);
            var trail = Spawn("TrialEffect", wheel.transform, Vector3.Zero);
            if (trail != null)
            {
                trail.transform.localRotation = MathExt.Euler(90f, 0f, 0f);
            }
        }

        // Effects that play where they stand, restarted now and then.
        Replaying("jinbi_eat", new Vector3(-2.5f, 1f, 6f), 1.5f);
        Replaying("zuanshi_eat", new Vector3(0f, 1f, 6f), 1.5f);
        Replaying("kapai_eat", new Vector3(2.5f, 1f, 6f), 1.5f);
        Replaying("crash_dust", new Vector3(4.5f, 0.4f, 14f), 2f);
        Replaying("finish_confetti", new Vector3(0f, 0.5f, 20f), 3f);
        Spawn("drift_spark", null, new Vector3(-4.5f, 0.2f, 14f));
        Spawn("boost_flame", null, new Vector3(-2f, 0.8f, 17f));
        Spawn("revive_glow", null, new Vector3(2f, 0.2f, 17f));

        // The garage's canvas effects in a row of slots near the bottom of the window.
        var canvasGo = GameObject.CreateUI("Canvas");
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(720, 1280);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var names = new[] { "car_compose", "box_open", "coin_burst", "car_levelup", "car_drop", "diamond_burst", "unlock_shine", "trash_puff" };
        for (var i = 0; i < names.Length; i++)
        {
            var col = i % 4;
            var row = i / 4;
            var slot = GameObject.CreateUI("Slot " + names[i], canvasGo.transform);
            var rt = (RectTransform)slot.transform;
            rt.anchoredPosition = new Vector2(-270 + col * 180, -300 - row * 250);
            rt.sizeDelta = new Vector2(150, 150);
            var frame = slot.AddComponent<Image>();
            frame.sprite = Resources.Load<Sprite>("UIAtlas/Main/slot_empty");
            frame.color = frame.sprite == null ? new Color(1, 1, 1, 0.2f) : Color.white;
            Replaying(names[i], slot.transform, 2f);
        }
    }

    private static Transform Car(string name, Color color, float radius, float degreesPerSecond, float startDegrees)
    {
        var car = new GameObject(name);
        var orbit = car.AddComponent<TestSceneOrbit>();
        orbit.radius = radius;
        orbit.degreesPerSecond = degreesPerSecond;
        orbit.startDegrees = startDegrees;
        Solid("Body", MeshBuilder.Box(new Vector3(1.7f, 0.6f, 3.6f)), new Vector3(0, 0.5f, 0), color, car.transform);
        Solid("Cabin", MeshBuilder.Box(new Vector3(1.4f, 0.6f, 1.9f)), new Vector3(0, 1.1f, -0.25f), new Color(0.18f, 0.29f, 0.48f), car.transform);
        return car.transform;
    }

    private static GameObject? Spawn(string name, Transform? parent, Vector3 localPosition)
    {
        var template = Resources.Load<GameObject>(EffectPath + name);
        if (template == null)
        {
            Debug.LogError("Effect test scene: no effect template " + name);
            return null;
        }

        var go = Object.Instantiate(template);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.localPosition = localPosition;
        return go;
    }

    private static void Replaying(string name, Vector3 position, float period)
    {
        var go = Spawn(name, null, position);
        go?.AddComponent<TestSceneReplay>().Set(period);
    }

    private static void Replaying(string name, Transform parent, float period)
    {
        var go = Spawn(name, parent, Vector3.Zero);
        go?.AddComponent<TestSceneReplay>().Set(period);
    }

    private static void Solid(string name, Mesh mesh, Vector3 position, Color color, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.localPosition = position;
        go.AddComponent<MeshRenderer>().mesh = mesh;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { name = name, color = color };
    }
}
