using System.Collections;
using System.Globalization;
using System.Numerics;
using Game.Framework;

namespace Game.Data;

/// <summary>
/// The one store of the game's configuration. It loads the 30 config tables at start-up, asks the
/// remote switch that picks the level table, builds the race tables' records while loading, and
/// answers typed records by key (cached per table) or as read-only lists. Each table is declared
/// once below as a <see cref="ConfigTable{T}"/>; the getters are forwards to them.
/// </summary>
public sealed class ConfigMgr
{
    public const string cfg_ExcelBasePath = "Data/";
    public const string cfg_CarTableName = "car";
    public const string cfg_SoundTableName = "sound";
    public const string cfg_ConfTableName = "conf";
    public const string cfg_EndlessTableName = "endless";
    public const string cfg_RoadTableName = "road";
    public const string cfg_GridTableName = "grid";
    public const string cfg_GridGroupTableName = "gridgroup";
    public const string cfg_GridResTableName = "gridres";
    public const string cfg_SceneColorTableName = "scenecolor";
    public const string cfg_RoadModelTableName = "RoadModel";
    public const string cfg_TranslationTableName = "translation";
    public const string cfg_ItemTableName = "item";
    public const string cfg_TaskTableName = "missions";
    public const string cfg_BoostPriceTableName = "BoostPrice";
    public const string cfg_daysloginTableName = "daysLogin";
    public const string cfg_prizeTableName = "prize";
    public const string cfg_adCarsTableName = "ADCars";
    public const string cfg_FreeCarsTableName = "FreeCars";
    public const string cfg_FreeBonusTableName = "FreeBonus";
    public const string cfg_FreeCarsLevelUpTableName = "FreeCarsLevelUp";
    public const string cfg_OfflineRewardTableName = "offlinereward";
    public const string cfg_EffectTableName = "Effect";
    public const string cfg_HintTableName = "hint";
    public const string cfg_UserLevelDataTableName = "UserLevelData";
    public const string cfg_WeatherTableName = "weather";
    public const string cfg_SceneObjTableName = "sceneobj";
    public const string cfg_StageFreeCarTableName = "stagefreecar";
    public const string cfg_CarAILevelTableName = "AICarlevel";
    public const string cfg_MatchRoadTableName = "match_road";
    public const string cfg_CarModelTableName = "car_model";

    /// <summary>The faster level table the remote switch selects; registered as "UserLevelData".</summary>
    public const string cfg_UserLevelData2Path = "Data/UserLevelData2";

    /// <summary>File of the remote switch on the configuration host.</summary>
    public const string cfg_ConfigFile = "config.txt";

    /// <summary>Port of the configuration host (3001).</summary>
    public static int cfg_ConfigPort { get; internal set; } = 3001;

    /// <summary>
    /// Host of the configuration server (name or address, no scheme or port). Empty turns the remote
    /// switch off at once. The start-up binds it to the settings file before the tables load.
    /// </summary>
    public static string cfg_ConfigHost { get; internal set; } = string.Empty;

    /// <summary>How long the remote switch waits for the configuration server before staying off.</summary>
    public static TimeSpan cfg_ConfigTimeout { get; internal set; } = TimeSpan.FromSeconds(3);

    /// <summary>
    /// Points the remote switch elsewhere until the scope is disposed, then puts back what was bound
    /// before (tests, the bench). Arguments left out keep their current value.
    /// </summary>
    public static IDisposable OverrideConfigServer(string? host = null, int? port = null, TimeSpan? timeout = null)
    {
        var restore = new ConfigServerScope(cfg_ConfigHost, cfg_ConfigPort, cfg_ConfigTimeout);
        cfg_ConfigHost = host ?? cfg_ConfigHost;
        cfg_ConfigPort = port ?? cfg_ConfigPort;
        cfg_ConfigTimeout = timeout ?? cfg_ConfigTimeout;
        return restore;
    }

    private static readonly string[] BlockColumns = MakeBlockColumns();

    private static ConfigMgr? g_Instance;

    // The tables in load order, each declared once: name, row reader, lookups, translation keys.
    public readonly ConfigTable<CarDesc> CarTable = new ConfigTable<CarDesc>(cfg_CarTableName, ReadCarDescByRowIndex).KeyedBy(d => d.ID).Listed().Translates(d => [d.name]);
    public readonly ConfigTable<SoundDesc> SoundTable = new ConfigTable<SoundDesc>(cfg_SoundTableName, ReadSoundDescByRowIndex).Listed();
    public readonly ConfigTable<RoadModelDesc> RoadModelTable = new ConfigTable<RoadModelDesc>(cfg_RoadModelTableName, ReadRoadModelDescByRowIndex).KeyedBy(d => d.ID);
    public readonly ConfigTable<TranslationDesc> TranslationTable = new ConfigTable<TranslationDesc>(cfg_TranslationTableName, ReadTranslationDescByRowIndex).KeyedByText(d => d.key);
    public readonly ConfigTable<ItemDesc> ItemTable = new ConfigTable<ItemDesc>(cfg_ItemTableName, ReadItemDescByRowIndex).KeyedBy(d => d.ID).Listed().Translates(d => [d.name, d.desc]);
    public readonly ConfigTable<TaskDesc> TaskTable = new ConfigTable<TaskDesc>(cfg_TaskTableName, ReadTaskDescByRowIndex).KeyedBy(d => d.ID).Listed().Translates(d => [d.task_name, d.task_desc]);
    public readonly ConfigTable<BoostPriceDesc> BoostPriceTable = new ConfigTable<BoostPriceDesc>(cfg_BoostPriceTableName, ReadBoostPriceDescByRowIndex).KeyedBy(d => d.boost_id).Listed().Translates(d => [d.text_name, d.text_desc]);
    public readonly ConfigTable<GridDesc> GridTable = new ConfigTable<GridDesc>(cfg_GridTableName, ReadGridDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<GridGroupDesc> GridGroupTable = new ConfigTable<GridGroupDesc>(cfg_GridGroupTableName, ReadGridGroupDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<GridResDesc> GridResTable = new ConfigTable<GridResDesc>(cfg_GridResTableName, ReadGridResDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<ConfDesc> ConfTable = new ConfigTable<ConfDesc>(cfg_ConfTableName, ReadConfDescByRowIndex).KeyedByText(d => d.Key);
    public readonly ConfigTable<RoadDesc> RoadTable = new ConfigTable<RoadDesc>(cfg_RoadTableName, ReadRoadDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<SceneColorDesc> SceneColorTable = new ConfigTable<SceneColorDesc>(cfg_SceneColorTableName, ReadSceneColorDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<DaysLoginDesc> DaysLoginTable = new ConfigTable<DaysLoginDesc>(cfg_daysloginTableName, ReadDaysLoginDescByRowIndex).Listed();
    public readonly ConfigTable<PrizeDesc> PrizeTable = new ConfigTable<PrizeDesc>(cfg_prizeTableName, ReadPrizeDescByRowIndex).Listed().Translates(d => [d.text]);
    public readonly ConfigTable<ADCarsDesc> AdCarsTable = new ConfigTable<ADCarsDesc>(cfg_adCarsTableName, ReadADCarsDescByRowIndex).KeyedBy(d => d.id).Listed();
    public readonly ConfigTable<FreeBonusDesc> FreeBonusTable = new ConfigTable<FreeBonusDesc>(cfg_FreeBonusTableName, ReadFreeBonusDescByRowIndex).KeyedBy(d => d.id).Listed().Translates(d => [d.desc, d.hintText]);
    public readonly ConfigTable<FreeCarsLevelUpDesc> FreeCarsLevelUpTable = new ConfigTable<FreeCarsLevelUpDesc>(cfg_FreeCarsLevelUpTableName, ReadFreeCarsLevelUpDescByRowIndex).KeyedBy(d => d.minus_level).Listed();
    public readonly ConfigTable<FreeCarsDesc> FreeCarsTable = new ConfigTable<FreeCarsDesc>(cfg_FreeCarsTableName, ReadFreeCarsDescByRowIndex).KeyedBy(d => d.id).Listed();
    public readonly ConfigTable<OfflineRewardDesc> OfflineRewardTable = new ConfigTable<OfflineRewardDesc>(cfg_OfflineRewardTableName, ReadOfflineRewardDescByRowIndex).KeyedBy(d => d.min_time).Listed();
    public readonly ConfigTable<EffectDesc> EffectTable = new ConfigTable<EffectDesc>(cfg_EffectTableName, ReadEffectDescByRowIndex).KeyedBy(d => d.id).Listed();
    public readonly ConfigTable<HintDesc> HintTable = new ConfigTable<HintDesc>(cfg_HintTableName, ReadHintDescByRowIndex).KeyedBy(d => d.ID).Listed().Translates(d => [d.text]);
    public readonly ConfigTable<UserLevelDataDesc> UserLevelDataTable = new ConfigTable<UserLevelDataDesc>(cfg_UserLevelDataTableName, ReadUserLevelDataDescByRowIndex).KeyedBy(d => d.user_level).Listed().SwitchesTo(cfg_UserLevelData2Path);
    public readonly ConfigTable<WeatherDesc> WeatherTable = new ConfigTable<WeatherDesc>(cfg_WeatherTableName, ReadWeatherDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<EndlessDesc> EndlessTable = new ConfigTable<EndlessDesc>(cfg_EndlessTableName, ReadEndlessDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<SceneObjDesc> SceneObjTable = new ConfigTable<SceneObjDesc>(cfg_SceneObjTableName, ReadSceneObjDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<StageFreeCarDesc> StageFreeCarTable = new ConfigTable<StageFreeCarDesc>(cfg_StageFreeCarTableName, ReadStageFreeCarDescByRowIndex).KeyedBy(d => d.id).Listed();
    public readonly ConfigTable<CarAiLevelDesc> CarAILevelTable = new ConfigTable<CarAiLevelDesc>(cfg_CarAILevelTableName, ReadCarAiLevelDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<RoadDesc> MatchRoadTable = new ConfigTable<RoadDesc>(cfg_MatchRoadTableName, ReadRoadDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<CarModelDesc> CarModelTable = new ConfigTable<CarModelDesc>(cfg_CarModelTableName, ReadCarModelDescByRowIndex).KeyedBy(d => d.id).Listed().Translates(d => [d.modelName, d.openDesc, .. d.attDesc]);

    private readonly List<ConfigTable> _tables;
    private string[] _names;

    private ConfigMgr()
    {
        _tables =
        [
            CarTable, SoundTable, RoadModelTable, TranslationTable, ItemTable, TaskTable, BoostPriceTable, GridTable, GridGroupTable, GridResTable,
            ConfTable, RoadTable, SceneColorTable, DaysLoginTable, PrizeTable, AdCarsTable, FreeBonusTable, FreeCarsLevelUpTable, FreeCarsTable, OfflineRewardTable,
            EffectTable, HintTable, UserLevelDataTable, WeatherTable, EndlessTable, SceneObjTable, StageFreeCarTable, CarAILevelTable, MatchRoadTable, CarModelTable,
        ];
        _names = _tables.ConvertAll(t => t.Name).ToArray();
    }

    /// <summary>The tables in load order.</summary>
    public IReadOnlyList<ConfigTable> Tables => _tables;

    /// <summary>The table names in load order.</summary>
    public string[] TableNameList => _names;

    /// <summary>Whether the last table load took the faster level table.</summary>
    public bool IsRemoteSwitchOn { get; private set; }

    public static ConfigMgr GetInstance() => g_Instance ??= new ConfigMgr();

    /// <summary>Builds a throwaway store (the start-up warm-up: its typed tables' code is then compiled); touches no shared state.</summary>
    internal static void WarmUp() => GC.KeepAlive(new ConfigMgr());

    /// <summary>Drops the store and its caches (tests and the developer reload only).</summary>
    internal static void ResetInstance() => g_Instance = null;

    /// <summary>Adds a table after the others: it loads, lints and answers like them.</summary>
    public ConfigTable<T> Register<T>(ConfigTable<T> table)
        where T : struct
    {
        if (_tables.Exists(t => string.Equals(t.Name, table.Name, StringComparison.Ordinal)))
        {
            throw new ArgumentException("table " + table.Name + " is registered already", nameof(table));
        }

        _tables.Add(table);
        _names = _tables.ConvertAll(t => t.Name).ToArray();
        return table;
    }

    /// <summary>The registered table of that name and record type.</summary>
    public ConfigTable<T> Table<T>(string name)
        where T : struct =>
        _tables.Find(t => string.Equals(t.Name, name, StringComparison.Ordinal)) as ConfigTable<T>
        ?? throw new KeyNotFoundException("no table " + name + " of " + typeof(T).Name + " records");

    public void LoadConfig(Action CallBack) => LoadTable(cfg_ExcelBasePath + cfg_ConfTableName, cfg_ConfTableName, CallBack, false);

    /// <summary>
    /// The loading routine: the remote switch (asked without blocking), then one table every 0.1 s of
    /// game time in load order. <paramref name="callBack"/> runs once per table: loaded, or missing and reported.
    /// </summary>
    public IEnumerator LoadTables(Action callBack) => LoadSteps(callBack, RemoteSwitch.Ask(cfg_ConfigHost, cfg_ConfigPort, cfg_ConfigTimeout), true);

    /// <summary>
    /// The same load with no pacing, finished when it returns (tests, tools, the bench, the developer
    /// scenes). It asks no server: the level table is the one <paramref name="fastLevels"/> names.
    /// </summary>
    public void LoadTablesNow(Action? callBack, bool fastLevels = false)
    {
        var steps = LoadSteps(callBack, RemoteSwitch.Answered(fastLevels), false);
        while (steps.MoveNext())
        {
        }
    }

    public void LoadTable(string path, string name, Action? callBack, bool isAbsolutePath) =>
        TableMgr.LoadResouceTable(path, name, callBack, isAbsolutePath);

    public void ClearTable(string name) => TableMgr.ClearResource(name);

    public string GetTableFirstLine(string name) => TableMgr.GetTableTitle(name);

    private IEnumerator LoadSteps(Action? callBack, RemoteSwitch remote, bool paced)
    {
        IsRemoteSwitchOn = false;
        if (!remote.IsDone)
        {
            yield return new Engine.WaitUntil(() => remote.IsDone);
        }

        IsRemoteSwitchOn = remote.IsOn;
        foreach (var table in _tables.ToArray())
        {
            if (paced)
            {
                yield return new Engine.WaitForSeconds(0.1f);
            }

            var path = IsRemoteSwitchOn && table.SwitchedPath != null ? table.SwitchedPath : table.Path;
            LoadTable(path, table.Name, callBack, false);
            if (!TableMgr.tableDict.ContainsKey(table.Name))
            {
                ReportMissingTable(path, table.Name, callBack);
            }

            if (table.Preloaded)
            {
                table.BuildAll();
            }
        }

        if (TableMgr.tableDict.ContainsKey(cfg_prizeTableName) && TableMgr.tableDict.ContainsKey(cfg_HintTableName))
        {
            PrizeHintAgreement.Check(GetPrizeDescList(), GetHintDescList());
        }
    }

    /// <summary>
    /// A table whose file is missing or empty is named at once and counted as loaded, so the loading goes
    /// on with the next table instead of waiting out the scene time-out; its lookups then answer empty
    /// records, as a row that can't be read does.
    /// </summary>
    private static void ReportMissingTable(string path, string name, Action? callBack)
    {
        Debugger.LogError("table " + name + ": its file " + Path.Combine(Engine.AssetPaths.Root, path + ".txt") + " is missing or empty; its lookups answer empty records");
        callBack?.Invoke();
    }

    // ---- lookups: the names the game calls, each a forward to its table ------------------------

    public CarDesc GetCarDesc(int id) => CarTable.Get(id);

    public IReadOnlyList<CarDesc> GetCarDescList() => CarTable.List;

    public IReadOnlyList<SoundDesc> GetSoundDescList() => SoundTable.List;

    public RoadModelDesc GetRoadModelDesc(int id) => RoadModelTable.Get(id);

    public TranslationDesc GetTranslationDescDesc(string key) => TranslationTable.Get(key);

    public ItemDesc GetItemDesc(int id) => ItemTable.Get(id);

    public IReadOnlyList<ItemDesc> GetItemDescList() => ItemTable.List;

    public TaskDesc GetTaskDesc(int id) => TaskTable.Get(id);

    public IReadOnlyList<TaskDesc> GetTaskDescList() => TaskTable.List;

    public BoostPriceDesc GetBoostPriceDesc(int id) => BoostPriceTable.Get(id);

    public IReadOnlyList<BoostPriceDesc> GetBoostPriceDescList() => BoostPriceTable.List;

    public GridDesc GetGridDesc(int id) => GridTable.Get(id);

    public IReadOnlyList<GridDesc> GetGridDescList() => GridTable.List;

    public GridGroupDesc GetGridGroupDesc(int id) => GridGroupTable.Get(id);

    public IReadOnlyList<GridGroupDesc> GetGridGroupDescList() => GridGroupTable.List;

    public GridResDesc GetGridResDesc(int id) => GridResTable.Get(id);

    public IReadOnlyList<GridResDesc> GetGridResDescList() => GridResTable.List;

    public ConfDesc GetConfDesc(string key) => ConfTable.Get(key);

    public RoadDesc GetRoadDesc(int id) => RoadTable.Get(id);

    public IReadOnlyList<RoadDesc> GetRoadDescList() => RoadTable.List;

    public SceneColorDesc GetSceneColorDesc(int id) => SceneColorTable.Get(id);

    public IReadOnlyList<SceneColorDesc> GetSceneColorDescList() => SceneColorTable.List;

    public IReadOnlyList<DaysLoginDesc> GetdaysloginDescList() => DaysLoginTable.List;

    public IReadOnlyList<PrizeDesc> GetPrizeDescList() => PrizeTable.List;

    public ADCarsDesc GetADCarsDesc(int id) => AdCarsTable.Get(id);

    public IReadOnlyList<ADCarsDesc> GetADCarsDescList() => AdCarsTable.List;

    public FreeBonusDesc GetFreeFonusDesc(int id) => FreeBonusTable.Get(id);

    public IReadOnlyList<FreeBonusDesc> GetFreeFonusDescList() => FreeBonusTable.List;

    public FreeCarsLevelUpDesc GetFreeCarsLevelUpDesc(int id) => FreeCarsLevelUpTable.Get(id);

    public IReadOnlyList<FreeCarsLevelUpDesc> GeFreeCarsLevelUpDescList() => FreeCarsLevelUpTable.List;

    public FreeCarsDesc GetFreeCarsDesc(int id) => FreeCarsTable.Get(id);

    public IReadOnlyList<FreeCarsDesc> GetFreeCarsDescList() => FreeCarsTable.List;

    public OfflineRewardDesc GetOfflineRewardDesc(int id) => OfflineRewardTable.Get(id);

    public IReadOnlyList<OfflineRewardDesc> GeOfflineRewardDescList() => OfflineRewardTable.List;

    public EffectDesc GetEffectDesc(int id) => EffectTable.Get(id);

    public IReadOnlyList<EffectDesc> GeEffectDescList() => EffectTable.List;

    public HintDesc GetHintDesc(int id) => HintTable.Get(id);

    public IReadOnlyList<HintDesc> GetHintDescList() => HintTable.List;

    public UserLevelDataDesc GetUserLevelDataDesc(int level) => UserLevelDataTable.Get(level);

    public IReadOnlyList<UserLevelDataDesc> GetUserLevelDataDescList() => UserLevelDataTable.List;

    public WeatherDesc GetWeatherDesc(int id) => WeatherTable.Get(id);

    public IReadOnlyList<WeatherDesc> GetWeatherDescList() => WeatherTable.List;

    public EndlessDesc GetEndlessDesc(int id) => EndlessTable.Get(id);

    public IReadOnlyList<EndlessDesc> GetEndlessDescList() => EndlessTable.List;

    public SceneObjDesc GetSceneObjDesc(int id) => SceneObjTable.Get(id);

    public IReadOnlyList<SceneObjDesc> GetSceneObjDescList(bool forceRebuild) => forceRebuild ? SceneObjTable.Rebuild() : SceneObjTable.List;

    public StageFreeCarDesc GetStageFreeCarDesc(int id) => StageFreeCarTable.Get(id);

    public IReadOnlyList<StageFreeCarDesc> GetStageFreeCarDescList() => StageFreeCarTable.List;

    public CarAiLevelDesc GetCarAiLevelDesc(int id) => CarAILevelTable.Get(id);

    public IReadOnlyList<CarAiLevelDesc> GetCarAILevelDescList() => CarAILevelTable.List;

    public RoadDesc GetMatchRoadDesc(int id) => MatchRoadTable.Get(id);

    public IReadOnlyList<RoadDesc> GetMatchRoadDescList() => MatchRoadTable.List;

    public CarModelDesc GetCarModelDesc(int id) => CarModelTable.Get(id);

    public IReadOnlyList<CarModelDesc> GetCarModelDescList() => CarModelTable.List;

    // ---- row builders ------------------------------------------------------------------------

    private static CarDesc ReadCarDescByRowIndex(TableCells c)
    {
        return new CarDesc
        {
            ID = c.Int("id"),
            name = c.Str("neme"),
            displayname = c.Str("displayname"),
            level = c.Int("level"),
            control = c.Float("control"),
            turnFwdDuration = c.Float("turnFwdDuration"),
            turnFwdAngleRate = c.Float("turnFwdAngleRate"),
            turnTiltAngle = c.Float("turnTiltAngle"),
            icon = c.Int("icon"),
            model = c.Str("model"),
            loadScene = c.Int("loadScene"),
            output_gold = c.Dec("output_gold"),
            gold_interval = c.Float("gold_interval"),
            output_gold_second = c.Dec("output_gold_second"),
            gold = c.Dec("gold"),
            unlock_buy_gold_level = c.Int("unlock_buy_gold_level"),
            buy_gold = c.Dec("buy_gold"),
            add_gold = c.Float("add_gold"),
            diamond = c.Int("diamond"),
            share_diamond = c.Int("share_diamond"),
            unlock_buy_diamond_level = c.Int("unlock_buy_diamond_level"),
            buy_diamond = c.Int("buy_diamond"),
            add_diamond = c.Int("add_diamond"),
            sell_gold = c.Dec("sell_gold"),
            speed = c.Float("speed"),
            driftSpeed = c.Float("driftSpeed"),
            driftSpeed_percentage = c.Float("driftSpeed_percentage"),
            mass = c.Float("mass"),
            driftTime = c.Float("driftTime"),
            bonusCar_level = c.Int("bonusCar_level"),
            flyTime = c.Float("FlyTime"),
            flyScale = c.Float("FlyScale"),
            desccontrol = c.Str("desccontrol"),
            merge_exp = c.Int("merge_exp"),
            uiScale = c.Float("uiScale"),
            mapScale = c.Float("mapScale"),
            acc_speed = c.Float("acc_speed") * 0.001f,
            add_speed = c.Float("add_speed"),
        };
    }

    private static SoundDesc ReadSoundDescByRowIndex(TableCells c)
    {
        return new SoundDesc { eType = (SoundType)c.Int("Type"), Name = c.Str("Name"), Debug = c.Str("Debug") };
    }

    private static RoadModelDesc ReadRoadModelDescByRowIndex(TableCells c)
    {
        return new RoadModelDesc { ID = c.Int("id"), desc = c.Str("desc"), name = c.Str("name"), type = (RoadModelType)c.Int("type") };
    }

    private static TranslationDesc ReadTranslationDescByRowIndex(TableCells c)
    {
        return new TranslationDesc
        {
            key = c.Str("key"),
            chinese = c.Str("Chinese"),
            english = c.Str("English"),
            french = c.Str("Français"),
            russian = c.Str("Russian"),
        };
    }

    private static ItemDesc ReadItemDescByRowIndex(TableCells c)
    {
        return new ItemDesc
        {
            ID = c.Int("id"),
            name = c.Str("name"),
            level = c.Int("level"),
            desc = c.Str("desc"),
            type = c.Int("type"),
            value = c.Int("value"),
            price = c.Dec("price"),
            icon = c.Str("icon"),
        };
    }

    private static TaskDesc ReadTaskDescByRowIndex(TableCells c)
    {
        return new TaskDesc
        {
            ID = c.Int("ID"),
            task_id = c.Int("task_id"),
            task_type = c.Int("task_type"),
            task_subtype = c.Int("task_subtype"),
            task_logic = c.Int("task_logic"),
            task_name = c.Str("task_name"),
            task_desc = c.Str("task_desc"),
            accept_level = c.Int("accept_level"),
            complete_condition = c.Str("complete_condition"),
            comm_award = c.Str("comm_award"),
            mission_icon = c.Str("mission_icon"),
            task_name_eng = c.Str("task_name_eng"),
            task_desc_eng = c.Str("task_desc_eng"),
        };
    }

    private static BoostPriceDesc ReadBoostPriceDescByRowIndex(TableCells c)
    {
        return new BoostPriceDesc
        {
            boost_id = c.Int("boost_id"),
            time_hour = c.Int("time_hour"),
            diamond_price = c.Int("diamond_price"),
            text_name = c.Str("text_name"),
            text_desc = c.Str("text_desc"),
            icon = c.Str("icon"),
        };
    }

    private static GridDesc ReadGridDescByRowIndex(TableCells c)
    {
        return new GridDesc
        {
            ID = c.Int("id"),
            resId = c.Int("resId"),
            dir = c.Int("dir"),
            align = c.Int("align"),
            length = c.Int("length"),
            width = c.Int("width"),
            height = c.Int("height"),
            liftHeight = c.Int("liftHeight"),
            block = c.Int("block"),
        };
    }

    private static GridGroupDesc ReadGridGroupDescByRowIndex(TableCells c)
    {
        var ids = new List<int>();
        var cell = c.Str("sceneObjID");
        foreach (var part in cell.Split(','))
        {
            ids.Add(c.WholeOf("sceneObjID", part));
        }

        return new GridGroupDesc
        {
            ID = c.Int("id"),
            desc = c.Str("desc"),
            showInEditor = c.Int("showInEditor"),
            blocks = ReadBlocks(c),
            SceneObjIDs = ids,
        };
    }

    private static GridResDesc ReadGridResDescByRowIndex(TableCells c)
    {
        return new GridResDesc { ID = c.Int("id"), name = c.Str("name"), length = c.Int("length"), width = c.Int("width") };
    }

    private static ConfDesc ReadConfDescByRowIndex(TableCells c)
    {
        return new ConfDesc { Key = c.Str("key"), Value = c.Str("value") };
    }

    private static RoadDesc ReadRoadDescByRowIndex(TableCells c)
    {
        var ai = c.Str("AISpeedAddPercent");
        var parts = ai.Split(',');
        if (parts.Length < 2)
        {
            throw c.Fail("AISpeedAddPercent", ai, "two numbers separated by ','");
        }

        return new RoadDesc
        {
            ID = c.Int("ID"),
            reward = c.Int("reward"),
            diamonds = c.Int("diamonds"),
            carreward = c.Int("carreward"),
            sceneColor = c.Int("sceneColor"),
            speedmax = c.Float("speedmax"),
            blocks = ReadBlocks(c),
            weatherID = c.Int("weather"),
            style = c.Int("style"),
            szSpeedAddPercent = ai,
            speedAddPercent = c.FloatOf("AISpeedAddPercent", parts[0]),
            speedSubPercent = c.FloatOf("AISpeedAddPercent", parts[1]),
        };
    }

    private static SceneColorDesc ReadSceneColorDescByRowIndex(TableCells c)
    {
        return new SceneColorDesc
        {
            ID = c.Int("id"),
            texture = c.Str("texture"),
            R = c.Int("R"),
            G = c.Int("G"),
            B = c.Int("B"),
            groundR = c.Int("groundR"),
            groundG = c.Int("groundG"),
            groundB = c.Int("groundB"),
        };
    }

    private static DaysLoginDesc ReadDaysLoginDescByRowIndex(TableCells c)
    {
        return new DaysLoginDesc
        {
            day = c.Int("day"),
            type = c.Int("type"),
            reward = c.Int("reward"),
            multiple_reward = c.Int("multiple_reward"),
            extra_reward = c.Int("extra_reward"),
        };
    }

    private static PrizeDesc ReadPrizeDescByRowIndex(TableCells c)
    {
        return new PrizeDesc
        {
            ID = c.Int("id"),
            type = c.Int("type"),
            num = c.Int("num"),
            weight = c.Int("weight"),
            icon = c.Str("icon"),
            text = c.Str("text"),
        };
    }

    private static ADCarsDesc ReadADCarsDescByRowIndex(TableCells c)
    {
        var (levels, weights) = ReadWeightedLevels(c);
        return new ADCarsDesc { id = c.Int("id"), random_levelList = levels, random_weightList = weights };
    }

    private static FreeCarsDesc ReadFreeCarsDescByRowIndex(TableCells c)
    {
        var (levels, weights) = ReadWeightedLevels(c);
        return new FreeCarsDesc { id = c.Int("id"), random_levelList = levels, random_weightList = weights };
    }

    private static FreeBonusDesc ReadFreeBonusDescByRowIndex(TableCells c)
    {
        return new FreeBonusDesc
        {
            id = c.Int("ID"),
            type = c.Int("type"),
            time = c.Int("time"),
            weigth = c.Int("weight"),
            rate = c.Int("rate"),
            desc = c.Str("desc"),
            hintImage = c.Str("hintImage"),
            hintText = c.Str("hintText"),
        };
    }

    private static FreeCarsLevelUpDesc ReadFreeCarsLevelUpDescByRowIndex(TableCells c)
    {
        return new FreeCarsLevelUpDesc
        {
            minus_level = c.Int("minus_level"),
            freelevelup_chance = c.Int("freelevelup_chance"),
            plus_level = c.Int("plus_level"),
        };
    }

    private static OfflineRewardDesc ReadOfflineRewardDescByRowIndex(TableCells c)
    {
        return new OfflineRewardDesc
        {
            min_time = c.Int("min_time"),
            max_time = c.Int("max_time"),
            revenue_multiple = c.Float("revenue_multiple"),
        };
    }

    private static EffectDesc ReadEffectDescByRowIndex(TableCells c)
    {
        return new EffectDesc { id = c.Int("id"), Name = c.Str("Name"), Debug = c.Str("Debug") };
    }

    private static HintDesc ReadHintDescByRowIndex(TableCells c)
    {
        return new HintDesc { ID = c.Int("id"), type = c.Int("type"), num = c.Int("num"), icon = c.Str("icon"), text = c.Str("text") };
    }

    private static UserLevelDataDesc ReadUserLevelDataDescByRowIndex(TableCells c)
    {
        return new UserLevelDataDesc
        {
            user_level = c.Int("user_level"),
            level_up_exp = c.Int("level_up_exp"),
            max_plane = c.Int("max_plane"),
            level_up_reward = c.Dec("level_up_reward"),
            reward_diamond = c.Int("reward_diamond"),
        };
    }

    private static WeatherDesc ReadWeatherDescByRowIndex(TableCells c)
    {
        var fog = c.Str("FogColor");
        var fogType = 0;
        var fogColor = WeatherDesc.White;
        if (fog.Contains('#', StringComparison.Ordinal))
        {
            fogType = 1;
            if (!WeatherDesc.TryParseHtmlColor(fog, out fogColor))
            {
                Debugger.LogWarning("table weather row " + c.Row.ToString(CultureInfo.InvariantCulture) + " column FogColor: \"" + fog + "\" is not a colour; white is used");
                fogColor = WeatherDesc.White;
            }
        }
        else if (fog.Contains("-1", StringComparison.Ordinal))
        {
            fogType = -1;
        }

        return new WeatherDesc
        {
            ID = c.Int("id"),
            desc = c.Str("Desc"),
            CameraPrefab = c.Str("camera"),
            LightPrefab = c.Str("light"),
            intensity = c.Float("intensity"),
            color = c.Str("color"),
            FogType = fogType,
            FogColor = fogColor,
            FogStart = c.Float("FogStart"),
            FogEnd = c.Float("FogEnd"),
            CarControlParam = c.Float("control"),
            CarTurnFwdDuration = c.Float("turnFwdDuration"),
            _ambientLightColor = c.Str("ambientLightColor"),
        };
    }

    private static EndlessDesc ReadEndlessDescByRowIndex(TableCells c)
    {
        var left = c.Str("groupLeft");
        var right = c.Str("groupRight");
        return new EndlessDesc
        {
            ID = c.Int("id"),
            range = c.Int("range"),
            groupLeft = left,
            groupRight = right,
            speed = c.Int("speed"),
            addSpeed = c.Float("addSpeed"),
            weather = c.Int("weather"),
            sceneColor = c.Int("sceneColor"),
            groupLeftList = GroupList(c, "groupLeft", left),
            groupRightList = GroupList(c, "groupRight", right),
        };
    }

    private static SceneObjDesc ReadSceneObjDescByRowIndex(TableCells c)
    {
        var type = c.Int("EventType");
        var param = c.Str("EventParam");
        return new SceneObjDesc
        {
            ID = c.Int("ID"),
            Name = c.Str("Name"),
            Dis = c.Float("Dis"),
            Type = type,
            Param = type == 4 ? 0 : c.WholeOf("EventParam", param),
            RelativePos = ReadVector(c, "RelativePos"),
            RelativeAngle = ReadVector(c, "RelativeAngle"),
            GridGroupID = c.Int("GridGroupID"),
            szParam = param,
        };
    }

    private static StageFreeCarDesc ReadStageFreeCarDescByRowIndex(TableCells c)
    {
        return new StageFreeCarDesc { id = c.Int("id"), random_level_01 = c.Int("random_level_01"), num = c.Int("num") };
    }

    private static CarAiLevelDesc ReadCarAiLevelDescByRowIndex(TableCells c)
    {
        var desc = new CarAiLevelDesc { ID = c.Int("ID"), szRandom = c.Str("RandomLevel"), Aispeed = c.Float("Aispeed") };
        desc.BuildRandomDict();
        return desc;
    }

    private static CarModelDesc ReadCarModelDescByRowIndex(TableCells c)
    {
        var attType = c.Str("attType");
        var attValue = c.Str("attValue");
        var types = attType.Length == 0 ? [] : Array.ConvertAll(attType.Split('|'), p => p.Length == 0 ? 0 : c.WholeOf("attType", p));
        var values = attValue.Length == 0 ? [] : Array.ConvertAll(attValue.Split('|'), p => p.Length == 0 ? 0f : c.FloatOf("attValue", p));
        return new CarModelDesc
        {
            id = c.Int("id"),
            modelName = c.Str("modelName"),
            model = c.Str("model"),
            icon = c.Str("icon"),
            iconShadow = c.Str("iconShadow"),
            openCondition = c.Int("openCondition"),
            openValue = c.Int("openValue"),
            openDesc = c.Str("openDesc"),
            attType = types,
            attValue = values,
            attDesc = c.Str("attDesc").Split('|'),
            animationTime01 = c.Float("animationTime01"),
            animationTime02 = c.Float("animationTime02"),
            animationTime03 = c.Float("animationTime03"),
            hudong = c.Float("hudong"),
            hudong2 = c.Float("hudong2"),
        };
    }

    // ---- shared cell rules -------------------------------------------------------------------

    private static List<int> ReadBlocks(TableCells c)
    {
        var blocks = new List<int>();
        foreach (var column in BlockColumns)
        {
            var text = c.Str(column);
            if (TableCells.Filled(text))
            {
                blocks.Add(c.WholeOf(column, text));
            }
        }

        return blocks;
    }

    private static (List<int> Levels, List<int> Weights) ReadWeightedLevels(TableCells c)
    {
        var levels = new List<int>(5);
        var weights = new List<int>(5);
        for (var i = 1; i <= 5; i++)
        {
            var n = i.ToString(CultureInfo.InvariantCulture);
            var level = c.Int("random_level_0" + n);
            var weight = c.Int("random_weight_0" + n);
            if (level != -1)
            {
                levels.Add(level);
            }

            if (weight != -1)
            {
                weights.Add(weight);
            }
        }

        return (levels, weights);
    }

    private static List<WeightRange> GroupList(TableCells c, string column, string text)
    {
        try
        {
            return EndlessDesc.MakeGroupList(text);
        }
        catch (FormatException)
        {
            throw c.Fail(column, text, "a list of start-end,weight ranges");
        }
    }

    private static Vector3 ReadVector(TableCells c, string column)
    {
        var text = c.Str(column);
        var parts = text.Split('|');
        if (parts.Length < 3)
        {
            throw c.Fail(column, text, "three numbers separated by '|'");
        }

        return new Vector3(c.FloatOf(column, parts[0]), c.FloatOf(column, parts[1]), c.FloatOf(column, parts[2]));
    }

    private static string[] MakeBlockColumns()
    {
        var names = new string[99];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = "block" + (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        return names;
    }

    private sealed class ConfigServerScope(string host, int port, TimeSpan timeout) : IDisposable
    {
        public void Dispose()
        {
            cfg_ConfigHost = host;
            cfg_ConfigPort = port;
            cfg_ConfigTimeout = timeout;
        }
    }
}
