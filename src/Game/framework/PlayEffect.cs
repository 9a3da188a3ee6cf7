using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Framework;

/// <summary>A spawned visual effect: lives its total time in game seconds, then releases its object and calls its callback once.</summary>
public class PlayEffect : MonoBehaviour
{
    public float m_fTotalTime;
    public float m_fCurTime;
    public Action? m_CallBack;

    /// <summary>When its time is up the effect only hides, for an owner that restarts the same copy again.</summary>
    public bool keepWhenDone;

    /// <summary>Makes a new instance of an effect template by name (tests replace it).</summary>
    public static Func<string, GameObject?> LoadEffect
    {
        get => State.LoadEffect;
        set => State.LoadEffect = value;
    }

    public static PlayEffect? PlayGameEffect(string eType, Vector3 vPos, Vector3 vDir, GameObject? FollowObj, float TotalTime, Action? action)
    {
        var go = LoadEffect(eType);
        if (go == null)
        {
            return null;
        }

        if (FollowObj != null)
        {
            go.transform.SetParent(FollowObj.transform, false);
        }

        go.transform.localScale = Vector3.One;
        go.transform.localPosition = vPos;

        // The effect takes the orientation of what it follows; the direction does not turn it.
        go.transform.localRotation = Quaternion.Identity;
        var effect = CommonTool.AddMissingComponent<PlayEffect>(go);
        effect.m_CallBack = action;
        effect.Init(TotalTime);
        return effect;
    }

    public void Init(float TotalTime)
    {
        m_fTotalTime = TotalTime;
        m_fCurTime = 0f;
        gameObject.SetActive(false);
        gameObject.SetActive(true);
    }

    public void Release()
    {
        if (!gameObject.activeSelf)
        {
            return;
        }

        if (keepWhenDone)
        {
            gameObject.SetActive(false);
        }
        else
        {
            Destroy(gameObject);
        }
    }

    public void OnReleaseObj()
    {
        m_fCurTime = m_fTotalTime;
        Release();
    }

    public override void Update()
    {
        if (m_fTotalTime <= 0f)
        {
            return;
        }

        if (m_fCurTime < m_fTotalTime)
        {
            m_fCurTime += Time.deltaTime;
            return;
        }

        m_fCurTime = 0f;
        Release();
        var cb = m_CallBack;
        m_CallBack = null;
        cb?.Invoke();
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public Func<string, GameObject?> LoadEffect = static name => ResMgr.LoadEffect(name);
    }
}
