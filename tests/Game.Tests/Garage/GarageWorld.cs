/*
 * Sets up the state that the garage tests share and takes it down again. The constructor starts
 * the services on a manual clock, loads small default tables and publishes a fresh player record;
 * a test then adjusts tables or record, calls MakeGrid if it needs slots, and moves time with Step
 * or the clock alone. SetTable and SetConf write into the game's static tables and reset the
 * managers that read them, so they need a living world and work at any point in a test. One world
 * must be disposed before the same test opens another.
 */
using System.Globalization;
using System.Text;
using Engine;
using Engine.Platform;
using Game.Core;

namespace Game.Tests.Garage;

/// <summary>
/// A headless garage: a manual clock, a scripted or seeded random source, small config tables, a fresh
/// player record and an empty event bus; its own engine host gives it a new world of the game's services.
/// </summary>
public sealed class GarageWorld : IDisposable
{
    /// <summary>
    /// These names become the header line of the table text, so they must match what the game looks
    /// up, odd spellings included. Rows name their columns, so the order here matters only to the
    /// generated text.
    /// </summary>
    public static readonly string[] CarColumns =
    {
        "id", "neme", "displayname", "level", "control", "turnFwdDuration", "turnFwdAngleRate", "turnTiltAngle", "icon", "model",
        "loadScene", "output_gold", "gold_interval", "output_gold_second", "gold", "unlock_buy_gold_level", "buy_gold", "add_gold",
        "diamond", "share_diamond", "unlock_buy_diamond_level", "buy_diamond", "add_diamond", "sell_gold", "speed", "driftSpeed",
        "driftSpeed_percentage", "mass", "driftTime", "bonusCar_level", "FlyTime", "FlyScale", "desccontrol", "merge_exp", "uiScale",
        "mapScale", "acc_speed", "add_speed",
    };

    public static readonly string[] LevelColumns = { "user_level", "level_up_exp", "max_plane", "level_up_reward", "reward_diamond" };
    public static readonly string[] ItemColumns = { "id", "name", "level", "desc", "type", "value", "price", "icon" };
    public static readonly string[] TaskColumns =
    {
        "ID", "task_id", "task_type", "task_subtype", "task_logic", "task_name", "task_desc", "accept_level", "complete_condition",
        "comm_award", "mission_icon", "task_name_eng", "task_desc_eng",
    };

    public static readonly string[] DropColumns =
    {
        "id", "random_level_01", "random_weight_01", "random_level_02", "random_weight_02", "random_level_03", "random_weight_03",
        "random_level_04", "random_weight_04", "random_level_05", "random_weight_05",
    };

    public static readonly string[] OfflineColumns = { "min_time", "max_time", "revenue_multiple" };
    public static readonly string[] StageColumns = { "id", "random_level_01", "num" };
    public static readonly string[] LevelUpColumns = { "minus_level", "freelevelup_chance", "plus_level" };

    private readonly EngineHost _host;

    /// <summary>
    /// The order matters: services start on the host before GameBoot connects the game, and tables
    /// and player are put in place only after that. Without arguments the random source has the
    /// fixed seed 7, which keeps runs repeatable.
    /// </summary>
    public GarageWorld(IRandom? random = null, string? dataPath = null)
    {
        Clock = new ManualClock(new DateTime(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc));
        _host = new EngineHost(new EngineHostOptions { Clock = Clock, Random = random ?? new SystemRandom(7), DataPath = dataPath });
        GameServices.Start(_host);
        GameBoot.Connect();

        // The tutorial's race steps are what these worlds exercise.
        RaceMgr.IsRaceModeAvailable = true;
        SetTable("car", CarColumns, DefaultCars(10));
        // The slot counts 4, 6, 8 and 12 are what tests choose by setting m_iPlayerLv. The last
        // row needs 0 experience because no level follows it.
        SetTable("UserLevelData", LevelColumns,
            "user_level=1 level_up_exp=50 max_plane=4",
            "user_level=2 level_up_exp=100 max_plane=6",
            "user_level=3 level_up_exp=150 max_plane=8",
            "user_level=4 level_up_exp=0 max_plane=12");
        // Several tests count on these values: one free car per 30 s, a big box after three drops,
        // and 600 s between free upgrade offers.
        SetConf(
            ("MaxCarLevel", "10"), ("RoleLevelMax", "100"), ("typeBox_4_ShowTime", "60"), ("freeCarsTime", "30"),
            ("typeBox_4_frequency", "3"), ("typeBox_4_unlock_car_level", "1"), ("FreeUpGradeGunTime", "600"));
        SetTable("item", ItemColumns, "id=1 type=1 value=5 price=1000");
        SetTable("missions", TaskColumns, "ID=1 task_id=1 task_type=1 task_subtype=1 complete_condition=0|3");
        // One weighted entry makes the result certain whatever the random source draws: car 1 here
        // and car 2 in ADCars. The -1 cells are unused entries.
        SetTable("FreeCars", DropColumns, "id=1 random_level_01=1 random_weight_01=100 random_level_02=-1 random_weight_02=-1 random_level_03=-1 random_weight_03=-1 random_level_04=-1 random_weight_04=-1 random_level_05=-1 random_weight_05=-1");
        SetTable("ADCars", DropColumns, "id=1 random_level_01=2 random_weight_01=100 random_level_02=-1 random_weight_02=-1 random_level_03=-1 random_weight_03=-1 random_level_04=-1 random_weight_04=-1 random_level_05=-1 random_weight_05=-1");
        SetTable("offlinereward", OfflineColumns, "min_time=0 max_time=60 revenue_multiple=1", "min_time=60 max_time=120 revenue_multiple=0.5");
        SetTable("stagefreecar", StageColumns, "id=1 random_level_01=3 num=1");
        SetTable("FreeCarsLevelUp", LevelUpColumns, "minus_level=0 freelevelup_chance=10000 plus_level=1");
        Player = new PlayerData();
        Player.iGuideId = GuideId.Complete;
        // Twelve entries cover the largest grid, so a test can fill slots that the player's
        // present level does not show yet.
        Player.curItemCarId = new int[12];
        GlobalData.gPlayerData = Player;
        Log = new Framework.LogCapture();
    }

    public ManualClock Clock { get; }

    /// <summary>
    /// The same object as GlobalData.gPlayerData until a test publishes another record, so changes
    /// made here are seen by the game at once.
    /// </summary>
    public PlayerData Player { get; }

    public Framework.LogCapture Log { get; }

    /// <summary>Cars 1..n: level = id, output 10·id every 4 s (2.5·id a second), price 100·id ×1.15ⁿ, sells for 50·id, 10·id experience.</summary>
    public static string[] DefaultCars(int n)
    {
        var rows = new string[n];
        for (var i = 1; i <= n; i++)
        {
            var s = i.ToString(CultureInfo.InvariantCulture);
            // The gold unlock trails the id by two but stays at 1 or above: cars 1 to 3 give 1,
            // car 5 gives 3. Invariant formatting keeps 2.5 from turning into 2,5 on some systems.
            rows[i - 1] = FormattableString.Invariant(
                $"id={s} level={s} icon={s} output_gold={10 * i} gold_interval=4000 output_gold_second={2.5m * i} unlock_buy_gold_level={Math.Max(1, i - 2)} buy_gold={100 * i} add_gold=1.15 unlock_buy_diamond_level={i} sell_gold={50 * i} merge_exp={10 * i}");
        }

        return rows;
    }

    /// <summary>Replaces a table: each row is "column=value ..."; missing cells are "0".</summary>
    public static void SetTable(string name, string[] columns, params string[] rows)
    {
        var sb = new StringBuilder();
        sb.Append(string.Join('\t', columns)).Append('\n');
        foreach (var row in rows)
        {
            var cells = new Dictionary<string, string>(StringComparer.Ordinal);
            // Pairs are split at spaces, so a value cannot contain one. Only the first equals sign
            // separates, a repeated column keeps its last value, and a pair without the sign
            // throws.
            foreach (var pair in row.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var eq = pair.IndexOf('=', StringComparison.Ordinal);
                cells[pair[..eq]] = pair[(eq + 1)..];
            }

            // Cells follow the order of columns, and a name not listed there is dropped silently,
            // so a misspelt column shows up only as "0".
            sb.Append(string.Join('\t', columns.Select(c => cells.TryGetValue(c, out var v) ? v : "0"))).Append('\n');
        }

        TableMgr.tableDict[name] = new TextTable(name, sb.ToString());
        // The managers keep what they have read, so without these resets a table replaced in the
        // middle of a test would have no effect.
        ConfigMgr.ResetInstance();
        ShopItemMgr.ResetInstance();
    }

    /// <summary>
    /// Replaces the whole conf table and merges nothing: a test that calls this must repeat each
    /// default key it still needs.
    /// </summary>
    public static void SetConf(params (string Key, string Value)[] pairs)
    {
        var sb = new StringBuilder("key\tvalue\n");
        foreach (var (key, value) in pairs)
        {
            sb.Append(key).Append('\t').Append(value).Append('\n');
        }

        TableMgr.tableDict["conf"] = new TextTable("conf", sb.ToString());
        ConfigMgr.ResetInstance();
    }

    /// <summary>A grid under a fresh slot node, published where the economy finds it.</summary>
    public MergeCarGrid MakeGrid()
    {
        // InitItem reads level, cars and queue from the record, so these must be set before the
        // call. The grid is published first so that code reached from InitItem already finds it.
        var node = GameObject.CreateUI("gunsNode");
        var grid = new MergeCarGrid();
        GarageSeams.Grid = grid;
        grid.InitItem(node.transform, null);
        return grid;
    }

    public void Step(double dt)
    {
        // Clock and engine move by the same amount, so timestamps and frame time agree. Calling
        // Clock.Advance alone lets time pass without running a frame.
        Clock.Advance(dt);
        _host.Step(dt);
    }

    public void Dispose()
    {
        // Taken down in reverse order of creation: the log capture was made last, while the host
        // was already running.
        Log.Dispose();
        _host.Dispose();
    }
}
