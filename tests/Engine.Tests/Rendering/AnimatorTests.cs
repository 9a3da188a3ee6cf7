/*
 * Tests the Animator through a small JSON figure: playback on game time, changes of state by
 * integer parameter, by name and by running out, independence of copies, and rejection of
 * malformed states. Load turns the template into a live copy, and the tests step the host and read
 * the transforms that the tracks drive. The expected values are linear interpolations between the
 * keys in Figure.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class AnimatorTests : IDisposable
{
    /// <summary>
    /// A key is a time followed by x, y and z. Idle swings the arm to 40 degrees and back in 2
    /// seconds. Wave has no "next", so it ends in the default state. Jump's empty path addresses
    /// the root object itself.
    /// </summary>
    private const string Figure = """
        {"name":"fig","components":[{"type":"Animator","defaultState":"Idle","states":[
          {"name":"Idle","length":2,"loop":true,"tracks":[{"path":"arm","rotation":[[0,0,0,0],[1,0,0,40],[2,0,0,0]]}]},
          {"name":"Wave","length":1,"when":{"state":1},"tracks":[{"path":"arm","position":[[0,0,1,0],[1,0,2,0]]}]},
          {"name":"Jump","length":0.5,"when":{"state":2},"next":"Wave","tracks":[{"path":"","scale":[[0,1,1,1],[0.5,2,2,2]]}]}
        ]}],
        "children":[{"name":"arm","transform":{"pos":[0.5,1,0]}}]}
        """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own host, and
    /// Dispose ends it afterwards.
    /// </summary>
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    private static (GameObject Go, Animator Anim, Transform Arm) Load()
    {
        var template = TemplateLoader.Load(Figure, "test/fig")!;
        var go = Object.Instantiate(template);
        return (go, go.GetComponent<Animator>()!, go.transform.Find("arm")!);
    }

    [Fact]
    public void Template_states_play_their_tracks_and_loop_on_game_time()
    {
        var (_, anim, arm) = Load();
        Assert.Empty(_f.Errors);
        Assert.Equal(new[] { "Idle", "Wave", "Jump" }, anim.States.Select(s => s.Name));
        Assert.Equal("Idle", anim.CurrentStateName);

        // Half a second in is halfway to the 40 degree key, so 20, and a quarter of the 2 second
        // length.
        _f.Step(0.25, 2);
        Assert.Equal(20f, arm.localEulerAngles.Z, 2);
        Assert.Equal(0.25f, anim.normalizedTime, 3);

        // Past the end of a looping state it wraps.
        _f.Step(0.25, 6);
        // Six more steps bring the total to exactly 2 seconds, which wraps to time 0.
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(0f, anim.CurrentTime, 3);
    }

    [Fact]
    public void An_integer_starts_its_state_which_ends_into_its_next_or_the_default_and_restores_the_rest_pose()
    {
        var (go, anim, arm) = Load();
        _f.Step(0.25, 2);
        anim.SetInteger("state", 2);
        Assert.Equal(2, anim.GetInteger("state"));
        // The change happens inside SetInteger, without a step. Jump has no track for the arm, so
        // the arm's 20 degrees from Idle must be undone at once.
        Assert.Equal("Jump", anim.CurrentStateName);
        Assert.Equal(0f, arm.localEulerAngles.Z, 3);
        Assert.Equal(new[] { new AnimatorClipInfo("Jump", 0.5f) }, anim.GetCurrentAnimatorClipInfo(0));
        Assert.Empty(anim.GetCurrentAnimatorClipInfo(1));

        // Back to 0 matches no state: the running one goes on.
        anim.SetInteger("state", 0);
        _f.Step(0.25);
        Assert.Equal("Jump", anim.CurrentStateName);
        Assert.Equal(1.5f, go.transform.localScale.X, 3);

        // At 0.55 seconds Jump is over and its "next" applies, although the parameter is 0. Wave
        // begins at its own time 0: carrying over the extra 0.05 would put the arm at 1.05, not 1.
        _f.Step(0.3);
        Assert.Equal("Wave", anim.CurrentStateName);
        Assert.Equal(Vector3.One, go.transform.localScale);
        Assert.Equal(1f, arm.localPosition.Y, 3);

        // These 1.5 seconds outlast Wave's single second, so the default state takes over and the
        // arm returns to its rest position.
        _f.Step(0.25, 6);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), arm.localPosition);
    }

    [Fact]
    public void Speed_zero_freezes_and_play_by_name_restarts()
    {
        var (_, anim, arm) = Load();
        anim.Play("Wave");
        _f.Step(0.25, 2);
        anim.speed = 0f;
        // Two seconds at speed 0 would finish Wave twice over if time still ran; the arm stays at
        // 1.5, where half a second had brought it.
        _f.Step(0.5, 4);
        Assert.Equal("Wave", anim.CurrentStateName);
        Assert.Equal(1.5f, arm.localPosition.Y, 2);

        anim.speed = 1f;
        // Playing the state that is already running starts it from the beginning, while an unknown
        // name leaves the current state alone.
        anim.Play("Wave");
        Assert.Equal(0f, anim.CurrentTime);
        anim.Play("Nope");
        Assert.Equal("Wave", anim.CurrentStateName);
    }

    [Fact]
    public void Copies_keep_their_own_parameters_and_state()
    {
        var (a, animA, _) = Load();
        var b = Object.Instantiate(a);
        var animB = b.GetComponent<Animator>()!;
        animA.SetInteger("state", 1);
        Assert.Equal(0, animB.GetInteger("state"));
        Assert.Equal("Wave", animA.CurrentStateName);
        Assert.Equal("Idle", animB.CurrentStateName);
    }

    /// <summary>
    /// The rows break one thing at a time: states that are not a list, a missing name, a negative
    /// length, and a scale key with too few numbers. Each logs one error and still leaves an
    /// Animator on the object, but one without usable states, so it is not initialized.
    /// </summary>
    [Theory]
    [InlineData("""{"type":"Animator","states":{"name":"x"}}""")]
    [InlineData("""{"type":"Animator","states":[{"length":1}]}""")]
    [InlineData("""{"type":"Animator","states":[{"name":"x","length":-1}]}""")]
    [InlineData("""{"type":"Animator","states":[{"name":"x","tracks":[{"path":"a","scale":[[0,1]]}]}]}""")]
    public void Broken_states_log_an_error_and_are_left_out(string component)
    {
        var go = TemplateLoader.Load("{\"name\":\"n\",\"components\":[" + component + "]}", "test/n")!;
        Assert.Single(_f.Errors);
        Assert.False(go.GetComponent<Animator>()!.isInitialized);
    }
}
