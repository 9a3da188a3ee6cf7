/*
 * Builds tweens over plain values, colours and transforms and hands them to the runner. The
 * transform shortcuts wrap a property in getter and setter lambdas, go through the general
 * factories and then set the transform as target, which is what Kill matches on. The factories end
 * in Start, which appends the tween to the current host's list in TweenRunner; TweenRunner.Tick
 * then advances it. The kill methods search that same list.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>Creates tweens. Each starts running at the next tween phase.</summary>
public static class Tweens
{
    /// <summary>
    /// The start is given here, so there is no getter and the flag after it is true. The blend is
    /// not clamped: from 10 to 20, a t of 1.2 gives 22.
    /// </summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter) =>
        Start(new ValueTween<float>(null, setter, from, true, to, duration, static (a, b, t) => a + (b - a) * t));

    /// <summary>
    /// No start value is known here: default and false are passed with a getter in place of a fixed
    /// start.
    /// </summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) =>
        Start(new ValueTween<float>(getter, setter, default, false, to, duration, static (a, b, t) => a + (b - a) * t));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        Start(new ValueTween<Vector2>(getter, setter, default, false, to, duration, Vector2.Lerp));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        Start(new ValueTween<Vector3>(getter, setter, default, false, to, duration, Vector3.Lerp));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        Start(new ValueTween<Color>(getter, setter, default, false, to, duration, Color.LerpUnclamped));

    public static Tween Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Start(new ValueTween<Vector3>(null, setter, from, true, to, duration, Vector3.Lerp));

    public static Tween Colour(Color from, Color to, float duration, Action<Color> setter) =>
        Start(new ValueTween<Color>(null, setter, from, true, to, duration, Color.LerpUnclamped));

    /// <summary>A decimal count (money): exact end value on the last step.</summary>
    public static Tween Decimal(decimal from, decimal to, float duration, Action<decimal> setter) =>
        Start(new ValueTween<decimal>(null, setter, from, true, to, duration, static (a, b, t) => a + (b - a) * (decimal)t));

    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Start(new PunchTween(getter, setter, punch, duration, vibrato, elasticity));

    // ---- transform shortcuts; each is bound to its transform so it ends with it ----
    public static Tween TweenMove(this Transform t, Vector3 to, float duration) =>
        To(() => t.position, v => t.position = v, to, duration).SetTarget(t);

    public static Tween TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        To(() => t.localPosition, v => t.localPosition = v, to, duration).SetTarget(t);

    public static Tween TweenScale(this Transform t, Vector3 to, float duration) =>
        To(() => t.localScale, v => t.localScale = v, to, duration).SetTarget(t);

    /// <summary>
    /// One number scales the three axes alike: 2 becomes (2, 2, 2).
    /// </summary>
    public static Tween TweenScale(this Transform t, float to, float duration) => TweenScale(t, new Vector3(to), duration);

    public static Tween TweenLocalRotate(this Transform t, Vector3 toEuler, float duration)
    {
        // Unlike the getter-based shortcuts, the start is read at this call, so later rotation
        // changes do not alter it. The angles blend per component, without seeking the shortest
        // turn: 0 to 360 is a full turn.
        var from = t.localEulerAngles;
        return Vector(from, toEuler, duration, v => t.localEulerAngles = v).SetTarget(t);
    }

    public static Tween TweenAnchorPos(this RectTransform t, Vector2 to, float duration) =>
        To(() => t.anchoredPosition, v => t.anchoredPosition = v, to, duration).SetTarget(t);

    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(() => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(() => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Kills the tweens bound to a target; returns how many.</summary>
    public static int Kill(Object target, bool complete = false) => TweenRunner.KillWhere(tw => tw.Target == target, complete);

    /// <summary>
    /// The static Equals compares ids by value and accepts null, so a null id matches active tweens
    /// whose Id is null.
    /// </summary>
    public static int KillById(object id, bool complete = false) => TweenRunner.KillWhere(tw => Equals(tw.Id, id), complete);

    /// <summary>
    /// KillWhere removes nothing from the list, which is compacted in Tick, so the count can
    /// include tweens that have already ended.
    /// </summary>
    public static int ActiveCount => TweenRunner.Count;

    private static Tween Start(Tween t)
    {
        // Tick fixes its end index before looping, so a tween added by a callback waits: with 3 in
        // the list, a fourth is first advanced in the next pass.
        TweenRunner.Add(t);
        return t;
    }
}
