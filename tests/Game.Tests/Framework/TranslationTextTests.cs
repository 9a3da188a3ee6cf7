/*
 * Checks how a translation is looked up by key and language, formatted and put on a label. The
 * constructor stores a small tab-separated table under the config's table name, and each test sets
 * the static language number before it asks for a text. Arguments come as an object array or as a
 * reusable character buffer, and both forms must show the same text. When a placeholder has no
 * argument, the raw translation is shown. Dispose restores the language and clears the table,
 * since both are static.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Framework;

public sealed class TranslationTextTests : IDisposable
{
    /// <summary>
    /// The Spec row carries a number format and a width, and Three asks for more arguments than the
    /// tests give.
    /// </summary>
    private const string Table =
        "key\tChinese\tEnglish\tFrançais\tRussian\n" +
        "Default\t默认\tDefault\tDéfaut\tПо умолчанию\n" +
        "Level\t等级{0}\tLevel {0}\tNiveau {0}\tУровень {0}\n" +
        "Rate\t{0}倍\tx{0}\tx{0}\tx{0}\n" +
        "Pair\t{0}{1}\t{0} and {1}\t{0} et {1}\t{0} и {1}\n" +
        "Spec\t{0:F1}|{1,6}\t{0:F1}|{1,6}\t{0:F1}|{1,6}\t{0:F1}|{1,6}\n" +
        "Three\t{0}{1}{2}\t{0}{1}{2}\t{0}{1}{2}\t{0}{1}{2}\n";

    private readonly EngineScope _engine = new();
    /// <summary>
    /// Read before a test changes it, so Dispose can put it back.
    /// </summary>
    private readonly int _language = LoadingMgr.CurLanguageType;
    private readonly Text _text;

    public TranslationTextTests()
    {
        ConfigMgr.ResetInstance();
        TableMgr.ClearResource(ConfigMgr.cfg_TranslationTableName);
        TableMgr.tableDict[ConfigMgr.cfg_TranslationTableName] = new TextTable(ConfigMgr.cfg_TranslationTableName, Table);
        _text = new GameObject("Label").AddComponent<Text>();
        Debugger.useLog = true;
    }

    public void Dispose()
    {
        LoadingMgr.CurLanguageType = _language;
        TableMgr.ClearResource(ConfigMgr.cfg_TranslationTableName);
        ConfigMgr.ResetInstance();
        _engine.Dispose();
    }

    [Theory]
    [InlineData(6, "等级7")]
    [InlineData(10, "Level 7")]
    [InlineData(14, "Niveau 7")]
    [InlineData(30, "Уровень 7")]
    public void A_text_is_set_in_the_current_language_and_formatted(int language, string expected)
    {
        LoadingMgr.CurLanguageType = language;

        CommonTool.SetText(_text, "Level", new object[] { 7 });

        Assert.Equal(expected, _text.text);
        Assert.Equal(expected, Util.GetTransLationText("Level", new object[] { 7 }));
        Assert.Equal(expected, Util.GetTranslationStr("Level", new object[] { 7 }));

        // A text argument is written into the label's own characters: the same text, and the next one replaces it.
        CommonTool.SetText(_text, "Level", new object[] { "7" });
        Assert.Equal(expected, _text.TextChars.ToString());
        CommonTool.SetText(_text, "Level", new object[] { "12" });
        Assert.Equal(expected.Replace("7", "12", StringComparison.Ordinal), _text.text);
    }

    /// <summary>
    /// Spec in numbers: the text 12.5 passes through F1 unchanged, 7 stays 7 and not 7.0, and km/h
    /// is padded from 4 to 6 characters. Level uses only the first of the two arguments.
    /// </summary>
    [Theory]
    [InlineData(10, "Pair", "12.5 and km/h", "7 and km/h")]
    [InlineData(6, "Pair", "12.5km/h", "7km/h")]
    [InlineData(10, "Spec", "12.5|  km/h", "7|  km/h")] // a text's format is ignored, its width kept
    [InlineData(10, "Level", "Level 12.5", "Level 7")]
    [InlineData(10, "Three", "{0}{1}{2}", "{0}{1}{2}")] // asks for more than given: shown as it stands
    public void Kept_characters_show_what_the_same_text_given_as_a_string_shows(int language, string key, string first, string second)
    {
        LoadingMgr.CurLanguageType = language;
        var chars = new CharsArg(16);

        foreach (var (figure, expected) in new[] { ("12.5", first), ("7", second) })
        {
            // The same kept characters, written anew: the label shows the new figure, as a string argument would.
            chars.Clear();
            figure.AsSpan().CopyTo(chars.Free);
            // Advance makes the characters copied into Free count. The second figure is shorter
            // than the first, so a leftover tail would show in the label.
            chars.Advance(figure.Length);
            CommonTool.SetTextWith(_text, key, chars, "km/h");
            Assert.Equal(expected, _text.text);
            Assert.Equal(Util.GetTransLationText(key, new object[] { figure, "km/h" }), _text.text);
        }

        // The buffer still holds 7 from the last round.
        CommonTool.SetTextWith(_text, "Level", chars);
        Assert.Equal(Util.GetTransLationText("Level", new object[] { "7" }), _text.text);
    }

    [Fact]
    public void A_translation_of_two_placeholders_given_one_text_shows_its_raw_form_and_logs_it()
    {
        LoadingMgr.CurLanguageType = 10;

        // The format needs two arguments and gets one; the failure must end in a warning and the
        // raw text, not an exception.
        CommonTool.SetText(_text, "Pair", new object[] { "a" });

        Assert.Equal("{0} and {1}", _text.text);
        Assert.Contains(_engine.Log.EngineLines, l => l.Type == LogType.Warning && l.Message.Contains("{0} and {1}", StringComparison.Ordinal));
    }

    [Fact]
    public void Numbers_in_a_translation_keep_a_point_under_a_comma_locale()
    {
        // This locale writes 1,5; the translation must still show 1.5.
        using var culture = new CultureScope("ru-RU");
        LoadingMgr.CurLanguageType = 30;

        CommonTool.SetText(_text, "Rate", new object[] { 1.5 });

        Assert.Equal("x1.5", _text.text);
    }

    [Fact]
    public void A_placeholder_with_an_empty_argument_list_shows_the_raw_text_and_logs_it()
    {
        LoadingMgr.CurLanguageType = 10;

        // An empty list still goes through formatting and fails on {0}, while null, in the next
        // test, skips formatting and so logs nothing.
        CommonTool.SetText(_text, "Level", Array.Empty<object>());

        Assert.Equal("Level {0}", _text.text);
        Assert.Contains(_engine.Log.EngineLines, l => l.Type == LogType.Warning && l.Message.Contains("Level {0}", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_argument_list_the_text_is_used_as_it_stands()
    {
        LoadingMgr.CurLanguageType = 14;

        CommonTool.SetText(_text, "Level", null);

        Assert.Equal("Niveau {0}", _text.text);
        Assert.Empty(_engine.Log.EngineLines);
    }

    [Fact]
    public void An_unknown_key_shows_the_default_row()
    {
        LoadingMgr.CurLanguageType = 10;

        // The Default row is an ordinary row of the table, so it too is read in the current
        // language.
        CommonTool.SetText(_text, "NoSuchKey", null);

        Assert.Equal("Default", _text.text);
    }
}
