using Engine;
using Game.Core;
using Game.Data;

namespace Game.Garage;

/// <summary>
/// The component on a car-model figure: ten seconds of idle, then the next of its three animations for that
/// animation's length, and so on; an interaction (one of two, by chance) when the figure is touched. The
/// animator's integer "state" carries a request for one frame only.
/// </summary>
public sealed class CarModel : MonoBehaviour
{
    public enum AnimType
    {
        Idle = 0,
        Animation01 = 1,
        Animation02 = 2,
        Animation03 = 3,
        HuDong = 4,
        HuDong2 = 5,
    }

    public const float m_AnimationIntervalTime = 10f;
    public const string Str_Action = "state";

    public float m_CurAnimationIntervalTime;
    public float m_CurAnimationTime;
    public int m_CurAnimationType;
    public GameObject? m_ShadowObj;
    public float m_HuDongTime;
    public bool m_IsLock;
    public Animator? m_Animator;

    /// <summary>The car_model row whose animation lengths this figure uses (0: the manager's <see cref="CarModelMgr.CurModelID"/>).</summary>
    public int ModelId;

    private AnimatorClipInfo[]? mClips;
    private bool _initialised;

    public bool IsLock => m_IsLock;

    public override void Awake() => EnsureInit();

    public override void Update() => Step(Time.deltaTime);

    public override void LateUpdate() => Tick_Animation();

    /// <summary>One frame of the idle cycle; a locked figure's timers stand still.</summary>
    public void Step(float dt)
    {
        EnsureInit();
        if (m_IsLock)
        {
            return;
        }

        if (m_HuDongTime > 0f)
        {
            m_HuDongTime = Math.Max(0f, m_HuDongTime - dt);
            return;
        }

        if (m_CurAnimationIntervalTime > 0f)
        {
            m_CurAnimationIntervalTime -= dt;
            if (m_CurAnimationIntervalTime <= 0f)
            {
                m_CurAnimationIntervalTime = 0f;
                m_CurAnimationType = m_CurAnimationType is (int)AnimType.Idle or (int)AnimType.Animation03 ? (int)AnimType.Animation01 : m_CurAnimationType + 1;
                PlayAnimation(m_CurAnimationType);
                m_CurAnimationTime = GetCurAnimationTime(m_CurAnimationType);
            }
        }

        if (m_CurAnimationTime > 0f)
        {
            m_CurAnimationTime -= dt;
            if (m_CurAnimationTime <= 0f)
            {
                m_CurAnimationTime = 0f;
                PlayAnimation((int)AnimType.Idle);
                m_CurAnimationIntervalTime = m_AnimationIntervalTime;
            }
        }
    }

    /// <summary>Asks the animator for the animation <paramref name="type"/>; unlocks a stopped figure.</summary>
    public void PlayAnimation(int type)
    {
        EnsureInit();
        if (!AnimatorReady())
        {
            return;
        }

        m_IsLock = false;
        m_Animator!.speed = 1f;
        m_ShadowObj?.SetActive(true);
        m_Animator.SetInteger(Str_Action, type);

        // Idle has no condition of its own: it is asked for by name.
        if (type == (int)AnimType.Idle && m_Animator.CurrentStateName != nameof(AnimType.Idle) && m_Animator.FindState(nameof(AnimType.Idle)) != null)
        {
            m_Animator.Play(nameof(AnimType.Idle));
        }
    }

    /// <summary>After each frame a non-idle request goes back to 0, so it lasts one frame.</summary>
    public void Tick_Animation()
    {
        if (AnimatorReady() && m_Animator!.GetInteger(Str_Action) > 0)
        {
            m_Animator.SetInteger(Str_Action, 0);
        }
    }

    /// <summary>Freezes the figure and hides its shadow until the next <see cref="PlayAnimation"/>.</summary>
    public void StopAnimation()
    {
        EnsureInit();
        if (m_Animator != null)
        {
            m_Animator.speed = 0f;
        }

        m_IsLock = true;
        m_ShadowObj?.SetActive(false);
    }

    /// <summary>One of the two interactions by chance; ignored while an interaction or a timed animation runs.</summary>
    public void PlayHuDong()
    {
        EnsureInit();
        if (m_HuDongTime > 0f || m_CurAnimationTime > 0f)
        {
            return;
        }

        var type = Engine.Platform.Services.Random.Range(0, 2) == 0 ? (int)AnimType.HuDong : (int)AnimType.HuDong2;
        Debugger.Log("actionId={0}", type);
        m_HuDongTime = GetCurAnimationTime(type);
        PlayAnimation(type);
    }

    /// <summary>The length of animation <paramref name="type"/> from this figure's table row; 0 for idle or an unknown type.</summary>
    public float GetCurAnimationTime(int type)
    {
        var id = ModelId != 0 ? ModelId : CarModelMgr.g_Instance?.CurModelID ?? 1;
        var desc = ConfigMgr.GetInstance().GetCarModelDesc(id);
        return type switch
        {
            1 => desc.animationTime01,
            2 => desc.animationTime02,
            3 => desc.animationTime03,
            4 => desc.hudong,
            5 => desc.hudong2,
            _ => 0f,
        };
    }

    private bool AnimatorReady()
    {
        if (m_Animator == null || m_Animator.IsDestroyed || !m_Animator.isInitialized || m_Animator.IsInTransition(0))
        {
            return false;
        }

        mClips ??= m_Animator.GetCurrentAnimatorClipInfo(0);
        return mClips.Length > 0;
    }

    private void EnsureInit()
    {
        if (_initialised)
        {
            return;
        }

        _initialised = true;
        m_ShadowObj = transform.Find("touying")?.gameObject;
        m_CurAnimationIntervalTime = m_AnimationIntervalTime;
        m_Animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        PlayAnimation((int)AnimType.Idle);
    }
}
