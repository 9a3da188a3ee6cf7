using System.Numerics;
using Engine;
using Engine.Tweening;
using Game.Core;
using Game.Data;

namespace Game.Race;

/// <summary>
/// The scene's main camera in the race: the garage pose, the race pose that follows the player's car at a
/// fixed offset (never sinking below the ground with a falling car), the low front swing at the finish, and the
/// sky colour, optionally blended over three seconds.
/// </summary>
public sealed class CameraMgr : MonoBehaviour
{
    public const float PIAngle = 180f;
    public const float SkyBlendSeconds = 3f;

    /// <summary>How far from a finish gate's post the swinging camera keeps (the post's half width and the near view).</summary>
    public const float GatePostClearance = 1.6f;

    public static CameraMgr? Inst
    {
        get => State.Inst;
        set => State.Inst = value;
    }

    public Vector3 Run_Pos_Offset = new(6.4f, 20f, -3.24f);
    public Vector3 Run_Rotation = new(42f, -135f, 0f);
    public Vector3 Finish_Rotation = new(8f, 162f, 0f);
    public Vector3 m_runPos = new(5f, 20f, -3.24f);
    public Vector3 UI_Pos_Offset = new(-3.77f, 2.3f, 4.7f);
    public Vector3 UI_Rotation = new(40f, 48f, 0f);
    public CarControl? m_TargetCar;
    public GameObject? m_CameraObj;
    public Camera? m_MainCamera;
    public bool isVictoryStart;

    /// <summary>The camera holds still on a car falling off the road.</summary>
    public bool isHoldingOnFall;
    public Vector3 vTransPosCache;
    private Vector4 m_curSkyColor;
    private Tween? tweenAngles;
    private Tween? tweenRunPos;

    // The finish swing turns the camera and moves its offset together: one tween, made at the first finish and
    // restarted at each later one, with the ends kept here.
    private Tween? _finishSwing;
    private Vector3 _swingAnglesFrom;
    private Vector3 _swingPosFrom;
    private Vector3 _swingPosTo;
    private Tween? tweenSky;
    private Vector4 _skyFrom;
    private Vector4 _skyTo;

    public Vector4 CurSkyColor => m_curSkyColor;

    /// <summary>The sky the scene's camera had before any race: the garage's, which the windows after a race show.</summary>
    public Vector4 GarageSkyColor { get; private set; }

    public override void Awake()
    {
        Inst = this;
        m_MainCamera = Camera.main;
        m_CameraObj = m_MainCamera?.gameObject;
        if (m_MainCamera != null)
        {
            var c = m_MainCamera.backgroundColor;
            m_curSkyColor = new Vector4(c.r, c.g, c.b, c.a);
            GarageSkyColor = m_curSkyColor;
        }

        ChangeUIState();
        SetRunOffset();
    }

    public override void OnDestroy()
    {
        KillSwing();
        tweenSky?.Kill();
        if (Inst == this)
        {
            Inst = null;
        }
    }

    /// <summary>Derives the follow offset so the tilted camera looks at the ground 4 units ahead of the car.</summary>
    public void SetRunOffset() => Run_Pos_Offset = RunOffset(Run_Pos_Offset.Y, Run_Rotation.X, Run_Rotation.Y);

    public static Vector3 RunOffset(float h, float pitchDeg, float yawDeg)
    {
        var pitch = GetRadian(pitchDeg);
        var yaw = GetRadian(yawDeg);
        var k = GameConst.Race_Camera_Down_Offset - h / MathF.Tan(pitch);
        return new Vector3(k * MathF.Sin(yaw), h, k * MathF.Cos(yaw));
    }

    public static float GetRadian(float angle) => angle / PIAngle * 3.1415927f;

    public void ChangeUIState()
    {
        if (m_CameraObj == null)
        {
            return;
        }

        m_CameraObj.transform.localPosition = UI_Pos_Offset;
        m_CameraObj.transform.localEulerAngles = UI_Rotation;
    }

    public void ChangeRunState()
    {
        m_runPos = Run_Pos_Offset;
        isVictoryStart = false;
        isHoldingOnFall = false;
        KillSwing();
        Follow();
        if (m_CameraObj != null)
        {
            m_CameraObj.transform.localEulerAngles = Run_Rotation;
        }
    }

    public void SetTarget(CarControl? car) => m_TargetCar = car;

    public override void LateUpdate()
    {
        if (RaceMgr.Inst?.IsPlaying ?? false)
        {
            Follow();
        }
    }

    /// <summary>One follow step: the camera sits at the car (lifted to the ground when below it) plus the offset.</summary>
    public void Follow()
    {
        if (m_TargetCar == null || m_TargetCar.IsDestroyed || m_CameraObj == null)
        {
            return;
        }

        // A car falling off the road: the camera stays where it was and watches it go down, so the crash reads as
        // one instead of the view sliding on after the car into the empty sky.
        if (m_TargetCar.IsFalling && m_TargetCar.m_eState is CarState.Fly or CarState.Die)
        {
            isHoldingOnFall = true;
            m_CameraObj.transform.LookAt(m_TargetCar.transform.position);
            return;
        }

        if (isHoldingOnFall)
        {
            isHoldingOnFall = false;
            m_CameraObj.transform.localEulerAngles = Run_Rotation;
        }

        var p = m_TargetCar.transform.position;
        if (p.Y < 0)
        {
            p.Y = 0;
        }

        vTransPosCache = p;
        m_CameraObj.transform.position = p + m_runPos;
        if (m_TargetCar.m_eState == CarState.Finish && !isVictoryStart)
        {
            StartFinishSwing();
        }
    }

    private void StartFinishSwing()
    {
        isVictoryStart = true;
        KillSwing();
        _swingAnglesFrom = m_CameraObj!.transform.localEulerAngles;
        _swingPosFrom = m_runPos;
        _swingPosTo = new Vector3(m_runPos.X - 17f, 2.8f, m_runPos.Z - 0.3f);
        _finishSwing = _finishSwing?.Restart()
            ?? Tweens.Float(0f, 1f, GameConst.Victory_Ani_Duration, Swing).SetEase(Ease.OutQuad).SetTarget(this);
        tweenAngles = _finishSwing;
        tweenRunPos = _finishSwing;
    }

    private void Swing(float t)
    {
        var done = t >= 1f;
        if (m_CameraObj != null && !m_CameraObj.IsDestroyed)
        {
            m_CameraObj.transform.localEulerAngles = done ? Finish_Rotation : Vector3.Lerp(_swingAnglesFrom, Finish_Rotation, t);
        }

        m_runPos = done ? _swingPosTo : Vector3.Lerp(_swingPosFrom, _swingPosTo, t);
    }

    private void KillSwing()
    {
        tweenAngles?.Kill();
        tweenRunPos?.Kill();
        tweenAngles = null;
        tweenRunPos = null;
    }

    public void SetSkyColor(Vector4 color, bool isTween)
    {
        tweenSky?.Kill();
        if (!isTween)
        {
            m_curSkyColor = color;
            ApplySky();
            return;
        }

        // One blend, made at the first change and restarted at each later one: a region change allocates nothing.
        _skyFrom = m_curSkyColor;
        _skyTo = color;
        tweenSky = tweenSky?.Restart() ?? Tweens.Float(0f, 1f, SkyBlendSeconds, BlendSky).SetEase(Ease.Linear).SetTarget(this);
    }

    private void BlendSky(float t)
    {
        m_curSkyColor = Vector4.Lerp(_skyFrom, _skyTo, t);
        ApplySky();
    }

    private void ApplySky()
    {
        if (m_MainCamera != null)
        {
            m_MainCamera.backgroundColor = new Color(m_curSkyColor.X, m_curSkyColor.Y, m_curSkyColor.Z, 1f);
        }
    }

    public void ClearCameraTexture()
    {
        if (m_MainCamera != null)
        {
            m_MainCamera.targetTexture = null;
        }
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public CameraMgr? Inst;
    }
}
