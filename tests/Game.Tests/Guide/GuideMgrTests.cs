/*
 * Drives the tutorial manager through a garage world and observes it from outside: which static
 * hooks are non-null, which step the player record holds, and which analytics names were sent. The
 * start-up tests save a step, call InitGuide or InitData, and compare hooks and step. The handler
 * test first binds the full set for step 1, then calls one handler and reads the same three
 * things. Hooks and the analytics event are static, so the order of set-up, subscription and call
 * decides what a test sees.
 */
using Engine;
using Game.Tests.Garage;

namespace Game.Tests.Guide;

/// <summary>The hooks each saved step binds, and what each step handler empties, saves and reports.</summary>
public sealed class GuideMgrTests
{
    /// <summary>
    /// Turns the six hooks into one string with a fixed position per hook, a dash standing for
    /// null. For example "--34ES" means First and Second are unbound and the other four are bound.
    /// </summary>
    private static string Bound() =>
        string.Concat(
            GuideMgr.First != null ? "1" : "-",
            GuideMgr.Second != null ? "2" : "-",
            GuideMgr.Thrid != null ? "3" : "-",
            GuideMgr.Fourth != null ? "4" : "-",
            GuideMgr.EndThridGuide != null ? "E" : "-",
            GuideMgr.SkipAllGuide != null ? "S" : "-");

    /// <summary>
    /// The last column is the step the record holds afterwards: None and Guide06 bind nothing and
    /// are rewritten to Complete, while steps 1 to 4 keep their value.
    /// </summary>
    [Theory]
    [InlineData(GuideId.None, "------", GuideId.Complete)]
    [InlineData(GuideId.Guide01, "1234ES", GuideId.Guide01)]
    [InlineData(GuideId.Guide02, "-234ES", GuideId.Guide02)]
    [InlineData(GuideId.Guide03, "--34ES", GuideId.Guide03)]
    [InlineData(GuideId.Guide04, "--34ES", GuideId.Guide04)]
    [InlineData(GuideId.Guide06, "------", GuideId.Complete)]
    [InlineData(GuideId.Complete, "------", GuideId.Complete)]
    public void Each_saved_step_binds_its_hooks_and_a_finished_tutorial_sends_nothing_again(GuideId saved, string hooks, GuideId after)
    {
        using var world = new GarageWorld();
        world.Player.iGuideId = saved;
        var sent = new List<string>();
        Action<string, IReadOnlyDictionary<string, string>> onSent = (name, _) => sent.Add(name);
        // Subscribed before InitGuide, so that a report sent during start-up would land in the
        // list and fail the empty check.
        AnalyticsMgr.EventSent += onSent;
        try
        {
            GuideMgr.Inst.InitGuide(saved);
            Assert.Equal(hooks, Bound());
            Assert.Equal(after, world.Player.iGuideId);
            Assert.Empty(sent);
            // The garage reaches the merge hook through its own seam, which has to hold the same
            // delegate as the manager, or null when the manager has none.
            Assert.Equal(GuideMgr.Fourth, GarageSeams.GuideFourth);
        }
        finally
        {
            AnalyticsMgr.EventSent -= onSent;
        }
    }

    [Theory]
    [InlineData(GuideId.Guide01)]
    [InlineData(GuideId.Guide02)]
    public void Without_a_race_mode_the_race_steps_are_passed_and_the_tutorial_starts_at_the_first_purchase(GuideId saved)
    {
        using var world = new GarageWorld();
        RaceMgr.IsRaceModeAvailable = false;
        world.Player.iGuideId = saved;
        GuideMgr.Inst.InitGuide(saved);
        Assert.Equal("--34ES", Bound());
        Assert.Equal(GuideId.Guide03, world.Player.iGuideId);
    }

    [Theory]
    [InlineData(GuideId.Guide01, true, GuideId.Guide01, "1234ES")]
    [InlineData(GuideId.Guide01, false, GuideId.Guide03, "--34ES")]
    [InlineData(GuideId.Guide06, true, GuideId.Complete, "------")]
    public void A_record_set_up_before_it_is_published_gets_its_own_step_corrected(GuideId saved, bool raceMode, GuideId after, string hooks)
    {
        // The start-up fallback and the data reset set up a fresh record while another is still published.
        using var world = new GarageWorld();
        RaceMgr.IsRaceModeAvailable = raceMode;
        world.Player.iGuideId = GuideId.Guide04;
        var fresh = new PlayerData { iGuideId = saved };

        fresh.InitData();

        Assert.Equal(after, fresh.iGuideId);
        // The published record stands at step 4 throughout. With Guide01 and no race mode the
        // fresh record moves to step 3, and a correction written to the published record instead
        // would show here.
        Assert.Equal(GuideId.Guide04, world.Player.iGuideId);
        Assert.Equal(hooks, Bound());
    }

    /// <summary>
    /// Columns are handler, hooks left, saved step and events in order. The rows start from
    /// "1234ES" and don't follow one another, which is why First is still bound after Guide03: that
    /// handler clears only Second, and Guide02 is the one that clears First.
    /// </summary>
    public static TheoryData<string, string, GuideId, string> Handlers => new()
    {
        { "Guide01", "1234ES", GuideId.Guide01, string.Empty },
        { "Guide02", "-234ES", GuideId.Guide02, string.Empty },
        { "Guide03", "1-34ES", GuideId.Guide03, "finish_guide_1" },
        { "Guide04", "1--4ES", GuideId.Guide04, "finish_guide_2" },
        { "EndThirdGuide", "123--S", GuideId.Complete, "finish_guide_3,finish_guide" },
        { "SkipGuide", "-----S", GuideId.Complete, "finish_guide" },
    };

    [Theory]
    [MemberData(nameof(Handlers))]
    public void Each_handler_empties_its_hooks_saves_its_step_and_reports(string handler, string hooks, GuideId saved, string events)
    {
        using var world = new GarageWorld();
        world.Player.iGuideId = GuideId.Guide01;
        var mgr = GuideMgr.Inst;
        // Binding from step 1 fills all six hooks, so a dash in the result can only come from the
        // handler under test.
        mgr.InitGuide(GuideId.Guide01);
        var sent = new List<string>();
        Action<string, IReadOnlyDictionary<string, string>> onSent = (name, _) => sent.Add(name);
        AnalyticsMgr.EventSent += onSent;
        try
        {
            var target = GameObject.CreateUI("target");
            switch (handler)
            {
                case "Guide01": mgr.Guide01(target); break;
                case "Guide02": mgr.Guide02(true); break;
                case "Guide03": mgr.Guide03(target); break;
                case "Guide04": mgr.Guide04(new List<GameObject> { target, GameObject.CreateUI("other") }); break;
                case "EndThirdGuide": mgr.EndThirdGuide(); break;
                // SkipGuide is the default branch, so a misspelt handler name in the table would
                // run it instead of failing as unknown.
                default: mgr.SkipGuide(); break;
            }

            Assert.Equal(hooks, Bound());
            Assert.Equal(saved, world.Player.iGuideId);
            Assert.Equal(events, string.Join(",", sent));

            // The garage refreshes often while a step shows: its events go out once.
            if (handler == "Guide03")
            {
                mgr.Guide03(target);
                Assert.Single(sent);
            }
        }
        finally
        {
            // The event is static: without removal in the finally block, a failed assertion would
            // leave this handler attached for later tests.
            AnalyticsMgr.EventSent -= onSent;
        }
    }
}
