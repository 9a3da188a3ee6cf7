using System.Numerics;
using Engine;
using Engine.UI;
using Game.Core;
using Game.Data;
using Game.Framework;

namespace Game.Screens;

/// <summary>
/// The turning showcase car: its root far below the world's origin, the camera that sees only that layer and
/// draws into the texture of the garage screen's car view, the car of the player's current choice, and the
/// head and back lights that follow its turn.
/// </summary>
internal sealed class ShowcaseStage
{
    private readonly Dictionary<(string Effect, Transform Point), PlayEffect> _lightEffects = new();
    private Transform? _lightR;
    private Transform? _lightL;
    private Transform? _lightBackR;
    private Transform? _lightBackL;
    private float _angle = 270f;
    private CarLightState _lastLightState = CarLightState.None;

    /// <summary>How long the start and end light effects play.</summary>
    internal const float LightChangeSeconds = 1f;

    /// <summary>How long a loop light effect plays before the turn restarts it.</summary>
    internal const float LightLoopSeconds = 5.5f;

    internal Transform? Root { get; private set; }

    internal Transform? LightR => _lightR;

    internal Transform? LightBackL => _lightBackL;

    internal Camera? Camera { get; private set; }

    internal GameObject? Car { get; private set; }

    /// <summary>The car's turn angle in degrees, 0 to 360.</summary>
    internal float Angle => _angle;

    internal float RotationSpeed { get; set; } = ShowcaseLightRule.RotationSpeed;

    internal CarLightState CurLightState { get; private set; } = CarLightState.None;

    /// <summary>How many light effects were started (each state entry starts its two).</summary>
    internal int LightEffectsStarted { get; private set; }

    // The showcase stands far below the world's origin, seen only by its own camera, which draws into the
    // texture of the screen's "NewCarView" image: behind the buttons, in front of the garage wall.
    internal void Build(RawImage? view)
    {
        var layer = LayerMask.NameToLayer(UIGameMain.CarLayerName);
        var root = GameObject.Find(UIGameMain.CarRootName);
        if (root == null)
        {
            // A scene without the game scene's showcase root (a developer scene) gets one here.
            root = new GameObject(UIGameMain.CarRootName);
            root.transform.position = UIGameMain.CarRootPosition;
        }

        Engine.Object.DontDestroyOnLoad(root);
        root.layer = layer;
        Root = root.transform;
        if (view == null)
        {
            return;
        }

        var texture = new RenderTexture(UIGameMain.ShowcaseTextureWidth, UIGameMain.ShowcaseTextureHeight) { name = "NewCarView" };
        var camGo = new GameObject("NewCarCamera");
        Engine.Object.DontDestroyOnLoad(camGo);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 30f;
        cam.nearClipPlane = 0.5f;
        cam.farClipPlane = 60f;
        cam.cullingMask = 1 << layer;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0f, 0f, 0f, 0f);
        cam.targetTexture = texture;
        cam.depth = -5f;
        camGo.transform.position = root.transform.position + new Vector3(0f, 2.6f, -9.5f);
        camGo.transform.LookAt(root.transform.position + new Vector3(0f, 0.45f, 0f));
        Camera = cam;
        view.texture = texture;
        view.raycastTarget = false;
    }

    /// <summary>Replaces the showcase car by the one of <paramref name="row"/>; a row without a template leaves it empty.</summary>
    internal void Load(CarDesc row, bool visible)
    {
        RotationSpeed = ShowcaseLightRule.RotationSpeed;
        if (Car != null)
        {
            Engine.Object.Destroy(Car);
            Car = null;
        }

        _lightR = _lightL = _lightBackR = _lightBackL = null;
        _lightEffects.Clear();
        _lastLightState = CarLightState.None;
        if (string.IsNullOrEmpty(row.model) || Resources.Load<GameObject>(ResMgr.cfg_CarPath + row.model) == null)
        {
            Debugger.LogWarning("showcase: no car template for model \"" + row.model + "\"; the showcase stays empty");
            return;
        }

        var car = ResMgr.LoadCar(row.model);
        if (car == null)
        {
            return;
        }

        Car = car;
        if (Root != null)
        {
            car.transform.SetParent(Root, false);
        }

        CommonTool.ChangeLayer(car, LayerMask.NameToLayer(UIGameMain.CarLayerName));
        car.transform.localPosition = Vector3.Zero;
        var s = row.uiScale > 0f ? row.uiScale : 1f;
        car.transform.localScale = new Vector3(s, s, s);
        _angle = 270f;
        car.transform.localRotation = MathExt.Euler(0f, 270f, 0f);
        FindLightPoints(car);
        car.SetActive(visible);
    }

    private void FindLightPoints(GameObject car)
    {
        foreach (var t in car.GetComponentsInChildren<Transform>(true))
        {
            switch (t.gameObject.name)
            {
                case "Light_R": _lightR = t; break;
                case "Light_L": _lightL = t; break;
                case "Light_R_back": _lightBackR = t; break;
                case "Light_L_back": _lightBackL = t; break;
                case "texiaoguadian":
                    var fx = PlayEffect.PlayGameEffect("car_weiqi", Vector3.Zero, Vector3.UnitZ, t.gameObject, 0f, null);
                    if (fx != null)
                    {
                        CommonTool.ChangeLayer(fx.gameObject, LayerMask.NameToLayer(UIGameMain.CarLayerName));
                    }

                    break;
            }
        }
    }

    internal void SetVisible(bool visible) => Car?.SetActive(visible);

    /// <summary>Turns the car by <paramref name="dt"/> seconds' worth and switches the lights at the angles the rule names.</summary>
    internal void Turn(float dt)
    {
        if (Car == null)
        {
            return;
        }

        _angle -= RotationSpeed * dt;
        _angle %= 360f;
        if (_angle < 0f)
        {
            _angle += 360f;
        }

        Car.transform.localRotation = MathExt.Euler(0f, _angle, 0f);
        var state = ShowcaseLightRule.StateForAngle(_angle);
        if (state != CarLightState.None)
        {
            ChangeState(state);
        }
    }

    internal void ChangeState(CarLightState state)
    {
        CurLightState = state;
        if (state != CarLightState.None && state != _lastLightState)
        {
            switch (state)
            {
                case CarLightState.LightStart: PlayLights(_lightR, _lightL, "car_light_start", LightChangeSeconds); break;
                case CarLightState.LightLoop: PlayLights(_lightR, _lightL, "car_light_loop", LightLoopSeconds); break;
                case CarLightState.LightEnd: PlayLights(_lightR, _lightL, "car_light_end", LightChangeSeconds); break;
                case CarLightState.LightBackStart: PlayLights(_lightBackR, _lightBackL, "car_light_back_start", LightChangeSeconds); break;
                case CarLightState.LightBackLoop: PlayLights(_lightBackR, _lightBackL, "car_light_back_loop", LightLoopSeconds); break;
                case CarLightState.LightBackEnd: PlayLights(_lightBackR, _lightBackL, "car_light_back_end", LightChangeSeconds); break;
            }
        }

        _lastLightState = CurLightState;
    }

    private void PlayLights(Transform? a, Transform? b, string effect, float seconds)
    {
        PlayLight(a, effect, seconds);
        PlayLight(b, effect, seconds);
    }

    // Each light point keeps one copy of each light effect and restarts it: the showcase turns through six
    // light changes a turn, forever.
    private void PlayLight(Transform? point, string effect, float seconds)
    {
        if (point == null)
        {
            return;
        }

        LightEffectsStarted++;
        if (_lightEffects.TryGetValue((effect, point), out var kept) && !kept.IsDestroyed)
        {
            kept.Init(seconds);
            return;
        }

        var fx = PlayEffect.PlayGameEffect(effect, Vector3.Zero, Vector3.UnitZ, point.gameObject, seconds, null);
        if (fx != null)
        {
            fx.keepWhenDone = true;
            CommonTool.ChangeLayer(fx.gameObject, LayerMask.NameToLayer(UIGameMain.CarLayerName));
            _lightEffects[(effect, point)] = fx;
        }
    }
}
