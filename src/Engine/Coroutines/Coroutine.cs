using System.Collections;

namespace Engine;

/// <summary>A running routine: a stack of enumerators (a yielded routine runs inside its caller) and its current wait.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal MonoBehaviour Owner;
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal bool Finished;
    internal int YieldFrame;
    internal double WakeTime;
    internal WaitKind Kind;
    internal AsyncOperation? WaitOp;
    internal Func<bool>? WaitPredicate;
    internal Coroutine? WaitRoutine;

    // Set on the host's kept routines of delayed calls (MonoBehaviour.Invoke), whose handle nobody holds.
    internal readonly DelayedCall? Call;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    private Coroutine(MonoBehaviour owner, DelayedCall call)
        : this(owner, (IEnumerator)call)
    {
        Call = call;
    }

    internal static Coroutine ForCall(MonoBehaviour owner) => new(owner, new DelayedCall());

    public bool IsFinished => Finished;

    internal void Stop()
    {
        Finished = true;
        Stack.Clear();
    }

    internal enum WaitKind
    {
        NextFrame,
        Seconds,
        EndOfFrame,
        Operation,
        Predicate,
        Routine,
    }
}

/// <summary>Runs every live coroutine at its phase of the frame.</summary>
internal static class CoroutineScheduler
{
    private static List<Coroutine> Running => HostState.Current.Coroutines.Running;
    private static List<Coroutine> EndOfFrame => HostState.Current.Coroutines.EndOfFrame;

    private const double WakeTolerance = 1e-6;

    internal static int Count => Running.Count;

    internal static void Start(Coroutine co)
    {
        Advance(co);
        if (!co.Finished)
        {
            Running.Add(co);
        }
        else if (co.Call != null)
        {
            Return(co);
        }
    }

    /// <summary>The coroutine phase: resume every routine whose wait is over.</summary>
    internal static void Tick()
    {
        var frame = Time.frameCount;
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = Running[i];
            if (co.Finished || co.Kind == Coroutine.WaitKind.EndOfFrame)
            {
                continue;
            }

            if (!co.Owner.IsDestroyed && !co.Owner.gameObject.activeInHierarchy)
            {
                // An inactive object's routines stop, as its owner stops.
                co.Stop();
                continue;
            }

            if (co.Owner.IsDestroyed)
            {
                co.Stop();
                continue;
            }

            if (Ready(co, frame))
            {
                Advance(co);
            }
        }

        Sweep();
    }

    /// <summary>After late updates: resume routines waiting for the end of the frame.</summary>
    internal static void TickEndOfFrame()
    {
        EndOfFrame.Clear();
        foreach (var co in Running)
        {
            if (!co.Finished && co.Kind == Coroutine.WaitKind.EndOfFrame)
            {
                EndOfFrame.Add(co);
            }
        }

        foreach (var co in EndOfFrame)
        {
            if (co.Owner.IsDestroyed || !co.Owner.gameObject.activeInHierarchy)
            {
                co.Stop();
                continue;
            }

            Advance(co);
        }

        EndOfFrame.Clear();
        Sweep();
    }

    /// <summary>A kept routine for a delayed call of <paramref name="action"/> on <paramref name="owner"/>, ready to start.</summary>
    internal static Coroutine RentCall(MonoBehaviour owner, Action action, float delay)
    {
        var free = HostState.Current.Coroutines.FreeCalls;
        var co = free.Count > 0 ? free.Pop() : Coroutine.ForCall(owner);
        co.Owner = owner;
        co.Finished = false;
        co.Kind = Coroutine.WaitKind.NextFrame;
        co.Call!.Arm(action, delay);
        co.Stack.Clear();
        co.Stack.Push(co.Call);
        return co;
    }

    // Drops the finished routines; a delayed call's goes back to the host once no list holds it.
    private static void Sweep()
    {
        var running = Running;
        var kept = 0;
        for (var i = 0; i < running.Count; i++)
        {
            var co = running[i];
            if (!co.Finished)
            {
                running[kept++] = co;
            }
            else if (co.Call != null)
            {
                Return(co);
            }
        }

        running.RemoveRange(kept, running.Count - kept);
    }

    private static void Return(Coroutine co)
    {
        // A routine stopped with its object is still in its owner's list: taken out, so that stopping that owner's
        // routines later can't stop the call this routine runs next.
        co.Owner.Routines.Remove(co);
        co.Stack.Clear();
        co.Call!.Arm(null, 0f);
        HostState.Current.Coroutines.FreeCalls.Push(co);
    }

    private static bool Ready(Coroutine co, int frame)
    {
        if (frame <= co.YieldFrame)
        {
            return false;
        }

        switch (co.Kind)
        {
            case Coroutine.WaitKind.NextFrame:
                return true;
            case Coroutine.WaitKind.Seconds:
                // Waits are given in float seconds (0.1f is a hair above 0.1): allow that rounding, so a
                // wait that ends exactly on a frame boundary resumes on that frame.
                return Time.TimeDouble >= co.WakeTime - WakeTolerance;
            case Coroutine.WaitKind.Operation:
                return co.WaitOp!.isDone;
            case Coroutine.WaitKind.Predicate:
                try
                {
                    return co.WaitPredicate!();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    co.Stop();
                    return false;
                }

            case Coroutine.WaitKind.Routine:
                return co.WaitRoutine!.Finished;
            default:
                return true;
        }
    }

    // Steps the routine to its next wait (or its end).
    private static void Advance(Coroutine co)
    {
        while (!co.Finished)
        {
            if (co.Stack.Count == 0)
            {
                co.Finished = true;
                co.Owner.Routines.Remove(co);
                return;
            }

            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
                co.Stop();
                co.Owner.Routines.Remove(co);
                return;
            }

            if (co.Finished)
            {
                return;
            }

            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }

            co.YieldFrame = Time.frameCount;
            switch (top.Current)
            {
                case null:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Kind = Coroutine.WaitKind.Seconds;
                    co.WakeTime = Time.TimeDouble + w.Seconds;
                    // A zero wait still yields to the next frame.
                    return;
                case WaitForEndOfFrame:
                    co.Kind = Coroutine.WaitKind.EndOfFrame;
                    return;
                case AsyncOperation op:
                    if (op.isDone)
                    {
                        co.Kind = Coroutine.WaitKind.NextFrame;
                    }
                    else
                    {
                        co.Kind = Coroutine.WaitKind.Operation;
                        co.WaitOp = op;
                    }

                    return;
                case WaitUntil wu:
                    co.Kind = Coroutine.WaitKind.Predicate;
                    co.WaitPredicate = wu.Predicate;
                    return;
                case Coroutine inner:
                    co.Kind = Coroutine.WaitKind.Routine;
                    co.WaitRoutine = inner;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}

/// <summary>One host's running coroutines.</summary>
internal sealed class CoroutineState
{
    internal readonly List<Coroutine> Running = new(64);
    internal readonly List<Coroutine> EndOfFrame = new(8);

    // The routines of delayed calls that are over, kept for the next ones.
    internal readonly Stack<Coroutine> FreeCalls = new(8);
}

/// <summary>The routine of a delayed call: waits its seconds once, then calls.</summary>
internal sealed class DelayedCall : IEnumerator
{
    private readonly WaitForSeconds _wait = new(0f);
    private Action? _action;
    private int _step;

    public object? Current => _step == 1 ? _wait : null;

    internal void Arm(Action? action, float delay)
    {
        _action = action;
        _wait.Seconds = delay;
        _step = 0;
    }

    public bool MoveNext()
    {
        if (_step == 0)
        {
            _step = 1;
            return true;
        }

        _step = 2;
        var action = _action;
        _action = null;
        action!();
        return false;
    }

    public void Reset() => _step = 0;
}
