/*
 * Checks how amounts of money become short texts and are read back, and how translated texts are
 * formatted and chosen. The tests sit in an abstract class, which xUnit does not run by itself;
 * the two sealed classes at the end run them under French and Russian culture. The constructor
 * sets the culture before a test starts and Dispose restores it. Expected texts use a dot, so a
 * helper that falls back on the current culture fails here.
 */
using System.Globalization;

namespace Game.Tests.Framework;

/// <summary>The money and text helpers, run under cultures whose decimal mark is a comma.</summary>
public abstract class CommonToolTests : IDisposable
{
    private readonly CultureScope _culture;
    private readonly LogCapture _log = new();

    protected CommonToolTests(string culture) => _culture = new CultureScope(culture);

    public void Dispose()
    {
        _log.Dispose();
        _culture.Dispose();
    }

    /// <summary>
    /// The unit is chosen before rounding, so 999.5 becomes "1000" without a unit and 999999
    /// becomes "1000.00k", not "1.00m". Halves go away from zero: 1245000 is 1.245m and gives
    /// "1.25m", where rounding to even would give "1.24m". Negative amounts stay off the ladder, as
    /// "-1500" shows, and a digit count of -1 acts like 0.
    /// </summary>
    [Theory]
    [InlineData("0", 2, "0")]
    [InlineData("999", 2, "999")]
    [InlineData("999.4", 2, "999")]
    [InlineData("999.5", 2, "1000")]
    [InlineData("-4", 2, "-4")]
    [InlineData("-4.5", 2, "-5")]
    [InlineData("-1500", 2, "-1500")]
    [InlineData("1000", 2, "1.00k")]
    [InlineData("1500", 2, "1.50k")]
    [InlineData("1235000", 2, "1.24m")]
    [InlineData("1245000", 2, "1.25m")]
    [InlineData("999999", 2, "1000.00k")]
    [InlineData("12345", 1, "12.3k")]
    [InlineData("1234567", 3, "1.235m")]
    [InlineData("1000000000", 2, "1.00b")]
    [InlineData("1000000000000", 2, "1.00t")]
    [InlineData("1000000000000000", 2, "1.00aa")]
    [InlineData("1000000000000000000", 2, "1.00ab")]
    [InlineData("1000000000000000000000", 2, "1.00ac")]
    [InlineData("1000000000000000000000000", 2, "1.00ad")]
    [InlineData("50000000000000000000000000", 2, "50.00ad")]
    [InlineData("100000000000000000000000000", 2, "1.00ae")]
    [InlineData("79228162514264337593543950335", 2, "792.28ae")]
    [InlineData("1499", 0, "1k")]
    [InlineData("1500", 0, "2k")]
    [InlineData("2500", 0, "3k")]
    [InlineData("2500", -1, "3k")]
    public void The_money_text_climbs_the_unit_ladder_and_rounds_half_away_from_zero(string coin, int fixNum, string expected)
    {
        var value = decimal.Parse(coin, CultureInfo.InvariantCulture);
        Assert.Equal(expected, CommonTool.GetFormatCoin(value, fixNum));

        // The garbage-free path writes the same characters, and hands the same text out again.
        var cache = new CoinTextCache();
        var first = cache.Get(value, fixNum, "+$");
        Assert.Equal("+$" + expected, first);
        Assert.Same(first, cache.Get(value, fixNum, "+$"));
        // The same amount without a prefix must not get the cached "+$" text back.
        Assert.Equal(expected, cache.Get(value, fixNum));

        // The garage's money counter writes its figures into the text's own buffer: it reads the same.
        if (fixNum == 2)
        {
            // The old text is longer than the new figure, so characters left over in the buffer
            // would show. The rows with two decimals are the ones used, since SetCoinText takes no
            // digit count.
            var label = new Engine.UI.Text { text = "stale figure longer than any" };
            UIGameMain.SetCoinText(label, value);
            Assert.Equal(expected, label.TextChars.ToString());
            Assert.Equal(expected, label.text);
        }
    }

    [Theory]
    [InlineData(null, false, "1.50k")]
    [InlineData("", true, "1.50k")]
    [InlineData("/s", true, "1.50k/s")]
    [InlineData("+$", false, "+$1.50k")]
    public void A_connect_string_goes_after_the_number_when_forward_else_before(string? connect, bool forward, string expected)
    {
        Assert.Equal(expected, CommonTool.JoinCoinText(1500m, 2, connect, forward));
    }

    /// <summary>
    /// The number before the unit is multiplied out: "3ab" is 3 times 10^18. The last row, 7.9228
    /// times 10^28, lies just under decimal.MaxValue. Exponents are accepted, and so is a negative
    /// amount with a unit, though the formatter writes none.
    /// </summary>
    [Theory]
    [InlineData("2.5k", "2500")]
    [InlineData("3ab", "3000000000000000000")]
    [InlineData("12", "12")]
    [InlineData("1.5ae", "150000000000000000000000000")]
    [InlineData("7t", "7000000000000")]
    [InlineData("4b", "4000000000")]
    [InlineData("-2m", "-2000000")]
    [InlineData("1e3", "1000")]
    [InlineData("792.28ae", "79228000000000000000000000000")]
    public void A_money_text_reads_back_to_its_number(string text, string expected)
    {
        Assert.Equal(decimal.Parse(expected, CultureInfo.InvariantCulture), CommonTool.FormatUnitToNumber(text));
    }

    /// <summary>
    /// "1,5k" must fail even where the comma is the current decimal mark, and "2.5K" because units
    /// are case-sensitive. "1000ae" is 10^29, beyond decimal's range of about 7.9 times 10^28; that
    /// overflow too must surface as a FormatException.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("k")]
    [InlineData("1,5k")]
    [InlineData("2.5K")]
    [InlineData("1000ae")]
    [InlineData("99999999999999999999999999999999")]
    [InlineData("1e40")]
    public void A_malformed_or_overflowing_money_text_fails_with_a_format_error_naming_it(string text)
    {
        var ex = Assert.Throws<FormatException>(() => CommonTool.FormatUnitToNumber(text));

        Assert.Contains("\"" + text + "\"", ex.Message);
    }

    [Fact]
    public void Every_money_text_of_the_ladder_reads_back_close_to_its_value()
    {
        foreach (var value in new[] { 1000m, 123456m, 98765432101m, 5e25m, 1e26m, 4.2e28m })
        {
            var back = CommonTool.FormatUnitToNumber(CommonTool.GetFormatCoin(value, 2));
            // Two decimals on a figure of at least 1 are off by 0.005 at most, hence the bound.
            // 123456 is written "123.46k" and reads back as 123460, about 0.003 percent away.
            Assert.InRange(Math.Abs(back - value) / value, 0m, 0.005m);
        }
    }

    [Theory]
    [InlineData("Lv.{0}", new object[] { 5 }, "Lv.5")]
    [InlineData("x{0:0.0}", new object[] { 1.25 }, "x1.3")]
    [InlineData("{0} / {1}", new object[] { "a", 2.5 }, "a / 2.5")]
    [InlineData("plain", new object[0], "plain")]
    public void A_translation_is_formatted_with_its_arguments_in_the_invariant_culture(string text, object[] args, string expected)
    {
        Assert.Equal(expected, CommonTool.FormatTranslationText(text, args));
        Assert.Empty(_log.EngineLines);
    }

    [Theory]
    [InlineData("Lv.{0}")]
    [InlineData("{1} and {0}")]
    [InlineData("half { brace")]
    public void A_translation_whose_placeholders_get_no_arguments_is_logged_and_shown_raw(string text)
    {
        Debugger.useLog = true;

        // An empty array still goes through formatting, which fails for these texts; the raw text
        // is then returned with a warning.
        Assert.Equal(text, CommonTool.FormatTranslationText(text, Array.Empty<object>()));
        Assert.Contains(_log.EngineLines, l => l.Type == Engine.LogType.Warning && l.Message.Contains(text, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_argument_list_a_translation_is_used_as_it_stands()
    {
        // With null no formatting takes place: string.Format would have turned "{{x}}" into "{x}".
        Assert.Equal("Lv.{0} {{x}}", CommonTool.FormatTranslationText("Lv.{0} {{x}}", null));
    }

    /// <summary>
    /// Codes 6, 10, 14 and 30 pick the four texts in argument order; 0 matches none of them and
    /// falls back to the second.
    /// </summary>
    [Theory]
    [InlineData(6, "中")]
    [InlineData(10, "en")]
    [InlineData(14, "fr")]
    [InlineData(30, "ru")]
    [InlineData(0, "en")]
    public void The_language_code_picks_the_column(int language, string expected)
    {
        Assert.Equal(expected, CommonTool.PickLanguage(language, "中", "en", "fr", "ru"));
    }
}

/// <summary>
/// Supplies the parameterless constructor xUnit needs and inherits the tests unchanged, so a test
/// added to the base class runs under both cultures.
/// </summary>
public sealed class CommonToolTestsFrench : CommonToolTests
{
    public CommonToolTestsFrench()
        : base("fr-FR")
    {
    }
}

public sealed class CommonToolTestsRussian : CommonToolTests
{
    public CommonToolTestsRussian()
        : base("ru-RU")
    {
    }
}
