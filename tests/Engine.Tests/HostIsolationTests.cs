/*
 * Checks that engine state belongs to a host and not to the process. The first test sends Run
 * through two threads that meet at a shared barrier once before setting up their worlds and once
 * per frame, so their frames overlap. Each Run copies what its host showed into a Seen record, and
 * the test thread compares the records after both threads have ended. The second test makes two
 * hosts in one flow and checks what passes from the first to the second.
 */
using System.Numerics;
using Engine.Platform;
using Engine.UI;

namespace Engine.Tests;

/// <summary>
/// Two hosts stepping at the same time on two threads, each with its own clock, world, input, prefs and data
/// folder, physics, event system, log listeners and log file, and main-thread queue: neither sees the other's state, and neither needs a reset.
/// </summary>
public class HostIsolationTests
{
    private sealed class Counter : MonoBehaviour
    {
        public int Updates;
        public float Elapsed;
        public Vector2 Pointer;
        public bool SawSpace;

        public override void Update()
        {
            Updates++;
            Elapsed += Time.deltaTime;
            Pointer = Input.mousePosition;
            // A key-down shows for a single frame, so the flag is latched with |= and later frames
            // can't clear it.
            SawSpace |= Input.GetKeyDown(KeyCode.Space);
        }
    }

    private sealed record Marker(string Name);

    /// <summary>
    /// What one host showed at its end, taken out so that the asserts can run on the test thread
    /// after both hosts and their folders are gone.
    /// </summary>
    private sealed record Seen(
        string Name,
        int Frames,
        int Updates,
        float Elapsed,
        double Now,
        Vector2 Pointer,
        bool SawSpace,
        bool SeesOther,
        int ObjectsFound,
        string Prefs,
        string PrefsFile,
        List<string> Lines,
        List<string> Posted,
        bool OwnEventSystem,
        string LogFileText,
        float BodyHeight,
        string? Service,
        bool StillCurrent);

    /// <summary>
    /// Runs one host from set-up to tear-down on the calling thread. It signals the barrier frames
    /// + 1 times, so both callers must pass the same number of frames, or one would wait for a
    /// partner that has finished.
    /// </summary>
    private static Seen Run(string name, string other, float dt, Vector2 pointer, bool pressSpace, int frames, Barrier barrier)
    {
        using var folder = new TempDataFolder();
        var clock = new ManualClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        // Different starting points make the clocks tell apart: after the run, a should read 100.5
        // seconds and b 5001.5.
        clock.Advance(name == "a" ? 100 : 5000);
        // Declared after the folder, so the host is disposed first and its data folder is deleted
        // only afterwards.
        using var host = new EngineHost(new EngineHostOptions { Clock = clock, Random = new ScriptedRandom(0.25), DataPath = folder.Path });
        host.SetService(new Marker(name));
        var lines = new List<string>();
        Debug.LogMessageReceived += (msg, _, _) =>
        {
            // The list isn't thread-safe, and a line may be logged from a task as well as from
            // this host's thread.
            lock (lines)
            {
                lines.Add(msg);
            }
        };

        // Both hosts exist before either steps: making the second left the first alone.
        barrier.SignalAndWait();
        Assert.True(LogFile.Open(folder.Path));
        var counter = new GameObject("counter-" + name).AddComponent<Counter>();
        var events = new GameObject("events-" + name).AddComponent<EventSystem>();
        PlayerPrefs.SetString("who", name);

        // One world has gravity, the other none: a body falls in the first only.
        if (name == "b")
        {
            global::Engine.Physics.gravity = Vector3.Zero;
        }

        var body = new GameObject("body-" + name);
        body.transform.position = new Vector3(0, 10, 0);
        body.AddComponent<BoxCollider>();
        var rigidbody = body.AddComponent<Rigidbody>();
        var posted = new List<string>();

        // A task started by this host's code hands its result to this host's main thread.
        var worker = Task.Run(() => MainThreadDispatcher.Post(() => posted.Add("from the worker of " + name)));
        // Waiting here puts the call in the queue before the first frame, so a missing entry in
        // posted can't be blamed on a slow worker.
        worker.Wait();
        var seesOther = false;
        var found = 0;
        for (var i = 0; i < frames; i++)
        {
            InputFeed.SetPointer(pointer);
            // Only the fourth frame has the key down, and only in the host that asked for it.
            InputFeed.SetKey(KeyCode.Space, pressSpace && i == 3);
            clock.Advance(dt);
            host.Step(dt);
            Debug.LogWarning(name + " frame " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            // Gathered over the frames, because in frame 0 the other thread may not have made its
            // counter yet. Once both have passed the barrier below, it is sure to exist.
            seesOther |= GameObject.Find("counter-" + other) != null;
            found = Object.FindObjectsOfType<Counter>().Count;

            // Frames of the two hosts interleave.
            barrier.SignalAndWait();
        }

        // Both files are read back below, so the prefs are saved and the log is closed first.
        PlayerPrefs.Save();
        LogFile.Close();
        // The record is filled while the host is still alive and current. The service is looked up
        // from a pool thread, which shows that the current host follows into tasks started here.
        return new Seen(
            name,
            Time.frameCount,
            counter.Updates,
            counter.Elapsed,
            Services.Clock.MonotonicSeconds,
            counter.Pointer,
            counter.SawSpace,
            seesOther,
            found,
            PlayerPrefs.GetString("who"),
            File.ReadAllText(Path.Combine(folder.Path, PlayerPrefs.FileName)),
            lines,
            posted,
            ReferenceEquals(EventSystem.current, events),
            File.ReadAllText(Path.Combine(folder.Path, LogFile.FileName)),
            rigidbody.position.Y,
            Task.Run(() => EngineHost.Current?.GetService<Marker>()?.Name).Result,
            ReferenceEquals(EngineHost.Current, host));
    }

    [Fact]
    public void Two_hosts_step_at_once_on_two_threads_and_neither_sees_the_others_state()
    {
        using var barrier = new Barrier(2);
        Seen? a = null;
        Seen? b = null;
        Exception? failure = null;
        // The threads differ in step length, pointer and key, so a value leaking from one host to
        // the other would fail a comparison below.
        var ta = new Thread(() => Guard(() => a = Run("a", "b", 1f / 60, new Vector2(10, 20), pressSpace: false, frames: 30, barrier)));
        var tb = new Thread(() => Guard(() => b = Run("b", "a", 1f / 20, new Vector2(300, 400), pressSpace: true, frames: 30, barrier)));
        ta.Start();
        tb.Start();
        Assert.True(ta.Join(TimeSpan.FromSeconds(30)) && tb.Join(TimeSpan.FromSeconds(30)), "the hosts never finished");
        // Checked before the records, so that a failed run reports its own exception and not just
        // a missing result.
        Assert.Null(failure);

        Assert.NotNull(a);
        Assert.NotNull(b);
        foreach (var (s, dt, start, pointer) in new[] { (a!, 1f / 60, 100.0, new Vector2(10, 20)), (b!, 1f / 20, 5000.0, new Vector2(300, 400)) })
        {
            Assert.Equal(30, s.Frames);
            Assert.Equal(30, s.Updates);
            // For a this is 30/60 = 0.5 and for b 30/20 = 1.5. Three decimals allow for the
            // rounding of thirty float additions.
            Assert.Equal(30 * dt, s.Elapsed, 3);
            Assert.Equal(start + 30 * dt, s.Now, 3);
            Assert.Equal(pointer, s.Pointer);
            Assert.False(s.SeesOther, s.Name + " found the other host's object");
            Assert.Equal(1, s.ObjectsFound);
            Assert.Equal(s.Name, s.Prefs);
            Assert.Contains("\"" + s.Name + "\"", s.PrefsFile, StringComparison.Ordinal);
            // One warning per frame and nothing else: an extra line from the engine or from the
            // other host would break the count.
            Assert.Equal(30, s.Lines.Count);
            Assert.All(s.Lines, l => Assert.StartsWith(s.Name + " frame", l, StringComparison.Ordinal));
            Assert.Equal(new[] { "from the worker of " + s.Name }, s.Posted);
            Assert.True(s.OwnEventSystem, s.Name + " sees another event system");
            Assert.Contains("[Warning] " + s.Name + " frame 29", s.LogFileText, StringComparison.Ordinal);
            // With this host's own "a frame " taken out, a leftover " frame " could only come from
            // another writer, such as "b frame 7".
            Assert.DoesNotContain(" frame ", s.LogFileText.Replace(s.Name + " frame ", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
            Assert.Equal(s.Name, s.Service);
            Assert.True(s.StillCurrent);
        }

        // Half a second of gravity has to pull the body down by more than 1 from its height of 10.
        // Had b's zero gravity reached this world, it would still hang there.
        Assert.True(a.BodyHeight < 9, "the body of the world with gravity did not fall");
        Assert.Equal(10f, b.BodyHeight);

        Assert.False(a!.SawSpace);
        Assert.True(b!.SawSpace);

        // An exception leaving a raw thread would end the test process, so it is kept for the test
        // thread. Leaving the barrier lets the other host play out its frames alone instead of
        // waiting until the join times out.
        void Guard(Action run)
        {
            try
            {
                run();
            }
            catch (Exception e)
            {
                failure ??= e;
                barrier.RemoveParticipant();
            }
        }
    }

    [Fact]
    public void A_host_made_in_the_same_flow_replaces_the_last_and_keeps_its_set_up_but_not_its_world()
    {
        using var folder = new TempDataFolder();
        var first = new EngineHost(new EngineHostOptions { DataPath = folder.Path });
        SceneManager.RegisterScene("Kept", () => new GameObject("built"));
        Services.Network = new FixedNetwork();
        _ = new GameObject("old world");
        Time.timeScale = 0.5f;

        using var second = new EngineHost();
        Assert.Same(second, EngineHost.Current);
        Assert.Equal(folder.Path, Application.persistentDataPath);
        Assert.IsType<FixedNetwork>(Services.Network);
        Assert.Null(GameObject.Find("old world"));
        Assert.Equal(1f, Time.timeScale);
        // The scene was registered while the first host was current, so loading it here shows that
        // registrations carry over.
        SceneManager.LoadScene("Kept");
        second.Step(0.1);
        Assert.NotNull(GameObject.Find("built"));

        // The replaced host was ended when the new one was made: ending it again leaves the new one current.
        first.Dispose();
        Assert.Same(second, EngineHost.Current);
    }

    private sealed class FixedNetwork : INetworkReachability
    {
        public bool IsReachable => false;
    }
}
