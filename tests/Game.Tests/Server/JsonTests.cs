/*
 * Pins down the JSON text that JsonData and JsonWriter produce and what JsonReader accepts. Values
 * are written to exact strings, the reader's types and member order are checked and its result is
 * written out again, and malformed or very deeply nested text has to come back from TryParse as
 * false with an error.
 */
namespace Game.Tests.Server;

public class JsonTests
{
    /// <summary>
    /// A whole double keeps its ".0", so it reads back as a double and not an int. The float 0.1
    /// widened to double is 0.10000000149011612, which 15 significant digits cut to
    /// 0.100000001490116. NaN has no JSON form and becomes null.
    /// </summary>
    public static TheoryData<string, JsonData, string> WriterCases => new()
    {
        { "quote and backslash", JsonData.From("a\"b\\c/"), "\"a\\\"b\\\\c/\"" },
        { "named controls", JsonData.From("\n\r\t\f\b"), "\"\\n\\r\\t\\f\\b\"" },
        { "other controls and DEL", JsonData.From("\u0001\u001f\u007f"), "\"\\u0001\\u001F\\u007F\"" },
        { "CJK", JsonData.From("车神"), "\"\\u8F66\\u795E\"" },
        { "non-BMP", JsonData.From("🚗"), "\"\\uD83D\\uDE97\"" },
        { "int", JsonData.From(-2147483648), "-2147483648" },
        { "bool", JsonData.From(true), "true" },
        { "null text", JsonData.From((string?)null), "null" },
        { "whole double", JsonData.From(1234.0), "1234.0" },
        { "float tenth", JsonData.From((double)0.1f), "0.100000001490116" },
        { "big double", JsonData.From(1e20), "1E+20" },
        { "small double", JsonData.From(1.5e-7), "1.5E-07" },
        { "not a number", JsonData.From(double.NaN), "null" },
        { "ordered object", JsonData.NewObject().Add("z", 1).Add("a", "x").Add("m", JsonData.NewArray().Add(JsonData.From(false))), "{\"z\":1,\"a\":\"x\",\"m\":[false]}" },
    };

    [Theory]
    [MemberData(nameof(WriterCases))]
    public void Writer_is_compact_ascii_with_wire_escapes(string name, JsonData value, string expected)
    {
        Assert.False(string.IsNullOrEmpty(name));
        // French formatting uses a decimal comma, so a number written with the current culture
        // would come out as 1234,0 and fail.
        using var culture = new Game.Tests.Framework.CultureScope("fr-FR");
        Assert.Equal(expected, value.ToJson());
        // Space to tilde is printable ASCII, which is why DEL, just above the tilde, has to be
        // escaped too.
        Assert.All(value.ToJson(), c => Assert.InRange(c, ' ', '~'));
    }

    [Fact]
    public void Streaming_writer_matches_the_tree_writer()
    {
        var w = new JsonWriter().WriteObjectStart().WritePropertyName("ev").Write("gt_log_in").WritePropertyName("lev").Write(3)
            .WritePropertyName("d").Write(2.0).WritePropertyName("l").WriteArrayStart().Write(1).WriteNull().WriteArrayEnd().WriteObjectEnd();
        Assert.Equal("{\"ev\":\"gt_log_in\",\"lev\":3,\"d\":2.0,\"l\":[1,null]}", w.ToString());
    }

    [Fact]
    public void Reader_keeps_int_double_and_text_apart_and_round_trips()
    {
        // 5000000000 is above the int limit of 2147483647 and so becomes a Long, while a decimal
        // point or an exponent makes a Double even for a whole value.
        const string text = "{ \"i\": 12, \"d\": 12.0, \"s\": \"12\", \"l\": 5000000000, \"e\": 1E+20, \"u\": \"\\u8F66\\uD83D\\uDE97\", \"n\": null, \"o\": {\"b\": true} }";
        var v = JsonReader.Parse(text);
        Assert.Equal(JsonType.Int, v["i"].Type);
        Assert.Equal(JsonType.Double, v["d"].Type);
        Assert.Equal(JsonType.String, v["s"].Type);
        Assert.Equal(JsonType.Long, v["l"].Type);
        Assert.Equal(JsonType.Double, v["e"].Type);
        Assert.Equal("车🚗", v["u"].AsString);
        Assert.True(v["n"].IsNull);
        Assert.True(v["o"]["b"].AsBool);
        Assert.Equal(new[] { "i", "d", "s", "l", "e", "u", "n", "o" }, v.Members.Select(m => m.Key));
        // Only the spaces of the input are lost.
        Assert.Equal("{\"i\":12,\"d\":12.0,\"s\":\"12\",\"l\":5000000000,\"e\":1E+20,\"u\":\"\\u8F66\\uD83D\\uDE97\",\"n\":null,\"o\":{\"b\":true}}", v.ToJson());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"result\":")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\":01x}")]
    [InlineData("[1] trailing")]
    [InlineData("{\"a\":\"\\q\"}")]
    [InlineData("<html>502</html>")]
    public void Reader_refuses_malformed_text(string text)
    {
        Assert.False(JsonReader.TryParse(text, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Reader_refuses_hostile_nesting_without_overflowing()
    {
        // The brackets balance, so depth is the only reason to refuse. A parser that recursed
        // through 100000 levels could overflow the stack, which .NET cannot catch and which would
        // end the whole test run.
        var deep = new string('[', 100000) + new string(']', 100000);
        Assert.False(JsonReader.TryParse(deep, out _, out var error));
        Assert.Contains("deep", error, StringComparison.Ordinal);
    }
}
