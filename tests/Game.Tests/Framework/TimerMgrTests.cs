/*
 * Checks the timer manager by stepping a simulated engine clock and comparing which handlers
 * fired, and when. A step without an argument moves time by 0.25 s, so the expected times fall on
 * quarter seconds. An added timer first waits in a pending list and starts running in the next
 * frame, though its duration counts from the moment it was added; a running timer that is
 * destroyed leaves in the next update. Some tests disable the component and call Update and
 * LateUpdate themselves to see what each pass does.
 */
using Engine;

namespace Game.Tests.Framework;

public sealed class TimerMgrTests : IDisposable
{
    private readonly EngineScope _engine = new();
    private readonly TimerMgr _timers;

    public TimerMgrTests()
    {
        var root = new GameObject("LoadingRoot");
        _timers = root.AddComponent<TimerMgr>();
    }

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_one_shot_starts_next_frame_fires_once_on_time_and_leaves_the_frame_after()
    {
        _engine.StepTo(10);
        var fired = new List<float>();
        // Due at 10 + 2 = 12 although it only starts at 10.25. In the frame where it fires it
        // still counts as running, and the next frame removes it.
        Assert.True(_timers.AddTimer("ProgressKey", 2f, () => fired.Add(Time.time)));
        Assert.False(_timers.IsRunning("ProgressKey"));

        _engine.Step();
        Assert.True(_timers.IsRunning("ProgressKey"));
        _engine.StepTo(11.75);
        Assert.Empty(fired);

        _engine.Step();
        Assert.Equal(new[] { 12f }, fired);
        Assert.True(_timers.IsRunning("ProgressKey"));

        _engine.Step();
        Assert.False(_timers.IsRunning("ProgressKey"));
        _engine.StepTo(20);
        Assert.Single(fired);
    }

    [Fact]
    public void A_late_repeating_timer_fires_once_per_frame_and_counts_its_next_period_from_now()
    {
        var fired = new List<int>();
        _timers.AddTimerRepeat("MaskLoading", 0.05f, () => fired.Add(Time.frameCount));

        for (var i = 0; i < 4; i++)
        {
            _engine.Step(0.25);
        }

        // Five periods late each frame: one firing, never a catch-up.
        Assert.Equal(new[] { 1, 2, 3, 4 }, fired);
        // The next due time is the current frame plus the period, so a full period is left however
        // late the firing was.
        Assert.Equal(0.05f, _timers.GetTimerLeft("MaskLoading"), 4);
    }

    public static TheoryData<bool> SameFrame => new() { true, false };

    [Theory]
    [MemberData(nameof(SameFrame))]
    public void Adding_a_key_twice_merges_within_a_frame_and_runs_two_timers_across_frames(bool sameFrame)
    {
        // In the same frame the first timer is still pending and the second add overwrites it. One
        // frame later it is already running, so the key has two timers, due at 1 s and at 0.25 + 2
        // = 2.25 s.
        var log = new List<string>();
        _timers.AddTimer("hide", 1f, () => log.Add("first"));
        if (!sameFrame)
        {
            _engine.Step(0.25);
        }

        _timers.AddTimer("hide", 2f, () => log.Add("second"));

        _engine.StepTo(5, 0.25);

        Assert.Equal(sameFrame ? new[] { "second" } : new[] { "first", "second" }, log);
    }

    [Fact]
    public void Merging_a_pending_timer_replaces_both_handler_forms_and_its_repeat_count()
    {
        var log = new List<string>();
        // A count of 1 left over from this add would end the timer after one firing; without a
        // count it fires each 0.5 s, six times by 3 s.
        _timers.AddTimerRepeat("k", 0.5f, _ => log.Add("args"), 1, new object[] { 1 });
        _timers.AddTimerRepeat("k", 0.5f, () => log.Add("plain"));

        _engine.StepTo(3);

        Assert.DoesNotContain("args", log);
        Assert.True(log.Count >= 4);
        Assert.True(_timers.IsRunning("k"));
    }

    [Fact]
    public void Destroy_then_add_in_one_frame_leaves_exactly_the_new_timer()
    {
        var log = new List<string>();
        _timers.AddTimerRepeat("speedUp", 1f, () => log.Add("old"));
        _engine.StepTo(1.5);
        Assert.Equal(new[] { "old" }, log);

        // The old timer fired at 1 s and is destroyed at 1.5 s. The new one counts from there and
        // fires at 2.5, 3.5 and 4.5 s, which gives three entries by 5 s.
        Assert.True(_timers.Destroy("speedUp"));
        _timers.AddTimerRepeat("speedUp", 1f, () => log.Add("new"));
        _engine.Step();

        Assert.Single(_timers.m_TimerList, t => t.m_Name == "speedUp");
        _engine.StepTo(5);
        Assert.Equal(new[] { "old", "new", "new", "new" }, log);
    }

    [Fact]
    public void Add_then_destroy_in_one_frame_leaves_nothing_running()
    {
        var fired = 0;
        _timers.AddTimer("delayHide", 0.5f, () => fired++);

        // The timer is still pending, yet Destroy finds it and returns true; the second call below
        // returns false because nothing is left.
        Assert.True(_timers.Destroy("delayHide"));
        _engine.StepTo(3);

        Assert.False(_timers.IsRunning("delayHide"));
        Assert.Equal(0, fired);
        Assert.False(_timers.Destroy("delayHide"));
    }

    [Fact]
    public void Timers_dropped_before_they_start_are_kept_for_the_next_ones_which_run_alone()
    {
        // A window shown and closed in one frame drops the timer it added: the timer is kept, once, for the next.
        var log = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            _timers.AddTimer("drop", 0.5f, () => log.Add("dropped"));
            Assert.True(_timers.Destroy("drop"));
        }

        _timers.AddTimerRepeat("car_1", 0.5f, () => log.Add("car"));
        _timers.AddTimerRepeat("car_2", 0.5f, () => log.Add("car"));
        _timers.ClearTimerWithPrefix("car_");
        _timers.AddTimer("next", 0.5f, () => log.Add("next"));
        _timers.AddTimer("other", 0.5f, () => log.Add("other"));
        _engine.StepTo(5);

        // Were one kept timer handed to both later adds, the second would overwrite the first and
        // only one name would show.
        Assert.Equal(new[] { "next", "other" }, log);
        Assert.False(_timers.IsRunning("drop"));
        Assert.False(_timers.IsRunning("car_1"));
    }

    [Fact]
    public void A_destroyed_timer_fires_no_more_but_counts_as_running_until_the_next_update()
    {
        var fired = 0;
        _timers.AddTimerRepeat("tick", 0.5f, () => fired++);
        _engine.StepTo(1);
        var before = fired;

        Assert.True(_timers.Destroy("tick"));
        Assert.True(_timers.IsRunning("tick"));
        _timers.LateUpdate();
        _engine.Step();

        Assert.False(_timers.IsRunning("tick"));
        Assert.Equal(before, fired);
    }

    [Fact]
    public void A_broken_timer_is_held_for_the_break_and_its_time_left_jumps_back_on_resume()
    {
        var firedAt = new List<float>();
        _timers.AddTimer("countdown", 10f, () => firedAt.Add(Time.time));
        _engine.Step();

        _engine.StepTo(2);
        _timers.BreakTimer("countdown");
        _timers.BreakTimer("countdown");
        _engine.StepTo(7);
        // While broken, the time left goes on falling: 10 - 7 = 3. Resuming moves the due time by
        // the 5 s held, from 10 to 15, so 15 - 7 = 8 s are left. The repeated break and resume add
        // nothing.
        Assert.Equal(3f, _timers.GetTimerLeft("countdown"), 4);

        _timers.ResumeTimer("countdown");
        Assert.Equal(8f, _timers.GetTimerLeft("countdown"), 4);
        _timers.ResumeTimer("countdown");
        Assert.Equal(8f, _timers.GetTimerLeft("countdown"), 4);

        _engine.StepTo(20);
        Assert.Equal(new[] { 15f }, firedAt);
    }

    [Fact]
    public void The_update_pass_stops_at_a_zero_period_timer_and_the_late_pass_runs_the_rest()
    {
        var log = new List<string>();
        _timers.AddTimer("a", 1f, () => log.Add("a"));
        _timers.AddTimerRepeat("zero", 0f, () => log.Add("zero"));
        _timers.AddTimer("b", 1f, () => log.Add("b"));
        _engine.Step();
        Assert.Equal(new[] { "zero" }, log);

        // Drive the two passes by hand to see which pass fires what.
        _timers.enabled = false;
        // With the component disabled, only the clock moves in these frames; neither pass runs
        // until it is called below.
        _engine.StepTo(1);
        _timers.Update();
        Assert.Equal(new[] { "zero", "a" }, log);

        // The order of adding matters, as a stands before the zero-period timer and b after it:
        // Update fires a and stops at zero, LateUpdate goes on with zero and b. Both one-shots are
        // then spent, so the next frame adds a single zero.
        _timers.LateUpdate();
        Assert.Equal(new[] { "zero", "a", "zero", "b" }, log);

        _engine.Step();
        _timers.Update();
        _timers.LateUpdate();
        Assert.Equal(new[] { "zero", "a", "zero", "b", "zero" }, log);
    }

    [Theory]
    [InlineData("", 1f)]
    [InlineData(null, 1f)]
    [InlineData("k", -1f)]
    [InlineData("k", float.NaN)]
    public void Adding_with_an_empty_key_or_a_bad_duration_is_refused(string? key, float duration)
    {
        Assert.False(_timers.AddTimer(key!, duration, () => { }));
        Assert.False(_timers.AddTimerRepeat(key!, duration, _ => { }, 2, null));
        Assert.Empty(_timers.m_AddTimerList);
    }

    [Fact]
    public void A_counted_repeat_fires_its_count_with_its_arguments_and_ends()
    {
        var seen = new List<object?>();
        _timers.AddTimerRepeat("321", 0.5f, args => seen.Add(args![0]), 3, new object[] { "go" });

        _engine.StepTo(5);

        Assert.Equal(new object[] { "go", "go", "go" }, seen);
        Assert.False(_timers.IsRunning("321"));
    }

    [Fact]
    public void A_handler_can_restart_its_own_key_and_the_new_timer_starts_next_frame()
    {
        var firedAt = new List<float>();
        TimerHandler? handler = null;
        handler = () =>
        {
            firedAt.Add(Time.time);
            // Added while the update pass runs, and counted from the current time, so the firings
            // stay exactly 1 s apart although each new timer starts a frame late.
            _timers.AddTimer("again", 1f, handler!);
        };
        _timers.AddTimer("again", 1f, handler);

        _engine.StepTo(4.5);

        Assert.Equal(new[] { 1f, 2f, 3f, 4f }, firedAt);
    }

    [Fact]
    public void A_one_shot_whose_handler_throws_still_ends_and_the_failure_reaches_the_caller()
    {
        var calls = 0;
        _timers.AddTimer("bad", 1f, () =>
        {
            calls++;
            throw new InvalidOperationException("handler failed");
        });
        // Starts the timer; the component is then disabled so that the exception comes out of a
        // direct Update call, where Assert.Throws can catch it.
        _engine.Step();
        _timers.enabled = false;
        _engine.StepTo(1);

        Assert.Throws<InvalidOperationException>(() => _timers.Update());
        _timers.LateUpdate();
        _engine.Step();
        _timers.Update();

        Assert.Equal(1, calls);
        Assert.False(_timers.IsRunning("bad"));
    }

    [Fact]
    public void Prefix_operations_reach_every_running_timer_of_the_prefix()
    {
        var log = new List<string>();
        _timers.AddTimerRepeat("car_1", 1f, () => log.Add("car_1"));
        _timers.AddTimerRepeat("car_2", 2f, () => log.Add("car_2"));
        _timers.AddTimerRepeat("other", 1f, () => log.Add("other"));
        _engine.Step();

        Assert.Equal(0.75f, _timers.GetTimerLeftWithPrefix("car_"), 4);
        Assert.Equal(0f, _timers.GetTimerLeftWithPrefix("none"));
        _timers.BreakTimerWithPrefix("car_");
        _engine.StepTo(3);
        Assert.DoesNotContain("car_1", log);
        _timers.ResumeTimerWithPrefix("car_");
        // Held from 0.25 s to 3 s, the timers move by 2.75 s: car_1 is due at 3.75 s, but car_2
        // with its 2 s period only at 4.75 s. The shorter duration brings it in before the check
        // at 4 s.
        _timers.setTimerDuration("car_2", 0.5f);

        _engine.StepTo(4);
        Assert.Contains("car_1", log);
        Assert.Contains("car_2", log);

        _timers.ClearTimerWithPrefix("car_");
        // Cleared timers count as running until an update has passed, so the checks need this
        // step.
        _engine.Step();
        Assert.False(_timers.IsRunning("car_1"));
        Assert.False(_timers.IsRunning("car_2"));
        Assert.True(_timers.IsRunning("other"));
    }

    [Fact]
    public void The_first_manager_stays_registered_and_a_second_one_removes_itself()
    {
        Assert.Same(_timers, TimerMgr.Instance);

        var second = new GameObject("Other").AddComponent<TimerMgr>();
        _engine.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(_timers, TimerMgr.Instance);
    }

    [Fact]
    public void Instance_finds_a_manager_in_the_world_and_never_makes_one()
    {
        // DestroyImmediate takes effect at once, so the lookup below sees a world without a
        // manager and must return null instead of creating one.
        Engine.Object.DestroyImmediate(_timers.gameObject);
        Assert.Null(TimerMgr.Instance);

        var found = new GameObject("Root").AddComponent<TimerMgr>();
        Assert.Same(found, TimerMgr.Instance);
    }

    [Fact]
    public void Keys_that_have_no_running_timer_answer_zero_or_nothing()
    {
        _timers.AddTimer("pending", 1f, () => { });

        Assert.False(_timers.IsRunning("pending"));
        Assert.Equal(0f, _timers.GetTimerLeft("pending"));
        Assert.False(_timers.Destroy("never"));
        _timers.BreakTimer("never");
        _timers.ResumeTimer("never");
        _timers.setTimerDuration("never", 3f);
    }

    [Fact]
    public void Timers_made_after_earlier_ones_ended_fire_only_their_own_handlers_with_fresh_settings()
    {
        // Ended timers are kept for later additions: a later one must start as if new, whatever the earlier one was.
        var fired = new List<string>();
        _timers.AddTimerRepeat("count", 0.5f, args => fired.Add("count " + args![0]), 2, new object?[] { "a" });
        _timers.AddTimer("hide", 1f, () => fired.Add("hide"));
        _engine.StepTo(0.75);
        // The hide timer is broken before it is due at 1 s, then destroyed while held, so it ends
        // without firing; count ends by using up its two firings.
        _timers.BreakTimer("hide");
        _engine.StepTo(1.5);
        _timers.Destroy("hide");
        _engine.StepTo(2);
        Assert.Equal(new[] { "count a", "count a" }, fired);
        Assert.False(_timers.IsRunning("count"));

        fired.Clear();
        _timers.AddTimer("again", 0.5f, () => fired.Add("again"));
        _timers.AddTimerRepeat("tick", 0.25f, () => fired.Add("tick"));
        _engine.Step();
        Assert.Equal(0.25f, _timers.GetTimerLeft("again"), 3);
        _engine.StepTo(3);
        _timers.Destroy("tick");
        _engine.StepTo(5);

        // The tick timer is due at 2.25 s, then both at 2.5 s, where again comes first because it
        // was added first; tick follows at 2.75 and 3 s. A count of 2 or a break left over from
        // the earlier timers would shorten this list.
        Assert.Equal(new[] { "tick", "again", "tick", "tick", "tick" }, fired);
        Assert.False(_timers.IsRunning("count") || _timers.IsRunning("hide") || _timers.IsRunning("again") || _timers.IsRunning("tick"));
    }
}
