namespace Game.Framework;

/// <summary>
/// Characters kept for a translated text's argument (a line put together in place, a figure): written as a string
/// argument is, the placeholder's format ignored, with no string made. Kept by its window and filled anew each time.
/// </summary>
public sealed class CharsArg : ISpanFormattable
{
    private readonly char[] _chars;

    public CharsArg(int capacity) => _chars = new char[capacity];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, Length);

    /// <summary>The room after the characters so far; <see cref="Advance"/> takes in what was written there.</summary>
    public Span<char> Free => _chars.AsSpan(Length);

    public void Clear() => Length = 0;

    public void Advance(int written) => Length += written;

    public bool TryFormat(Span<char> destination, out int charsWritten, ReadOnlySpan<char> format, IFormatProvider? provider)
    {
        charsWritten = Chars.TryCopyTo(destination) ? Length : 0;
        return charsWritten == Length;
    }

    public string ToString(string? format, IFormatProvider? formatProvider) => ToString();

    public override string ToString() => Chars.ToString();
}
