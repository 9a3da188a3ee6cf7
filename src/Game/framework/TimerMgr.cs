using Engine;
using Game.Core;

namespace Game.Framework;

/// <summary>
/// Named timers in seconds of game time. A timer added now starts at the next frame's update; one
/// that ends leaves the running list at the update after. Timers with a period run in the update
/// pass; the pass stops at the first zero-period timer, which (with those behind it) runs in the
/// late-update pass, so a zero-period repeat fires once per frame.
/// </summary>
public class TimerMgr : MonoBehaviour
{

    internal readonly List<Timer> m_TimerList = new();
    internal readonly List<Timer> m_AddTimerList = new();
    internal readonly List<Timer> m_DestroyTimerList = new();

    // Timers that have left the running list, kept for the next additions: a race's timers cost nothing after the first.
    private readonly Stack<Timer> _spare = new(16);

    /// <summary>The registered manager, or any live one in the world; never creates one.</summary>
    public static TimerMgr? Instance
    {
        get
        {
            if (IsAlive(State._Instance))
            {
                return State._Instance;
            }

            State._Instance = FindObjectOfType<TimerMgr>();
            return State._Instance;
        }
    }

    public override void Awake()
    {
        if (IsAlive(State._Instance) && State._Instance != this)
        {
            Engine.Object.Destroy(this);
            return;
        }

        State._Instance = this;
    }

    public override void OnDestroy()
    {
        if (State._Instance == this)
        {
            State._Instance = null;
        }
    }

    public bool AddTimer(string key, float duration, TimerHandler handler) =>
        Internal_AddTimer(key, TimerMode.NORMAL, duration, handler);

    public bool AddTimer(string key, float duration, TimerArgsHandler handler, object?[]? args) =>
        Internal_AddTimer(key, TimerMode.NORMAL, duration, handler, 0, args);

    public bool AddTimerRepeat(string key, float duration, TimerHandler handler) =>
        Internal_AddTimer(key, TimerMode.REPEAT, duration, handler);

    public bool AddTimerRepeat(string key, float duration, TimerArgsHandler handler, object?[]? args) =>
        Internal_AddTimer(key, TimerMode.REPEAT, duration, handler, 0, args);

    /// <summary>A repeating timer that ends after <paramref name="times"/> firings (below 1: without end).</summary>
    public bool AddTimerRepeat(string key, float duration, TimerArgsHandler handler, int times, object?[]? args) =>
        Internal_AddTimer(key, TimerMode.REPEAT, duration, handler, times, args);

    public bool Internal_AddTimer(string key, TimerMode mode, float duration, TimerHandler? handler)
    {
        if (!CanAdd(key, duration))
        {
            return false;
        }

        var pending = FindPending(key);
        if (pending != null)
        {
            pending.Copy(key, mode, Time.time, duration, handler, this);
        }
        else
        {
            if (_spare.TryPop(out var t))
            {
                t.Copy(key, mode, Time.time, duration, handler, this);
            }
            else
            {
                t = new Timer(key, mode, Time.time, duration, handler, this);
            }

            m_AddTimerList.Add(t);
        }

        return true;
    }

    public bool Internal_AddTimer(string key, TimerMode mode, float duration, TimerArgsHandler? handler, int times, object?[]? args)
    {
        if (!CanAdd(key, duration))
        {
            return false;
        }

        var pending = FindPending(key);
        if (pending != null)
        {
            pending.Copy(key, mode, Time.time, duration, handler, times, this, args);
        }
        else
        {
            if (_spare.TryPop(out var t))
            {
                t.Copy(key, mode, Time.time, duration, handler, times, this, args);
            }
            else
            {
                t = new Timer(key, mode, Time.time, duration, handler, times, this, args);
            }

            m_AddTimerList.Add(t);
        }

        return true;
    }

    /// <summary>
    /// Stops the first live timer of <paramref name="key"/> and drops a timer of that key added
    /// earlier this frame, so add-then-destroy leaves nothing running. True when either was found.
    /// The stopped timer fires no more; <see cref="IsRunning"/> stays true until the next update.
    /// </summary>
    public bool Destroy(string key)
    {
        var found = false;
        Timer? firstEnded = null;
        foreach (var t in m_TimerList)
        {
            if (t.m_Name == key)
            {
                if (!t.m_Ended)
                {
                    t.End();
                    found = true;
                    break;
                }

                firstEnded ??= t;
            }
        }

        var pending = FindPending(key);
        if (pending != null)
        {
            m_AddTimerList.Remove(pending);
            Spare(pending);
            found = true;
        }

        return found || firstEnded != null;
    }

    public bool IsRunning(string key) => FindRunning(key) != null;

    public float GetTimerLeft(string key) => FindRunning(key)?.TimeLeft ?? 0f;

    public float GetTimerLeftWithPrefix(string prefix)
    {
        foreach (var t in m_TimerList)
        {
            if (t.m_Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                return t.TimeLeft;
            }
        }

        return 0f;
    }

    public void setTimerDuration(string key, float duratiaon)
    {
        var t = FindRunning(key);
        if (t != null)
        {
            t.Duration = duratiaon;
        }
    }

    public void BreakTimer(string key) => FindRunning(key)?.Break();

    public void ResumeTimer(string key) => FindRunning(key)?.Resume();

    public void BreakTimerWithPrefix(string prefix)
    {
        foreach (var t in m_TimerList)
        {
            if (t.m_Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                t.Break();
            }
        }
    }

    public void ResumeTimerWithPrefix(string prefix)
    {
        foreach (var t in m_TimerList)
        {
            if (t.m_Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                t.Resume();
            }
        }
    }

    /// <summary>Stops every running timer whose key begins with <paramref name="prefix"/>, and pending ones of those keys.</summary>
    public void ClearTimerWithPrefix(string prefix)
    {
        foreach (var t in m_TimerList)
        {
            if (!t.m_Ended && t.m_Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                t.End();
            }
        }

        for (var i = m_AddTimerList.Count - 1; i >= 0; i--)
        {
            var t = m_AddTimerList[i];
            if (t.m_Name.StartsWith(prefix, StringComparison.Ordinal))
            {
                m_AddTimerList.RemoveAt(i);
                Spare(t);
            }
        }
    }

    public override void Update()
    {
        if (m_DestroyTimerList.Count > 0)
        {
            foreach (var t in m_DestroyTimerList)
            {
                if (m_TimerList.Remove(t) && !m_AddTimerList.Contains(t))
                {
                    Spare(t);
                }
            }

            m_DestroyTimerList.Clear();
        }

        if (m_AddTimerList.Count > 0)
        {
            foreach (var t in m_AddTimerList)
            {
                m_TimerList.Remove(t);
                m_TimerList.Add(t);
            }

            m_AddTimerList.Clear();
        }

        // Handlers only queue additions and removals, so the list holds still while it is walked.
        var list = m_TimerList;
        for (var i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (t.m_duration == 0f)
            {
                break;
            }

            t.Run();
        }
    }

    public override void LateUpdate()
    {
        var list = m_TimerList;
        for (var i = 0; i < list.Count; i++)
        {
            list[i].Run();
        }
    }

    // Keeps a timer that left both lists (ended, or dropped before it started) for the next addition. Its callbacks are
    // let go, so a kept timer holds no window or race alive.
    private void Spare(Timer t)
    {
        if (m_TimerList.Contains(t) || m_AddTimerList.Contains(t))
        {
            return;
        }

        t.Copy(string.Empty, TimerMode.NORMAL, 0f, 0f, null, null);
        t.m_Ended = true;
        _spare.Push(t);
    }

    internal void QueueRemoval(Timer t)
    {
        if (!m_DestroyTimerList.Contains(t))
        {
            m_DestroyTimerList.Add(t);
        }
    }

    private static bool CanAdd(string key, float duration) =>
        !string.IsNullOrEmpty(key) && !float.IsNaN(duration) && duration >= 0f;

    private Timer? FindPending(string key)
    {
        foreach (var t in m_AddTimerList)
        {
            if (t.m_Name == key)
            {
                return t;
            }
        }

        return null;
    }

    private Timer? FindRunning(string key)
    {
        foreach (var t in m_TimerList)
        {
            if (t.m_Name == key)
            {
                return t;
            }
        }

        return null;
    }

    private static WorldState State => GameServices.Current.Get<WorldState>();

    // What this keeps for one world: a new engine host starts with a new one.
    private sealed class WorldState
    {
        public TimerMgr? _Instance;
    }
}
