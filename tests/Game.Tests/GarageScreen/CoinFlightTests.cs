/*
 * Plays coin flights through MoneyEffectMgr in a ScreenWorld and checks what they raise on
 * EventMgr. Each test shows the garage, subscribes through Listen, starts a flight, moves time on
 * with w.Run and compares the collected updates and completions with the page's m_MaxCount. Listen
 * has to come before ShowMoneyEffect, or events raised at the start would be missed.
 */
using System.Numerics;

namespace Game.Tests.GarageScreen;

/// <summary>The coin flight: one update per icon, one completion per run, whatever else is asked meanwhile.</summary>
public class CoinFlightTests
{
    /// <summary>
    /// Completions is handed back as a delegate because done keeps rising after the return; a plain
    /// int would stay at 0. Updates is the live list the handler fills.
    /// </summary>
    private static (List<MoneyType> Updates, Func<int> Completions) Listen()
    {
        var updates = new List<MoneyType>();
        var done = 0;
        EventMgr.Add<MoneyType>(EventName.MoneyEffectPlayUpdate, updates.Add);
        EventMgr.Add(EventName.MoneyEffectPlayComplete, () => done++);
        return (updates, () => done);
    }

    [Theory]
    [InlineData(MoneyType.Money)]
    [InlineData(MoneyType.Diamond)]
    public void A_flight_raises_one_update_per_icon_then_one_completion_and_closes(MoneyType type)
    {
        using var w = new ScreenWorld();
        w.Show();
        var (updates, completions) = Listen();
        MoneyEffectMgr.GetInstance().ShowMoneyEffect(new Vector2(100, 200), type);
        var page = w.Page<UIMoneyEffect>()!;
        var n = page.m_MaxCount;
        Assert.True(n > 0);
        Assert.All(page.m_MoneyEffectChildList, i => Assert.Equal(type == MoneyType.Money ? "money" : "diamond", i.m_Icon.sprite!.name));
        w.Run(5);
        Assert.Equal(Enumerable.Repeat(type, n), updates);
        Assert.Equal(1, completions());
        Assert.False(w.Shown<UIMoneyEffect>());
    }

    [Fact]
    public void A_second_request_during_a_flight_joins_it_and_the_run_completes_once()
    {
        using var w = new ScreenWorld();
        w.Show();
        var (updates, completions) = Listen();
        var first = MoneyEffectMgr.GetInstance().ShowMoneyEffect(Vector2.Zero, MoneyType.Money);
        w.Run(0.4);
        var second = MoneyEffectMgr.GetInstance().ShowMoneyEffect(Vector2.One, MoneyType.Diamond);
        w.Run(5);
        // Equal return values show that the second call joined the running flight. Its Diamond
        // type is dropped, so the updates still number m_MaxCount and carry Money.
        Assert.Equal(first, second);
        Assert.Equal(w.Page<UIMoneyEffect>()!.m_MaxCount, updates.Count);
        Assert.All(updates, u => Assert.Equal(MoneyType.Money, u));
        Assert.Equal(1, completions());
    }

    [Fact]
    public void An_early_close_lets_the_flight_finish_unseen_with_its_updates_and_one_completion()
    {
        using var w = new ScreenWorld();
        w.Show();
        var (updates, completions) = Listen();
        MoneyEffectMgr.GetInstance().ShowMoneyEffect(Vector2.Zero, MoneyType.Money);
        w.Run(0.35);
        MoneyEffectMgr.GetInstance().CloseMoneyEffect();
        w.Run(5);
        Assert.Equal(w.Page<UIMoneyEffect>()!.m_MaxCount, updates.Count);
        Assert.Equal(1, completions());
    }

    [Fact]
    public void A_new_run_after_an_early_close_ends_the_old_run_once_and_completes_once_itself()
    {
        using var w = new ScreenWorld();
        w.Show();
        var (updates, completions) = Listen();
        var first = MoneyEffectMgr.GetInstance().ShowMoneyEffect(Vector2.Zero, MoneyType.Money);
        w.Run(0.35);
        MoneyEffectMgr.GetInstance().CloseMoneyEffect();
        w.Run(0.1);
        var second = MoneyEffectMgr.GetInstance().ShowMoneyEffect(Vector2.Zero, MoneyType.Diamond);
        Assert.NotEqual(first, second);
        // The old run's completion is in before any time passes for the new one, so the later
        // total of 2 leaves exactly one for the new run.
        Assert.Equal(1, completions());
        w.Run(5);
        Assert.Equal(2, completions());
        // Counts Diamond only, since the closed first run raises Money updates that would spoil
        // the total.
        Assert.Equal(w.Page<UIMoneyEffect>()!.m_MaxCount, updates.Count(u => u == MoneyType.Diamond));
    }
}
