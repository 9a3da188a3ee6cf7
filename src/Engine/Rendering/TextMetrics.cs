namespace Engine.Rendering;

/// <summary>Measures text for layout. The backend installs the real font's metrics; headless runs use an estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line drawn at <paramref name="size"/> pixels with the given extra spacing.</summary>
    float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, float spacing);

    /// <summary>Height of one line at <paramref name="size"/> pixels.</summary>
    float LineHeight(Font? font, float size);

    /// <summary>Readies every character of a text at once before it is measured piece by piece (new glyphs made together).</summary>
    void Prepare(Font? font, ReadOnlySpan<char> text)
    {
    }
}

/// <summary>The text measurer of the calling flow's host (the backend installs its font's; a host starts from its flow's).</summary>
public static class TextMetrics
{
    public static ITextMeasurer Measurer
    {
        get => HostState.Current.Render.Measurer;
        set => HostState.Current.Render.Measurer = value;
    }

    public static float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, float spacing = 0f) =>
        Measurer.MeasureWidth(font, text, size, spacing);

    public static float LineHeight(Font? font, float size) => Measurer.LineHeight(font, size);

    public static void Prepare(Font? font, ReadOnlySpan<char> text) => Measurer.Prepare(font, text);
}

/// <summary>A stable estimate for headless layout: ideographs are square, Latin and Cyrillic about half as wide.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float size, float spacing)
    {
        var w = 0f;
        var n = 0;
        foreach (var ch in text)
        {
            if (char.IsLowSurrogate(ch))
            {
                continue;
            }

            w += ch >= 0x2E80 ? size : ch == ' ' ? size * 0.3f : char.IsUpper(ch) || char.IsDigit(ch) ? size * 0.62f : size * 0.52f;
            n++;
        }

        return w + spacing * Math.Max(0, n - 1);
    }

    public float LineHeight(Font? font, float size) => size * 1.2f;
}
