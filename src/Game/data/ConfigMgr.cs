/// <summary>
/// The one store of the game's configuration: loads the config tables and answers typed records
/// by key or as lists, each table with its own cache.
/// </summary>
public sealed class ConfigMgr
{
    public const string cfg_ExcelBasePath = "Data/";
    public const string cfg_ConfTableName = "conf";

    private static ConfigMgr? g_Instance;

    public readonly Dictionary<string, ConfDesc> ConfDict = new(StringComparer.Ordinal);

    public static ConfigMgr GetInstance() => g_Instance ??= new ConfigMgr();

    public void LoadConfig(Action CallBack) => LoadTable(cfg_ExcelBasePath + cfg_ConfTableName, cfg_ConfTableName, CallBack, false);

    public void LoadTable(string path, string name, Action? callBack, bool isAbsolutePath) =>
        TableMgr.LoadResouceTable(path, name, callBack, isAbsolutePath);

    public ConfDesc GetConfDesc(string key)
    {
        if (ConfDict.TryGetValue(key, out var d))
        {
            return d;
        }

        if (!TableMgr.tableDict.ContainsKey(cfg_ConfTableName))
        {
            // Read before the table is there: answer empty without caching, so the real value wins later.
            return new ConfDesc { Key = key, Value = string.Empty };
        }

        var row = TableMgr.GetRowIndexByFirstCell(cfg_ConfTableName, key);
        d = new ConfDesc
        {
            Key = TableMgr.GetStringFromTable(cfg_ConfTableName, row, "key"),
            Value = TableMgr.GetStringFromTable(cfg_ConfTableName, row, "value"),
        };
        ConfDict[key] = d;
        return d;
    }
}
