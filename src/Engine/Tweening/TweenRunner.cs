namespace Engine.Tweening;

/// <summary>Steps every running tween in the frame's tween phase, in game time.</summary>
internal static class TweenRunner
{
    private static List<Tween> Active => HostState.Current.Tweens.Active;

    internal static int Count => Active.Count;

    /// <summary>The number of the pass running now (or of the last one).</summary>
    internal static int Pass => HostState.Current.Tweens.Pass;

    internal static void Add(Tween t)
    {
        t.InRunner = true;
        Active.Add(t);
    }

    internal static void Tick(float dt)
    {
        // Tweens started or restarted by callbacks in this pass begin next frame.
        var state = HostState.Current.Tweens;
        var active = state.Active;
        var pass = ++state.Pass;
        var end = active.Count;
        var removed = 0;
        for (var i = 0; i < end; i++)
        {
            var t = active[i];
            if (t.RestartPass == pass)
            {
                continue;
            }

            bool alive;
            try
            {
                alive = t.Advance(dt);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                t.Kill();
                alive = false;
            }

            if (!alive)
            {
                removed++;
            }
        }

        if (removed > 0)
        {
            // A tween restarted after it ended in this pass is active again and stays.
            var kept = 0;
            for (var i = 0; i < active.Count; i++)
            {
                var t = active[i];
                if (t.IsActive)
                {
                    active[kept++] = t;
                }
                else
                {
                    t.InRunner = false;
                }
            }

            active.RemoveRange(kept, active.Count - kept);
        }
    }

    internal static int KillWhere(Func<Tween, bool> match, bool complete)
    {
        var n = 0;
        foreach (var t in Active.ToArray())
        {
            if (t.IsActive && match(t))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }
}

/// <summary>One host's running tweens.</summary>
internal sealed class TweenState
{
    internal readonly List<Tween> Active = new(256);
    internal int Pass;
}
