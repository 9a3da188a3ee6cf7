using Game.Tests.Data.Lint;

namespace Game.Tests.Data;

/// <summary>
/// Checks the loaded tables the way the game reads them and names table, row and column of every
/// fault: each table against its own declaration, then every cross-table check (each a class of the
/// Lint folder, see <see cref="ITableLint"/>). Load the tables first (<see cref="LoadAll"/>); the log lines of that load feed the parse rule.
/// </summary>
internal static class DataLint
{
    /// <summary>Loads every registered table and the fast level table (under its own name) and reads every row.</summary>
    public static void LoadAll()
    {
        var store = ConfigMgr.GetInstance();
        store.LoadTablesNow(null);
        TableMgr.LoadResouceTable("Data/UserLevelData2", TableLint.FastLevelTableName, null, false);
        foreach (var table in store.Tables)
        {
            table.BuildAll();
        }
    }

    /// <summary>All findings; <paramref name="loadErrors"/> are the error lines the load logged.</summary>
    public static List<string> Run(IEnumerable<string> loadErrors, IEnumerable<string> sourceRoots)
    {
        var findings = new List<string>();
        foreach (var e in loadErrors)
        {
            findings.Add("parse: " + e);
        }

        var store = ConfigMgr.GetInstance();
        var lint = new TableLint(store, sourceRoots, findings);
        foreach (var table in store.Tables.Append(lint.FastLevels))
        {
            findings.AddRange(table.Lint());
        }

        lint.RunAll();
        return findings;
    }
}
