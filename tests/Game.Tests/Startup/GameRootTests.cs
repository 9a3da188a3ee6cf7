/*
 * Checks the work of GameInit: running the record's countdowns, granting the first tickets, and
 * saving on focus loss, pause and quit. The countdown tests call GameInit.Countdowns on a blank
 * record and share one table, whose rows give the field, its event and the expected order; Set and
 * Get reach a field by its name. EventMgr is static, so each of these tests holds a BusScope to
 * keep its handlers apart from other tests. The save test boots a real StartupWorld and reads the
 * file itself to see what was written.
 */
using Engine;

namespace Game.Tests.Startup;

public class GameRootTests
{
    /// <summary>
    /// The order of the rows matters, because one test expects events that fall in the same frame
    /// to be raised in it. A new countdown belongs at the place where GameInit raises it. The
    /// speedUp row has no float field of that name, so Set and Get treat it apart.
    /// </summary>
    public static TheoryData<string, string> Countdowns() => new()
    {
        { nameof(PlayerData.fFreeGetCarTime), EventName.RefreshShopRedPoint },
        { nameof(PlayerData.FreeBonusTime), EventName.FreeBonusTime },
        { nameof(PlayerData.Money5Time), EventName.Refresh_5_SpeedUp },
        { nameof(PlayerData.ShowFreeBonusTime), EventName.ShowFreeBonusTime },
        { "speedUp", EventName.StopSpeedUp },
        { nameof(PlayerData.SpinFreeTime), EventName.SpinTimeComplete },
    };

    [Theory]
    [MemberData(nameof(Countdowns))]
    public void A_countdown_raises_its_event_once_in_the_frame_it_reaches_zero_with_the_value_already_zero(string field, string eventName)
    {
        using var bus = new BusScope();
        var record = Blank();
        // In steps of 0.1 the value goes 0.25, 0.15, 0.05 and then past zero, so the event is due
        // on the third call. There the value is held at 0 and does not become -0.05.
        Set(record, field, 0.25f);
        var seen = new List<float>();
        // The handler stores the value it sees while the event is raised, which shows that the
        // field is set to zero before the event and not after it.
        EventMgr.Add(eventName, () => seen.Add(Get(record, field)));

        GameInit.Countdowns(record, 0.1f);
        Assert.Empty(seen);
        Assert.Equal(0.15f, Get(record, field), 4);

        GameInit.Countdowns(record, 0.1f);
        Assert.Empty(seen);
        GameInit.Countdowns(record, 0.1f);
        Assert.Equal(new[] { 0f }, seen);

        // Two further calls, one with a long step of 5, must neither raise the event again nor
        // take the value below zero.
        GameInit.Countdowns(record, 0.1f);
        GameInit.Countdowns(record, 5f);
        Assert.Single(seen);
        Assert.Equal(0f, Get(record, field));
    }

    [Fact]
    public void Countdowns_at_or_below_zero_raise_nothing_and_a_missing_speed_up_is_skipped()
    {
        using var bus = new BusScope();
        var record = Blank();
        // A value already below zero is left as it is: it is not lifted to 0 and counts as no
        // arrival at zero.
        record.FreeBonusTime = -1f;
        record.speedUp = null;
        var raised = new List<string>();
        foreach (var (_, name) in Names())
        {
            EventMgr.Add(name, () => raised.Add(name));
        }

        GameInit.Countdowns(record, 1f);
        Assert.Empty(raised);
        Assert.Equal(-1f, record.FreeBonusTime);
    }

    [Fact]
    public void Countdowns_reaching_zero_in_one_frame_raise_in_their_order()
    {
        using var bus = new BusScope();
        var record = Blank();
        // Both the values and the handlers are set up in reverse, so the expected order can come
        // only from Countdowns itself. Each value of 0.05 runs out within the one step of 0.1.
        foreach (var (field, _) in Names().Reverse())
        {
            Set(record, field, 0.05f);
        }

        var raised = new List<string>();
        foreach (var (_, name) in Names().Reverse())
        {
            EventMgr.Add(name, () => raised.Add(name));
        }

        GameInit.Countdowns(record, 0.1f);
        Assert.Equal(Names().Select(n => n.Event), raised);
    }

    [Fact]
    public void First_run_grants_the_endless_tickets_only_when_none_are_left()
    {
        ConfigMgr.ResetInstance();
        ConfigMgr.GetInstance().LoadConfig(static () => { });
        var tickets = ConfKey.GetConfigIntValue(ConfKey.endlessNums);
        // With a configured amount of zero, a grant could not be told from no grant.
        Assert.True(tickets > 0);
        var empty = new PlayerData { iCurEndlessNum = 0 };
        empty.NewBag = false;
        GameInit.GrantFirstRunTickets(empty);
        Assert.True(empty.NewBag);
        Assert.Equal(tickets, empty.iCurEndlessNum);

        // A player who still has 2 tickets keeps just those, but NewBag is set all the same, so a
        // later start with none left grants nothing, as the third case shows.
        var kept = new PlayerData { iCurEndlessNum = 2 };
        kept.NewBag = false;
        GameInit.GrantFirstRunTickets(kept);
        Assert.True(kept.NewBag);
        Assert.Equal(2, kept.iCurEndlessNum);

        var later = new PlayerData { iCurEndlessNum = 0 };
        later.NewBag = true;
        GameInit.GrantFirstRunTickets(later);
        Assert.Equal(0, later.iCurEndlessNum);
        ConfigMgr.ResetInstance();
    }

    [Fact]
    public void Focus_loss_pause_resume_and_quit_stamp_and_save_and_a_second_start_loads_the_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "gd-root-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var w = new StartupWorld(folder: folder))
            {
                w.Boot();
                w.RunToGarage();
                Assert.NotNull(GameInit.g_Init);
                Assert.False(UIPageMgr.allPages![nameof(UILoading)].isActive);
                var record = GlobalData.gPlayerData;
                var resumed = 0;
                EventMgr.Add(EventName.RefreshLineReward, () => resumed++);

                record.nOwnMoney = 111m;
                // The clock moves on before each event, so a stamp left over from the one before
                // cannot pass for the new one. The amounts 111, 222 and 333 tell in the same way
                // which event wrote the file.
                w.Scope.Clock.Advance(60);
                var focusLost = Engine.Platform.Services.Clock.Now;
                w.Scope.Host.SetFocus(false);
                Assert.Equal(focusLost, record.LastOffLineTime);
                // Flush waits up to five seconds for the pending write; reading the file without
                // it could find the older content.
                Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
                Assert.Equal(111m, Load(w.SavePath).nOwnMoney);

                w.Scope.Host.SetFocus(true);
                // Getting the focus back does not raise the line reward refresh; only the return
                // from a pause does, as checked below.
                Assert.Equal(0, resumed);

                record.nOwnMoney = 222m;
                w.Scope.Clock.Advance(60);
                w.Scope.Host.SetPause(true);
                Assert.Equal(Engine.Platform.Services.Clock.Now, record.LastOffLineTime);
                Assert.True(LocalDataTool.Flush(TimeSpan.FromSeconds(5)));
                Assert.Equal(222m, Load(w.SavePath).nOwnMoney);

                w.Scope.Host.SetPause(false);
                Assert.Equal(1, resumed);

                // Quit waits for its own save: the file holds the last change as soon as it returns.
                record.nOwnMoney = 333m;
                w.Scope.Clock.Advance(60);
                var quitAt = Engine.Platform.Services.Clock.Now;
                w.Quit();
                var onDisk = Load(w.SavePath);
                Assert.Equal(333m, onDisk.nOwnMoney);
                Assert.Equal(quitAt, onDisk.LastOffLineTime);
            }

            using var again = new StartupWorld(folder: folder);
            again.Boot();
            Assert.Equal(333m, GlobalData.gPlayerData.nOwnMoney);
            Assert.True(GlobalData.gPlayerData.FirstStartLoadingOpen);
            // The filter ignores case but the expected name does not, so a start-loading event in
            // any other spelling, or a second one, fails here.
            Assert.Equal(new[] { "Start_Loading" }, again.Analytics.Where(n => n.Contains("start_loading", StringComparison.OrdinalIgnoreCase)));
            again.RunToGarage();
        }
        finally
        {
            StartupWorld.DeleteFolder(folder);
        }
    }

    /// <summary>
    /// Reads the file without LocalDataTool, so the check does not depend on what the game holds in
    /// memory. The wrapping has to come off before the record can be read.
    /// </summary>
    private static PlayerData Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        return PlayerDataCodec.Deserialize(SaveFileFormat.Unwrap(bytes));
    }

    private static (string Field, string Event)[] Names() =>
        Countdowns().Select(row => ((string)row[0], (string)row[1])).ToArray();

    /// <summary>
    /// Every countdown field is set to zero so that only the values a test sets can raise an event.
    /// The speed-up needs an object even at zero, because Set and Get go through it.
    /// </summary>
    private static PlayerData Blank()
    {
        var record = new PlayerData { fFreeGetCarTime = 0, FreeBonusTime = 0, Money5Time = 0, ShowFreeBonusTime = 0, SpinFreeTime = 0 };
        record.speedUp = new SpeedUp(1, 0f);
        return record;
    }

    /// <summary>
    /// GetField finds public fields only. If a countdown becomes a property, it returns null and
    /// the test stops with an exception.
    /// </summary>
    private static void Set(PlayerData record, string field, float value)
    {
        if (field == "speedUp")
        {
            record.speedUp!.durationTime = value;
            return;
        }

        typeof(PlayerData).GetField(field)!.SetValue(record, value);
    }

    private static float Get(PlayerData record, string field) =>
        field == "speedUp" ? record.speedUp!.durationTime : (float)typeof(PlayerData).GetField(field)!.GetValue(record)!;

    /// <summary>A clean event bus for the test, cleared again afterwards.</summary>
    private sealed class BusScope : IDisposable
    {
        /// <summary>
        /// Cleared on entry as well, since handlers left by an earlier test would otherwise be
        /// called during this one.
        /// </summary>
        public BusScope() => EventMgr.FuncDict.Clear();

        public void Dispose() => EventMgr.FuncDict.Clear();
    }
}
