using System.Collections;
using System.Globalization;
using System.Numerics;

/// <summary>
/// The one store of the game's configuration. It loads the 30 config tables at start-up, fetches
/// the remote switch that picks the level table, builds the race tables' records while loading,
/// and answers typed records by key (cached per table) or as whole lists.
/// A row that cannot be read is logged with table, row and column; lookups then answer the
/// default row (uncached) and a list stops before that row, so nothing crashes a caller.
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

    /// <summary>Port of the configuration host (3001); tests point it at a local listener.</summary>
    public static int cfg_ConfigPort = 3001;

    /// <summary>
    /// Host of the configuration server (name or address, no scheme or port). Empty turns the remote
    /// switch off at once. The start-up binds it to the settings file before the tables load.
    /// </summary>
    public static string cfg_ConfigHost = string.Empty;

    /// <summary>How long the remote switch waits for the configuration server before staying off.</summary>
    public static TimeSpan cfg_ConfigTimeout = TimeSpan.FromSeconds(3);

    private static readonly string[] BlockColumns = MakeBlockColumns();

    // One client for the process; the time-out is per request so a test can shorten it.
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    private static ConfigMgr? g_Instance;

    /// <summary>The tables in load order.</summary>
    public readonly string[] TableNameList =
    [
        cfg_CarTableName, cfg_SoundTableName, cfg_RoadModelTableName, cfg_TranslationTableName, cfg_ItemTableName,
        cfg_TaskTableName, cfg_BoostPriceTableName, cfg_GridTableName, cfg_GridGroupTableName, cfg_GridResTableName,
        cfg_ConfTableName, cfg_RoadTableName, cfg_SceneColorTableName, cfg_daysloginTableName, cfg_prizeTableName,
        cfg_adCarsTableName, cfg_FreeBonusTableName, cfg_FreeCarsLevelUpTableName, cfg_FreeCarsTableName, cfg_OfflineRewardTableName,
        cfg_EffectTableName, cfg_HintTableName, cfg_UserLevelDataTableName, cfg_WeatherTableName, cfg_EndlessTableName,
        cfg_SceneObjTableName, cfg_StageFreeCarTableName, cfg_CarAILevelTableName, cfg_MatchRoadTableName, cfg_CarModelTableName,
    ];

    public readonly Dictionary<int, CarDesc> CarDict = new();
    public readonly List<CarDesc> CarList = new();
    public readonly List<SoundDesc> SoundList = new();
    public readonly Dictionary<string, ConfDesc> ConfDict = new(StringComparer.Ordinal);
    public readonly Dictionary<int, RoadDesc> RoadDict = new();
    public readonly List<RoadDesc> RoadList = new();
    public readonly Dictionary<int, RoadDesc> MatchRoadDict = new();
    public readonly List<RoadDesc> MatchRoadList = new();
    public readonly Dictionary<int, EndlessDesc> EndlessDict = new();
    public readonly List<EndlessDesc> EndlessList = new();
    public readonly Dictionary<int, GridDesc> GridDict = new();
    public readonly List<GridDesc> GridList = new();
    public readonly Dictionary<int, GridResDesc> GridResDict = new();
    public readonly List<GridResDesc> GridResList = new();
    public readonly Dictionary<int, GridGroupDesc> GridGroupDict = new();
    public readonly List<GridGroupDesc> GridGroupList = new();
    public readonly Dictionary<int, SceneColorDesc> SceneColorDict = new();
    public readonly List<SceneColorDesc> SceneColorList = new();
    public readonly Dictionary<int, RoadModelDesc> RoadModelDict = new();
    public readonly Dictionary<string, TranslationDesc> TranslationDict = new(StringComparer.Ordinal);
    public readonly Dictionary<int, ItemDesc> ItemDict = new();
    public readonly List<ItemDesc> ItemList = new();
    public readonly Dictionary<int, TaskDesc> TaskDict = new();
    public readonly List<TaskDesc> TaskList = new();
    public readonly Dictionary<int, BoostPriceDesc> BoostPriceDict = new();
    public readonly List<BoostPriceDesc> BoostPriceList = new();
    public readonly Dictionary<int, DaysLoginDesc> daysloginDict = new();
    public readonly List<DaysLoginDesc> daysloginList = new();
    public readonly Dictionary<int, PrizeDesc> prizeDict = new();
    public readonly List<PrizeDesc> prizeList = new();
    public readonly Dictionary<int, ADCarsDesc> adCarsDict = new();
    public readonly List<ADCarsDesc> adCarsList = new();
    public readonly Dictionary<int, FreeCarsDesc> FreeCarsDict = new();
    public readonly List<FreeCarsDesc> FreeCarsList = new();
    public readonly Dictionary<int, FreeBonusDesc> FreeFonusDict = new();
    public readonly List<FreeBonusDesc> FreeFonusList = new();
    public readonly Dictionary<int, FreeCarsLevelUpDesc> FreeCarsLevelUpDict = new();
    public readonly List<FreeCarsLevelUpDesc> FreeCarsLevelUpList = new();
    public readonly Dictionary<int, OfflineRewardDesc> OfflineRewardDict = new();
    public readonly List<OfflineRewardDesc> OfflineRewardList = new();
    public readonly Dictionary<int, EffectDesc> EffectDict = new();
    public readonly List<EffectDesc> EffectList = new();
    public readonly Dictionary<int, UserLevelDataDesc> UserLevelDataDict = new();
    public readonly List<UserLevelDataDesc> UserLevelDataList = new();
    public readonly Dictionary<int, WeatherDesc> WeatherDict = new();
    public readonly List<WeatherDesc> WeatherList = new();
    public readonly Dictionary<int, SceneObjDesc> SceneObjDict = new();
    public readonly List<SceneObjDesc> SceneObjList = new();
    public readonly Dictionary<int, HintDesc> HintDict = new();
    public readonly List<HintDesc> HintList = new();
    public readonly Dictionary<int, CarAiLevelDesc> CarAILevelDict = new();
    public readonly List<CarAiLevelDesc> CarAILevelList = new();
    public readonly Dictionary<int, StageFreeCarDesc> StageFreeCarDict = new();
    public readonly List<StageFreeCarDesc> StageFreeCarList = new();
    public readonly Dictionary<int, CarModelDesc> CarModelDict = new();
    public readonly List<CarModelDesc> CarModelList = new();

    // Tables already reported as absent, so a lookup in a loop logs once.
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    /// <summary>Whether the last table load took the faster level table.</summary>
    public bool IsRemoteSwitchOn { get; private set; }

    public static ConfigMgr GetInstance() => g_Instance ??= new ConfigMgr();

    /// <summary>Drops the store and its caches (tests and the developer reload only).</summary>
    internal static void ResetInstance() => g_Instance = null;

    public void LoadConfig(Action CallBack) => LoadTable(cfg_ExcelBasePath + cfg_ConfTableName, cfg_ConfTableName, CallBack, false);

    /// <summary>
    /// The loading routine: the remote switch, then one table every 0.1 s of game time in load
    /// order. <paramref name="callBack"/> runs once per table: loaded, or missing and reported.
    /// </summary>
    public IEnumerator LoadTables(Action callBack) => LoadSteps(callBack, true);

    /// <summary>The same load with no pacing, finished when it returns (tests, tools, the bench).</summary>
    public void LoadTablesNow(Action? callBack)
    {
        var steps = LoadSteps(callBack, false);
        while (steps.MoveNext())
        {
        }
    }

    public void LoadTable(string path, string name, Action? callBack, bool isAbsolutePath) =>
        TableMgr.LoadResouceTable(path, name, callBack, isAbsolutePath);

    public void ClearTable(string name) => TableMgr.ClearResource(name);

    public string GetTableFirstLine(string name) => TableMgr.GetTableTitle(name);

    /// <summary>
    /// Asks the configuration host for "config.txt" on port 3001. The switch is on only for the
    /// exact body "1"; no host, an error, a non-success status or no answer in time leave it off,
    /// and the log says which. Never throws.
    /// </summary>
    public static async Task<bool> FetchRemoteSwitchAsync(string host, TimeSpan timeout)
    {
        if (string.IsNullOrWhiteSpace(host))
        {
            Debugger.Log("remote switch off: no configuration host set");
            return false;
        }

        Uri uri;
        try
        {
            uri = new UriBuilder(Uri.UriSchemeHttp, host.Trim(), cfg_ConfigPort, cfg_ConfigFile).Uri;
        }
        catch (UriFormatException)
        {
            Debugger.LogError("remote switch off: configuration host \"" + host + "\" is not a host name");
            return false;
        }

        using var cts = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Debugger.LogWarning("remote switch off: " + uri + " answered HTTP " + ((int)response.StatusCode).ToString(CultureInfo.InvariantCulture));
                return false;
            }

            var body = await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false);
            Debugger.Log("config, " + body);
            return body == "1";
        }
        catch (OperationCanceledException)
        {
            Debugger.LogWarning("remote switch off: " + uri + " gave no answer within " + timeout.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture) + " s");
            return false;
        }
        catch (HttpRequestException e)
        {
            Debugger.LogWarning("remote switch off: " + uri + " failed: " + e.Message);
            return false;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            Debugger.LogWarning("remote switch off: " + uri + " failed: " + e.Message);
            return false;
        }
    }

    private IEnumerator LoadSteps(Action? callBack, bool paced)
    {
        IsRemoteSwitchOn = false;
        var fetch = FetchRemoteSwitchAsync(cfg_ConfigHost, cfg_ConfigTimeout);
        if (!fetch.IsCompleted)
        {
            if (paced)
            {
                yield return new Engine.WaitUntil(() => fetch.IsCompleted);
            }
            else
            {
                fetch.Wait();
            }
        }

        IsRemoteSwitchOn = fetch.Result;

        foreach (var name in TableNameList)
        {
            if (paced)
            {
                yield return new Engine.WaitForSeconds(0.1f);
            }

            var path = name == cfg_UserLevelDataTableName && IsRemoteSwitchOn
                ? cfg_UserLevelData2Path
                : cfg_ExcelBasePath + name;
            LoadTable(path, name, callBack, false);
            if (!TableMgr.tableDict.ContainsKey(name))
            {
                ReportMissingTable(path, name, callBack);
            }

            DoPreLoadTable(name);
        }
    }

    /// <summary>
    /// A table whose file is missing or empty is named at once and counted as loaded, so the loading goes
    /// on with the next table instead of waiting out the scene time-out; its lookups then answer empty
    /// records, as a row that can't be read does.
    /// </summary>
    private void ReportMissingTable(string path, string name, Action? callBack)
    {
        Debugger.LogError("table " + name + ": its file " + Path.Combine(Engine.AssetPaths.Root, path + ".txt") + " is missing or empty; its lookups answer empty records");
        _reportedMissing.Add(name);
        callBack?.Invoke();
    }

    private void DoPreLoadTable(string name)
    {
        switch (name)
        {
            case cfg_GridTableName: GetGridDescList(); break;
            case cfg_GridGroupTableName: GetGridGroupDescList(); break;
            case cfg_GridResTableName: GetGridResDescList(); break;
            case cfg_RoadTableName: GetRoadDescList(); break;
            case cfg_SceneColorTableName: GetSceneColorDescList(); break;
            case cfg_WeatherTableName: GetWeatherDescList(); break;
            case cfg_EndlessTableName: GetEndlessDescList(); break;
            case cfg_SceneObjTableName: GetSceneObjDescList(false); break;
            case cfg_CarAILevelTableName: GetCarAILevelDescList(); break;
            case cfg_MatchRoadTableName: GetMatchRoadDescList(); break;
        }
    }

    // ---- lookups ---------------------------------------------------------------------------

    public CarDesc GetCarDesc(int id) => ByKey(cfg_CarTableName, id, CarDict, CarList, d => d.ID, ReadCarDescByRowIndex);

    public List<CarDesc> GetCarDescList() => BuildList(cfg_CarTableName, CarList, ReadCarDescByRowIndex);

    public List<SoundDesc> GetSoundDescList() => BuildList(cfg_SoundTableName, SoundList, ReadSoundDescByRowIndex);

    public RoadModelDesc GetRoadModelDesc(int id) => ByKey(cfg_RoadModelTableName, id, RoadModelDict, null, null, ReadRoadModelDescByRowIndex);

    public TranslationDesc GetTranslationDescDesc(string key) => ByText(cfg_TranslationTableName, key, TranslationDict, ReadTranslationDescByRowIndex);

    public ItemDesc GetItemDesc(int id) => ByKey(cfg_ItemTableName, id, ItemDict, ItemList, d => d.ID, ReadItemDescByRowIndex);

    public List<ItemDesc> GetItemDescList() => BuildList(cfg_ItemTableName, ItemList, ReadItemDescByRowIndex);

    public TaskDesc GetTaskDesc(int id) => ByKey(cfg_TaskTableName, id, TaskDict, TaskList, d => d.ID, ReadTaskDescByRowIndex);

    public List<TaskDesc> GetTaskDescList() => BuildList(cfg_TaskTableName, TaskList, ReadTaskDescByRowIndex);

    public BoostPriceDesc GetBoostPriceDesc(int id) => ByKey(cfg_BoostPriceTableName, id, BoostPriceDict, BoostPriceList, d => d.boost_id, ReadBoostPriceDescByRowIndex);

    public List<BoostPriceDesc> GetBoostPriceDescList() => BuildList(cfg_BoostPriceTableName, BoostPriceList, ReadBoostPriceDescByRowIndex);

    public GridDesc GetGridDesc(int id) => ByKey(cfg_GridTableName, id, GridDict, GridList, d => d.ID, ReadGridDescByRowIndex);

    public List<GridDesc> GetGridDescList() => BuildList(cfg_GridTableName, GridList, ReadGridDescByRowIndex, GridDict, d => d.ID);

    public GridGroupDesc GetGridGroupDesc(int id) => ByKey(cfg_GridGroupTableName, id, GridGroupDict, GridGroupList, d => d.ID, ReadGridGroupDescByRowIndex);

    public List<GridGroupDesc> GetGridGroupDescList() => BuildList(cfg_GridGroupTableName, GridGroupList, ReadGridGroupDescByRowIndex, GridGroupDict, d => d.ID);

    public GridResDesc GetGridResDesc(int id) => ByKey(cfg_GridResTableName, id, GridResDict, GridResList, d => d.ID, ReadGridResDescByRowIndex);

    public List<GridResDesc> GetGridResDescList() => BuildList(cfg_GridResTableName, GridResList, ReadGridResDescByRowIndex, GridResDict, d => d.ID);

    public ConfDesc GetConfDesc(string key) => ByText(cfg_ConfTableName, key, ConfDict, ReadConfDescByRowIndex);

    public RoadDesc GetRoadDesc(int id) => ByKey(cfg_RoadTableName, id, RoadDict, RoadList, d => d.ID, r => ReadRoadDescByRowIndex(cfg_RoadTableName, r));

    public List<RoadDesc> GetRoadDescList() => BuildList(cfg_RoadTableName, RoadList, r => ReadRoadDescByRowIndex(cfg_RoadTableName, r), RoadDict, d => d.ID);

    public SceneColorDesc GetSceneColorDesc(int id) => ByKey(cfg_SceneColorTableName, id, SceneColorDict, SceneColorList, d => d.ID, ReadSceneColorDescByRowIndex);

    public List<SceneColorDesc> GetSceneColorDescList() => BuildList(cfg_SceneColorTableName, SceneColorList, ReadSceneColorDescByRowIndex);

    public List<DaysLoginDesc> GetdaysloginDescList() => BuildList(cfg_daysloginTableName, daysloginList, ReadDaysLoginDescByRowIndex);

    public List<PrizeDesc> GetPrizeDescList() => BuildList(cfg_prizeTableName, prizeList, ReadPrizeDescByRowIndex);

    public ADCarsDesc GetADCarsDesc(int id) => ByKey(cfg_adCarsTableName, id, adCarsDict, adCarsList, d => d.id, ReadADCarsDescByRowIndex);

    public List<ADCarsDesc> GetADCarsDescList() => BuildList(cfg_adCarsTableName, adCarsList, ReadADCarsDescByRowIndex);

    public FreeBonusDesc GetFreeFonusDesc(int id) => ByKey(cfg_FreeBonusTableName, id, FreeFonusDict, FreeFonusList, d => d.id, ReadFreeBonusDescByRowIndex);

    public List<FreeBonusDesc> GetFreeFonusDescList() => BuildList(cfg_FreeBonusTableName, FreeFonusList, ReadFreeBonusDescByRowIndex);

    public FreeCarsLevelUpDesc GetFreeCarsLevelUpDesc(int id) => ByKey(cfg_FreeCarsLevelUpTableName, id, FreeCarsLevelUpDict, FreeCarsLevelUpList, d => d.minus_level, ReadFreeCarsLevelUpDescByRowIndex);

    public List<FreeCarsLevelUpDesc> GeFreeCarsLevelUpDescList() => BuildList(cfg_FreeCarsLevelUpTableName, FreeCarsLevelUpList, ReadFreeCarsLevelUpDescByRowIndex);

    public FreeCarsDesc GetFreeCarsDesc(int id) => ByKey(cfg_FreeCarsTableName, id, FreeCarsDict, FreeCarsList, d => d.id, ReadFreeCarsDescByRowIndex);

    public List<FreeCarsDesc> GetFreeCarsDescList() => BuildList(cfg_FreeCarsTableName, FreeCarsList, ReadFreeCarsDescByRowIndex);

    public OfflineRewardDesc GetOfflineRewardDesc(int id) => ByKey(cfg_OfflineRewardTableName, id, OfflineRewardDict, OfflineRewardList, d => d.min_time, ReadOfflineRewardDescByRowIndex);

    public List<OfflineRewardDesc> GeOfflineRewardDescList() => BuildList(cfg_OfflineRewardTableName, OfflineRewardList, ReadOfflineRewardDescByRowIndex);

    public EffectDesc GetEffectDesc(int id) => ByKey(cfg_EffectTableName, id, EffectDict, EffectList, d => d.id, ReadEffectDescByRowIndex);

    public List<EffectDesc> GeEffectDescList() => BuildList(cfg_EffectTableName, EffectList, ReadEffectDescByRowIndex);

    public HintDesc GetHintDesc(int id) => ByKey(cfg_HintTableName, id, HintDict, HintList, d => d.ID, ReadHintDescByRowIndex);

    public List<HintDesc> GetHintDescList() => BuildList(cfg_HintTableName, HintList, ReadHintDescByRowIndex);

    public UserLevelDataDesc GetUserLevelDataDesc(int level) => ByKey(cfg_UserLevelDataTableName, level, UserLevelDataDict, UserLevelDataList, d => d.user_level, ReadUserLevelDataDescByRowIndex);

    public List<UserLevelDataDesc> GetUserLevelDataDescList() => BuildList(cfg_UserLevelDataTableName, UserLevelDataList, ReadUserLevelDataDescByRowIndex);

    public WeatherDesc GetWeatherDesc(int id) => ByKey(cfg_WeatherTableName, id, WeatherDict, WeatherList, d => d.ID, ReadWeatherDescByRowIndex);

    public List<WeatherDesc> GetWeatherDescList() => BuildList(cfg_WeatherTableName, WeatherList, ReadWeatherDescByRowIndex);

    public EndlessDesc GetEndlessDesc(int id) => ByKey(cfg_EndlessTableName, id, EndlessDict, EndlessList, d => d.ID, ReadEndlessDescByRowIndex);

    public List<EndlessDesc> GetEndlessDescList() => BuildList(cfg_EndlessTableName, EndlessList, ReadEndlessDescByRowIndex, EndlessDict, d => d.ID);

    public SceneObjDesc GetSceneObjDesc(int id) => ByKey(cfg_SceneObjTableName, id, SceneObjDict, SceneObjList, d => d.ID, ReadSceneObjDescByRowIndex);

    public List<SceneObjDesc> GetSceneObjDescList(bool forceRebuild)
    {
        if (forceRebuild)
        {
            SceneObjList.Clear();
        }

        return BuildList(cfg_SceneObjTableName, SceneObjList, ReadSceneObjDescByRowIndex, SceneObjDict, d => d.ID);
    }

    public StageFreeCarDesc GetStageFreeCarDesc(int id) => ByKey(cfg_StageFreeCarTableName, id, StageFreeCarDict, StageFreeCarList, d => d.id, ReadStageFreeCarDescByRowIndex);

    public List<StageFreeCarDesc> GetStageFreeCarDescList() => BuildList(cfg_StageFreeCarTableName, StageFreeCarList, ReadStageFreeCarDescByRowIndex);

    public CarAiLevelDesc GetCarAiLevelDesc(int id) => ByKey(cfg_CarAILevelTableName, id, CarAILevelDict, CarAILevelList, d => d.ID, ReadCarAiLevelDescByRowIndex);

    public List<CarAiLevelDesc> GetCarAILevelDescList() => BuildList(cfg_CarAILevelTableName, CarAILevelList, ReadCarAiLevelDescByRowIndex);

    public RoadDesc GetMatchRoadDesc(int id) => ByKey(cfg_MatchRoadTableName, id, MatchRoadDict, MatchRoadList, d => d.ID, r => ReadRoadDescByRowIndex(cfg_MatchRoadTableName, r));

    public List<RoadDesc> GetMatchRoadDescList() => BuildList(cfg_MatchRoadTableName, MatchRoadList, r => ReadRoadDescByRowIndex(cfg_MatchRoadTableName, r), MatchRoadDict, d => d.ID);

    public CarModelDesc GetCarModelDesc(int id) => ByKey(cfg_CarModelTableName, id, CarModelDict, CarModelList, d => d.id, ReadCarModelDescByRowIndex);

    public List<CarModelDesc> GetCarModelDescList() => BuildList(cfg_CarModelTableName, CarModelList, ReadCarModelDescByRowIndex);

    // ---- the two lookup algorithms -----------------------------------------------------------

    private T ByKey<T>(string table, int key, Dictionary<int, T> dict, List<T>? list, Func<T, int>? keyOf, Func<int, T> read)
        where T : struct
    {
        if (dict.TryGetValue(key, out var found))
        {
            return found;
        }

        if (list != null && keyOf != null)
        {
            foreach (var record in list)
            {
                if (keyOf(record) == key)
                {
                    // Keys of 0 or less never come from the list: they are read by their first cell.
                    if (key >= 1)
                    {
                        dict[key] = record;
                        return record;
                    }

                    break;
                }
            }
        }

        if (!IsLoaded(table))
        {
            return default;
        }

        var row = TableMgr.GetRowIndexByFirstCell(table, key.ToString(CultureInfo.InvariantCulture));
        if (TryRead(table, row, read, out var desc))
        {
            dict[key] = desc;
            return desc;
        }

        return Fallback(table, row, read);
    }

    private T ByText<T>(string table, string key, Dictionary<string, T> dict, Func<int, T> read)
        where T : struct
    {
        if (dict.TryGetValue(key, out var found))
        {
            return found;
        }

        if (!IsLoaded(table))
        {
            return default;
        }

        var row = TableMgr.GetRowIndexByFirstCell(table, key);
        if (TryRead(table, row, read, out var desc))
        {
            dict[key] = desc;
            return desc;
        }

        return Fallback(table, row, read);
    }

    private List<T> BuildList<T>(string table, List<T> list, Func<int, T> read, Dictionary<int, T>? dict = null, Func<T, int>? keyOf = null)
        where T : struct
    {
        if (list.Count > 0)
        {
            return list;
        }

        var count = TableMgr.GetTableTotleRowNum(table);
        for (var i = 0; i < count; i++)
        {
            if (!TryRead(table, i, read, out var desc))
            {
                Debugger.LogError("table " + table + ": records stop before row " + i.ToString(CultureInfo.InvariantCulture));
                break;
            }

            list.Add(desc);
            if (dict != null && keyOf != null)
            {
                dict[keyOf(desc)] = desc;
            }
        }

        return list;
    }

    // A row that cannot be read answers the default row instead (not cached, so the log shows
    // every caller); when even that fails, an empty record.
    private static T Fallback<T>(string table, int row, Func<int, T> read)
        where T : struct
    {
        if (row != 0 && TryRead(table, 0, read, out var first))
        {
            return first;
        }

        return default;
    }

    private static bool TryRead<T>(string table, int row, Func<int, T> read, out T desc)
        where T : struct
    {
        try
        {
            desc = read(row);
            return true;
        }
        catch (FormatException e)
        {
            Debugger.LogError(e is TableFormatException ? e.Message : "table " + table + " row " + row.ToString(CultureInfo.InvariantCulture) + ": " + e.Message);
            desc = default;
            return false;
        }
    }

    private bool IsLoaded(string table)
    {
        if (TableMgr.tableDict.ContainsKey(table))
        {
            return true;
        }

        if (_reportedMissing.Add(table))
        {
            Debugger.LogWarning("table " + table + " is not loaded; its lookups answer empty records");
        }

        return false;
    }

    // ---- row builders ------------------------------------------------------------------------

    private static CarDesc ReadCarDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_CarTableName, row);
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

    private static SoundDesc ReadSoundDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_SoundTableName, row);
        return new SoundDesc { eType = (SoundType)c.Int("Type"), Name = c.Str("Name"), Debug = c.Str("Debug") };
    }

    private static RoadModelDesc ReadRoadModelDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_RoadModelTableName, row);
        return new RoadModelDesc { ID = c.Int("id"), desc = c.Str("desc"), name = c.Str("name"), type = (RoadModelType)c.Int("type") };
    }

    private static TranslationDesc ReadTranslationDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_TranslationTableName, row);
        return new TranslationDesc
        {
            key = c.Str("key"),
            chinese = c.Str("Chinese"),
            english = c.Str("English"),
            french = c.Str("Français"),
            russian = c.Str("Russian"),
        };
    }

    private static ItemDesc ReadItemDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_ItemTableName, row);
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

    private static TaskDesc ReadTaskDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_TaskTableName, row);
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

    private static BoostPriceDesc ReadBoostPriceDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_BoostPriceTableName, row);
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

    private static GridDesc ReadGridDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_GridTableName, row);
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

    private static GridGroupDesc ReadGridGroupDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_GridGroupTableName, row);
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

    private static GridResDesc ReadGridResDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_GridResTableName, row);
        return new GridResDesc { ID = c.Int("id"), name = c.Str("name"), length = c.Int("length"), width = c.Int("width") };
    }

    private static ConfDesc ReadConfDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_ConfTableName, row);
        return new ConfDesc { Key = c.Str("key"), Value = c.Str("value") };
    }

    private static RoadDesc ReadRoadDescByRowIndex(string table, int row)
    {
        var c = new TableCells(table, row);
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

    private static SceneColorDesc ReadSceneColorDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_SceneColorTableName, row);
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

    private static DaysLoginDesc ReadDaysLoginDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_daysloginTableName, row);
        return new DaysLoginDesc
        {
            day = c.Int("day"),
            type = c.Int("type"),
            reward = c.Int("reward"),
            multiple_reward = c.Int("multiple_reward"),
            extra_reward = c.Int("extra_reward"),
        };
    }

    private static PrizeDesc ReadPrizeDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_prizeTableName, row);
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

    private static ADCarsDesc ReadADCarsDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_adCarsTableName, row);
        var (levels, weights) = ReadWeightedLevels(c);
        return new ADCarsDesc { id = c.Int("id"), random_levelList = levels, random_weightList = weights };
    }

    private static FreeCarsDesc ReadFreeCarsDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_FreeCarsTableName, row);
        var (levels, weights) = ReadWeightedLevels(c);
        return new FreeCarsDesc { id = c.Int("id"), random_levelList = levels, random_weightList = weights };
    }

    private static FreeBonusDesc ReadFreeBonusDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_FreeBonusTableName, row);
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

    private static FreeCarsLevelUpDesc ReadFreeCarsLevelUpDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_FreeCarsLevelUpTableName, row);
        return new FreeCarsLevelUpDesc
        {
            minus_level = c.Int("minus_level"),
            freelevelup_chance = c.Int("freelevelup_chance"),
            plus_level = c.Int("plus_level"),
        };
    }

    private static OfflineRewardDesc ReadOfflineRewardDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_OfflineRewardTableName, row);
        return new OfflineRewardDesc
        {
            min_time = c.Int("min_time"),
            max_time = c.Int("max_time"),
            revenue_multiple = c.Float("revenue_multiple"),
        };
    }

    private static EffectDesc ReadEffectDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_EffectTableName, row);
        return new EffectDesc { id = c.Int("id"), Name = c.Str("Name"), Debug = c.Str("Debug") };
    }

    private static HintDesc ReadHintDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_HintTableName, row);
        return new HintDesc { ID = c.Int("id"), type = c.Int("type"), num = c.Int("num"), icon = c.Str("icon"), text = c.Str("text") };
    }

    private static UserLevelDataDesc ReadUserLevelDataDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_UserLevelDataTableName, row);
        return new UserLevelDataDesc
        {
            user_level = c.Int("user_level"),
            level_up_exp = c.Int("level_up_exp"),
            max_plane = c.Int("max_plane"),
            level_up_reward = c.Dec("level_up_reward"),
            reward_diamond = c.Int("reward_diamond"),
        };
    }

    private static WeatherDesc ReadWeatherDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_WeatherTableName, row);
        var fog = c.Str("FogColor");
        var fogType = 0;
        var fogColor = WeatherDesc.White;
        if (fog.Contains('#', StringComparison.Ordinal))
        {
            fogType = 1;
            if (!WeatherDesc.TryParseHtmlColor(fog, out fogColor))
            {
                Debugger.LogWarning("table weather row " + row.ToString(CultureInfo.InvariantCulture) + " column FogColor: \"" + fog + "\" is not a colour; white is used");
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

    private static EndlessDesc ReadEndlessDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_EndlessTableName, row);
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

    private static SceneObjDesc ReadSceneObjDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_SceneObjTableName, row);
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

    private static StageFreeCarDesc ReadStageFreeCarDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_StageFreeCarTableName, row);
        return new StageFreeCarDesc { id = c.Int("id"), random_level_01 = c.Int("random_level_01"), num = c.Int("num") };
    }

    private static CarAiLevelDesc ReadCarAiLevelDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_CarAILevelTableName, row);
        var desc = new CarAiLevelDesc { ID = c.Int("ID"), szRandom = c.Str("RandomLevel"), Aispeed = c.Float("Aispeed") };
        desc.BuildRandomDict();
        return desc;
    }

    private static CarModelDesc ReadCarModelDescByRowIndex(int row)
    {
        var c = new TableCells(cfg_CarModelTableName, row);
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
}
