/*
 * Compares two sets of code points: the ones listed in the font subset's text file, and the ones
 * used by strings from the translation table and the layout JSON. ShownTexts yields each string
 * with its source, so that a gap can be traced to where it is shown, and the test gathers the gaps
 * before failing once.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.Assets;

/// <summary>The shipped font subset draws every character the game can show: each translation and each layout text.</summary>
public sealed class FontCoverageTests
{
    private static HashSet<int> Covered()
    {
        var path = Path.Combine(AssetPaths.Root, "Font", "NotoSansCJKsc-Subset.codepoints.txt");
        // A line such as U+4E2D is parsed as hexadecimal 0x4E2D; lines without the prefix are
        // ignored.
        return File.ReadLines(path)
            .Where(l => l.StartsWith("U+", StringComparison.Ordinal))
            .Select(l => int.Parse(l.AsSpan(2), NumberStyles.HexNumber, CultureInfo.InvariantCulture))
            .ToHashSet();
    }

    private static IEnumerable<(string Where, string Text)> ShownTexts()
    {
        var rows = File.ReadAllLines(Path.Combine(AssetPaths.Root, "Data", "translation.txt"));
        foreach (var row in rows.Skip(1))
        {
            var cells = row.Split('\t');
            // Cell 0 is the row's key, used only as a label, so the texts start at 1.
            for (var i = 1; i < cells.Length; i++)
            {
                yield return ("translation " + cells[0], cells[i]);
            }
        }

        // Texts written into the layouts themselves.
        var text = new Regex("\"text\"\\s*:\\s*\"((?:[^\"\\\\]|\\\\.)*)\"");
        foreach (var layout in Directory.GetFiles(Path.Combine(AssetPaths.Root, "UIPrefab"), "*.json"))
        {
            foreach (Match m in text.Matches(File.ReadAllText(layout)))
            {
                // The match is still escaped as in the JSON, so \n has to become a real line break
                // before its characters are checked.
                yield return (Path.GetFileName(layout), Regex.Unescape(m.Groups[1].Value));
            }
        }
    }

    [Fact]
    public void Every_translation_and_layout_text_is_drawn_by_the_font()
    {
        var covered = Covered();
        Assert.NotEmpty(covered);
        var missing = new List<string>();
        foreach (var (where, shown) in ShownTexts())
        {
            // Runes rather than chars, so a character stored as a surrogate pair is looked up as
            // one code point.
            foreach (var rune in shown.EnumerateRunes())
            {
                // Control characters below U+0020, such as line breaks, need no glyph.
                if (rune.Value >= 0x20 && !covered.Contains(rune.Value))
                {
                    missing.Add(where + ": U+" + rune.Value.ToString("X4", CultureInfo.InvariantCulture) + " '" + rune + "'");
                }
            }
        }

        Assert.True(missing.Count == 0, "characters the font can't draw:\n" + string.Join("\n", missing.Distinct().Take(40)));
    }
}
