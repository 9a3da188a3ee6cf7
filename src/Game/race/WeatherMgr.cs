using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Core;
using Game.Data;

namespace Game.Race;

/// <summary>
/// Applies a weather row to the scene: the camera decoration under "Camera", the light rig under "Light" with its
/// intensity, the sky colour (the row's own colour when it has one) and the fog, at once or blended over three
/// seconds. Made at its first use after the game scene is built; finds the two rig objects then, or later.
/// </summary>
public sealed class WeatherMgr
{
    public const string CameraRigName = "Camera";
    public const string LightRigName = "Light";
    public const float BlendSeconds = 3f;

    public readonly List<WeatherDesc> m_WeatherList = new();
    public float Lightintensity = 1.4f;
    public GameObject? m_CameraObj;
    public readonly List<Transform> m_CameraChildren = new();
    public GameObject? m_LightObj;
    public readonly List<Transform> m_LightChildren = new();
    public WeatherDesc m_CurWeatherDesc;
    public Camera? m_CurCamera;
    public Light? m_CurLight;
    // The light's blend, made at its first use and restarted at each later one (a region change allocates nothing).
    private Tween? _lightBlend;
    private Light? _blendLight;
    private float _lightFrom;
    private float _lightTo;

    public static WeatherMgr GetInstance()
    {
        if (State._instance == null)
        {
            State._instance = new WeatherMgr();
            State._instance.Init();
        }

        return State._instance;
    }

    public void Init()
    {
        FindRigs();
        m_WeatherList.Clear();
        m_WeatherList.AddRange(ConfigMgr.GetInstance().GetWeatherDescList());
    }

    private void FindRigs()
    {
        if (m_CameraObj == null || m_CameraObj.IsDestroyed)
        {
            m_CameraObj = FindRoot(CameraRigName);
            m_CameraChildren.Clear();
            if (m_CameraObj != null)
            {
                Collect(m_CameraObj.transform, m_CameraChildren);
            }
        }

        if (m_LightObj == null || m_LightObj.IsDestroyed)
        {
            m_LightObj = FindRoot(LightRigName);
            m_LightChildren.Clear();
            if (m_LightObj != null)
            {
                Collect(m_LightObj.transform, m_LightChildren);
            }
        }
    }

    private static GameObject? FindRoot(string name) => GameObject.Find(name);

    private static void Collect(Transform t, List<Transform> into)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            into.Add(c);
            Collect(c, into);
        }
    }

    /// <summary>The garage look, under the garage's own sky: the race's sky stayed behind the windows after a race.</summary>
    public void ResetWeather() => ChangeWeather(-1, CameraMgr.Inst?.GarageSkyColor ?? Vector4.Zero, false);

    public void ChangeWeather(int id, Vector4 sky, bool isTween)
    {
        FindRigs();
        if (id < 0)
        {
            id = 0;
        }

        m_CurWeatherDesc = default;
        for (var i = 0; i < m_WeatherList.Count; i++)
        {
            if (m_WeatherList[i].ID == id)
            {
                m_CurWeatherDesc = m_WeatherList[i];
                break;
            }
        }

        var row = m_CurWeatherDesc;
        m_CurCamera = m_CameraObj?.GetComponentInChildren<Camera>();

        var color = sky;
        if (!string.IsNullOrEmpty(row.color) && row.color != "undefined" && WeatherDesc.TryParseHtmlColor(row.color, out var parsed))
        {
            color = new Vector4(parsed.r, parsed.g, parsed.b, parsed.a);
        }

        if (m_CameraObj != null)
        {
            var rig = m_CameraObj.transform;
            for (var i = 0; i < rig.childCount; i++)
            {
                var t = rig.GetChild(i);
                t.gameObject.SetActive(t.gameObject.name == row.CameraPrefab);
            }
        }

        // Only the rigs themselves (direct children of "Light") are switched: a light inside the chosen rig has a
        // name of its own and must stay on.
        if (m_LightObj != null)
        {
            var rig = m_LightObj.transform;
            for (var i = 0; i < rig.childCount; i++)
            {
                var t = rig.GetChild(i);
                var on = t.gameObject.name == row.LightPrefab;
                t.gameObject.SetActive(on);
                if (on)
                {
                    m_CurLight = t.GetComponentInChildren<Light>(true) ?? m_CurLight;
                }
            }
        }

        if (m_CurLight != null)
        {
            if (isTween)
            {
                PlayLightTween(row.intensity);
            }
            else
            {
                _lightBlend?.Kill();
                Lightintensity = row.intensity;
                m_CurLight.intensity = Lightintensity;
                SwitchCarLights();
            }
        }

        if (m_CurCamera != null)
        {
            CameraMgr.Inst?.SetSkyColor(color, isTween);
        }

        switch (row.FogType)
        {
            case -1:
                FogMgr.GetInstance().CloseFog();
                break;
            case 1:
                FogMgr.GetInstance().OpenFog(row.FogColor, row.FogStart, row.FogEnd, isTween);
                break;
            default:
                FogMgr.GetInstance().OpenFog(color, row.FogStart, row.FogEnd, isTween);
                break;
        }
    }

    /// <summary>The same, reporting the row's steering values (kept for the car's tuning).</summary>
    public void ChangeWeather(int id, Vector4 sky, out float carControlParam, out float carTurnFwdDuration)
    {
        ChangeWeather(id, sky, false);
        carControlParam = m_CurWeatherDesc.CarControlParam;
        carTurnFwdDuration = m_CurWeatherDesc.CarTurnFwdDuration;
    }

    public Light? GetCurUseLight() => m_CurLight;

    private void PlayLightTween(float final)
    {
        var light = m_CurLight!;
        Lightintensity = light.intensity;
        if (MathF.Abs(Lightintensity - final) <= 0.05f)
        {
            return;
        }

        _blendLight = light;
        _lightFrom = Lightintensity;
        _lightTo = final;
        _lightBlend = _lightBlend?.Restart() ?? Tweens.Float(0f, 1f, BlendSeconds, BlendLight).SetEase(Ease.Linear).OnComplete(SwitchCarLights);
    }

    private void BlendLight(float t)
    {
        // The last step (t = 1) lands exactly on the target.
        Lightintensity = t >= 1f ? _lightTo : _lightFrom + ((_lightTo - _lightFrom) * t);
        if (_blendLight != null)
        {
            _blendLight.intensity = Lightintensity;
        }
    }

    private void SwitchCarLights()
    {
        var cars = RaceCarMgr.GetInstance();
        if (cars.CurCar != null)
        {
            cars.EnableCarLight(Lightintensity <= 0.5f);
        }
    }

    /// <summary>Blends the ambient light to <paramref name="target"/> over three seconds.</summary>
    public void PlaySceneColorChange(Color target)
    {
        var from = RenderSettings.ambientLight;
        Tweens.Colour(from, target, BlendSeconds, c => RenderSettings.ambientLight = c).SetEase(Ease.Linear);
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public WeatherMgr? _instance;
    }
}
