using System.Numerics;
using Engine;

namespace Game.Tests.Race;

/// <summary>The computer cars of a versus race on the shipped roads: their turn lookup, turn test, pauses and crashes.</summary>
public class CarAIControlTests
{
    /// <summary>A versus race of that level, counted down, its computer cars running.</summary>
    private static RaceDrive Versus(int level, bool count = true)
    {
        var d = new RaceDrive(1, 5);
        Engine.Platform.Services.Random = new Engine.Platform.SystemRandom(7);
        GlobalData.gPlayerData.iMatchMapLevel = level;
        GlobalData.gPlayerData.IsShowGuideMatchFightPanel = true;
        d.Race.StartAINormal();
        d.Step();
        if (count)
        {
            d.StepUntil(() => d.Car!.State != CarState.Invalid, 300);
        }

        return d;
    }

    private static CarAIControl FirstAI() => RaceCarMgr.GetInstance().RaceAICars().First();

    [Fact]
    public void The_lookup_takes_the_next_grid_the_third_after_two_alike_and_none_when_no_turn_comes()
    {
        // Versus road 22 holds grids 2 and 3 both to the right, then 4 forward; 1 forward then 2 right.
        using var d = Versus(22);
        var grids = d.Race.RoadGrids!;
        var ai = FirstAI();
        Assert.Equal(GridDir.Right, grids[1].dir);
        Assert.Equal(GridDir.Right, grids[2].dir);
        Assert.Equal(GridDir.Forward, grids[3].dir);

        ai.FindNextTurn(grids[0].roadTrans!);
        Assert.Same(grids[1], ai.m_NextRoad);
        Assert.Equal(AIState.CalcDrift, ai.AIState);

        ai.FindNextTurn(grids[1].roadTrans!);
        Assert.Same(grids[1], ai.m_CurRoad);
        Assert.Same(grids[3], ai.m_NextRoad);

        // The last grid before the finish has no turn after it.
        var last = grids.FindLastIndex(g => g is not FinalRoadGrid);
        ai.m_CurRoad = ai.m_NextRoad = null;
        ai.FindNextTurn(grids[grids.Count - 1].roadTrans!);
        Assert.Null(ai.m_NextRoad);
        Assert.True(last > 0);
    }

    [Fact]
    public void A_touch_of_another_car_starts_no_lookup_and_a_flying_car_drops_its_turn()
    {
        using var d = Versus(22);
        var ai = FirstAI();
        ai.SetAIState(AIState.Normal);
        ai.m_CurRoad = ai.m_NextRoad = null;
        var other = RaceCarMgr.GetInstance().PlayerCar!;
        ai.LookUpTurn(other.gameObject);
        Assert.Equal(AIState.Normal, ai.AIState);
        Assert.Null(ai.m_NextRoad);

        var grids = d.Race.RoadGrids!;
        ai.FindNextTurn(grids[0].roadTrans!);
        ai.SetState(CarState.Fly);
        d.Step();
        Assert.Null(ai.m_NextRoad);
        Assert.Equal(AIState.Normal, ai.AIState);
    }

    [Fact]
    public void A_paused_car_stands_still_and_a_fallen_one_leaves_the_race()
    {
        using var d = Versus(22);
        d.Seconds(0.5);
        var ai = FirstAI();
        RaceCarMgr.GetInstance().PauseAI();
        var at = ai.position;
        d.Seconds(1);
        Assert.Equal(at, ai.position);
        RaceCarMgr.GetInstance().ResumeAI();
        d.Seconds(0.2);
        Assert.NotEqual(at, ai.position);

        // Below the road it goes, flying or not: out of the race, hidden.
        ai.SetState(CarState.Fly);
        ai.transform.position = new Vector3(at.X, -10.5f, at.Z);
        d.Step();
        Assert.True(ai.isInvailAI);
        Assert.False(ai.gameObject.activeSelf);
    }

    [Theory]
    // Straight toward −Z at (0, 0, 0), radius 5: a quarter turn ends at (−5, 0, −5).
    [InlineData(true, 0f, 0f, -1f, 5f, -5f, -5f)]
    // Straight toward −X: it ends at (−5, 0, −5) as well.
    [InlineData(false, -1f, 0f, 0f, 5f, -5f, -5f)]
    public void A_drift_from_a_straight_ends_a_quarter_circle_on(bool toRight, float dx, float dy, float dz, float r, float ex, float ez)
    {
        var end = CarAIControl.PredictDriftEnd(toRight, r, Vector3.Zero, new Vector3(dx, dy, dz), false, Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(ex, end.X, 3);
        Assert.Equal(ez, end.Z, 3);
    }

    [Theory]
    [InlineData(0f, -1f, -1f, 0f)] // heading −Z: the quotient has no x to divide by
    [InlineData(-1f, 0f, 0f, 1f)]
    [InlineData(-0.6f, -0.8f, -0.8f, 0.6f)]
    public void The_perpendicular_points_to_the_centre_of_the_turn_back(float x, float z, float px, float pz)
    {
        var p = CarAIControl.GetVerticalDir(new Vector3(x, 0, z));
        Assert.Equal(px, p.X, 4);
        Assert.Equal(pz, p.Z, 4);
        Assert.Equal(1f, p.Length(), 4);
    }

    [Theory]
    // Car running −Z at z = 0; the next grid's band spans z = −10 … −20 (corner z −10, width 10).
    [InlineData(0f, -15f, 3f, true)]   // the end passes the drawn depth of 3: go
    [InlineData(0f, -11f, 3f, false)]  // not yet that deep: wait
    [InlineData(0f, -21f, 9f, true)]   // already beyond the far edge: go at once
    [InlineData(-12f, -12f, 9f, true)] // the car is past the band's near edge: go at once
    public void The_turn_goes_once_its_end_passes_the_drawn_depth(float pz, float endZ, float depth, bool go)
    {
        Assert.Equal(go, CarAIControl.DriftGoes(true, new Vector3(0, 0, pz), new Vector3(-5, 0, endZ), new Vector3(-10, 0, -10), 10f, () => depth));
    }

    [Fact]
    public void A_turn_lands_where_the_road_after_it_still_runs()
    {
        // Versus road 22: grid 8 forward (x −148 … −162) then grid 9 forward, narrower (x −154 … −162).
        using var d = Versus(22, count: false);
        var grids = d.Race.RoadGrids!;
        var (corner, width) = CarAIControl.LandingSpan(grids, grids[7]);
        Assert.Equal(-154f, corner.X, 3);
        Assert.Equal(8f, width, 3);
    }
}
