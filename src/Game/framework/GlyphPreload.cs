using System.Collections;
using System.Text;
using Engine;
using Game.Data;

namespace Game.Framework;

/// <summary>
/// Makes the characters of the current language's translation texts drawable during loading, a batch a
/// frame while the loading window counts its stages, so the garage never waits on a character's first
/// sight (a Chinese player would otherwise meet one at every new text).
/// </summary>
public static class GlyphPreload
{
    /// <summary>Characters a frame: the font rasterises such a batch on pool threads, the frames after place its glyphs.</summary>
    public const int PerFrame = 40;

    /// <summary>The distinct characters (space and controls left out) of one language's column of the translation table, in table order.</summary>
    public static string Characters(int languageType)
    {
        if (!TableMgr.tableDict.TryGetValue(ConfigMgr.cfg_TranslationTableName, out var table))
        {
            return string.Empty;
        }

        var column = CommonTool.PickLanguage(languageType, "Chinese", "English", "Français", "Russian");
        var seen = new HashSet<int>();
        var sb = new StringBuilder();
        for (var row = 0; row < table.nTotleNum; row++)
        {
            var text = table.GetTextByRowIndexCellName(row, column);
            for (var i = 0; i < text.Length; i++)
            {
                var cp = (int)text[i];
                var width = 1;
                if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                    width = 2;
                }

                if (cp > 32 && seen.Add(cp))
                {
                    sb.Append(text, i, width);
                }

                i += width - 1;
            }
        }

        return sb.ToString();
    }

    /// <summary>Hands the language's characters to the default font, <see cref="PerFrame"/> a frame.</summary>
    public static IEnumerator Run(int languageType)
    {
        var font = Font.Default;
        var chars = Characters(languageType);
        if (font == null || chars.Length == 0)
        {
            yield break;
        }

        var at = 0;
        while (at < chars.Length)
        {
            var n = Math.Min(PerFrame, chars.Length - at);

            // Never split a surrogate pair between two batches.
            if (at + n < chars.Length && char.IsHighSurrogate(chars[at + n - 1]))
            {
                n++;
            }

            font.RequestCharactersInTexture(chars.Substring(at, n));
            at += n;
            yield return null;
        }
    }
}
