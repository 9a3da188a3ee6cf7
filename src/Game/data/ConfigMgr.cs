using System.Collections;
using System.Reflection;
using Game.Core;

namespace Game.Data;

/// <summary>
/// The one store of the game's configuration. It loads the 30 config tables at start-up, asks the
/// remote switch that picks the level table, builds the race tables' records while loading, and
/// answers typed records by key (cached per table) or as read-only lists. Each table is declared
/// once below as a <see cref="ConfigTable{T}"/> whose record type reads its own row; the getters are
/// forwards to them.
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
    public static int cfg_ConfigPort => ConfigServer.Current.Port;

    /// <summary>
    /// Host of the configuration server (name or address, no scheme or port). Empty turns the remote
    /// switch off at once. The start-up hands it over from the settings before the tables load.
    /// </summary>
    public static string cfg_ConfigHost => ConfigServer.Current.Host;

    /// <summary>How long the remote switch waits for the configuration server before staying off.</summary>
    public static TimeSpan cfg_ConfigTimeout => ConfigServer.Current.Timeout;

    /// <summary>Hands the world's store the configuration server its settings name (the start-up does, once).</summary>
    public static void UseConfigServer(ConfigServer server) => GameServices.Current.Put(server ?? throw new ArgumentNullException(nameof(server)));

    /// <summary>
    /// Points the remote switch elsewhere until the scope is disposed, then puts back what was bound
    /// before (tests, the bench). Arguments left out keep their current value.
    /// </summary>
    public static IDisposable OverrideConfigServer(string? host = null, int? port = null, TimeSpan? timeout = null)
    {
        var before = ConfigServer.Current;
        UseConfigServer(new ConfigServer(host ?? before.Host, port ?? before.Port, timeout ?? before.Timeout));
        return new ConfigServerScope(before);
    }

    // Each table is declared here once: its name, its record type (the record reads its own row), its key and
    // its lookups. The load order is the order of these lines; the loader, the lints and the translation scan
    // take the tables from them.
    public readonly ConfigTable<CarDesc> CarTable = new ConfigTable<CarDesc>(cfg_CarTableName, CarDesc.ReadCarDescByRowIndex).KeyedBy(d => d.ID).Listed().Translates(d => [d.name]);
    public readonly ConfigTable<SoundDesc> SoundTable = new ConfigTable<SoundDesc>(cfg_SoundTableName, SoundDesc.ReadSoundDescByRowIndex).Listed();
    public readonly ConfigTable<RoadModelDesc> RoadModelTable = new ConfigTable<RoadModelDesc>(cfg_RoadModelTableName, RoadModelDesc.ReadRoadModelDescByRowIndex).KeyedBy(d => d.ID);
    public readonly ConfigTable<TranslationDesc> TranslationTable = new ConfigTable<TranslationDesc>(cfg_TranslationTableName, TranslationDesc.ReadTranslationDescByRowIndex).KeyedByText(d => d.key);
    public readonly ConfigTable<ItemDesc> ItemTable = new ConfigTable<ItemDesc>(cfg_ItemTableName, ItemDesc.ReadItemDescByRowIndex).KeyedBy(d => d.ID).Listed().Translates(d => [d.name, d.desc]);
    public readonly ConfigTable<TaskDesc> TaskTable = new ConfigTable<TaskDesc>(cfg_TaskTableName, TaskDesc.ReadTaskDescByRowIndex).KeyedBy(d => d.ID).Listed().Translates(d => [d.task_name, d.task_desc]);
    public readonly ConfigTable<BoostPriceDesc> BoostPriceTable = new ConfigTable<BoostPriceDesc>(cfg_BoostPriceTableName, BoostPriceDesc.ReadBoostPriceDescByRowIndex).KeyedBy(d => d.boost_id).Listed().Translates(d => [d.text_name, d.text_desc]);
    public readonly ConfigTable<GridDesc> GridTable = new ConfigTable<GridDesc>(cfg_GridTableName, GridDesc.ReadGridDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<GridGroupDesc> GridGroupTable = new ConfigTable<GridGroupDesc>(cfg_GridGroupTableName, GridGroupDesc.ReadGridGroupDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<GridResDesc> GridResTable = new ConfigTable<GridResDesc>(cfg_GridResTableName, GridResDesc.ReadGridResDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<ConfDesc> ConfTable = new ConfigTable<ConfDesc>(cfg_ConfTableName, ConfDesc.ReadConfDescByRowIndex).KeyedByText(d => d.Key);
    public readonly ConfigTable<RoadDesc> RoadTable = new ConfigTable<RoadDesc>(cfg_RoadTableName, RoadDesc.ReadRoadDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<SceneColorDesc> SceneColorTable = new ConfigTable<SceneColorDesc>(cfg_SceneColorTableName, SceneColorDesc.ReadSceneColorDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<DaysLoginDesc> DaysLoginTable = new ConfigTable<DaysLoginDesc>(cfg_daysloginTableName, DaysLoginDesc.ReadDaysLoginDescByRowIndex).Listed();
    public readonly ConfigTable<PrizeDesc> PrizeTable = new ConfigTable<PrizeDesc>(cfg_prizeTableName, PrizeDesc.ReadPrizeDescByRowIndex).Listed().Translates(d => [d.text]);
    public readonly ConfigTable<ADCarsDesc> AdCarsTable = new ConfigTable<ADCarsDesc>(cfg_adCarsTableName, ADCarsDesc.ReadADCarsDescByRowIndex).KeyedBy(d => d.id).Listed();
    public readonly ConfigTable<FreeBonusDesc> FreeBonusTable = new ConfigTable<FreeBonusDesc>(cfg_FreeBonusTableName, FreeBonusDesc.ReadFreeBonusDescByRowIndex).KeyedBy(d => d.id).Listed().Translates(d => [d.desc, d.hintText]);
    public readonly ConfigTable<FreeCarsLevelUpDesc> FreeCarsLevelUpTable = new ConfigTable<FreeCarsLevelUpDesc>(cfg_FreeCarsLevelUpTableName, FreeCarsLevelUpDesc.ReadFreeCarsLevelUpDescByRowIndex).KeyedBy(d => d.minus_level).Listed();
    public readonly ConfigTable<FreeCarsDesc> FreeCarsTable = new ConfigTable<FreeCarsDesc>(cfg_FreeCarsTableName, FreeCarsDesc.ReadFreeCarsDescByRowIndex).KeyedBy(d => d.id).Listed();
    public readonly ConfigTable<OfflineRewardDesc> OfflineRewardTable = new ConfigTable<OfflineRewardDesc>(cfg_OfflineRewardTableName, OfflineRewardDesc.ReadOfflineRewardDescByRowIndex).KeyedBy(d => d.min_time).Listed();
    public readonly ConfigTable<EffectDesc> EffectTable = new ConfigTable<EffectDesc>(cfg_EffectTableName, EffectDesc.ReadEffectDescByRowIndex).KeyedBy(d => d.id).Listed();
    public readonly ConfigTable<HintDesc> HintTable = new ConfigTable<HintDesc>(cfg_HintTableName, HintDesc.ReadHintDescByRowIndex).KeyedBy(d => d.ID).Listed().Translates(d => [d.text]);
    public readonly ConfigTable<UserLevelDataDesc> UserLevelDataTable = new ConfigTable<UserLevelDataDesc>(cfg_UserLevelDataTableName, UserLevelDataDesc.ReadUserLevelDataDescByRowIndex).KeyedBy(d => d.user_level).Listed().SwitchesTo(cfg_UserLevelData2Path);
    public readonly ConfigTable<WeatherDesc> WeatherTable = new ConfigTable<WeatherDesc>(cfg_WeatherTableName, WeatherDesc.ReadWeatherDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<EndlessDesc> EndlessTable = new ConfigTable<EndlessDesc>(cfg_EndlessTableName, EndlessDesc.ReadEndlessDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<SceneObjDesc> SceneObjTable = new ConfigTable<SceneObjDesc>(cfg_SceneObjTableName, SceneObjDesc.ReadSceneObjDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<StageFreeCarDesc> StageFreeCarTable = new ConfigTable<StageFreeCarDesc>(cfg_StageFreeCarTableName, StageFreeCarDesc.ReadStageFreeCarDescByRowIndex).KeyedBy(d => d.id).Listed();
    public readonly ConfigTable<CarAiLevelDesc> CarAILevelTable = new ConfigTable<CarAiLevelDesc>(cfg_CarAILevelTableName, CarAiLevelDesc.ReadCarAiLevelDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<RoadDesc> MatchRoadTable = new ConfigTable<RoadDesc>(cfg_MatchRoadTableName, RoadDesc.ReadRoadDescByRowIndex).KeyedBy(d => d.ID).Preload();
    public readonly ConfigTable<CarModelDesc> CarModelTable = new ConfigTable<CarModelDesc>(cfg_CarModelTableName, CarModelDesc.ReadCarModelDescByRowIndex).KeyedBy(d => d.id).Listed().Translates(d => [d.modelName, d.openDesc, .. d.attDesc]);

    // The declared tables' fields in the order they are written (the compiler numbers a type's fields in
    // declaration order), found once for every store made.
    private static readonly FieldInfo[] DeclaredTableFields = FindDeclaredTables();

    private readonly List<ConfigTable> _tables;
    private string[] _names;

    private ConfigMgr()
    {
        _tables = new List<ConfigTable>(DeclaredTableFields.Length);
        foreach (var field in DeclaredTableFields)
        {
            _tables.Add((ConfigTable)field.GetValue(this)!);
        }

        _names = _tables.ConvertAll(t => t.Name).ToArray();
    }

    /// <summary>The tables in load order.</summary>
    public IReadOnlyList<ConfigTable> Tables => _tables;

    /// <summary>The table names in load order.</summary>
    public string[] TableNameList => _names;

    /// <summary>Whether the last table load took the faster level table.</summary>
    public bool IsRemoteSwitchOn { get; private set; }

    public static ConfigMgr GetInstance() => GameServices.Current.Get(static () => new ConfigMgr());

    /// <summary>Builds a throwaway store (the start-up warm-up: its typed tables' code is then compiled); touches no shared state.</summary>
    internal static void WarmUp() => GC.KeepAlive(new ConfigMgr());

    /// <summary>Drops the store and its caches (tests and the developer reload only).</summary>
    internal static void ResetInstance() => GameServices.Current.Forget<ConfigMgr>();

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

    private static FieldInfo[] FindDeclaredTables()
    {
        var fields = Array.FindAll(typeof(ConfigMgr).GetFields(BindingFlags.Public | BindingFlags.Instance), f => typeof(ConfigTable).IsAssignableFrom(f.FieldType));
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return fields;
    }

    private sealed class ConfigServerScope(ConfigServer before) : IDisposable
    {
        public void Dispose() => UseConfigServer(before);
    }
}
