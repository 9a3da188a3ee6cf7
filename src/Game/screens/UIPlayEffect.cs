using System.Numerics;
using Engine;
using Game.Framework;
using Game.Race;

namespace Game.Screens;

/// <summary>
/// The finish effect a second after a won finish line: one of the two finish effects at random, shown for 2 s,
/// with the distance fog off so it reads clearly.
/// </summary>
public class UIPlayEffect : UIPage
{
    public const string TimerKey = "HideEffectKey";
    public const float ShowTime = 2f;

    public GameObject? effectObj;

    // Both finish effects, made with the window (at the first won finish) and kept switched off until drawn: shown
    // again each race rather than built anew, and the one the first finish didn't draw loads nothing when drawn later.
    private readonly GameObject?[] _effects = new GameObject?[2];

    // Bound once: each finish arms the hide timer with the same delegate.
    private readonly TimerHandler _hideEffect;

    /// <summary>Where the effect is put: the middle of the window.</summary>
    public Transform? m_EffectRoot;

    public UIPlayEffect()
        : base(UIPageType.Fixed, UIPageShowMode.DoNothing, UIPageCollider.None)
    {
        uiPath = "UIPrefab/UIPlayEffect";
        _hideEffect = HideEffect;
    }

    public static new void Show()
    {
        RaceResultHook.Open(nameof(UIPlayEffect), null);
        UIPageMgr.ShowPage<UIPlayEffect>();
    }

    public override void Awake(GameObject go)
    {
        base.Awake(go);
        m_EffectRoot = RegistCompent<Transform>("EffectRoot");
        for (var i = 0; i < _effects.Length; i++)
        {
            var fx = LoadFinishEffect(i);
            if (fx != null)
            {
                fx.SetActive(false);
                fx.transform.SetParent(m_EffectRoot ?? transform, false);
            }

            _effects[i] = fx;
        }
    }

    private static GameObject? LoadFinishEffect(int index) => ResMgr.LoadEffect(index == 1 ? "TX_ZhongDian_2" : "TX_ZhongDian_1");

    public override void Active()
    {
        base.Active();
        FogMgr.GetInstance().CloseFog();
    }

    public override void Refresh()
    {
        base.Refresh();
        var r = MathF.Round(Engine.Platform.Services.Random.Range(0f, 1f));
        if (effectObj != null && !effectObj.IsDestroyed)
        {
            // Switched off first, so one shown again starts its particles from the beginning.
            effectObj.SetActive(false);
        }

        var index = r >= 1f ? 1 : 0;
        var kept = _effects[index];
        if (kept == null || kept.IsDestroyed)
        {
            kept = LoadFinishEffect(index);
            _effects[index] = kept;
        }

        effectObj = kept;
        var root = m_EffectRoot ?? transform;
        if (effectObj != null && root != null)
        {
            var t = effectObj.transform;
            t.SetParent(root, false);
            t.localPosition = Vector3.Zero;
            t.localRotation = Quaternion.Identity;
            t.localScale = Vector3.One;
            effectObj.SetActive(true);
        }

        TimerMgr.Instance?.AddTimer(TimerKey, ShowTime, _hideEffect);
    }

    public void HideEffect()
    {
        effectObj?.SetActive(false);
        UIPageMgr.ClosePage<UIPlayEffect>();
    }

    public override void Hide()
    {
        base.Hide();
        TimerMgr.Instance?.Destroy(TimerKey);
    }
}
