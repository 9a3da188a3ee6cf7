/*
 * Checks easing curves and the life of a tween against a simulated clock. The tests that play
 * tweens open a HostFixture, start a tween through Tweens or a transform extension, and advance
 * time with Step, so values, callbacks and the count of active tweens can be compared with figures
 * worked out by hand. The running tweens are counted in the static Tweens.ActiveCount, which is
 * why ended and killed tweens must leave it at zero.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Expected values follow from the formulas: InSine at 0.5 is 1 - cos(45°) = 0.29289, InOutSine
    /// at 0.25 is half of that, and OutQuad at 0.5 is 1 - 0.5² = 0.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289323f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644662f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    public void Easing_curves_have_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void The_last_step_writes_the_exact_end_value_and_completes_once()
    {
        using var h = new HostFixture();
        var value = 0f;
        var completes = 0;
        var updates = 0;
        Tweens.Float(0.1f, 0.7f, 0.3f, v => value = v).SetEase(Ease.InOutSine).OnUpdate(() => updates++).OnComplete(() => completes++);
        // Four steps reach 0.28 s and the fifth reaches 0.35 s, past the 0.3 s duration, so there
        // are five updates; the other five steps must add none.
        h.Step(0.07, 10);
        // Compared without a tolerance: the end value itself has to be written, not an
        // interpolation that lands near it.
        Assert.Equal(0.7f, value);
        Assert.Equal(1, completes);
        Assert.Equal(5, updates);
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_stops_without_completion_and_a_destroyed_target_ends_its_tweens_quietly()
    {
        using var h = new HostFixture();
        var go = new GameObject("t");
        var completed = false;
        var tw = go.transform.TweenScale(2f, 1f).OnComplete(() => completed = true);
        h.Step(0.5);
        tw.Kill();
        var scaleAtKill = go.transform.localScale;
        h.Step(1);
        Assert.Equal(scaleAtKill, go.transform.localScale);
        Assert.False(completed);

        var go2 = new GameObject("u");
        go2.transform.TweenLocalMove(new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true);
        // Destroyed before its tween has had a single step, so the runner meets a dead target;
        // that must neither complete the tween nor log an error.
        Object.Destroy(go2);
        h.Step(0.5, 3);
        Assert.False(completed);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_punch_swings_and_settles_exactly_on_the_start_value()
    {
        using var h = new HostFixture();
        var t = new GameObject("p").transform;
        t.localScale = new Vector3(1.5f);
        var seen = new List<float>();
        t.TweenPunchScale(new Vector3(0.2f), 0.4f, 6).OnUpdate(() => seen.Add(t.localScale.X));
        h.Step(0.05, 10);
        // A mere return to the start would also pass the last check, so this proves that the scale
        // really swung out by more than 0.05.
        Assert.Contains(seen, s => s > 1.55f);
        Assert.Equal(new Vector3(1.5f), t.localScale);
    }

    [Fact]
    public void A_yoyo_loop_runs_forever_until_killed_and_a_delay_holds_the_start()
    {
        using var h = new HostFixture();
        var v = -1f;
        var tw = Tweens.Float(0, 1, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetDelay(0.25f);
        // Still inside the 0.25 s delay, so the setter has not been called and v keeps its -1, not
        // even the start value 0.
        h.Step(0.2);
        Assert.Equal(-1f, v);
        h.Step(0.3);
        Assert.Equal(0.5f, v, 3);
        // One second in all, less the delay, is 0.75 s of play: one full leg up and half of the
        // leg back, hence 0.5 again.
        h.Step(0.25, 2);
        Assert.Equal(0.5f, v, 3);
        h.Step(0.25);
        Assert.Equal(0f, v, 3);
        Assert.True(tw.IsActive);
        tw.Kill();
        Assert.False(tw.IsActive);
    }

    [Fact]
    public void A_restarted_tween_plays_again_from_its_start_and_completes_each_time_it_is_restarted()
    {
        using var h = new HostFixture();
        var start = 2f;
        var value = 0f;
        var completes = 0;
        var tw = Tweens.To(() => start, v => value = v, 4f, 0.5f).SetEase(Ease.Linear).SetDelay(0.1f).OnComplete(() => completes++);
        // 0.35 s less the 0.1 s delay is half of the 0.5 s run, so the value is halfway from 2 to
        // 4.
        h.Step(0.175, 2);
        Assert.Equal(3f, value, 3);

        // Restarted while running: the delay holds again, then the start is read anew.
        start = 0f;
        tw.Restart();
        h.Step(0.05);
        Assert.Equal(3f, value, 3);
        h.Step(0.3);
        Assert.Equal(2f, value, 3);
        h.Step(0.25, 2);
        Assert.Equal(4f, value);
        Assert.Equal(1, completes);
        Assert.False(tw.IsActive);
        Assert.Equal(0, Tweens.ActiveCount);

        // Restarted after it ended, and after a kill: it runs once in the runner, not twice as fast.
        tw.Restart();
        h.Step(0.175, 2);
        Assert.Equal(2f, value, 3);
        tw.Kill();
        tw.Restart();
        Assert.Equal(1, Tweens.ActiveCount);
        h.Step(0.175, 2);
        Assert.Equal(2f, value, 3);
        h.Step(0.25, 2);
        Assert.Equal(2, completes);

        // Restarted from its own completion: it stays in the runner and starts over at the next phase.
        var loops = 0;
        var again = Tweens.Float(0f, 1f, 0.2f, v => value = v).SetEase(Ease.Linear);
        again.OnComplete(() =>
        {
            // The guard ends the chain: two restarts give three plays of 0.2 s, which fit well
            // within the 1.2 s stepped below.
            if (++loops < 3)
            {
                again.Restart();
            }
        });
        h.Step(0.1, 12);
        Assert.Equal(3, loops);
        Assert.Equal(1f, value);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Empty(h.Errors);
    }
}
