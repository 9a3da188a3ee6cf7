/*
 * Races a versus level until UIMatchEndFight shows, then checks what the window did to the player
 * record and calls its button and video handlers directly. Raced gives a repeatable win and the
 * loss test runs without a driver. Levels are read from GlobalData.gPlayerData and payouts as
 * growth of its car queue, so each test notes Queued before it acts. The two theories at the end
 * check the buff and video multipliers alone, without a race.
 */
namespace Game.Tests.Race;

/// <summary>The versus result window on the fixed step: the versus level, the stage cars it pays once, and a loss.</summary>
public class MatchEndTests
{
    /// <summary>
    /// Pages are keyed by type name, and being in the dictionary is not enough: the page must also
    /// be active. A dictionary not yet created counts as not shown.
    /// </summary>
    private static bool Shown<T>() => UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(typeof(T).Name, out var p) && p.isActive;

    /// <summary>A versus race of that level raced to its result by the automatic driver.</summary>
    private static RaceDrive Raced(int level, int seed = 3)
    {
        // The RaceDrive constructor replaces GlobalData.gPlayerData, so the record is edited only
        // after it; values set earlier would be lost.
        var d = new RaceDrive(1, 5);
        // Seeded before the race starts, so that the random draws taken from this service during
        // the race repeat from run to run.
        Engine.Platform.Services.Random = new Engine.Platform.SystemRandom(seed);
        var p = GlobalData.gPlayerData;
        p.iMatchMapLevel = level;
        p.IsShowGuideMatchFightPanel = true;
        p.iMaxLockedCarId = 7;
        d.Race.StartAINormal();
        // 6000 frames of 0.02 s give the race two minutes of game time.
        Assert.True(d.StepUntil(() => Shown<UIMatchEndFight>(), 60 * 100), "no versus result");
        return d;
    }

    /// <summary>
    /// A list that was never created counts as an empty queue.
    /// </summary>
    private static int Queued() => GlobalData.gPlayerData.CacheCarDataList?.Count ?? 0;

    [Fact]
    public void A_won_versus_race_raises_the_versus_level_once_and_pays_the_stage_cars_once()
    {
        // Road 1 seeded 3: the automatic driver finishes first.
        using var d = Raced(1);
        var end = UIMatchEndFight.Instance!;
        var p = GlobalData.gPlayerData;
        Assert.True(end.Won);
        // The win moves the versus level from 1 to 2 and leaves the level-race counter at 1. The
        // label still names the level just raced, not the new one.
        Assert.Equal(2, p.iMatchMapLevel);
        Assert.Equal(1, p.iMapLevel);
        Assert.Equal("Level 1", end.m_LevelText!.text);
        // Row 7 matches the iMaxLockedCarId that Raced put in the record.
        var row = ConfigMgr.GetInstance().GetStageFreeCarDesc(7);
        var car = ConfigMgr.GetInstance().GetCarDesc(row.random_level_01);
        Assert.Equal("x " + row.num, end.m_CarNumText!.text);
        Assert.Equal("Level " + car.level, end.m_CarLevelText!.text);
        Assert.True(end.m_CarGroupTrans!.gameObject.activeSelf);
        Assert.False(end.m_LevelText.gameObject.activeSelf);
        Assert.True(end.m_DoubleBtn!.gameObject.activeSelf);

        // Refreshing a window that already shows the result must not count the win again, or the
        // level would reach 3.
        end.Refresh();
        Assert.Equal(2, p.iMatchMapLevel);

        var before = Queued();
        // Two plain takes and a granted video are tried in a row; only the first take may pay, so
        // the queue grows by row.num once.
        end.OnRewardBtnClick("RewardBtn");
        end.OnRewardBtnClick("RewardBtn");
        end.RewardResut(true);
        Assert.Equal(before + row.num, Queued());
        Assert.All(p.CacheCarDataList!.Skip(before), c => Assert.Equal(row.random_level_01, c.carId));
        Assert.False(Shown<UIMatchEndFight>());
        Assert.True(Shown<UIGameMain>() || UIPageMgr.allPages!.ContainsKey(nameof(UIGameMain)));
    }

    [Fact]
    public void The_video_pays_its_multiple_of_the_cars_in_place_of_the_plain_take()
    {
        using var d = Raced(1);
        var end = UIMatchEndFight.Instance!;
        var before = Queued();
        // A refused video pays nothing and must leave the plain take usable, otherwise the player
        // would be left without a way to the cars.
        end.RewardResut(false);
        Assert.Equal(before, Queued());
        Assert.True(end.m_RewardBtn!.interactable);
        end.RewardResut(true);
        var n = UIMatchEndFight.VideoMultiple(ConfKey.GetConfigStringValue(ConfKey.end_video_car_num));
        Assert.Equal(before + (n * end.m_CarNum), Queued());
        // The granted video has used up the payout, so the plain take that follows adds no cars.
        end.OnRewardBtnClick("RewardBtn");
        Assert.Equal(before + (n * end.m_CarNum), Queued());
    }

    [Fact]
    public void A_lost_versus_race_pays_nothing_and_keeps_the_level()
    {
        using var d = new RaceDrive(1, 5, autoDriver: false);
        var p = GlobalData.gPlayerData;
        p.iMatchMapLevel = 3;
        p.IsShowGuideMatchFightPanel = true;
        d.Race.StartAINormal();
        // Undriven, the player's car leaves the road at the first turn.
        Assert.True(d.StepUntil(() => Shown<UIMatchEndFight>(), 60 * 100), "no versus result");
        var end = UIMatchEndFight.Instance!;
        Assert.False(end.Won);
        Assert.Equal(3, p.iMatchMapLevel);
        Assert.Equal("Level 3", end.m_LevelText!.text);
        Assert.False(end.m_CarGroupTrans!.gameObject.activeSelf);
        Assert.False(end.m_DoubleBtn!.gameObject.activeSelf);
        var before = Queued();
        end.OnRewardBtnClick("RewardBtn");
        Assert.Equal(before, Queued());
        // The loss goes straight to the result: the record of opened windows holds no revive
        // offer.
        Assert.Contains("UIMatchEndFight:lost", d.Opened);
        Assert.DoesNotContain(d.Opened, o => o.StartsWith("UIResurgence", StringComparison.Ordinal));
    }

    /// <summary>
    /// The last row traced: the whole part of 2.2 is 2, plus one makes 3, and 3 cars times 3 are 9.
    /// A buff of 0.5 has whole part 0, so the factor is 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 1)]
    [InlineData(2, 0.5f, 2)]  // a buff below 1 leaves the count
    [InlineData(2, 1.0f, 4)]  // 1 to below 2 doubles it
    [InlineData(3, 2.2f, 9)]
    public void The_versus_buff_multiplies_the_cars_by_its_whole_part_plus_one(int num, float buff, int cars)
    {
        Assert.Equal(cars, UIMatchEndFight.BuffedCount(num, buff));
    }

    /// <summary>
    /// An empty, zero or unreadable setting falls back to 1, so a watched video never pays less
    /// than the plain take.
    /// </summary>
    [Theory]
    [InlineData("4", 4)]
    [InlineData("", 1)]
    [InlineData("0", 1)]
    [InlineData("two", 1)]
    public void The_result_video_pays_the_cars_at_least_once(string conf, int multiple)
    {
        using var w = new RaceWorld();
        Assert.Equal(multiple, UIMatchEndFight.VideoMultiple(conf));
    }
}
