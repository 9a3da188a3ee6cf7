using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Game.Core;
using Game.Data;
using Game.Framework;
using Game.Garage;
using Game.Services;

namespace Game.Race;

/// <summary>
/// Drives one race car with one button: a press drifts it from −Z round to −X, a release back to −Z. The car is a
/// rigid body moved by its own step; its contacts decide whether it drives, flies off the road, is about to crash
/// or crosses the finish. The step runs on the fixed 50 Hz step, so the same presses give the same race.
/// </summary>
public class CarControl : MonoBehaviour
{
    public const string TrailEffectName = "TrialEffect";
    public const string cfg_TailGasEffectName = "car_weiqi_1";
    public const string cfg_GuadianName = "texiaoguadian";
    public const string DriftEffectName = "TX_TuoWei_1";
    public const string LightEffectName = "light_night";
    public const string TrailMountLeft = "Wheel_BL_R";
    public const string TrailMountRight = "Wheel_BR_L";

    /// <summary>The layer whose contact starts the crash countdown.</summary>
    public const int CrashLayer = 2;

    /// <summary>The length of the fall test's ray.</summary>
    public const float FallRayLength = 8f;

    public static readonly string[] WheelNameList = { "Wheel_FR", "Wheel_FL", "Wheel_BR", "Wheel_BL", "Wheel_ML", "Wheel_MR" };

    public static int RoadMask
    {
        get => World.RoadMask;
        set => World.RoadMask = value;
    }

    // Tuning, from the car's row and the conf table at Init.
    public float MoveSpeed;
    public float SpeedAddTime = 0.6666667f;
    public float drift_addSpeed_before_time;
    public float drift_addSpeed_keep_time;
    public float drift_addSpeed_start_time;
    public float SpeedAfterDriftPercent = 0.2f;
    public float DriftTime = 1.5f;
    public float FlySubSpeedTime = 1.5f;
    public float FlySubSpeedScale = 1f;
    public float DriftControl;
    public float TurnFwdDuration;
    public float TurnFwdAngleRate;
    public float TurnTiltAngle;
    public float DriftRotationSpeed = 675f;
    public float fMaxRotationX = 20f;
    public float fMaxRotationZ = 10f;

    // Run state.
    public CarDesc m_Desc;
    public Rigidbody? m_RigidBody;
    public Transform m_Trans = null!;
    public CarState m_eState = CarState.Invalid;
    public CarState m_eLastState = CarState.Invalid;
    public Vector3 m_CurMoveDir = Vector3.UnitZ;
    public float _m_fCurMoveSpeed;
    public bool m_IsMouseDown;
    public CarBuffMgr? m_Buff;
    public float m_BuffSpeedAddParam = 1f;
    public float m_BUffSpeedSubParam = 1f;
    public CarRaceTime? m_CarRaceTime;
    public Vector3 vDeltaMoveDis;
    public float m_fWaitDieTime = 0.5f;
    public float m_fCheckDieDeltaTime = 2f;
    public int RoadCount = 1;
    public Vector3 m_ContactPoint;
    public int m_DieGridIndex;
    public float m_fCurDis;
    public bool m_bOffRoad;
    public Vector3 m_vLeaveRoadPos;
    private float _offRoadDis;
    public int m_GuideSubIndex;
    public float m_fDriftCurTime;
    public float m_fCurRotationSpeed;
    public Vector3 m_vTargetAngle;

    // The body's yaw turn: stepped by the car itself (no tween object, so a drift allocates nothing).
    public bool m_turnFwd;
    private float _turnFrom;
    private float _turnTo;
    private float _turnTime;

    // Effects: their state lives with the car's effects; these names forward to it.
    public static readonly Vector3 trailRender = new(90, 0, 0);
    public static readonly Vector3 trailRenderHide = new(180, 90, 0);

    public List<CarWheel> m_ListWheel => Effects.m_ListWheel;
    public List<TrailRenderer> m_trailRendererList => Effects.m_trailRendererList;
    public List<GameObject> m_TailGasList => Effects.m_TailGasList;
    public List<CarLight> m_LightList => Effects.m_LightList;

    public bool m_bisShow { get => Effects.m_bisShow; set => Effects.m_bisShow = value; }

    public float curShowTrialEffectTime { get => Effects.curShowTrialEffectTime; set => Effects.curShowTrialEffectTime = value; }

    public bool bGasEnable { get => Effects.bGasEnable; set => Effects.bGasEnable = value; }

    public GameObject? mPlayEffect { get => Effects.mPlayEffect; set => Effects.mPlayEffect = value; }

    public Transform? m_BillBoardTrans { get => Effects.m_BillBoardTrans; set => Effects.m_BillBoardTrans = value; }

    /// <summary>The car's wheels, lights, trails, exhaust, smoke and label.</summary>
    public CarEffects Effects { get; }

    /// <summary>What follows this car's crash and finish; made with the car, listening to it.</summary>
    public RaceOutcome Outcome { get; }

    /// <summary>The first race's prompts over this car.</summary>
    public CarGuidePrompts GuidePrompts { get; }

    public CarControl()
    {
        // The effects listen first: the crash's sound plays before its outcome is decided.
        Effects = new CarEffects(this);
        Outcome = new RaceOutcome(this);
        GuidePrompts = new CarGuidePrompts(this);
    }

    public virtual bool isAI => false;

    public float CurMoveSpeed
    {
        get => _m_fCurMoveSpeed;
        set => _m_fCurMoveSpeed = value;
    }

    public float fDisCache => m_fCurDis;

    /// <summary>
    /// The road length at the car: while it is off the road, the length where it left it, so the display stops
    /// at the point of leaving instead of counting on through the fall.
    /// </summary>
    public float curRunLength => m_bOffRoad
        ? MathF.Abs(m_vLeaveRoadPos.X) + MathF.Abs(m_vLeaveRoadPos.Z)
        : MathF.Abs(m_Trans.position.X) + MathF.Abs(m_Trans.position.Z);

    /// <summary>The car left the road (flies or falls) and has not landed on it again.</summary>
    public bool IsOffRoad => m_bOffRoad;

    /// <summary>The car has dropped clearly below the road it left: the crash is under way.</summary>
    public bool IsFalling => m_bOffRoad && m_Trans.position.Y < m_vLeaveRoadPos.Y - FallShownDrop;

    /// <summary>How far below the road a flying car must drop before its fall shows as a crash.</summary>
    public const float FallShownDrop = 0.6f;

    public const string CrashEffectName = "crash_dust";

    public Vector3 position => m_Trans.position;

    public CarDesc CurDesc => m_Desc;

    public CarRaceTime? CurCarRaceTime => m_CarRaceTime;

    public Transform? BillBoardTrans => m_BillBoardTrans;

    public CarState State => m_eState;

    public bool isFinish => m_eState == CarState.Finish;

    public bool isDie => m_eState == CarState.Die;

    public bool isFly => m_eState == CarState.Fly;

    public bool isDrifting => m_eState is CarState.DriftLeft or CarState.DriftRight;

    public bool isCanMove => m_eState is CarState.Move or CarState.DriftLeft or CarState.DriftRight or CarState.Fly or CarState.Finish;

    public bool isCanCorrectRotation => m_eState is CarState.Move or CarState.Fly;

    public bool isCanCheckDie => m_eState == CarState.Fly;

    public bool isCanTurnSteer => m_eState is not (CarState.Die or CarState.Invalid);

    public bool isDown
    {
        get
        {
            var h = new Vector3(m_CurMoveDir.X, 0, m_CurMoveDir.Z);
            return h.LengthSquared() > 0 && Vector3.Dot(Vector3.Normalize(h), -Vector3.UnitX) >= 0.9f;
        }
    }

    public bool TrailsShown => m_bisShow;

    public bool ExhaustOn => bGasEnable;

    public bool DriftEffectOn => Effects.DriftEffectOn;

    public override void Awake() => m_Trans = transform;

    // ---- set-up ----
    public void Init(CarDesc desc)
    {
        m_Trans ??= transform;
        m_Desc = desc;
        InitParams();
        InitRigidBody();
        Effects.InitEffects();
        Effects.ReserveEffects();
        EnableLight(WeatherMgr.GetInstance().Lightintensity <= 0.5f);
        InitBuff();
        InitCarRaceTime();
    }

    public virtual void InitParams()
    {
        curShowTrialEffectTime = 0.5f;
        drift_addSpeed_before_time = ConfKey.GetConfigFloatValue(ConfKey.drift_addSpeed_before_time) * 0.001f;
        drift_addSpeed_keep_time = ConfKey.GetConfigFloatValue(ConfKey.drift_addSpeed_keep_time) * 0.001f;
        drift_addSpeed_start_time = ConfKey.GetConfigFloatValue(ConfKey.drift_addSpeed_start_time) * 0.001f;
        SpeedAfterDriftPercent = m_Desc.driftSpeed_percentage;
        FlySubSpeedTime = m_Desc.flyTime;
        FlySubSpeedScale = m_Desc.flyScale;
        DriftControl = m_Desc.control;
        TurnFwdDuration = m_Desc.turnFwdDuration;
        TurnFwdAngleRate = m_Desc.turnFwdAngleRate;
        TurnTiltAngle = m_Desc.turnTiltAngle;
        // The one layer's bit, as the mask of its name would be, without the name list a mask call is given.
        var road = LayerMask.NameToLayer(MapCreator.RoadLayerName);
        RoadMask = road >= 0 ? 1 << road : 0;
    }

    public void InitRigidBody()
    {
        // The body's box: a model without one gets a box round a car of ordinary size.
        if (GetComponent<BoxCollider>() == null)
        {
            var box = gameObject.AddComponent<BoxCollider>();
            box.center = new Vector3(0, 0.6f, 0);
            box.size = new Vector3(1.8f, 1.2f, 4f);
        }

        m_RigidBody = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        m_RigidBody.drag = 0;
        m_RigidBody.angularDrag = 0;
        m_RigidBody.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
        m_RigidBody.constraints = RigidbodyConstraints.FreezeRotationY;
        var mass = m_Desc.mass;
        if (!isAI)
        {
            mass += ConfKey.GetConfigFloatValue(ConfKey.PlayerCarMassAdd);
        }

        // A row without a mass would make the body weightless and its forces endless.
        m_RigidBody.mass = mass > 0 ? mass : 1f;
        m_RigidBody.collisionDetectionMode = CollisionDetectionMode.Continuous;
    }

    public void InitBuff()
    {
        // A kept car keeps its buffs' pool: stopped, they stand as a new car's would.
        if (m_Buff == null)
        {
            m_Buff = new CarBuffMgr();
        }
        else
        {
            m_Buff.StopBuff(CarBuffType.Invail);
        }

        m_Buff.Init(m_Trans);
    }

    public void InitCarRaceTime()
    {
        if (!(RaceMgr.Inst?.isAIMode ?? false))
        {
            return;
        }

        if (m_CarRaceTime == null)
        {
            m_CarRaceTime = new CarRaceTime();
        }
        else
        {
            m_CarRaceTime.Reset();
        }
    }

    // ---- run ----
    public virtual void StartPlay()
    {
        Clear();
        Runs++;
        Effects.StartRun();

        m_GuideSubIndex = 0;
        GuidePrompts.Reset();
        m_CurMoveDir = m_Trans.forward;
        SetState(CarState.Move);
        WheelStartTurn();
        m_RigidBody?.WakeUp();
        if (!isAI)
        {
            RaceCarMgr.GetInstance().setFinishState(false);
        }
    }

    public void Clear()
    {
        m_fCheckDieDeltaTime = 2f;
        RoadCount = 1;
        CurMoveSpeed = 0;
        m_eState = CarState.Invalid;
        m_eLastState = CarState.Invalid;
        m_GuideSubIndex = 0;
        m_DieGridIndex = 0;
        m_IsMouseDown = false;
        vDeltaMoveDis = Vector3.Zero;
        m_bOffRoad = false;
        _offRoadDis = 0;
        Effects.ResetCrash();
    }

    public void SetMaxMoveSpeed(float speedMax)
    {
        var before = MoveSpeed;
        MoveSpeed = speedMax;

        // A boost under way carries the change: its end falls back to the new top speed, not the old one.
        if (speedMax > 0 && before > 0 && m_Buff != null && m_Buff.ShiftBoost(speedMax - before))
        {
            return;
        }

        if (speedMax > 0)
        {
            m_Buff?.AddBuff(CarBuffType.AddSpeed, m_Desc.acc_speed, CurMoveSpeed, MoveSpeed);
        }
    }

    public void ResetRunDis(float dis) => m_fCurDis = dis;

    /// <summary>How many runs this car has started; a driver that follows the car reads the road anew at each.</summary>
    public int Runs { get; private set; }

    /// <summary>
    /// This car, kept from an earlier race, made ready for the next one as a car built anew would stand: its run,
    /// turn, top speed and boosts, its trails, smoke and exhaust hidden and emptied, its body at rest, its
    /// coroutines and the last race's pending outcome callbacks dropped. Init follows, as for a new car.
    /// </summary>
    public void ReadyForNextRace()
    {
        StopAllCoroutines();
        Outcome.Forget();
        GuidePrompts.Forget();
        Clear();
        StopTurnFwd();
        _turnFrom = 0;
        _turnTo = 0;
        _turnTime = 0;
        MoveSpeed = 0;
        m_CurMoveDir = Vector3.UnitZ;
        m_fWaitDieTime = 0.5f;
        m_ContactPoint = Vector3.Zero;
        m_vLeaveRoadPos = Vector3.Zero;
        m_fDriftCurTime = 0;
        m_fCurRotationSpeed = 0;
        m_vTargetAngle = Vector3.Zero;
        m_fCurDis = 0;
        m_Buff?.StopBuff(CarBuffType.Invail);
        if (m_RigidBody != null)
        {
            m_RigidBody.velocity = Vector3.Zero;
            m_RigidBody.angularVelocity = Vector3.Zero;
            m_RigidBody.WakeUp();
        }

        Effects.ReadyForNextRace();

        // Contacts of the last race still end after this (the old road is taken away, the car moved off it): a new
        // car never heard of them, so from now on only contacts begun since count.
        _runContacts.Clear();
        _onlyRunContacts = true;
    }

    public void OnDown()
    {
        switch (m_eState)
        {
            case CarState.Fly:
                StartTurnFwd(-Vector3.UnitX);
                m_IsMouseDown = true;
                break;
            case CarState.Die:
            case CarState.Finish:
            case CarState.Invalid:
                break;
            default:
                SetState(CarState.DriftLeft);
                m_IsMouseDown = true;
                break;
        }
    }

    public void OnUp()
    {
        switch (m_eState)
        {
            case CarState.Fly:
                StartTurnFwd(-Vector3.UnitZ);
                break;
            case CarState.Die:
            case CarState.Finish:
            case CarState.Invalid:
                break;
            default:
                SetState(CarState.DriftRight);
                break;
        }

        m_IsMouseDown = false;
    }

    public virtual void SetState(CarState eState)
    {
        var playing = RaceMgr.Inst?.IsPlaying ?? false;
        if (!playing && eState != CarState.Invalid)
        {
            return;
        }

        if (eState == m_eState || m_eState == CarState.Finish || (m_eState == CarState.WaitDie && eState != CarState.Die))
        {
            return;
        }

        if (m_eState is CarState.DriftLeft or CarState.DriftRight)
        {
            StopTurnFwd();
        }

        m_eLastState = m_eState;
        m_eState = eState;
        switch (eState)
        {
            case CarState.Move:
                EnterMoveState();
                break;
            case CarState.DriftLeft:
                EnterDriftLeftState();
                break;
            case CarState.DriftRight:
                EnterDriftRightState();
                break;
            case CarState.Fly:
                EnterFlyState();
                break;
            case CarState.Die:
                EnterDieState();
                break;
            case CarState.WaitDie:
                EnterWaitDieState();
                break;
            case CarState.Finish:
                EnterFinishState();
                break;
            case CarState.Invalid:
                EnterInvalidState();
                break;
        }
    }

    public override void FixedUpdate()
    {
        if (m_eState == CarState.Invalid && !gameObject.activeInHierarchy)
        {
            return;
        }

        var dt = Time.fixedDeltaTime;
        Simulate(dt);
        Effects.UpdateTrailDelay(dt);
    }

    public override void Update() => GuidePrompts.JudgeShowGuidePanel();

    public virtual void Simulate(float dt)
    {
        switch (m_eState)
        {
            case CarState.Move:
                SimulateMoveState(dt);
                break;
            case CarState.DriftLeft:
                SimulateDriftState(dt, -Vector3.UnitZ);
                break;
            case CarState.DriftRight:
                SimulateDriftState(dt, -Vector3.UnitX);
                break;
            case CarState.Fly:
                SimulateFlyState(dt);
                break;
            case CarState.Die:
                SimulateDieState(dt);
                break;
            case CarState.WaitDie:
                SimulateWaitDieState(dt);
                break;
            case CarState.Finish:
                SimulateFinishState(dt);
                break;
        }

        StepTurnFwd(dt);
        if (isCanMove)
        {
            var speed = CurMoveSpeed;
            m_Buff?.Simulate(dt, ref speed, ref m_CurMoveDir);
            CurMoveSpeed = speed;
            m_CarRaceTime?.Simulate(dt, m_eState);
        }

        UpdatePosition(dt);
        CorrectRotation();
        if (JudgeDie(dt))
        {
            SetState(CarState.Die);
        }

        Effects.FollowTopSpeed(CurMoveSpeed > MoveSpeed);
    }

    public void UpdatePosition(float dt)
    {
        if (!isCanMove)
        {
            return;
        }

        var d = m_CurMoveDir * (CurMoveSpeed * dt);
        m_Trans.position += d;
        vDeltaMoveDis = d;
        if (m_CurMoveDir.X <= 0 && m_CurMoveDir.Z <= 0)
        {
            // Off the road the run length waits: it counts only if the car lands on the road again.
            if (m_bOffRoad)
            {
                _offRoadDis += CurMoveSpeed * dt;
            }
            else
            {
                m_fCurDis += CurMoveSpeed * dt;
            }
        }

        Effects.SpinWheels(CurMoveSpeed);
    }

    public void CorrectRotation()
    {
        if (!isCanCorrectRotation)
        {
            return;
        }

        var e = m_Trans.localEulerAngles;
        var x = Wrap180(e.X);
        var z = Wrap180(e.Z);
        var cx = Math.Clamp(x, -fMaxRotationX, fMaxRotationX);
        var cz = Math.Clamp(z, -fMaxRotationZ, fMaxRotationZ);
        if (cx != x || cz != z)
        {
            m_Trans.localEulerAngles = new Vector3(cx, e.Y, cz);
        }
    }

    private static float Wrap180(float a)
    {
        a %= 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a < -180f)
        {
            a += 360f;
        }

        return a;
    }

    // ---- states ----
    public virtual void EnterMoveState()
    {
        EnableDriftEffects(false);
        var f = m_Trans.forward;
        var yaw = Vector3.Dot(f, -Vector3.UnitZ) >= Vector3.Dot(f, -Vector3.UnitX) ? 180f : 270f;
        var e = m_Trans.eulerAngles;
        m_Trans.eulerAngles = new Vector3(e.X, yaw, e.Z);
    }

    public virtual void SimulateMoveState(float dt)
    {
        EnableDriftEffects(false);
        m_CurMoveDir = m_Trans.forward;
    }

    public virtual void EnterDriftLeftState() => SetDriftParams(-Vector3.UnitX);

    public virtual void EnterDriftRightState() => SetDriftParams(-Vector3.UnitZ);

    public void SetDriftParams(Vector3 target)
    {
        if (!TestEndDrift())
        {
            Effects.StartDrift();
        }

        if (m_eState is CarState.DriftLeft or CarState.DriftRight)
        {
            StartTurnFwd(target);
        }

        m_fDriftCurTime = 0;
    }

    public virtual void SimulateDriftState(float dt, Vector3 from)
    {
        if (CurMoveSpeed == 0)
        {
            SetState(CarState.Move);
            return;
        }

        if (RaceMgr.Inst?.isCanUseDriftAddSpeed ?? false)
        {
            CheckToDriftAddSpeed(dt);
        }

        // The turn rate is 1 / DriftControl radians per second at any speed; a car with no control value
        // would divide by zero, so it turns at once (the quarter turn ends on this step).
        var s = m_eState == CarState.DriftLeft ? -1f : 1f;
        var a = DriftControl > 0 ? dt * s / DriftControl : s * MathF.PI;
        var x = m_CurMoveDir.X;
        var z = m_CurMoveDir.Z;
        var cos = MathF.Cos(a);
        var sin = MathF.Sin(a);
        m_CurMoveDir = new Vector3((x * cos) - (z * sin), m_CurMoveDir.Y, (x * sin) + (z * cos));
        if (DriftControl <= 0)
        {
            // Land exactly on the target axis instead of a half turn past it, the body with it (its own turn
            // would still be under way, and Move would snap it back to the old axis).
            m_CurMoveDir = m_eState == CarState.DriftLeft ? new Vector3(-1, m_CurMoveDir.Y, 0) : new Vector3(0, m_CurMoveDir.Y, -1);
            StopTurnFwd();
            var e = m_Trans.eulerAngles;
            m_Trans.eulerAngles = new Vector3(e.X, m_eState == CarState.DriftLeft ? 270f : 180f, e.Z);
        }

        TestEndDrift();
    }

    /// <summary>True when the turn is done (the car is back in Move, its component snapped to 0) or nearly done.</summary>
    public bool TestEndDrift()
    {
        if (m_eState == CarState.DriftLeft)
        {
            if (m_CurMoveDir.Z >= 0)
            {
                m_CurMoveDir.Z = 0;
                SetState(CarState.Move);
                return true;
            }

            return -m_CurMoveDir.Z < 0.05f;
        }

        if (m_eState == CarState.DriftRight)
        {
            if (m_CurMoveDir.X >= 0)
            {
                m_CurMoveDir.X = 0;
                SetState(CarState.Move);
                return true;
            }

            return -m_CurMoveDir.X < 0.05f;
        }

        return true;
    }

    public void CheckToDriftAddSpeed(float dt)
    {
        if (m_fDriftCurTime < drift_addSpeed_before_time)
        {
            m_fDriftCurTime += dt;
            return;
        }

        var target = MoveSpeed + (m_Desc.add_speed * m_BuffSpeedAddParam);
        if (CurMoveSpeed <= target)
        {
            m_Buff?.AddBuff(CarBuffType.PingPongSpeed, drift_addSpeed_start_time, MoveSpeed, target, drift_addSpeed_keep_time);
        }

        m_fDriftCurTime = -10000f;
    }

    public virtual void EnterFlyState()
    {
        m_CurMoveDir.Y = 0;
        EnableDriftEffects(false);
        if (!m_bOffRoad)
        {
            m_bOffRoad = true;
            m_vLeaveRoadPos = m_Trans.position;
            _offRoadDis = 0;
            Effects.ResetCrash();
        }
    }

    public virtual void SimulateFlyState(float dt)
    {
        // A car that only hops a seam lands again at once; one that drops below the road has crashed, and says so
        // where it left the road.
        if (!isAI && !Effects.CrashShown && IsFalling)
        {
            Effects.ShowCrash(m_vLeaveRoadPos);
        }
    }

    /// <summary>Back on the road after a flight: the run length counts the flight, and progress follows the car.</summary>
    private void LandOnRoad()
    {
        if (!m_bOffRoad)
        {
            return;
        }

        m_bOffRoad = false;
        m_fCurDis += _offRoadDis;
        _offRoadDis = 0;
    }

    public bool JudgeDie(float dt)
    {
        if (m_eState != CarState.Fly)
        {
            m_fCheckDieDeltaTime = 2f;
            return false;
        }

        if (m_fCheckDieDeltaTime > 0)
        {
            m_fCheckDieDeltaTime -= dt;
            return false;
        }

        m_fCheckDieDeltaTime = 2f;
        return !Physics.Raycast(m_Trans.position + new Vector3(0, 0.1f, 0), -Vector3.UnitY, FallRayLength, RoadMask);
    }

    public void ResetCheckDieTime() => m_fCheckDieDeltaTime = 2f;

    public bool CheckDie(float dt)
    {
        var die = JudgeDie(dt);
        if (die)
        {
            SetState(CarState.Die);
        }

        return die;
    }

    public virtual void SimulateDieState(float dt)
    {
        var rate = FlySubSpeedTime > 0 ? MoveSpeed / FlySubSpeedTime : MoveSpeed;
        CurMoveSpeed = MathF.Max(0, CurMoveSpeed - (rate * dt));
    }

    public virtual void EnterWaitDieState()
    {
        m_fWaitDieTime = ConfKey.GetConfigFloatValue(ConfKey.Wait_Die_Time);
        CurMoveSpeed = 0;
        if (!isAI)
        {
            Effects.ShowCrash(m_Trans.position);
        }
    }

    /// <summary>A countdown that starts at 0 or below goes to Die on the next step instead of never.</summary>
    public virtual void SimulateWaitDieState(float dt)
    {
        m_fWaitDieTime -= dt;
        if (m_fWaitDieTime <= 0)
        {
            SetState(CarState.Die);
        }
    }

    public virtual void SimulateFinishState(float dt) => CurMoveSpeed = MathF.Max(0, CurMoveSpeed - (MoveSpeed * dt));

    public virtual void EnterInvalidState()
    {
        gameObject.SetActive(false);
        CurMoveSpeed = 0;
        m_RigidBody?.Sleep();
    }

    /// <summary>The car crashed (its Die state began): the race's outcome and the crash's effects listen.</summary>
    public event Action? Crashed;

    /// <summary>The car crossed the finish: the race's outcome and the finish's effects listen.</summary>
    public event Action? Finished;

    /// <summary>The crash: what follows it is the race's outcome.</summary>
    public virtual void EnterDieState() => Crashed?.Invoke();

    public void ContinueDie() => Outcome.ContinueDie();

    public virtual void EnterFinishState()
    {
        EnableDriftEffects(false);
        var f = m_ContactPoint;
        var flat = new Vector3(f.X, 0, f.Z);
        if (flat.LengthSquared() > 0)
        {
            StartTurnFwd(flat);
            m_CurMoveDir = -Vector3.Normalize(flat);
        }

        if (CurMoveSpeed <= MoveSpeed * 0.5f)
        {
            CurMoveSpeed = MoveSpeed;
        }

        CurMoveSpeed = MathF.Min(CurMoveSpeed, MoveSpeed);
        var race = RaceMgr.Inst;
        if (AppLinks.IsTest() && race != null)
        {
            race.SetMapLevel(race.GetMapLevel() + 1);
            race.StartTest();
        }

        WheelStopTurn();
        Finished?.Invoke();
        m_Buff?.StopBuff(CarBuffType.Invail);
    }

    public void FinishRace(bool isSuccess) => Outcome.FinishRace(isSuccess);

    /// <summary>The run is over for good: a car in Finish, which SetState will not leave, is put out directly.</summary>
    internal void StopForGood()
    {
        if (m_eState == CarState.Finish)
        {
            m_eLastState = m_eState;
            m_eState = CarState.Invalid;
            EnterInvalidState();
        }
        else
        {
            SetState(CarState.Invalid);
        }
    }

    // ---- the body's yaw turn ----
    public void StartTurnFwd(Vector3 target)
    {
        StopTurnFwd();
        _turnFrom = m_Trans.eulerAngles.Y;
        _turnTo = MathF.Atan2(target.X, target.Z) * (180f / MathF.PI);
        var delta = Wrap180(_turnTo - _turnFrom);
        _turnTo = _turnFrom + delta;
        _turnTime = 0;
        m_turnFwd = true;
        if (TurnFwdDuration <= 0)
        {
            StepTurnFwd(0);
        }
    }

    public void StopTurnFwd() => m_turnFwd = false;

    private void StepTurnFwd(float dt)
    {
        if (!m_turnFwd)
        {
            return;
        }

        _turnTime += dt;
        var k = TurnFwdDuration > 0 ? MathF.Min(1f, _turnTime / TurnFwdDuration) : 1f;
        var yaw = _turnFrom + ((_turnTo - _turnFrom) * k);
        var e = m_Trans.eulerAngles;
        var tilt = isDrifting && TurnTiltAngle > 0 ? e.Z + TurnTiltAngle : e.Z;
        m_Trans.eulerAngles = new Vector3(e.X, yaw, tilt);
        if (k >= 1f)
        {
            m_turnFwd = false;
        }
    }

    // ---- contacts ----

    // The contacts begun since a kept car was made ready for its race, and whether only those count.
    private readonly List<Collider> _runContacts = new(8);
    private bool _onlyRunContacts;

    /// <summary>
    /// Whether the end of a contact with <paramref name="other"/> belongs to an earlier race of this kept car (begun
    /// before it was made ready, or one it still touches, whose ending was queued before the road came back under
    /// it): such ends are not this race's.
    /// </summary>
    private bool IsEarlierContactEnd(Collider other)
    {
        if (!_onlyRunContacts)
        {
            return false;
        }

        var at = _runContacts.IndexOf(other);
        if (at < 0 || (m_RigidBody != null && m_RigidBody.IsTouching(other)))
        {
            return true;
        }

        _runContacts.RemoveAt(at);
        return false;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (_onlyRunContacts && !_runContacts.Contains(collision.collider))
        {
            _runContacts.Add(collision.collider);
        }

        if (!(RaceMgr.Inst?.IsPlaying ?? false))
        {
            return;
        }

        var other = collision.gameObject;
        if (other.layer == CrashLayer && m_eState != CarState.Invalid)
        {
            SetState(CarState.WaitDie);
        }
        else if (IsFinishPiece(other))
        {
            m_ContactPoint = FinishForward(other);
            SetState(CarState.Finish);
        }
        else if (RoadCount <= 0)
        {
            SetState(m_IsMouseDown ? CarState.DriftLeft : CarState.DriftRight);
        }

        if (other.layer != CrashLayer && m_eState != CarState.Die && !IsFinishPiece(other))
        {
            LandOnRoad();

            // The furthest grid the car reached counts as its crash grid too: a car stopped by an obstacle while
            // still on a grid has left only the grids behind it, and a revive from those put it back two groups.
            var reached = LeftGridPosition(other);
            if (reached > m_DieGridIndex)
            {
                m_DieGridIndex = reached;
            }
        }

        RoadCount++;
        if (curShowTrialEffectTime <= 0)
        {
            EnableTrailRenderer(RoadCount > 0);
        }
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (IsEarlierContactEnd(collision.collider))
        {
            return;
        }

        if (!(RaceMgr.Inst?.IsPlaying ?? false))
        {
            return;
        }

        RoadCount--;
        if (RoadCount <= 0 && m_eState != CarState.Finish)
        {
            SetState(CarState.Fly);
        }

        EnableTrailRenderer(RoadCount > 0);
        // On the level road the crash grid is the furthest grid reached: crossing onto the next grid leaves the
        // one behind, and reading that as the crash grid put a revive a group further back.
        var left = LeftGridPosition(collision.gameObject);
        if (left >= 0)
        {
            m_DieGridIndex = Math.Max(m_DieGridIndex, left);
        }
        else if (collision.gameObject.GetComponent<RoadItem>() is { gridIndex: >= 0 } piece)
        {
            m_DieGridIndex = Math.Max(piece.gridIndex - 1, 0);
        }
        else if (int.TryParse(collision.gameObject.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            m_DieGridIndex = Math.Max(n - 1, 0);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var coin = other.transform.parent?.GetComponent<SceneObjCoin>();
        if (coin == null || m_Buff == null)
        {
            return;
        }

        var factor = coin.AddSpeed > 0 ? m_BuffSpeedAddParam : m_BUffSpeedSubParam;
        m_Buff.AddBuff(CarBuffType.PingPongSpeed, coin.AddTime, MoveSpeed, MoveSpeed + (coin.AddSpeed * factor), coin.KeepTime);
    }

    /// <summary>
    /// The list position of the level road's grid whose piece the car left, or −1. A piece's name is its grid's
    /// index, which stops matching the list position once a revive grid has been inserted before it: a second
    /// revive would then restart from the wrong group. The endless road reads the index itself.
    /// </summary>
    public static int LeftGridPosition(GameObject piece)
    {
        var race = RaceMgr.Inst;
        var list = race?.RoadGrids;
        if (race == null || race.isEndless || list == null)
        {
            return -1;
        }

        for (var t = piece.transform; t != null; t = t.parent)
        {
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i] is not FinalRoadGrid && ReferenceEquals(list[i].roadTrans, t))
                {
                    return i;
                }
            }
        }

        return -1;
    }

    /// <summary>
    /// The finish piece: on this engine's layers the finish shares the road's layer (10), so the piece is known by
    /// its finish marker; a contact with a child of it counts too.
    /// </summary>
    private static bool IsFinishPiece(GameObject other) => other.GetComponentInParent<RoadFinish>() != null;

    private static Vector3 FinishForward(GameObject other) => (other.GetComponentInParent<RoadFinish>()?.transform ?? other.transform).forward;

    // ---- effects (forwards) ----
    public void EnableLight(bool enable) => Effects.EnableLight(enable);

    public bool LightsOn => Effects.LightsOn;

    public void EnableDriftEffects(bool enable) => Effects.EnableDriftEffects(enable);

    public void EnableTrailRenderer(bool isShow) => Effects.EnableTrailRenderer(isShow);

    public void EnableTailGasEffect(bool enable) => Effects.EnableTailGasEffect(enable);

    public void WheelStartTurn() => Effects.WheelStartTurn();

    public void WheelStopTurn() => Effects.WheelStopTurn();

    public const string HeadInfoName = "CarHeadInfo";

    public void InitPlayerMark() => Effects.InitPlayerMark();

    public void RecycleCarHeadInfo() => Effects.RecycleCarHeadInfo();

    public void AddMoveSpeed(float dt)
    {
        if (SpeedAddTime <= 0)
        {
            CurMoveSpeed = MoveSpeed;
            return;
        }

        CurMoveSpeed = MathF.Min(MoveSpeed, CurMoveSpeed + (MoveSpeed / SpeedAddTime * dt));
    }

    public void SubMoveSpeed(float dt, float ForceScale, float ForceTime)
    {
        var scale = ForceScale < 0 ? FlySubSpeedScale : ForceScale;
        var time = ForceTime < 0 ? FlySubSpeedTime : ForceTime;
        var floor = MoveSpeed * scale;
        var rate = time > 0 ? (MoveSpeed - floor) / time : MoveSpeed - floor;
        CurMoveSpeed = MathF.Max(floor, CurMoveSpeed - (rate * dt));
    }

    public void AddDisCache(float dt) => m_fCurDis += CurMoveSpeed * dt;

    public void UpdateShader()
    {
    }

    private static WorldState World => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public int RoadMask;
    }
}
