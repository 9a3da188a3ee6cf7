/*
 * Covers the record's progress rules: level caps, setting bits, speed-ups, the score that paces
 * interstitial ads, the repairs in InitData and the task red point. Tests prepare state through
 * the stored fields, such as iMapLevel, and act through the properties and methods that apply the
 * rules. Most run in a RecordScope, whose conf table supplies the caps of 200 and 100 and whose
 * counters show what was announced.
 */
using Game.Core;

namespace Game.Tests.PlayerRecord;

public class ProgressRulesTests
{
    /// <summary>
    /// The cap comes from the scope's conf table: 1000 is stored as 200, while 200 and 57 pass
    /// unchanged. The event is expected once whether or not the value was cut.
    /// </summary>
    [Theory]
    [InlineData(1000, 200)]
    [InlineData(200, 200)]
    [InlineData(57, 57)]
    public void The_race_level_is_capped_by_RoadMax_and_announced(int set, int stored)
    {
        using var scope = new RecordScope();
        var changed = scope.Count(EventName.ChangeLevel);
        var d = new PlayerData();

        d.IMapLevel = set;

        Assert.Equal(stored, d.iMapLevel);
        Assert.Equal(1, changed());
    }

    [Fact]
    public void The_versus_level_is_capped_by_matchRoadMax_and_announced()
    {
        using var scope = new RecordScope();
        var changed = scope.Count(EventName.ChangeMatchMapLevel);
        var d = new PlayerData();

        d.IMatchMapLevel = 1000;

        Assert.Equal(100, d.iMatchMapLevel);
        Assert.Equal(1, changed());
    }

    [Fact]
    public void A_conf_without_the_cap_keeps_the_level_instead_of_dropping_it_to_zero()
    {
        // This table has no RoadMax row. If the missing cap were taken as 0, the level would be
        // cut from 42 to 0.
        using var scope = new RecordScope("key\tvalue\ndefault\t\n");
        var d = new PlayerData();

        d.IMapLevel = 42;

        Assert.Equal(42, d.iMapLevel);
    }

    /// <summary>
    /// The rows isolate one bit at a time: clearing PlaySound takes 8 from 24 and leaves 16, and
    /// setting NewBag adds 32 to 16. Setting a bit already on leaves 24 as it is.
    /// </summary>
    [Theory]
    [InlineData(24, nameof(PlayerData.PlaySound), false, 16)]
    [InlineData(16, nameof(PlayerData.NewBag), true, 48)]
    [InlineData(24, nameof(PlayerData.PlaySound), true, 24)]
    [InlineData(0, nameof(PlayerData.FirstStartLoadingOpen), true, 1)]
    [InlineData(255, nameof(PlayerData.FirstEnterGameOpen), false, 253)]
    [InlineData(0, nameof(PlayerData.IsShowAds), true, 4)]
    [InlineData(31, nameof(PlayerData.IsShake), false, 15)]
    public void A_flag_setter_changes_only_its_own_bit(byte start, string property, bool value, byte expected)
    {
        var d = new PlayerData { SettingFlag = start };
        var p = typeof(PlayerData).GetProperty(property)!;

        p.SetValue(d, value);

        Assert.Equal(expected, d.SettingFlag);
        Assert.Equal(value, (bool)p.GetValue(d)!);
    }

    [Fact]
    public void Two_speed_ups_double_earnings_and_add_their_times()
    {
        using var scope = new RecordScope();
        var started = scope.Count(EventName.StartSpeedUp);
        var d = new PlayerData { speedUp = null };
        Assert.Equal(0f, d.SpeedUpTime);

        // The first call has to create the missing speed-up. The second adds its 600 seconds to
        // give 1200, but the multiplier stays 2 and isn't doubled to 4.
        d.ChangeSpeedUp(600);
        d.ChangeSpeedUp(600);

        Assert.Equal(2, d.speedUp!.mult);
        Assert.Equal(1200f, d.SpeedUpTime);
        Assert.Equal(2, started());
    }

    /// <summary>
    /// The score resets on reaching 10: 9 + 1 ends at 0, while 9 alone is kept. Flag 28 is the
    /// default 24 plus the IsShowAds bit, 4.
    /// </summary>
    public static TheoryData<int, byte, bool, int[], bool[], int> AdScoreCases => new()
    {
        // map level, flag, race test, scores, callback at once per call, ad score after
        { 12, 24, false, new[] { 4, 4, 4 }, new[] { true, true, true }, 0 },
        { 9, 24, false, new[] { 4, 4, 4 }, new[] { true, true, true }, 0 },
        { 12, 28, false, new[] { 4, 4, 4 }, new[] { true, true, true }, 0 },
        { 12, 24, true, new[] { 4, 4, 4 }, new[] { true, true, true }, 0 },
        { 10, 24, false, new[] { 9, 1 }, new[] { true, true }, 0 },
        { 10, 24, false, new[] { 9 }, new[] { true }, 9 },
    };

    [Theory]
    [MemberData(nameof(AdScoreCases))]
    public void The_ad_score_paces_interstitials(int mapLevel, byte flag, bool raceTest, int[] scores, bool[] continued, int scoreAfter)
    {
        using var scope = new RecordScope();
        // Set after the scope is built, because the scope has by then saved the previous delegate
        // and puts it back on disposal.
        AppLinks.IsTest = () => raceTest;
        var d = new PlayerData { iMapLevel = mapLevel, SettingFlag = flag };

        for (var i = 0; i < scores.Length; i++)
        {
            var called = false;
            d.ChangeAdvScore(scores[i], () => called = true);
            // Checked right after the call, so the callback has to run before ChangeAdvScore
            // returns, whether or not the score reached its limit.
            Assert.Equal(continued[i], called);
        }

        Assert.Equal(scoreAfter, d.AdvScore);
    }

    [Fact]
    public void The_third_score_of_four_at_level_twelve_requests_the_interstitial()
    {
        using var scope = new RecordScope();
        using var log = new Game.Tests.Framework.LogCapture();
        // The request is recognised only by its log line, so engine logging must be on before the
        // calls.
        Debugger.useLog = true;
        Debugger.isShowStack = true;
        var d = new PlayerData { iMapLevel = 12 };

        d.ChangeAdvScore(4, () => { });
        d.ChangeAdvScore(4, () => { });
        // 4 + 4 = 8 is still under 10, so nothing may be requested yet; the third call brings 12,
        // which requests once and resets the score.
        Assert.Equal(8, d.AdvScore);
        Assert.DoesNotContain(log.EngineLines, l => l.Message.Contains("VideoAdMgr.ShowInterstitialAd", StringComparison.Ordinal));
        d.ChangeAdvScore(4, () => { });

        Assert.Equal(0, d.AdvScore);
        Assert.Single(log.EngineLines, l => l.Message.Contains("VideoAdMgr.ShowInterstitialAd", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interstitial_asked_before_the_start_up_links_the_ad_services_still_continues()
    {
        // Every link as a run starts, before the start-up connects the ads: the window waiting on it must not hang.
        GameServices.StartWithoutHost();
        // Starting at 9 lets a single point reach the limit of 10 and take the interstitial path.
        var d = new PlayerData { iMapLevel = 12, AdvScore = 9 };
        var continued = false;

        d.ChangeAdvScore(1, () => continued = true);

        Assert.True(continued);
        Assert.Equal(0, d.AdvScore);
    }

    /// <summary>
    /// Step 1 puts car 1 into the first slot, but step 3 leaves it at 0 and a finished tutorial
    /// keeps car 7. A versus level of 0 is raised to 1 with one event; 1 and 5 stay as they are and
    /// raise none.
    /// </summary>
    [Theory]
    [InlineData(GuideId.Guide01, 0, 1, 1, 0)]
    [InlineData(GuideId.Guide03, 0, 0, 1, 0)]
    [InlineData(GuideId.Complete, 7, 7, 0, 1)]
    [InlineData(GuideId.Complete, 7, 7, 5, 0)]
    public void InitData_places_the_tutorial_car_and_repairs_an_old_versus_level(GuideId guide, int slot0, int slot0After, int matchLevel, int matchEvents)
    {
        using var scope = new RecordScope();
        var changed = scope.Count(EventName.ChangeMatchMapLevel);
        var d = new PlayerData { iGuideId = guide, iMatchMapLevel = matchLevel };
        d.curItemCarId[0] = slot0;

        d.InitData();

        Assert.Equal(slot0After, d.curItemCarId[0]);
        Assert.Equal(Math.Max(matchLevel, 1), d.iMatchMapLevel);
        Assert.Equal(matchEvents, changed());
    }

    [Fact]
    public void A_task_shows_its_red_point_when_reached_and_not_taken()
    {
        // The fifth argument is 3 in these calls. A sixth of 3 shows the point, 2 doesn't, and a
        // final true hides it even at 5.
        Assert.True(new TaskProgressInfo(1, 1, 2, 0, 3, 3, false).JudgeShowRedPoint());
        Assert.False(new TaskProgressInfo(1, 1, 2, 0, 3, 2, false).JudgeShowRedPoint());
        var taken = new TaskProgressInfo(1, 1, 2, 0, 3, 5, true);
        Assert.False(taken.JudgeShowRedPoint());
        Assert.Equal(3, taken.receiveNum);
    }
}
