namespace Game.Tests.Race;

/// <summary>The end of a level race on the fixed step: the result's level and payout, the revive window, the race display.</summary>
public class RaceEndTests
{
    private static bool Shown<T>() => UIPageMgr.allPages != null && UIPageMgr.allPages.TryGetValue(typeof(T).Name, out var p) && p.isActive;

    private static T Page<T>()
        where T : UIPage => (T)UIPageMgr.allPages![typeof(T).Name];

    [Fact]
    public void A_won_level_race_raises_the_level_once_and_pays_its_diamonds_once()
    {
        using var d = new RaceDrive(3);
        d.StartAndCount();
        Assert.True(d.StepUntil(() => Shown<UIEndFight>(), 60 * 100), "no result: " + string.Join(",", d.States));
        var end = Page<UIEndFight>();
        var p = GlobalData.gPlayerData;
        var reward = ConfigMgr.GetInstance().GetRoadDesc(3).diamonds;
        Assert.Equal(4, p.iMapLevel);
        Assert.Equal("Level 3", end.m_LevelText!.text);
        Assert.Equal("x " + CommonTool.GetFormatCoin(reward, 2), end.m_MoneyText!.text);
        Assert.Equal("Nicely drifted!", Desc(end));
        Assert.False(Shown<UIProgress>());
        Assert.False(Shown<UIFight>());

        // A second refresh while it shows neither raises the level again nor changes the reward.
        end.Refresh();
        Assert.Equal(4, p.iMapLevel);
        Assert.Equal("Level 3", end.m_LevelText!.text);

        var before = p.iOwnDiamond;
        end.OnBackClick("RewardBtn");
        end.OnBackClick("RewardBtn");
        end.RewardResut(true);
        Assert.Equal(before + reward, p.iOwnDiamond);
        Assert.Equal(4, p.iMapLevel);
    }

    [Fact]
    public void A_result_listens_for_its_diamond_flight_while_shown_and_stops_a_frame_after_it_stays_hidden()
    {
        static int Listeners() => EventMgr.FuncDict.TryGetValue(EventName.MoneyEffectPlayComplete, out var k) ? k.Count : 0;
        using var d = new RaceDrive(3);
        d.StartAndCount();
        Assert.True(d.StepUntil(() => Shown<UIEndFight>(), 60 * 100), "no result: " + string.Join(",", d.States));
        var end = Page<UIEndFight>();
        Assert.Equal(1, Listeners());

        // Hidden and shown again within one frame, it keeps its one listener.
        end.Hide();
        UIPageMgr.ShowPage<UIEndFight>(true);
        d.Step(2);
        Assert.Equal(1, Listeners());

        // Taken, the diamonds fly; their landing brings the garage back and the result, hidden a frame, stops listening.
        end.OnBackClick("RewardBtn");
        Assert.True(d.StepUntil(() => !Shown<UIEndFight>(), 60 * 10), "still shown; pages: " + string.Join(",", UIPageMgr.allPages!.Values.Where(p => p.isActive).Select(p => p.GetType().Name)));
        d.Step(2);
        Assert.Equal(0, Listeners());
    }

    [Theory]
    [InlineData(10, 0.25f, 12)]
    [InlineData(10, 0f, 10)]
    [InlineData(7, 0.5f, 10)]
    [InlineData(1, 0.99f, 1)]
    public void The_car_model_buff_multiplies_the_reward_and_paying_drops_the_fraction(int diamonds, float buff, int paid)
    {
        var reward = buff > 0 ? UIEndFight.BuffedReward(diamonds, buff) : diamonds;
        Assert.Equal(paid, UIEndFight.Payable(reward));
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("", 1)]
    [InlineData("  ", 1)]
    [InlineData("0", 1)]
    [InlineData("x", 1)]
    public void The_result_video_pays_at_least_the_reward_once(string conf, int multiple)
    {
        using var w = new RaceWorld();
        Assert.Equal(multiple, UIEndFight.VideoMultiple(conf));
    }

    [Fact]
    public void Untouched_the_revive_window_lets_the_crash_go_on_after_exactly_three_seconds()
    {
        using var d = new RaceDrive(1);
        d.StartAndCount();
        d.Seconds(3);
        var car = d.Car!;
        car.SetState(CarState.Invalid);
        UIResurgence.Show(1);
        var window = Page<UIResurgence>();
        var counts = new List<string> { window.m_TimeText!.text };
        var fills = new List<float>();
        var frames = 0;
        while (Shown<UIResurgence>() && frames < 400)
        {
            d.Step();
            frames++;
            if (counts[^1] != window.m_TimeText.text)
            {
                counts.Add(window.m_TimeText.text);
            }

            fills.Add(window.m_ScheduleImage!.fillAmount);
        }

        Assert.Equal(150, frames); // 3 s of 0.02 s frames: the 60th tick of 0.05 s ends it
        Assert.Equal(new[] { "3", "2", "1", "0" }, counts);
        Assert.Equal(0f, fills[^1]);
        Assert.True(fills.Zip(fills.Skip(1)).All(f => f.Second <= f.First), "the ring grew back");
        Assert.Contains("UIEndFight:lost", d.Opened);
        Assert.False(Shown<UIProgress>());
    }

    [Fact]
    public void A_refused_video_goes_to_the_result()
    {
        using var d = new RaceDrive(1);
        d.StartAndCount();
        d.Seconds(2);
        d.Car!.SetState(CarState.Invalid);
        UIResurgence.Show(1);
        Page<UIResurgence>().RewardResut(false);
        d.Step(2);
        Assert.False(Shown<UIResurgence>());
        Assert.Contains("UIEndFight:lost", d.Opened);
        Assert.False(d.Race.IsPlaying);
        Assert.False(Shown<UIProgress>());
        Assert.False(Shown<UIFight>());
    }

    [Fact]
    public void A_granted_revive_restarts_from_the_group_of_the_grid_the_car_left_also_the_second_time()
    {
        using var d = new RaceDrive(12);
        d.StartAndCount();
        var race = d.Race;

        // First revive: the crash grid is a grid of group 3.
        var list = race.RoadGrids!;
        var first = list.FindIndex(g => g.groupIndex == 3);
        Revive(d, first);
        Assert.Equal(3, FirstShownGroup(race));
        list = race.RoadGrids!;
        var reviveAt = list.FindIndex(g => g.groupInnerIndex == -1);
        Assert.True(reviveAt >= 0);

        // A crash after the revive grid: the piece's name is its grid index, which no longer matches its place in
        // the list; the car reads the grid it really left.
        var crash = list.FindIndex(reviveAt + 1, g => g.groupIndex == 5 && g.groupInnerIndex == 0);
        var piece = list[crash].roadTrans!.gameObject;
        Assert.NotEqual(crash, int.Parse(piece.name, System.Globalization.CultureInfo.InvariantCulture) - 1);
        Assert.Equal(crash, CarControl.LeftGridPosition(piece));
        Revive(d, CarControl.LeftGridPosition(piece));
        Assert.Equal(5, FirstShownGroup(race));
        Assert.True(d.StepUntil(() => Shown<UICountDown>() || d.Car!.State == CarState.Move, 200));
    }

    private static void Revive(RaceDrive d, int gridIndex)
    {
        d.Car!.SetState(CarState.Invalid);
        UIResurgence.dieGridIndex = gridIndex;
        UIResurgence.Show(gridIndex);
        Page<UIResurgence>().RewardResut(true);
        Assert.False(Shown<UIResurgence>());
        Assert.True(d.Race.IsPlaying);
        d.Step();
    }

    private static int FirstShownGroup(RaceMgr race) => race.RoadGrids!.First(g => g.roadTrans != null).groupIndex;

    [Theory]
    [InlineData(0f, 0f, 0, 5, true, 10f)] // first race in the band runs at the minimum and stores it
    [InlineData(10f, 10f, 0, 5, true, 11f)] // clean win: one step up
    [InlineData(11f, 11f, 0, 5, false, 10f)] // loss: one step down, never below the minimum
    [InlineData(15f, 18f, 2, 5, true, 16.5f)] // a win after retries: halfway back to the best
    [InlineData(19.5f, 19.5f, 0, 5, true, 20f)] // capped at the maximum
    [InlineData(15f, 18f, 0, 4, true, 15f)] // outside the band nothing changes
    public void The_adaptive_speed_follows_the_results_inside_its_band(float last, float best, int fails, int level, bool won, float stored)
    {
        using var w = new RaceWorld();
        var trend = new RaceSpeedTrend { m_MinMapLevel = 5, m_MaxMapLevel = 30, m_MinSpeed = 10, m_MaxSpeed = 20, m_AddValue = 1, m_ReduceValue = 2 };
        trend.HasBand = true;
        var p = GlobalData.gPlayerData;
        p.fLastSpeed = last;
        p.fMaxHistorySpeed = best;
        p.MapFailCount = fails;
        if (last == 0)
        {
            Assert.Equal(10f, trend.GetSpeed(level));
        }
        else
        {
            trend.SetSpeed(won, level);
        }

        Assert.Equal(stored, p.fLastSpeed, 3);
        Assert.Equal(p.fLastSpeed, trend.InBand(level) ? trend.GetSpeed(level) : p.fLastSpeed);
    }

    [Fact]
    public void A_lost_level_race_counts_the_failure_so_the_next_win_is_one_after_retries()
    {
        using var d = new RaceDrive(1, autoDriver: false);
        d.StartAndCount();
        Assert.True(d.StepUntil(() => d.Opened.Contains("UIEndFight:lost"), 2000));
        Assert.Equal(1, GlobalData.gPlayerData.MapFailCount);
        Assert.Equal(1, GlobalData.gPlayerData.iMapLevel);
        Assert.Equal("So close! Try again", Desc(Page<UIEndFight>()));
        Assert.False(Shown<UIProgress>());
    }

    // The line under the result's title, as drawn.
    private static string Desc(UIPage page) => page.transform!.Find("Content/Desc")!.GetComponent<Engine.UI.Text>()!.text;
}
