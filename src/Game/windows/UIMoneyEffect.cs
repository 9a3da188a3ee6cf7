using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game.Data;
using Game.Framework;

namespace Game.Windows;

/// <summary>
/// The coin (or diamond) flight: a burst of icons shows, then the icons fly one after another to the target
/// counter, each arrival raises "MoneyEffectPlayUpdate", and 0.54 s after the last one "MoneyEffectPlayComplete"
/// follows and the window closes. Every run has its own id: a new run (the window shown again) ends one still
/// counting, so each run completes exactly once. The run is stepped frame by frame and makes no garbage.
/// </summary>
public class UIMoneyEffect : UIPage
{
    /// <summary>One flying icon.</summary>
    public readonly record struct FlyIcon(RectTransform Trans, Image m_Icon);

    public const float CompleteDelay = 0.54f;

    public Transform? m_MoneyEffectTrans;
    public List<FlyIcon> m_MoneyEffectChildList = new();
    public int m_MaxCount;
    public int m_CurPlayCount;
    public Vector2 m_TargetPosition;
    public MoneyType m_MoneyType = MoneyType.Money;
    public float intervalTime;
    public float moveTime;
    public float money_delay_time;
    public GameObject? m_MoneyEffectObj;
    public GameObject? m_DiamondEffectObj;
    public int playIndex;
    public Vector3 scale = new(0.5f, 0.5f, 0.5f);
    private float[] _launchedAt = Array.Empty<float>();
    private Vector2[] _from = Array.Empty<Vector2>();
    private float _runTime;
    private float _phaseStart;
    private Phase _phase;
    private int _runId;
    private bool _running;

    /// <summary>The id of the run whose completion was raised last (read by windows waiting for their own flight).</summary>
    public int CompletedRunId { get; private set; }

    public UIMoneyEffect()
        : base(UIPageType.PopUp, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIMoneyEffect";
    }

    /// <summary>The id of the current run (one more at every show).</summary>
    public int RunId => _runId;

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        registerCompents();
    }

    public void registerCompents()
    {
        m_MoneyEffectTrans = RegistCompent<Transform>("UIHuoBi");
        m_MoneyEffectChildList.Clear();
        if (m_MoneyEffectTrans != null)
        {
            foreach (var child in m_MoneyEffectTrans.ChildList)
            {
                if (child is RectTransform rt && child.GetComponent<Image>() is { } img)
                {
                    img.raycastTarget = false;
                    m_MoneyEffectChildList.Add(new FlyIcon(rt, img));
                }
            }
        }

        m_MaxCount = m_MoneyEffectChildList.Count;
        intervalTime = ConfKey.GetConfigFloatValue(ConfKey.money_move_interval_time);
        moveTime = ConfKey.GetConfigFloatValue(ConfKey.money_move_time);
        money_delay_time = ConfKey.GetConfigFloatValue(ConfKey.money_delay_time);
        m_MoneyEffectObj = EndEffect("MoneyEffect_gold");
        m_DiamondEffectObj = EndEffect("MoneyEffect_diamond");
    }

    private GameObject? EndEffect(string name)
    {
        var fx = ResMgr.LoadEffect(name);
        if (fx == null)
        {
            return null;
        }

        Util.SetParent(fx.transform, transform);
        fx.transform.localRotation = Quaternion.Identity;
        fx.SetActive(false);
        return fx;
    }

    public override void Active()
    {
        base.Active();
        CancelRun();
        _runId++;
        _running = true;
        m_CurPlayCount = 0;
        if (m_data is List<object> data && data.Count >= 2)
        {
            m_TargetPosition = data[0] is Vector2 v ? v : Vector2.Zero;
            m_MoneyType = data[1] is MoneyType t ? t : MoneyType.Money;
        }

        var sprite = ResMgr.LoadSprite(m_MoneyType == MoneyType.Money ? "UIAtlas/Common/money" : "UIAtlas/Common/diamond");
        foreach (var icon in m_MoneyEffectChildList)
        {
            icon.m_Icon.sprite = sprite;
        }

        PlaceEndEffect(m_MoneyEffectObj);
        PlaceEndEffect(m_DiamondEffectObj);
        PlayBurst();
        CoinFlightDriver.Ensure(this);
    }

    public override void Refresh()
    {
        base.Refresh();
        m_MoneyEffectObj?.SetActive(false);
        m_DiamondEffectObj?.SetActive(false);
    }

    // A new request while a run shows keeps the running icons: the window manager only refreshes then.
    private void PlaceEndEffect(GameObject? fx)
    {
        if (fx != null)
        {
            fx.transform.position = new Vector3(m_TargetPosition, 0f);
        }
    }

    // The burst: the icons spring from the centre to a ring, each a little turned and scaled.
    private void PlayBurst()
    {
        for (var i = 0; i < m_MoneyEffectChildList.Count; i++)
        {
            var t = m_MoneyEffectChildList[i].Trans;
            t.anchoredPosition = Vector2.Zero;
            t.localScale = Vector3.Zero;
        }

        if (_launchedAt.Length != m_MaxCount)
        {
            _launchedAt = new float[m_MaxCount];
            _from = new Vector2[m_MaxCount];
        }

        Array.Fill(_launchedAt, -1f);
        _runTime = 0f;
        _phase = Phase.Burst;
        playIndex = 0;
    }

    /// <summary>
    /// One frame of the run, in game time, shown or not: the burst until the delay, then an icon launched every
    /// interval flying to the target, each arrival raising its update, and the completion a moment after the last.
    /// Stepped by <see cref="CoinFlightDriver"/>, so a run makes no timer, tween or callback.
    /// </summary>
    public void Step(float dt)
    {
        if (_phase == Phase.Idle)
        {
            return;
        }

        _runTime += dt;
        var run = _runId;
        switch (_phase)
        {
            case Phase.Burst:
                StepBurst();
                if (_runTime >= money_delay_time)
                {
                    _phase = Phase.Flying;
                    _phaseStart = money_delay_time;
                }

                break;
            case Phase.Flying:
                StepFlights(run);
                break;
            case Phase.Ending:
                if (_runTime - _phaseStart >= CompleteDelay)
                {
                    _phase = Phase.Idle;
                    Complete(run);
                }

                break;
        }
    }

    private void StepBurst()
    {
        var k = Math.Clamp(_runTime / Math.Max(0.05f, money_delay_time * 0.8f), 0f, 1f);
        k = Engine.Tweening.Easing.Evaluate(Ease.OutBack, k);
        for (var i = 0; i < m_MoneyEffectChildList.Count; i++)
        {
            var a = (i * 2.399963f) + 0.3f;
            var r = 70f + (i % 3 * 38f);
            var t = m_MoneyEffectChildList[i].Trans;
            t.anchoredPosition = new Vector2(MathF.Cos(a) * r * k, MathF.Sin(a) * r * k);
            var s = k * (0.8f + (i % 2 * 0.2f));
            t.localScale = new Vector3(s, s, 1f);
        }
    }

    private void StepFlights(int run)
    {
        // Icon i leaves one interval after the one before it (the first one interval after the burst).
        var interval = Math.Max(1e-3f, intervalTime);
        while (playIndex < m_MaxCount && _runTime - _phaseStart >= (playIndex + 1) * interval)
        {
            LaunchMoneyIcon(playIndex, run);
            playIndex++;
        }

        for (var i = 0; i < m_MaxCount; i++)
        {
            if (_launchedAt[i] < 0f)
            {
                continue;
            }

            var t = m_MoneyEffectChildList[i].Trans;
            var k = moveTime <= 0f ? 1f : Math.Min(1f, (_runTime - _launchedAt[i]) / moveTime);
            var p = Vector2.Lerp(_from[i], m_TargetPosition, Engine.Tweening.Easing.Evaluate(Ease.InQuad, k));
            t.position = new Vector3(p, 0f);
            if (k >= 1f)
            {
                _launchedAt[i] = -1f;
                IconArrived(m_MoneyEffectChildList[i], run);
                if (run != _runId || _phase != Phase.Flying)
                {
                    return;
                }
            }
        }
    }

    public void LaunchMoneyIcon(int index, int run)
    {
        if (run != _runId)
        {
            return;
        }

        var t = m_MoneyEffectChildList[index].Trans;
        t.localScale = scale;

        // The flight starts where the burst left the icon, so nothing jumps on screen.
        _from[index] = new Vector2(t.position.X, t.position.Y);
        _launchedAt[index] = _runTime;
    }

    private void IconArrived(FlyIcon icon, int run)
    {
        if (run != _runId)
        {
            return;
        }

        icon.Trans.localScale = Vector3.Zero;
        m_CurPlayCount += 1;
        GameEvents.MoneyEffectPlayUpdate.Trigger(m_MoneyType);
        if (m_CurPlayCount < m_MaxCount)
        {
            return;
        }

        m_CurPlayCount = 0;
        (m_MoneyType == MoneyType.Money ? m_MoneyEffectObj : m_DiamondEffectObj)?.SetActive(true);
        _phase = Phase.Ending;
        _phaseStart = _runTime;
    }

    private void Complete(int run)
    {
        if (run != _runId)
        {
            return;
        }

        _running = false;
        CompletedRunId = run;
        GameEvents.MoneyEffectPlayComplete.Trigger();
        UIPageMgr.ClosePage<UIMoneyEffect>();
    }

    // A run that is still counting stops here; a superseded run still completes once, so a window waiting
    // for it is released.
    private void CancelRun()
    {
        _phase = Phase.Idle;
        if (_running)
        {
            _running = false;
            CompletedRunId = _runId;
            GameEvents.MoneyEffectPlayComplete.Trigger();
        }
    }

    private enum Phase
    {
        Idle,
        Burst,
        Flying,
        Ending,
    }
}
