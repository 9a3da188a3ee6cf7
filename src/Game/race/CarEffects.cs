using System.Numerics;
using Engine;
using Game.Data;
using Game.Framework;

namespace Game.Race;

/// <summary>
/// The look and sound of one race car: wheels, head lights, wheel trails, exhaust, drift smoke, the crash's dust and
/// the head label of a versus race. Set up once per car object by the car's Init and switched by its states; the
/// crash and finish sounds follow the car's crash and finish.
/// </summary>
public sealed class CarEffects
{
    private readonly CarControl _car;

    public readonly List<CarWheel> m_ListWheel = new(4);
    public readonly List<TrailRenderer> m_trailRendererList = new(2);
    public bool m_bisShow = true;
    public float curShowTrialEffectTime;
    public readonly List<GameObject> m_TailGasList = new(2);
    public bool bGasEnable;
    public GameObject? mPlayEffect;
    public readonly List<CarLight> m_LightList = new(2);
    public Transform? m_BillBoardTrans;
    private bool _effectsMade;
    private bool _crashShown;

    public CarEffects(CarControl car)
    {
        _car = car;
        car.Crashed += OnCrash;
        car.Finished += OnFinish;
    }

    public bool DriftEffectOn => mPlayEffect != null && mPlayEffect.activeSelf;

    /// <summary>A new run: the engine sound starts for the player's car and a crash may show its dust again.</summary>
    public void StartRun()
    {
        _crashShown = false;
        EnableDriftEffects(false);
        if (!_car.isAI)
        {
            SoundMgr.GetInstance().Play2DSound(SoundType.Car01, true, 1f);
        }
    }

    /// <summary>A drift began with its turn still to do: the smoke and, for the player, the drift sound.</summary>
    public void StartDrift()
    {
        EnableDriftEffects(true);
        if (!_car.isAI)
        {
            SoundMgr.GetInstance().Play2DSound(SoundType.Drift01, false, 1f);
        }
    }

    /// <summary>The wheels spin with the car's speed.</summary>
    public void SpinWheels(float speed)
    {
        foreach (var w in m_ListWheel)
        {
            w.UpdateSpeed(speed);
        }
    }

    /// <summary>The exhaust burns while the car drives above its top speed.</summary>
    public void FollowTopSpeed(bool overTop)
    {
        if (overTop != bGasEnable)
        {
            EnableTailGasEffect(overTop);
        }
    }

    /// <summary>Whether this crash's dust has shown.</summary>
    public bool CrashShown => _crashShown;

    /// <summary>A new run or a new flight: the next crash shows its dust once more.</summary>
    public void ResetCrash() => _crashShown = false;

    // Only the player's car plays the run's sounds; a computer car's crash never reaches here.
    private void OnCrash()
    {
        SoundMgr.GetInstance().StopSound(SoundType.Car01);
        SoundMgr.GetInstance().Play2DSound(SoundType.Lose01, false, 1f);
        EnableTrailRenderer(false);
    }

    private void OnFinish()
    {
        if (_car.isAI)
        {
            return;
        }

        SoundMgr.GetInstance().StopSound(SoundType.Car01);
        SoundMgr.GetInstance().Play2DSound(SoundType.Drift01, false, 1f);
    }

    public void InitEffects()
    {
        if (m_trailRendererList.Count == 0)
        {
            foreach (var t in _car.GetComponentsInChildren<Transform>(true))
            {
                if (t.name != CarControl.TrailMountLeft && t.name != CarControl.TrailMountRight)
                {
                    continue;
                }

                t.localEulerAngles = Vector3.Zero;
                var fx = ResMgr.LoadEffect(CarControl.TrailEffectName);
                var trail = fx?.GetComponent<TrailRenderer>();
                if (fx == null || trail == null)
                {
                    continue;
                }

                fx.SetActive(false);
                m_trailRendererList.Add(trail);
                fx.transform.SetParent(t, false);
                fx.transform.localPosition = Vector3.Zero;
                fx.transform.localEulerAngles = CarControl.trailRender;
            }

            m_bisShow = false;
        }

        if (m_TailGasList.Count == 0)
        {
            foreach (var fx in MountEffects(name => name.Contains(CarControl.cfg_GuadianName, StringComparison.Ordinal), CarControl.cfg_TailGasEffectName))
            {
                fx.transform.eulerAngles = Vector3.Zero;
                fx.transform.localScale = Vector3.One;
                CommonTool.ChangeLayer(fx, 0);
                m_TailGasList.Add(fx);
            }
        }

        bGasEnable = true;
        EnableTailGasEffect(false);

        m_ListWheel.Clear();
        foreach (var wheelName in CarControl.WheelNameList)
        {
            var t = FindChild(_car.m_Trans, wheelName);
            if (t == null)
            {
                continue;
            }

            var wheel = t.GetComponent<CarWheel>() ?? t.gameObject.AddComponent<CarWheel>();
            wheel.Init(_car.CurMoveSpeed, wheelName.Contains('R', StringComparison.Ordinal) ? WheelSide.Right : WheelSide.Left);
            m_ListWheel.Add(wheel);
        }

        if (!_effectsMade)
        {
            _effectsMade = true;
            var smoke = ResMgr.LoadEffect(CarControl.DriftEffectName);
            if (smoke != null)
            {
                mPlayEffect = smoke;
                smoke.transform.SetParent(_car.m_Trans, false);
                smoke.transform.localPosition = new Vector3(0, 0, -1.2f);
                smoke.transform.localRotation = Quaternion.Identity;
                smoke.SetActive(false);
            }

            foreach (var fx in MountEffects(name => name is "Light_R" or "Light_L", CarControl.LightEffectName))
            {
                fx.transform.localEulerAngles = Vector3.Zero;
                var light = new CarLight();
                light.Init(fx.transform);
                m_LightList.Add(light);
            }
        }
    }

    /// <summary>
    /// One copy of the effect on every child whose name matches, parented at that child's origin; a missing effect
    /// leaves the child without one.
    /// </summary>
    private List<GameObject> MountEffects(Func<string, bool> isMount, string effectName)
    {
        var mounted = new List<GameObject>();
        foreach (var t in _car.GetComponentsInChildren<Transform>(true))
        {
            if (!isMount(t.name))
            {
                continue;
            }

            var fx = ResMgr.LoadEffect(effectName);
            if (fx == null)
            {
                continue;
            }

            fx.transform.SetParent(t, false);
            fx.transform.localPosition = Vector3.Zero;
            mounted.Add(fx);
        }

        return mounted;
    }

    /// <summary>The first transform under <paramref name="root"/> with exactly that name, depth first.</summary>
    private static Transform? FindChild(Transform root, string name)
    {
        for (var i = 0; i < root.childCount; i++)
        {
            var c = root.GetChild(i);
            if (c.name == name)
            {
                return c;
            }

            var deeper = FindChild(c, name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>The crash's burst of dust and sparks, once per crash.</summary>
    public void ShowCrash(Vector3 at)
    {
        if (_crashShown)
        {
            return;
        }

        _crashShown = true;
        var fx = ResMgr.LoadEffect(CarControl.CrashEffectName);
        if (fx != null)
        {
            fx.transform.position = at;
            Engine.Object.Destroy(fx, CrashEffectSeconds);
        }
    }

    public const float CrashEffectSeconds = 2.5f;

    /// <summary>Gives the car's effects their particle and trail stores now, at set-up, not at their first drift.</summary>
    public void ReserveEffects()
    {
        foreach (var ps in _car.GetComponentsInChildren<ParticleSystem>(true))
        {
            ps.Reserve();
        }

        foreach (var t in _car.GetComponentsInChildren<TrailRenderer>(true))
        {
            t.Reserve();
        }
    }

    public void EnableLight(bool enable)
    {
        foreach (var l in m_LightList)
        {
            l.EnableLight(enable);
        }
    }

    public bool LightsOn => m_LightList.Count > 0 && m_LightList[0].itemLight != null && m_LightList[0].itemLight!.activeSelf;

    public void EnableDriftEffects(bool enable)
    {
        if (mPlayEffect != null && mPlayEffect.activeSelf != enable)
        {
            mPlayEffect.SetActive(enable);
        }
    }

    public void EnableTrailRenderer(bool isShow)
    {
        if (isShow == m_bisShow)
        {
            return;
        }

        m_bisShow = isShow;
        foreach (var t in m_trailRendererList)
        {
            t.gameObject.SetActive(isShow);
            t.transform.localEulerAngles = isShow ? CarControl.trailRender : CarControl.trailRenderHide;
        }
    }

    public void UpdateTrailDelay(float dt)
    {
        if (curShowTrialEffectTime <= 0)
        {
            return;
        }

        curShowTrialEffectTime -= dt;
        if (curShowTrialEffectTime <= 0)
        {
            curShowTrialEffectTime = 0;
            EnableTrailRenderer(true);
        }
    }

    public void EnableTailGasEffect(bool enable)
    {
        bGasEnable = enable;
        foreach (var g in m_TailGasList)
        {
            g.SetActive(enable);
        }
    }

    public void WheelStartTurn()
    {
        foreach (var w in m_ListWheel)
        {
            w.StartTurn();
        }
    }

    public void WheelStopTurn()
    {
        foreach (var w in m_ListWheel)
        {
            w.StopTurn();
        }
    }

    /// <summary>The label over the player's car in a versus race, so it stands out among the computer cars.</summary>
    public void InitPlayerMark()
    {
        if (_car.isAI || !(RaceMgr.Inst?.isAIMode ?? false))
        {
            return;
        }

        RecycleCarHeadInfo();
        m_BillBoardTrans = CarHeadInfoMgr.GetInstance().LoadHeadInfoObj(CarControl.HeadInfoName, _car.m_Trans);
    }

    public void RecycleCarHeadInfo()
    {
        if (m_BillBoardTrans != null)
        {
            CarHeadInfoMgr.GetInstance().RecycleCarHeadInfo(m_BillBoardTrans);
        }

        m_BillBoardTrans = null;
    }
}
