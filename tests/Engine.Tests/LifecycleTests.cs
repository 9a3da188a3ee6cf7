/*
 * Pins down when the engine calls behaviours and resumes coroutines. Recorder writes its callbacks
 * into one static list and Routines writes frame-stamped lines into a list of its own, and the
 * tests compare those lists with the expected order. Time passes only through HostFixture.Step, so
 * the frame on which a wait ends can be worked out from the step length. Tests with a Recorder
 * clear the shared list first, which works because test parallelization is off.
 */
using System.Collections;
using Engine;

namespace Engine.Tests;

public class LifecycleTests
{
    private sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Static, so several recorders share one order of events. It also outlives a test, hence
        /// the Clear at the start of those that use it.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Tag = "r";
        public bool ThrowInUpdate;

        public override void Awake() => Log.Add(Tag + ".Awake");

        public override void OnEnable() => Log.Add(Tag + ".OnEnable");

        public override void Start() => Log.Add(Tag + ".Start");

        public override void FixedUpdate() => Log.Add(Tag + ".Fixed");

        public override void Update()
        {
            Log.Add(Tag + ".Update");
            if (ThrowInUpdate)
            {
                throw new InvalidOperationException("boom");
            }
        }

        public override void LateUpdate() => Log.Add(Tag + ".Late");

        public override void OnDisable() => Log.Add(Tag + ".OnDisable");

        public override void OnDestroy() => Log.Add(Tag + ".OnDestroy");
    }

    [Fact]
    public void A_behaviour_wakes_at_once_starts_before_its_first_update_and_runs_the_phases_in_order()
    {
        using var h = new HostFixture();
        Recorder.Log.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Log);

        Recorder.Log.Clear();
        // 0.02 seconds is exactly one fixed step at 50 Hz, so Fixed appears once.
        h.Step(0.02);
        Assert.Equal(new[] { "r.Start", "r.Fixed", "r.Update", "r.Late" }, Recorder.Log);

        Recorder.Log.Clear();
        Object.Destroy(go);
        Assert.Empty(Recorder.Log);
        // Destroy takes effect only during the next step, after Update and LateUpdate. A step of
        // 0.001 is too short for a fixed step, so no Fixed is expected.
        h.Step(0.001);
        Assert.Equal(new[] { "r.Update", "r.Late", "r.OnDisable", "r.OnDestroy" }, Recorder.Log);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void An_inactive_object_defers_awake_until_it_is_activated_and_deactivation_disables()
    {
        using var h = new HostFixture();
        Recorder.Log.Clear();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        // Parented before the component is added, so the child is already inactive in the
        // hierarchy, though its own flag is still on.
        child.transform.SetParent(parent.transform, false);
        child.AddComponent<Recorder>();
        Assert.Empty(Recorder.Log);

        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Log);
        Recorder.Log.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Log);
        Recorder.Log.Clear();
        h.Step();
        Assert.Empty(Recorder.Log);
    }

    [Fact]
    public void An_exception_in_one_behaviour_is_logged_and_the_frame_goes_on()
    {
        using var h = new HostFixture();
        Recorder.Log.Clear();
        new GameObject("a").AddComponent<Recorder>().ThrowInUpdate = true;
        var b = new GameObject("b").AddComponent<Recorder>();
        // Awake and OnEnable have already logged under the default tag "r"; only the later calls
        // carry "b".
        b.Tag = "b";
        h.Step(0.001);
        Assert.Contains("b.Update", Recorder.Log);
        Assert.Contains("b.Late", Recorder.Log);
        Assert.Single(h.Errors);
    }

    [Fact]
    public void Delta_time_is_clamped_to_a_third_of_a_second_and_fixed_steps_run_at_50_hz()
    {
        using var h = new HostFixture();
        Recorder.Log.Clear();
        new GameObject("a").AddComponent<Recorder>();
        // The 5 seconds count as 1/3, which holds 16 whole fixed steps of 0.02 (0.333 / 0.02 =
        // 16.7).
        h.Step(5.0);
        Assert.Equal(1.0 / 3.0, Time.timeAsDouble, 9);
        Assert.Equal(16, Recorder.Log.Count(l => l == "r.Fixed"));
    }

    private sealed class Routines : MonoBehaviour
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// Passes through four kinds of wait. With steps of 0.25, the one-second wait begins on
        /// frame 1 and ends on frame 5, where Inner starts at once. Inner's null carries over to
        /// frame 6, and the end-of-frame wait finishes within that same frame.
        /// </summary>
        public IEnumerator Waits()
        {
            Log.Add("begin@" + Time.frameCount);
            yield return null;
            Log.Add("next@" + Time.frameCount);
            yield return new WaitForSeconds(1f);
            Log.Add("second@" + Time.frameCount);
            yield return Inner();
            Log.Add("after-inner@" + Time.frameCount);
            yield return new WaitForEndOfFrame();
            Log.Add("eof@" + Time.frameCount);
        }

        private IEnumerator Inner()
        {
            Log.Add("inner@" + Time.frameCount);
            yield return null;
        }
    }

    [Fact]
    public void Coroutines_wait_for_frames_game_seconds_nested_routines_and_the_end_of_frame()
    {
        using var h = new HostFixture();
        var r = new GameObject("a").AddComponent<Routines>();
        // The routine runs up to its first yield inside StartCoroutine, before any frame has
        // passed.
        r.StartCoroutine(r.Waits());
        Assert.Equal(new[] { "begin@0" }, r.Log);
        h.Step(0.25);
        Assert.Equal("next@1", r.Log[^1]);
        // Frame 4 is only 0.75 seconds into the wait, so nothing new may appear.
        h.Step(0.25, 3);
        Assert.Equal("next@1", r.Log[^1]);
        h.Step(0.25);
        Assert.Equal(new[] { "second@5", "inner@5" }, r.Log.Skip(2));
        h.Step(0.25);
        Assert.Equal(new[] { "after-inner@6", "eof@6" }, r.Log.Skip(4));
    }

    [Fact]
    public void Coroutines_stop_with_their_object_and_wait_for_async_operations()
    {
        using var h = new HostFixture();
        SceneManager.RegisterScene("Two", () => new GameObject("in-two"));
        var keep = new GameObject("keeper");
        // Loading the scene destroys the objects of the old one, so the routine that waits for the
        // load has to live on an object that is kept.
        Object.DontDestroyOnLoad(keep);
        var r = keep.AddComponent<Routines>();
        var op = SceneManager.LoadSceneAsync("Two");
        r.StartCoroutine(WaitFor(op, r.Log));
        var doomed = new GameObject("doomed").AddComponent<Routines>();
        doomed.StartCoroutine(doomed.Waits());

        h.Step();
        Assert.True(op.isDone);
        Assert.Equal("Two", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("in-two"));
        Assert.True(doomed.IsDestroyed);
        // Only its "begin" line is there: the load destroyed the object before the routine could
        // go on.
        Assert.Single(doomed.Log);
        h.Step();
        Assert.Equal(new[] { "loaded" }, r.Log);
    }

    [Fact]
    public void A_float_wait_that_ends_on_a_frame_boundary_resumes_on_that_frame()
    {
        using var h = new HostFixture();
        var r = new GameObject("a").AddComponent<Routines>();
        r.StartCoroutine(Tenths(r.Log));
        // As a float, 0.1 is slightly more than the double step of 0.1. A strict comparison would
        // find each wait unfinished on its frame and resume it one frame late.
        h.Step(0.1, 3);
        Assert.Equal(new[] { "t@1", "t@2", "t@3" }, r.Log);
    }

    [Fact]
    public void Delayed_calls_run_once_after_their_seconds_and_a_kept_routine_serves_the_next_call_alone()
    {
        using var h = new HostFixture();
        var a = new GameObject("a").AddComponent<Routines>();
        var b = new GameObject("b").AddComponent<Routines>();
        a.Invoke(() => a.Log.Add("a1@" + Time.frameCount), 0.5f);
        h.Step(0.25, 2);
        Assert.Equal(new[] { "a1@2" }, a.Log);
        // Four more frames show that the call doesn't repeat. The count now stands at frame 6,
        // from which b's half second ends on frame 8.
        h.Step(0.25, 4);
        Assert.Single(a.Log);

        // a's routine is over and kept: b's call runs in it. Stopping a's routines, and then a's object, leaves b's
        // call alone, and a call of a's own started again stops with a as before.
        b.Invoke(() => b.Log.Add("b1@" + Time.frameCount), 0.5f);
        a.Invoke(() => a.Log.Add("a2@" + Time.frameCount), 0.25f);
        a.StopAllCoroutines();
        a.Invoke(() => a.Log.Add("a3@" + Time.frameCount), 0.25f);
        a.gameObject.SetActive(false);
        // A call made on an inactive object is dropped, not kept for later: the object is
        // activated again below, and this line still never shows up.
        a.Invoke(() => a.Log.Add("inactive"), 0f);
        h.Step(0.25, 4);
        Assert.Equal(new[] { "a1@2" }, a.Log);
        Assert.Equal(new[] { "b1@8" }, b.Log);
        // Two calls pending at once with the same delay both run, in the order they were made.
        b.Invoke(() => b.Log.Add("b2"), 0.25f);
        b.Invoke(() => b.Log.Add("b3"), 0.25f);
        a.StopAllCoroutines();
        h.Step(0.25);
        Assert.Equal(new[] { "b1@8", "b2", "b3" }, b.Log);

        // A call that starts another from inside itself, and a zero wait, which still waits for the next frame.
        a.gameObject.SetActive(true);
        // Made on frame 11, the outer call runs on frame 12, and its zero-wait call runs on frame
        // 13.
        a.Invoke(() => a.Invoke(() => a.Log.Add("inner@" + Time.frameCount), 0f), 0.25f);
        h.Step(0.25, 3);
        Assert.Equal(new[] { "a1@2", "inner@13" }, a.Log);
    }

    private static IEnumerator Tenths(List<string> log)
    {
        // Never ends by itself, so the number of steps decides how many entries are logged.
        while (true)
        {
            yield return new WaitForSeconds(0.1f);
            log.Add("t@" + Time.frameCount);
        }
    }

    private static IEnumerator WaitFor(AsyncOperation op, List<string> log)
    {
        yield return op;
        log.Add("loaded");
    }
}
