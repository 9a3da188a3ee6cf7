using System.Globalization;
using Game.Core;

namespace Game.Data;

/// <summary>
/// One config table as the store declares it: its name, where it loads from, its row reader and which
/// lookups it has (by number, by text, a list). The loader, the lints and the translation scan walk
/// these declarations; none of them names a table by hand.
/// </summary>
public abstract class ConfigTable
{
    protected ConfigTable(string name)
    {
        Name = name;
        Path = ConfigMgr.cfg_ExcelBasePath + name;
    }

    public string Name { get; }

    /// <summary>The resource the table loads from.</summary>
    public string Path { get; protected set; }

    /// <summary>The resource it loads from instead while the remote switch is on (null: the same).</summary>
    public string? SwitchedPath { get; protected set; }

    /// <summary>Its records are built while the tables load, so the race never parses text.</summary>
    public bool Preloaded { get; protected set; }

    public abstract Type RecordType { get; }

    /// <summary>Reads every row (building the list where the table has one).</summary>
    public abstract void BuildAll();

    /// <summary>Drops the cached records; the next lookup reads the text again.</summary>
    public abstract void ClearCache();

    /// <summary>The translation keys its records name.</summary>
    public abstract IEnumerable<string> TranslationKeys();

    /// <summary>What is wrong with the loaded text: absent, empty, rows that do not read, keys held twice. Logs nothing.</summary>
    public abstract List<string> Lint();

    protected static string RowText(int row) => row.ToString(CultureInfo.InvariantCulture);
}

/// <summary>
/// A table of <typeparamref name="T"/> records: lookups by key are cached, a list is read once and
/// handed out read-only. A row that cannot be read is logged with table, row and column; lookups then
/// answer the default row (uncached) and the list stops before that row, so nothing crashes a caller.
/// </summary>
public sealed class ConfigTable<T> : ConfigTable
    where T : struct
{
    private readonly Func<TableCells, T> _read;
    private readonly Dictionary<int, T> _byNumber = new();
    private readonly Dictionary<string, T> _byText = new(StringComparer.Ordinal);
    private readonly List<T> _list = new();
    private Func<T, int>? _numberKey;
    private Func<T, string>? _textKey;
    private Func<T, IEnumerable<string>>? _translations;
    private bool _listed;
    private bool _reportedMissing;

    public ConfigTable(string name, Func<TableCells, T> read)
        : base(name)
    {
        _read = read;
    }

    public override Type RecordType => typeof(T);

    /// <summary>Looked up by a whole number; the key column is the row's first cell.</summary>
    public ConfigTable<T> KeyedBy(Func<T, int> key)
    {
        _numberKey = key;
        return this;
    }

    /// <summary>Looked up by text; the key column is the row's first cell.</summary>
    public ConfigTable<T> KeyedByText(Func<T, string> key)
    {
        _textKey = key;
        return this;
    }

    /// <summary>Handed out as a whole list; keyed lookups search it once it is built.</summary>
    public ConfigTable<T> Listed()
    {
        _listed = true;
        return this;
    }

    /// <summary>Built while the tables load; building it indexes every record by its key.</summary>
    public ConfigTable<T> Preload()
    {
        _listed = true;
        Preloaded = true;
        return this;
    }

    public ConfigTable<T> SwitchesTo(string path)
    {
        SwitchedPath = path;
        return this;
    }

    public ConfigTable<T> Translates(Func<T, IEnumerable<string>> keys)
    {
        _translations = keys;
        return this;
    }

    /// <summary>The record under a number key: cached, else the built list, else the row whose first cell is the key (the default row when none is).</summary>
    public T Get(int key)
    {
        if (_byNumber.TryGetValue(key, out var found))
        {
            return found;
        }

        if (_listed && _numberKey != null)
        {
            foreach (var record in _list)
            {
                if (_numberKey(record) == key)
                {
                    // Keys of 0 or less never come from the list: they are read by their first cell.
                    if (key >= 1)
                    {
                        _byNumber[key] = record;
                        return record;
                    }

                    break;
                }
            }
        }

        return ReadByFirstCell(key.ToString(CultureInfo.InvariantCulture), _byNumber, key);
    }

    /// <summary>The record under a text key: cached, else the row whose first cell is the key (the default row when none is).</summary>
    public T Get(string key) => _byText.TryGetValue(key, out var found) ? found : ReadByFirstCell(key, _byText, key);

    /// <summary>Every record in row order, read once; stops before a row that cannot be read.</summary>
    public IReadOnlyList<T> List
    {
        get
        {
            if (_list.Count > 0)
            {
                return _list;
            }

            var count = TableMgr.GetTableTotleRowNum(Name);
            for (var i = 0; i < count; i++)
            {
                if (!TryRead(i, out var desc))
                {
                    Debugger.LogError("table " + Name + ": records stop before row " + RowText(i));
                    break;
                }

                _list.Add(desc);
                if (Preloaded && _numberKey != null)
                {
                    _byNumber[_numberKey(desc)] = desc;
                }
            }

            return _list;
        }
    }

    /// <summary>Reads the list again from the loaded text.</summary>
    public IReadOnlyList<T> Rebuild()
    {
        _list.Clear();
        return List;
    }

    public override void BuildAll()
    {
        if (_listed)
        {
            _ = List;
            return;
        }

        var count = TableMgr.GetTableTotleRowNum(Name);
        for (var i = 0; i < count; i++)
        {
            TryRead(i, out _);
        }
    }

    public override void ClearCache()
    {
        _byNumber.Clear();
        _byText.Clear();
        _list.Clear();
    }

    public override IEnumerable<string> TranslationKeys()
    {
        if (_translations == null)
        {
            yield break;
        }

        foreach (var record in List)
        {
            foreach (var key in _translations(record))
            {
                if (!string.IsNullOrEmpty(key))
                {
                    yield return key;
                }
            }
        }
    }

    public override List<string> Lint()
    {
        var findings = new List<string>();
        if (!TableMgr.tableDict.TryGetValue(Name, out var text))
        {
            findings.Add("table " + Name + " is not loaded");
            return findings;
        }

        if (text.nTotleNum == 0)
        {
            findings.Add("table " + Name + " has no rows");
        }

        var firstRows = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < text.nTotleNum; i++)
        {
            try
            {
                _read(new TableCells(Name, i));
            }
            catch (FormatException e)
            {
                findings.Add(e is TableFormatException ? e.Message : "table " + Name + " row " + RowText(i) + ": " + e.Message);
            }

            // A key held twice makes the later row unreachable by its key.
            var key = text.Rows[i].GetTextByCell(0);
            if ((_numberKey != null || _textKey != null) && !firstRows.TryAdd(key, i))
            {
                findings.Add("table " + Name + " row " + RowText(i) + ": key " + key + " is held by row " + RowText(firstRows[key]) + " already");
            }
        }

        return findings;
    }

    private T ReadByFirstCell<TKey>(string firstCell, Dictionary<TKey, T> cache, TKey key)
        where TKey : notnull
    {
        if (!IsLoaded())
        {
            return default;
        }

        var row = TableMgr.GetRowIndexByFirstCell(Name, firstCell);
        if (TryRead(row, out var desc))
        {
            cache[key] = desc;
            return desc;
        }

        // A row that cannot be read answers the default row instead (not cached, so the log shows
        // every caller); when even that fails, an empty record.
        return row != 0 && TryRead(0, out var first) ? first : default;
    }

    private bool TryRead(int row, out T desc)
    {
        try
        {
            desc = _read(new TableCells(Name, row));
            return true;
        }
        catch (FormatException e)
        {
            Debugger.LogError(e is TableFormatException ? e.Message : "table " + Name + " row " + RowText(row) + ": " + e.Message);
            desc = default;
            return false;
        }
    }

    private bool IsLoaded()
    {
        if (TableMgr.tableDict.ContainsKey(Name))
        {
            return true;
        }

        if (!_reportedMissing)
        {
            _reportedMissing = true;
            Debugger.LogWarning("table " + Name + " is not loaded; its lookups answer empty records");
        }

        return false;
    }
}
