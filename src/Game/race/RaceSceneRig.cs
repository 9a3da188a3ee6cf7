using System.Numerics;
using Engine;
using Game.Framework;

namespace Game.Race;

/// <summary>
/// The game scene's 3D rig that the weather rows name: the main camera "Camera" (tagged "MainCamera") with its
/// weather decorations as direct children ("cam_clear", "cam_rain", "cam_snow"), and "Light" with one rig per
/// light row ("light_day", "light_dusk", "light_night"), each holding its directional light.
/// </summary>
public static class RaceSceneRig
{
    public static readonly string[] CameraDecorations = { "cam_clear", "cam_rain", "cam_snow" };
    public static readonly string[] LightRigs = { "light_day", "light_dusk", "light_night" };

    private const float LightScale = 0.6f;

    /// <summary>Builds the rig unless the scene has one; answers the camera.</summary>
    public static Camera Build()
    {
        var existing = GameObject.Find(WeatherMgr.CameraRigName)?.GetComponent<Camera>();
        if (existing != null)
        {
            return existing;
        }

        var camObj = new GameObject(WeatherMgr.CameraRigName) { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 600f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.53f, 0.8f, 0.98f, 1f);
        cam.cullingMask = ~LayerMask.GetMask("UI", "UICar", "UIEffect", "UIModel", "Character");

        new GameObject(CameraDecorations[0]).transform.SetParent(camObj.transform, false);
        Precipitation(camObj.transform, CameraDecorations[1], rain: true);
        Precipitation(camObj.transform, CameraDecorations[2], rain: false);

        var lightRoot = new GameObject(WeatherMgr.LightRigName);
        Rig(lightRoot.transform, LightRigs[0], "Sun", new Vector3(50, -30, 0), new Color(1f, 0.97f, 0.9f), 1.4f);
        Rig(lightRoot.transform, LightRigs[1], "Sun", new Vector3(22, -60, 0), new Color(1f, 0.72f, 0.5f), 1f);
        Rig(lightRoot.transform, LightRigs[2], "Moon", new Vector3(60, 20, 0), new Color(0.6f, 0.7f, 1f), 0.4f);
        return cam;
    }

    private static void Rig(Transform root, string name, string lightName, Vector3 euler, Color color, float intensity)
    {
        var rig = new GameObject(name);
        rig.transform.SetParent(root, false);
        var lightObj = new GameObject(lightName);
        lightObj.transform.SetParent(rig.transform, false);
        lightObj.transform.localEulerAngles = euler;
        var light = lightObj.AddComponent<Light>();
        light.type = LightType.Directional;
        // The rows' intensities (1.4 for a clear day) add to the scene's ambient light: the light's own colour is
        // kept dim so a lit face lands near full brightness instead of burning out.
        light.color = new Color(color.r * LightScale, color.g * LightScale, color.b * LightScale);
        light.intensity = intensity;
    }

    /// <summary>Rain streaks or snow flakes falling through the view, carried along with the camera.</summary>
    private static void Precipitation(Transform camera, string name, bool rain)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.SetParent(camera, false);
        go.transform.localPosition = new Vector3(0, 7, 16);
        var ps = go.AddComponent<ParticleSystem>();
        ps.looping = true;
        ps.duration = 1f;
        ps.maxParticles = rain ? 260 : 200;
        ps.rateOverTime = rain ? 220 : 70;
        ps.radius = 14f;
        ps.direction = new Vector3(rain ? 0.15f : 0.05f, -1f, 0f);
        ps.spreadAngle = rain ? 4f : 25f;
        ps.startSpeed = rain ? new Vector2(16f, 22f) : new Vector2(1.5f, 3f);
        ps.lifetime = rain ? new Vector2(0.7f, 0.9f) : new Vector2(3.5f, 5f);
        ps.startSize = rain ? new Vector2(0.05f, 0.08f) : new Vector2(0.25f, 0.4f);
        ps.endSize = 1f;
        ps.stretch = rain ? 0.06f : 0f;
        ps.startColor = rain ? new Color(0.85f, 0.9f, 1f, 0.55f) : new Color(1f, 1f, 1f, 0.95f);
        ps.endColor = rain ? new Color(0.85f, 0.9f, 1f, 0.4f) : new Color(1f, 1f, 1f, 0.7f);
        ps.sprite = ResMgr.LoadSprite(rain ? "UIAtlas/Effect/streak" : "UIAtlas/Effect/dot_soft");

        // Its particle store is made now, not when the first rainy race turns it on.
        ps.Reserve();
    }
}
