using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// The coin (or diamond) flight: a burst of icons shows, then the icons fly one after another to the target
/// counter, each arrival raises "MoneyEffectPlayUpdate", and 0.54 s after the last one "MoneyEffectPlayComplete"
/// follows and the window closes. Every run has its own id: a new run (the window shown again) cancels the
/// timers and tweens of one still counting, so each run completes exactly once.
/// </summary>
public class UIMoneyEffect : UIPage
{
    /// <summary>One flying icon.</summary>
    public readonly record struct FlyIcon(RectTransform Trans, Image m_Icon);

    public const float CompleteDelay = 0.54f;

    // Timer keys of its own: the reward hint window uses "DelayHide" for its closing.
    public const string DelayHideKey = "UIMoneyEffect.DelayHide";
    public const string PlayMoneyAnimationKey = "PlayMoneyAnimationKey";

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
    public Tween? tweenPos;

    private readonly List<Tween> _runTweens = new();
    private Tween? _burst;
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
        var run = _runId;
        TimerMgr.Instance?.AddTimer(DelayHideKey, money_delay_time, () => StartTweenMoney(run));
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
        var n = Math.Max(1, m_MaxCount);
        for (var i = 0; i < m_MoneyEffectChildList.Count; i++)
        {
            var t = m_MoneyEffectChildList[i].Trans;
            t.anchoredPosition = Vector2.Zero;
            t.localScale = Vector3.Zero;
        }

        _burst = Tweens.Float(0f, 1f, Math.Max(0.05f, money_delay_time * 0.8f), k =>
        {
            for (var i = 0; i < m_MoneyEffectChildList.Count; i++)
            {
                var a = (i * 2.399963f) + 0.3f;
                var r = 70f + (i % 3 * 38f);
                var t = m_MoneyEffectChildList[i].Trans;
                t.anchoredPosition = new Vector2(MathF.Cos(a) * r * k, MathF.Sin(a) * r * k);
                var s = k * (0.8f + (i % 2 * 0.2f));
                t.localScale = new Vector3(s, s, 1f);
            }
        }).SetEase(Ease.OutBack);
        _ = n;
    }

    public void StartTweenMoney(int run)
    {
        if (run != _runId)
        {
            return;
        }

        _burst?.Kill();
        playIndex = 0;
        PlayMoneyAnimation(run);
    }

    public void PlayMoneyAnimation(int run) => TimerMgr.Instance?.AddTimerRepeat(PlayMoneyAnimationKey, intervalTime, () => UpdatePlayMoneyAnimation(run));

    public void UpdatePlayMoneyAnimation(int run)
    {
        if (run != _runId)
        {
            return;
        }

        if (playIndex < m_MaxCount)
        {
            LaunchMoneyIcon(playIndex, run);
        }

        playIndex++;
        if (playIndex > m_MaxCount - 1)
        {
            TimerMgr.Instance?.Destroy(PlayMoneyAnimationKey);
        }
    }

    public void LaunchMoneyIcon(int index, int run)
    {
        var icon = m_MoneyEffectChildList[index];
        var t = icon.Trans;
        t.localScale = scale;

        // The flight starts where the burst left the icon, so nothing jumps on screen.
        var from = new Vector2(t.position.X, t.position.Y);
        tweenPos = Tweens.Float(0f, 1f, moveTime, k =>
        {
            var p = Vector2.Lerp(from, m_TargetPosition, k);
            t.position = new Vector3(p, 0f);
        }).SetEase(Ease.InQuad).OnComplete(() => IconArrived(icon, run));
        _runTweens.Add(tweenPos);
    }

    private void IconArrived(FlyIcon icon, int run)
    {
        if (run != _runId)
        {
            return;
        }

        icon.Trans.localScale = Vector3.Zero;
        m_CurPlayCount += 1;
        EventMgr.Trigger(EventName.MoneyEffectPlayUpdate, m_MoneyType);
        if (m_CurPlayCount < m_MaxCount)
        {
            return;
        }

        m_CurPlayCount = 0;
        (m_MoneyType == MoneyType.Money ? m_MoneyEffectObj : m_DiamondEffectObj)?.SetActive(true);
        GarageRoutineHost.Run(PlayCompleteEffect(run));
    }

    public System.Collections.IEnumerator PlayCompleteEffect(int run)
    {
        yield return new WaitForSeconds(CompleteDelay);
        if (run != _runId)
        {
            yield break;
        }

        _runTweens.Clear();
        _running = false;
        CompletedRunId = run;
        EventMgr.Trigger(EventName.MoneyEffectPlayComplete);
        UIPageMgr.ClosePage<UIMoneyEffect>();
    }

    // The timers and tweens of a run that is still counting stop here: they belong to that run only.
    private void CancelRun()
    {
        TimerMgr.Instance?.Destroy(DelayHideKey);
        TimerMgr.Instance?.Destroy(PlayMoneyAnimationKey);
        _burst?.Kill();
        foreach (var tw in _runTweens)
        {
            tw.Kill();
        }

        _runTweens.Clear();

        // A superseded run still completes once, so a window waiting for it is released.
        if (_running)
        {
            _running = false;
            CompletedRunId = _runId;
            EventMgr.Trigger(EventName.MoneyEffectPlayComplete);
        }
    }
}
