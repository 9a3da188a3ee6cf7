using System.Numerics;

namespace Game.Tests.Race;

public class CarBuffTests
{
    private const float Dt = 0.02f;

    /// <summary>Steps the buffs <paramref name="steps"/> times from <paramref name="speed"/>; answers every speed seen.</summary>
    private static List<float> Run(CarBuffMgr mgr, ref float speed, int steps)
    {
        var seen = new List<float>();
        var dir = -Vector3.UnitZ;
        for (var i = 0; i < steps; i++)
        {
            mgr.Simulate(Dt, ref speed, ref dir);
            seen.Add(speed);
        }

        return seen;
    }

    [Theory]
    [InlineData(0f, 0f, 20f, 1f, 20f)] // a ramp up ends on its target
    [InlineData(25f, 25f, 18f, 0.5f, 18f)] // a lower top speed ramps down and ends there
    [InlineData(5f, 5f, 5f, 0f, 5f)] // 0 s from a start equal to the target: no 0/0
    [InlineData(3f, 0f, 12f, 0f, 12f)] // 0 s ramps jump to the target
    [InlineData(30f, 0f, 20f, 1f, 20f)] // already past an upward target: it ends there, never runs away
    public void A_speed_ramp_ends_on_its_target_without_nan(float speed, float start, float target, float time, float expected)
    {
        var mgr = new CarBuffMgr();
        mgr.AddBuff(CarBuffType.AddSpeed, time, start, target);

        var seen = Run(mgr, ref speed, 100);

        Assert.All(seen, v => Assert.True(float.IsFinite(v)));
        Assert.Equal(expected, speed, 4);
        Assert.Equal(0, mgr.RunningCount(CarBuffType.AddSpeed));
    }

    [Fact]
    public void Two_top_speed_changes_run_side_by_side_while_a_boost_restarts()
    {
        var mgr = new CarBuffMgr();
        mgr.AddBuff(CarBuffType.AddSpeed, 1f, 0f, 30f);
        mgr.AddBuff(CarBuffType.AddSpeed, 1f, 0f, 30f);
        var boost = mgr.AddBuff(CarBuffType.PingPongSpeed, 0.2f, 10f, 14f, 0.8f);
        var speed = 10f;
        Run(mgr, ref speed, 5);
        Assert.Equal(2, boost.nStage);

        var again = mgr.AddBuff(CarBuffType.PingPongSpeed, 0.2f, 10f, 14f, 0.8f);

        Assert.Same(boost, again);
        Assert.Equal(1, again.nStage);
        Assert.Equal(2, mgr.RunningCount(CarBuffType.AddSpeed));
        Assert.Equal(1, mgr.RunningCount(CarBuffType.PingPongSpeed));
        Assert.Equal(3, mgr.m_Bufflist.Count);
    }

    [Theory]
    [InlineData(0.2f, 0.8f, 10f, 14f)]
    [InlineData(0.2f, 0f, 10f, 14f)] // no hold: straight from rise to fall
    [InlineData(0f, 0.5f, 10f, 14f)] // no ramp time: jumps up, holds, jumps back
    [InlineData(0.4f, 1.5f, 18f, 14f)] // a slowing pad dips and comes back
    public void A_boost_rises_holds_and_falls_back_to_where_it_started(float change, float keep, float start, float target)
    {
        var mgr = new CarBuffMgr();
        var boost = mgr.AddBuff(CarBuffType.PingPongSpeed, change, start, target, keep);
        var speed = start;

        var seen = Run(mgr, ref speed, (int)(((2 * change) + keep) / Dt) + 10);

        var peak = target > start ? seen.Max() : seen.Min();
        Assert.Equal(target, peak, 4);
        var atPeak = seen.Count(v => MathF.Abs(v - target) < 1e-4f);
        Assert.InRange(atPeak * Dt, keep - (2 * Dt), keep + (3 * Dt));
        Assert.Equal(start, speed, 4);
        Assert.False(boost.m_bRunning);
    }

    [Fact]
    public void A_pad_during_a_higher_boost_settles_at_its_own_target()
    {
        var mgr = new CarBuffMgr();
        var speed = 24.8f; // a drift boost above the pad's target
        mgr.AddBuff(CarBuffType.PingPongSpeed, 0.4f, 18.4f, 24.4f, 1.5f);

        var seen = Run(mgr, ref speed, 40);

        Assert.True(seen.Max() <= 24.8f);
        Assert.Equal(24.4f, seen[^1], 4);
    }

    [Fact]
    public void Stopping_every_buff_freezes_the_speed_where_it_is()
    {
        var mgr = new CarBuffMgr();
        mgr.AddBuff(CarBuffType.AddSpeed, 1f, 0f, 20f);
        mgr.AddBuff(CarBuffType.PingPongSpeed, 0.2f, 20f, 24f, 0.8f);
        var speed = 0f;
        Run(mgr, ref speed, 10);
        var frozen = speed;

        mgr.StopBuff(CarBuffType.Invail);
        Run(mgr, ref speed, 10);

        Assert.Equal(frozen, speed);
        Assert.All(mgr.m_Bufflist, b => Assert.True(b.isInvail));
    }
}
