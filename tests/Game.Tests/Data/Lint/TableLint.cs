using System.Globalization;

namespace Game.Tests.Data.Lint;

/// <summary>What a check reads (the store, the fast level table, the source roots) and where it reports: every finding names its table, and its row and column where it has them.</summary>
internal sealed class TableLint
{
    public const string FastLevelTableName = "UserLevelData2";

    private readonly List<string> _findings;

    public TableLint(ConfigMgr store, IEnumerable<string> sourceRoots, List<string> findings)
    {
        Store = store;
        SourceRoots = sourceRoots.ToList();
        _findings = findings;

        // The level table the remote switch selects, read under a name of its own beside the normal one.
        FastLevels = new ConfigTable<UserLevelDataDesc>(FastLevelTableName, UserLevelDataDesc.ReadUserLevelDataDescByRowIndex).Listed();
    }

    public ConfigMgr Store { get; }

    public ConfigTable<UserLevelDataDesc> FastLevels { get; }

    public IReadOnlyList<string> SourceRoots { get; }

    public static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Fault(ConfigTable table, int row, string column, string what) =>
        _findings.Add("table " + table.Name + " row " + Text(row) + " column " + column + ": " + what);

    public void Fault(ConfigTable table, string what) => _findings.Add("table " + table.Name + ": " + what);

    /// <summary>The key values a table's records hold (a reference check's targets).</summary>
    public static HashSet<int> Ids<T>(ConfigTable<T> table, Func<T, int> key)
        where T : struct => table.List.Select(key).ToHashSet();

    /// <summary>Runs every check of this assembly, in name order.</summary>
    public void RunAll()
    {
        var checks = typeof(ITableLint).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(ITableLint).IsAssignableFrom(t))
            .OrderBy(t => t.Name, StringComparer.Ordinal);
        foreach (var type in checks)
        {
            ((ITableLint)Activator.CreateInstance(type)!).Check(this);
        }
    }
}
