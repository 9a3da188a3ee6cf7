namespace Game.Framework;

/// <summary>One named timer of <see cref="TimerMgr"/>, counting in game seconds.</summary>
public class Timer
{
    public string m_Name = string.Empty;
    public TimerMode m_Mode;
    public float m_StartTime;
    public float m_duration;
    public bool m_Break;
    public float m_BreakStart;
    public float m_BreakDuration;
    public TimerHandler? m_TimerEvent;
    public TimerArgsHandler? m_TimerArgsEvent;
    public TimerMgr? m_Manger;
    public object?[]? m_Args;
    public int m_Times;
    public int m_CurrentTimes;

    // Set when the timer has fired its last time or was destroyed; it leaves the running list at the next update.
    internal bool m_Ended;

    public Timer(string name, TimerMode mode, float startTime, float duration, TimerHandler? handler, TimerMgr? manager) =>
        Copy(name, mode, startTime, duration, handler, manager);

    public Timer(string name, TimerMode mode, float startTime, float duration, TimerArgsHandler? handler, int times, TimerMgr? manager, object?[]? args) =>
        Copy(name, mode, startTime, duration, handler, times, manager, args);

    public int Times => m_Times;

    public float StartTime => m_StartTime;

    public float Duration
    {
        get => m_duration;
        set => m_duration = value;
    }

    /// <summary>Seconds until the timer fires. A break in progress is only counted back in at <see cref="Resume"/>.</summary>
    public float TimeLeft => Math.Max(0f, m_duration - (Engine.Time.time - m_StartTime) + m_BreakDuration);

    /// <summary>Resets every setting, as a freshly made timer. Both handlers are replaced, so a reused timer never keeps the other form's callback.</summary>
    public void Copy(string name, TimerMode mode, float startTime, float duration, TimerHandler? handler, TimerMgr? manager)
    {
        Reset(name, mode, startTime, duration, manager);
        m_TimerEvent = handler;
        m_TimerArgsEvent = null;
        m_Times = 0;
        m_Args = null;
    }

    public void Copy(string name, TimerMode mode, float startTime, float duration, TimerArgsHandler? handler, int times, TimerMgr? manager, object?[]? args)
    {
        Reset(name, mode, startTime, duration, manager);
        m_TimerEvent = null;
        m_TimerArgsEvent = handler;
        m_Times = times;
        m_Args = args;
    }

    /// <summary>Fires the timer when its time is up. At most once per call, however late it is.</summary>
    public void Run()
    {
        if (m_Ended || m_Break || TimeLeft > 0f)
        {
            return;
        }

        try
        {
            m_TimerEvent?.Invoke();
            m_TimerArgsEvent?.Invoke(m_Args);
        }
        finally
        {
            // Even when a handler throws, the timer moves on: a failing one-shot must not fire every frame.
            AfterFire();
        }
    }

    public void Break()
    {
        if (m_Break)
        {
            return;
        }

        m_Break = true;
        m_BreakStart = Engine.Time.time;
    }

    public void Resume()
    {
        if (!m_Break)
        {
            return;
        }

        m_Break = false;
        m_BreakDuration += Engine.Time.time - m_BreakStart;
    }

    internal void End()
    {
        m_Ended = true;
        m_Manger?.QueueRemoval(this);
    }

    private void AfterFire()
    {
        if (m_Ended)
        {
            // The handler destroyed its own timer.
            return;
        }

        if (m_Mode == TimerMode.NORMAL)
        {
            End();
            return;
        }

        m_StartTime = Engine.Time.time;
        m_BreakDuration = 0f;
        if (m_Times >= 1)
        {
            m_CurrentTimes++;
            if (m_CurrentTimes >= m_Times)
            {
                m_CurrentTimes = 0;
                End();
            }
        }
    }

    private void Reset(string name, TimerMode mode, float startTime, float duration, TimerMgr? manager)
    {
        m_Name = name;
        m_Mode = mode;
        m_StartTime = startTime;
        m_duration = duration;
        m_Manger = manager;
        m_Break = false;
        m_BreakStart = 0f;
        m_BreakDuration = 0f;
        m_CurrentTimes = 0;
        m_Ended = false;
    }
}
