/*
 * Gives a record test its own clock, conf table and connected game services, all of which are
 * process-wide. Create the scope before the PlayerData, since a new record takes its stamps from
 * the current clock. Listen and Count queue their own removal, and Dispose runs that queue before
 * putting back the race-test link and the clock.
 */
using Engine.Platform;

namespace Game.Tests.PlayerRecord;

/// <summary>
/// A manual clock, a small conf table (RoadMax 200, matchRoadMax 100) and event counters, all
/// restored afterwards.
/// </summary>
public sealed class RecordScope : IDisposable
{
    private readonly IClock _clock;
    private readonly List<Action> _undo = new();
    private readonly Func<bool> _raceTest;

    public RecordScope(string conf = "key\tvalue\nRoadMax\t200\nmatchRoadMax\t100\n")
    {
        _clock = Engine.Platform.Services.Clock;
        Clock = new ManualClock(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));
        Engine.Platform.Services.Clock = Clock;
        // Read before GameBoot.Connect and before a test assigns its own, so Dispose returns to
        // the delegate that was there first.
        _raceTest = AppLinks.IsTest;
        GameBoot.Connect();
        // Remembers whether a table existed at all, so the undo step can remove the key instead of
        // storing a null table.
        var hadConf = TableMgr.tableDict.TryGetValue(ConfigMgr.cfg_ConfTableName, out var oldConf);
        TableMgr.tableDict[ConfigMgr.cfg_ConfTableName] = new TextTable(ConfigMgr.cfg_ConfTableName, conf);
        // Without this, values cached from the previous table could still answer lookups.
        ConfigMgr.GetInstance().ConfTable.ClearCache();
        _undo.Add(() =>
        {
            if (hadConf)
            {
                TableMgr.tableDict[ConfigMgr.cfg_ConfTableName] = oldConf;
            }
            else
            {
                TableMgr.tableDict.Remove(ConfigMgr.cfg_ConfTableName);
            }

            ConfigMgr.GetInstance().ConfTable.ClearCache();
        });
    }

    public ManualClock Clock { get; }

    /// <summary>Records every raise of a two-argument event.</summary>
    public List<(T1, T2)> Listen<T1, T2>(string key)
    {
        var seen = new List<(T1, T2)>();
        // Kept in a variable so that the undo step removes the same delegate that was added.
        Action<T1, T2> handler = (a, b) => seen.Add((a, b));
        EventMgr.Add(key, handler);
        _undo.Add(() => EventMgr.Remove(key, handler));
        return seen;
    }

    /// <summary>Counts the raises of an event without arguments.</summary>
    public Func<int> Count(string key)
    {
        var n = 0;
        Action handler = () => n++;
        EventMgr.Add(key, handler);
        _undo.Add(() => EventMgr.Remove(key, handler));
        // The closure reads the counter when called, so a test can ask again after further raises.
        return () => n;
    }

    public void Dispose()
    {
        foreach (var undo in _undo)
        {
            undo();
        }

        AppLinks.IsTest = _raceTest;
        Engine.Platform.Services.Clock = _clock;
    }
}
