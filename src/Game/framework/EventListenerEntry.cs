/*
 * Keeps a listener's identity beside the delegate that calls it, so EventMgr can dispatch through
 * one and remove by the other.
 */
using System.Reflection;

/// <summary>One registration on the event bus: identity is (Target, info, ParamCount).</summary>
public readonly struct EventListenerEntry
{
    public readonly MethodInfo info;
    public readonly object? Target;
    public readonly int ParamCount;
    /// <summary>
    /// Left out of Matches: EventMgr wraps each added listener in a new lambda, so a removal has no
    /// equal delegate to compare.
    /// </summary>
    private readonly Action<object?[]> _invoke;

    public EventListenerEntry(MethodInfo info, object? target, int paramCount, Action<object?[]> invoke)
    {
        this.info = info;
        Target = target;
        ParamCount = paramCount;
        _invoke = invoke;
    }

    /// <summary>
    /// Checks no argument count; EventMgr.TriggerFinal compares ParamCount first.
    /// </summary>
    public void Trigger(object?[] objList) => _invoke(objList);

    /// <summary>
    /// Targets compare by reference, so equal but distinct objects differ, while two null targets
    /// match.
    /// </summary>
    public bool Matches(object? target, MethodInfo method, int paramNum) =>
        ReferenceEquals(Target, target) && info.Equals(method) && ParamCount == paramNum;
}
