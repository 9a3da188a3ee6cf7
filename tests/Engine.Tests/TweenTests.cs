using System.Numerics;
using Engine;
using Engine.Tweening;

namespace Engine.Tests;

public class TweenTests
{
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
        h.Step(0.07, 10);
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
        Assert.Contains(seen, s => s > 1.55f);
        Assert.Equal(new Vector3(1.5f), t.localScale);
    }

    [Fact]
    public void A_yoyo_loop_runs_forever_until_killed_and_a_delay_holds_the_start()
    {
        using var h = new HostFixture();
        var v = -1f;
        var tw = Tweens.Float(0, 1, 0.5f, x => v = x).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetDelay(0.25f);
        h.Step(0.2);
        Assert.Equal(-1f, v);
        h.Step(0.3);
        Assert.Equal(0.5f, v, 3);
        h.Step(0.25, 2);
        Assert.Equal(0.5f, v, 3);
        h.Step(0.25);
        Assert.Equal(0f, v, 3);
        Assert.True(tw.IsActive);
        tw.Kill();
        Assert.False(tw.IsActive);
    }
}
