namespace Game.Framework;

/// <summary>
/// Money texts that make no garbage once shown: an amount is formatted into a buffer on the stack and the
/// text handed out is the one kept from the last time those same characters were shown, so a label that
/// shows the same payout again (or a count that passes the same figure) makes no new string. Only
/// characters never shown before make one. The cache forgets everything when it is full.
/// </summary>
public sealed class CoinTextCache
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> _lookup;
    private readonly int _capacity;

    public CoinTextCache(int capacity = 256)
    {
        _capacity = Math.Max(1, capacity);
        _lookup = _texts.GetAlternateLookup<ReadOnlySpan<char>>();
    }

    public int Count => _texts.Count;

    /// <summary>The text of <see cref="CommonTool.GetFormatCoin(decimal, int)"/>, after <paramref name="prefix"/> when given.</summary>
    public string Get(decimal coin, int fixNum, string? prefix = null)
    {
        Span<char> buffer = stackalloc char[96];
        var at = 0;
        if (prefix != null)
        {
            if (prefix.Length > 32)
            {
                return prefix + CommonTool.GetFormatCoin(coin, fixNum);
            }

            prefix.AsSpan().CopyTo(buffer);
            at = prefix.Length;
        }

        if (!CommonTool.TryFormatCoin(coin, fixNum, buffer[at..], out var n))
        {
            return (prefix ?? string.Empty) + CommonTool.GetFormatCoin(coin, fixNum);
        }

        var text = buffer[..(at + n)];
        if (_lookup.TryGetValue(text, out var kept))
        {
            return kept;
        }

        if (_texts.Count >= _capacity)
        {
            _texts.Clear();
        }

        var made = text.ToString();
        _texts[made] = made;
        return made;
    }
}
