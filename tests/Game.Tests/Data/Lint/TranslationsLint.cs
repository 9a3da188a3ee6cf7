/*
 * Collects the translation keys that the loaded tables and the source text refer to, then reports
 * through the lint each one without a row of its own or with an unfilled language cell. Check
 * indexes the translation rows by key, walks the set from UsedTranslationKeys and reads each
 * language through the Languages pairs. The key search matches source text by pattern, so a key
 * assembled at run time from pieces goes unseen.
 */
using System.Text.RegularExpressions;

namespace Game.Tests.Data.Lint;

/// <summary>Every translation key the tables, the code and the layouts hand to the text lookup has a row with a text in all four languages.</summary>
internal sealed class TranslationsLint : ITableLint
{
    /// <summary>
    /// Captures a quoted key that is the first argument or follows a comma, without crossing a
    /// semicolon: SetText(label, "shop_title") gives shop_title. The closing [,)] rejects a literal
    /// that is joined to something else, as in "item_" + id.
    /// </summary>
    private static readonly Regex CodeKey = new(@"\b(?:SetText|GetTransLationText|GetTranslationStr|GetTranslationDescDesc|ShowTips)\s*\((?:[^;]*?,)?\s*""([A-Za-z][A-Za-z0-9_]*)""\s*[,)]", RegexOptions.Compiled);
    private static readonly Regex LayoutKey = new(@"""(?:key|textKey|translationKey|langKey)""\s*:\s*""([A-Za-z][A-Za-z0-9_]*)""", RegexOptions.Compiled);

    private static readonly (string Column, Func<TranslationDesc, string> Text)[] Languages =
    [
        ("Chinese", d => d.chinese), ("English", d => d.english), ("Français", d => d.french), ("Russian", d => d.russian),
    ];

    public void Check(TableLint lint)
    {
        var table = lint.Store.TranslationTable;
        var texts = table.List;
        var rows = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var r = 0; r < texts.Count; r++)
        {
            // TryAdd keeps the first row of a repeated key, so the language check reads that row.
            rows.TryAdd(texts[r].key, r);
        }

        foreach (var key in UsedTranslationKeys(lint.Store, lint.SourceRoots))
        {
            // Row 0 is the default row: a key that only it answers is missing.
            if (!rows.TryGetValue(key, out var r) || r == 0)
            {
                lint.Fault(table, "key " + key + " is used but missing");
                continue;
            }

            foreach (var (column, text) in Languages)
            {
                if (!TableCells.Filled(text(texts[r])))
                {
                    lint.Fault(table, r, column, "key " + key + " has no " + column + " text");
                }
            }
        }
    }

    /// <summary>Translation keys that the tables and the code hand to the text lookup.</summary>
    public static SortedSet<string> UsedTranslationKeys(ConfigMgr store, IEnumerable<string> sourceRoots)
    {
        // Ordinal sorting reports each key once and in the same order on every machine.
        var used = new SortedSet<string>(StringComparer.Ordinal);
        void Add(string k)
        {
            if (!string.IsNullOrEmpty(k))
            {
                used.Add(k);
            }
        }

        foreach (var key in store.Tables.SelectMany(t => t.TranslationKeys()))
        {
            Add(key);
        }

        // A root that does not exist is skipped, since EnumerateFiles would throw on it.
        foreach (var root in sourceRoots.Where(Directory.Exists))
        {
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                foreach (Match m in CodeKey.Matches(File.ReadAllText(file)))
                {
                    Add(m.Groups[1].Value);
                }
            }

            foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories))
            {
                foreach (Match m in LayoutKey.Matches(File.ReadAllText(file)))
                {
                    Add(m.Groups[1].Value);
                }
            }
        }

        return used;
    }
}
