/*
 * Checks the Util helpers for parsing numbers, splitting lists, writing times and matching device
 * models. The tests sit in an abstract base class that the runner cannot create itself; each
 * subclass passes a locale to the constructor, so the whole set runs once per locale. Dispose puts
 * back the clock and the culture scope, because a test may have replaced the shared clock.
 */
using Engine.Platform;

namespace Game.Tests.Framework;

/// <summary>Parsing and time texts, run under cultures whose decimal mark is a comma.</summary>
public abstract class UtilTests : IDisposable
{
    private readonly CultureScope _culture;
    private readonly IClock _clock = Engine.Platform.Services.Clock;

    protected UtilTests(string culture) => _culture = new CultureScope(culture);

    public void Dispose()
    {
        Engine.Platform.Services.Clock = _clock;
        _culture.Dispose();
    }

    [Theory]
    [InlineData(null, 0, 0f)]
    [InlineData("", 0, 0f)]
    [InlineData("42", 42, 42f)]
    [InlineData("-7", -7, -7f)]
    [InlineData(" 3 ", 3, 3f)]
    public void Whole_numbers_and_empty_cells_parse(string? text, int asInt, float asFloat)
    {
        Assert.Equal(asInt, Util.Str2Int(text));
        Assert.Equal(asFloat, Util.Str2Float(text));
        // An attribute cannot hold a decimal, so the expected value is cast from the int.
        Assert.Equal((decimal)asInt, Util.Str2Decimal(text));
    }

    [Theory]
    [InlineData("0.5", 0.5f, "0.5")]
    [InlineData("1.25e2", 125f, "125")]
    [InlineData("-3.75", -3.75f, "-3.75")]
    public void Decimals_are_read_with_a_point_whatever_the_locale(string text, float asFloat, string asDecimal)
    {
        Assert.Equal(asFloat, Util.Str2Float(text));
        Assert.Equal(decimal.Parse(asDecimal, System.Globalization.CultureInfo.InvariantCulture), Util.Str2Decimal(text));
    }

    /// <summary>
    /// Under these locales 1,5 would be a valid number, so refusing it shows that the current
    /// culture is not used.
    /// </summary>
    [Theory]
    [InlineData("1,5")]
    [InlineData("abc")]
    [InlineData("1.2.3")]
    public void A_malformed_number_is_a_format_error(string text)
    {
        Assert.Throws<FormatException>(() => Util.Str2Float(text));
        Assert.Throws<FormatException>(() => Util.Str2Decimal(text));
        Assert.Throws<FormatException>(() => Util.Str2Int(text));
    }

    [Fact]
    public void Arrays_split_on_one_delimiter_and_read_empty_items_as_zero()
    {
        Assert.Empty(Util.Str2IntArray(string.Empty, ','));
        Assert.Equal(new[] { 1, 0, 3 }, Util.Str2IntArray("1,,3", ','));
        Assert.Equal(new[] { 0.5f, 0f, 2f }, Util.Str2FloatArray("0.5||2", '|'));
        Assert.Empty(Util.Str2FloatArray(string.Empty, '|'));
        // An empty text gives an empty array above but a list with one zero here; callers must not
        // swap the two.
        Assert.Equal(new List<int> { 0 }, Util.Str2IntList(string.Empty, ','));
        Assert.Equal(new List<int> { 4, 0, 6 }, Util.Str2IntList("4;;6", ';'));
        Assert.Equal(new[] { "a", string.Empty, "b" }, Util.Str2StringArray("a,,b", ','));
    }

    /// <summary>
    /// Minutes are not wrapped at 60 and hours may pass two digits: 360000 s is 6000 minutes or 100
    /// hours.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00", "00:00:00")]
    [InlineData(59, "00:59", "00:00:59")]
    [InlineData(61, "01:01", "00:01:01")]
    [InlineData(3600, "60:00", "01:00:00")]
    [InlineData(3661, "61:01", "01:01:01")]
    [InlineData(360000, "6000:00", "100:00:00")]
    public void Seconds_become_minute_and_hour_texts(int seconds, string minutes, string hours)
    {
        Assert.Equal(minutes, Util.ChageSecondsToMinutes(seconds));
        Assert.Equal(hours, Util.ChageSecondsbyMinutes(seconds));
    }

    [Fact]
    public void The_current_time_text_comes_from_the_injected_local_clock()
    {
        // 22:04:05 UTC plus 3 hours passes midnight, so the date must move on as well.
        Engine.Platform.Services.Clock = new ManualClock(new DateTime(2026, 2, 3, 22, 4, 5, DateTimeKind.Utc), TimeSpan.FromHours(3));

        Assert.Equal("2026-02-04 01:04:05", Util.GetCurTimeStr());
    }

    /// <summary>
    /// The first and third models differ only in the last figure, so a check on the part before the
    /// comma would not do.
    /// </summary>
    [Theory]
    [InlineData("iPhone10,3", true)]
    [InlineData("iPhone11,8", true)]
    [InlineData("iPhone10,4", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_the_notch_models_count_as_an_extended_screen(string? model, bool expected)
    {
        Assert.Equal(expected, Util.IsNotchModel(model));
    }
}

public sealed class UtilTestsFrench : UtilTests
{
    public UtilTestsFrench()
        : base("fr-FR")
    {
    }
}

/// <summary>
/// Inherits the whole set of tests; a further locale needs only another subclass like this one.
/// </summary>
public sealed class UtilTestsRussian : UtilTests
{
    public UtilTestsRussian()
        : base("ru-RU")
    {
    }
}
