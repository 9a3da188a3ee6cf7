namespace Engine.Tweening;

/// <summary>Steps every running tween in the frame's tween phase, in game time.</summary>
internal static class TweenRunner
{
    private static readonly List<Tween> Active = new(256);

    internal static int Count => Active.Count;

    internal static void Reset() => Active.Clear();

    internal static void Add(Tween t) => Active.Add(t);

    internal static void Tick(float dt)
    {
        // Tweens started by callbacks in this pass begin next frame.
        var end = Active.Count;
        var removed = 0;
        for (var i = 0; i < end; i++)
        {
            var t = Active[i];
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
            Active.RemoveAll(static t => !t.IsActive);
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
