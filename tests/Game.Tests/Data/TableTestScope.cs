using Engine;
using Game.Core;

namespace Game.Tests.Data;

/// <summary>
/// Gives a test an empty table registry and config store, optionally over a folder of its own
/// tables, and records every log line; its own engine host gives it a new world of the game's services.
/// </summary>
public sealed class TableTestScope : IDisposable
{
    private readonly string? _tempRoot;
    private readonly IDisposable _configServer;
    private readonly EngineHost _host;

    public TableTestScope(bool ownAssets = false)
    {
        if (ownAssets)
        {
            _tempRoot = Path.Combine(Path.GetTempPath(), "gd-tables-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_tempRoot, "Data"));
        }

        // A host of the scope's own: the tables (and its assets folder) belong to its world alone.
        _host = new EngineHost(new EngineHostOptions { AssetsRoot = _tempRoot, Clock = Engine.Platform.Services.Clock, Random = Engine.Platform.Services.Random });
        GameServices.Start(_host);
        _configServer = ConfigMgr.OverrideConfigServer(host: string.Empty);
        Debug.LogMessageReceived += OnLog;
    }

    public List<(string Message, LogType Type)> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.Type is LogType.Error or LogType.Exception).Select(l => l.Message);

    public string DataDir => Path.Combine(AssetPaths.Root, "Data");

    /// <summary>The repository's own tables, wherever the tests run from.</summary>
    public static string RealDataDir => Path.Combine(RealRoot, "Data");

    // The assets copied beside the tests, whatever root the calling flow's host has.
    private static readonly string RealRoot = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>Writes a table; rows are given with '|' for TAB to keep fixtures readable.</summary>
    public void Table(string name, params string[] lines) =>
        File.WriteAllText(Path.Combine(DataDir, name + ".txt"), string.Join("\n", lines.Select(l => l.Replace('|', '\t'))) + "\n");

    /// <summary>
    /// Writes a table with the real table's columns. Each row is "column=value" pairs joined by
    /// ';'; cells not given are "0" in row 0 and empty (inherited) in later rows.
    /// </summary>
    public void Rows(string name, params string[] rows)
    {
        var title = File.ReadLines(Path.Combine(RealDataDir, name + ".txt")).First().Split('\t');
        var lines = new List<string> { string.Join('\t', title) };
        for (var i = 0; i < rows.Length; i++)
        {
            var cells = rows[i].Split(';', StringSplitOptions.RemoveEmptyEntries)
                .Select(p => p.Split('=', 2))
                .ToDictionary(p => p[0], p => p[1]);
            foreach (var c in cells.Keys)
            {
                Assert.Contains(c, title);
            }

            lines.Add(string.Join('\t', title.Select(c => cells.TryGetValue(c, out var v) ? v : i == 0 ? "0" : string.Empty)));
        }

        File.WriteAllText(Path.Combine(DataDir, name + ".txt"), string.Join("\n", lines) + "\n");
    }

    /// <summary>Copies every real table into this scope's folder, so a test can break one of them.</summary>
    public void CopyRealTables()
    {
        foreach (var file in Directory.GetFiles(RealDataDir, "*.txt"))
        {
            File.Copy(file, Path.Combine(DataDir, Path.GetFileName(file)), true);
        }
    }

    public void Dispose()
    {
        Debug.LogMessageReceived -= OnLog;
        _configServer.Dispose();
        _host.Dispose();
        if (_tempRoot != null)
        {
            try
            {
                Directory.Delete(_tempRoot, true);
            }
            catch (IOException)
            {
            }
        }
    }

    private void OnLog(string message, string stack, LogType type)
    {
        lock (Lines)
        {
            Lines.Add((message, type));
        }
    }
}
