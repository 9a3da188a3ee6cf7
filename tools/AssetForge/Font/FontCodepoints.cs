using System.Text;

namespace AssetForge;

/// <summary>
/// The code points the game's font must carry: GB2312 (its symbol rows and all 6,763 hanzi), Latin-1 and
/// Latin Extended-A (French), Cyrillic (Russian), general and CJK punctuation, full-width forms and a few game symbols.
/// </summary>
public static class FontCodepoints
{
    private static readonly (int First, int Last)[] Ranges =
    [
        (0x0020, 0x007E), // ASCII: digits, $, %, + ...
        (0x00A0, 0x00FF), // Latin-1: ×, ·, ¥, «», French accents
        (0x0100, 0x017F), // Latin Extended-A: Œ, œ ...
        (0x0400, 0x04FF), // Cyrillic
        (0x2000, 0x206F), // General Punctuation: dashes, quotes, …, ‰, narrow no-break space (French)
        (0x20A0, 0x20BF), // Currency symbols: €, ₽
        (0x2190, 0x2193), // ← ↑ → ↓
        (0x2116, 0x2116), // №
        (0x2122, 0x2122), // ™
        (0x2212, 0x2212), // minus sign
        (0x2605, 0x2606), // ★ ☆
        (0x2713, 0x2714), // ✓ ✔
        (0x2665, 0x2665), // ♥
        (0x3000, 0x303F), // CJK Symbols and Punctuation
        (0xFF00, 0xFFEF), // Halfwidth and Fullwidth Forms
        (0xFFFD, 0xFFFD), // replacement character, drawn for anything missing
    ];

    public static SortedSet<int> Compute()
    {
        var set = new SortedSet<int>();
        foreach (var (first, last) in Ranges)
        {
            for (var cp = first; cp <= last; cp++)
            {
                set.Add(cp);
            }
        }

        foreach (var cp in Gb2312())
        {
            set.Add(cp);
        }

        return set;
    }

    /// <summary>
    /// GB2312's rows 0xA1-0xA9 (punctuation, numerals, full-width Latin, kana, Greek, Cyrillic, pinyin, box drawing)
    /// and 0xB0-0xF7 (the hanzi), decoded through code page 936, whose GB2312 part maps the same way.
    /// </summary>
    public static IEnumerable<int> Gb2312()
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        var gbk = Encoding.GetEncoding(936, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);
        var rows = Enumerable.Range(0xA1, 9).Concat(Enumerable.Range(0xB0, 0xF7 - 0xB0 + 1));
        var buffer = new byte[2];
        foreach (var row in rows)
        {
            for (var col = 0xA1; col <= 0xFE; col++)
            {
                // The last five cells of row 0xD7 are empty in GB2312.
                if (row == 0xD7 && col >= 0xFA)
                {
                    continue;
                }

                buffer[0] = (byte)row;
                buffer[1] = (byte)col;
                string text;
                try
                {
                    text = gbk.GetString(buffer);
                }
                catch (DecoderFallbackException)
                {
                    continue;
                }

                if (text.Length == 1 && !char.IsSurrogate(text[0]) && text[0] >= 0x80)
                {
                    yield return text[0];
                }
            }
        }
    }
}
