/*
 * Pins down which JSON texts JsonTreeReader accepts and which objects it builds from them:
 * dictionaries, lists, long, double, string, bool and null. A refused input makes TryParse or
 * TryParseUtf8 return false with a null value and a reason. The round trips go through
 * JsonTreeWriter, whose compact ASCII form decides which texts come back unchanged.
 */
using System.Text;
using Lumo.Game.DictionaryJson;

namespace Skyhop.Game.Tests.Persistence;

public class JsonTreeReaderTests
{
    [Fact]
    public void Each_json_kind_becomes_its_tree_kind()
    {
        const string json = """
            { "int": 42, "neg": -7, "real": 1.5, "exp": 1e5, "huge": 123456789012345678901234567890,
              "text": "x\u00e9\ud83d\ude00", "yes": true, "no": false, "none": null,
              "list": [1, "2", []], "node": {} }
            """;

        Assert.True(JsonTreeReader.TryParse(json, out object? value, out string error), error);
        var node = Assert.IsType<Dictionary<string, object?>>(value);
        // An integer that fits becomes a long. A fraction or an exponent makes a double even for a
        // whole value such as 1e5, and an integer too large for long becomes the nearest double,
        // as "huge" shows.
        Assert.Equal(42L, node["int"]);
        Assert.Equal(-7L, node["neg"]);
        Assert.Equal(1.5, node["real"]);
        Assert.Equal(1e5, node["exp"]);
        Assert.Equal(1.2345678901234568E+29, node["huge"]);
        // The two surrogate escapes join into one character beyond the 16-bit range.
        Assert.Equal("x\u00e9\U0001F600", node["text"]);
        Assert.Equal(true, node["yes"]);
        Assert.Equal(false, node["no"]);
        Assert.True(node.ContainsKey("none"));
        Assert.Null(node["none"]);
        var list = Assert.IsType<List<object?>>(node["list"]);
        Assert.Equal(1L, list[0]);
        Assert.Equal("2", list[1]);
        Assert.Empty(Assert.IsType<List<object?>>(list[2]));
        Assert.Empty(Assert.IsType<Dictionary<string, object?>>(node["node"]));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_place_and_its_last_value()
    {
        Assert.True(JsonTreeReader.TryParse("{\"a\":1,\"b\":2,\"a\":3}", out object? value, out string error), error);

        var node = Assert.IsType<Dictionary<string, object?>>(value);
        // Setting an existing key keeps its place in the dictionary, so the second "a" changes the
        // value to 3 but does not move behind "b".
        Assert.Equal(new[] { "a", "b" }, node.Keys);
        Assert.Equal(3L, node["a"]);
    }

    /// <summary>
    /// The smallest and largest long are included because a detour through double would lose their
    /// last digits.
    /// </summary>
    [Theory]
    [InlineData("""{"time":"12.5","HighScores":[148,37,0],"achievs":{"Achievs":[{"id":1,"unlocked":1,"state":3},{}]},"DailyLastDate":null,"n":-0.25,"s":"\u00e9\ud83d\ude00\"\\\n"}""")]
    [InlineData("""[true,false,null,"",[],{},9223372036854775807,-9223372036854775808,1E+300]""")]
    public void Canonical_text_survives_a_trip_through_the_tree(string json)
    {
        Assert.True(JsonTreeReader.TryParse(json, out object? value, out string error), error);

        Assert.Equal(json, JsonTreeWriter.Write(value));
    }

    /// <summary>
    /// In the second row the first accent is the character itself and the second is a JSON escape;
    /// both are written as a lowercase escape. The number -0 comes back as 0, and 1e2 as 100.
    /// </summary>
    [Theory]
    [InlineData(" { \"a\" : [ 1 , 2 ] }\r\n", """{"a":[1,2]}""")]
    [InlineData("\"caf\u00e9 \\/ \\u00E9\"", """ "caf\u00e9 / \u00e9" """)]
    [InlineData("[1.50, 1e2, -0, 2E-1]", "[1.5,100,0,0.2]")]
    public void Other_text_is_written_back_in_canonical_form(string json, string canonical)
    {
        Assert.True(JsonTreeReader.TryParse(json, out object? value, out string error), error);

        // Trim removes the spaces that the raw literal needs between its delimiters and the quotes
        // of the text.
        Assert.Equal(canonical.Trim(), JsonTreeWriter.Write(value));
    }

    /// <summary>
    /// The reader is strict: no comments, trailing commas, single quotes or second value. 1e400 is
    /// refused because it does not fit a double, and an escaped surrogate must be part of a pair in
    /// the right order, in keys as well as in values.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("{\"a\":1")]
    [InlineData("[1,]")]
    [InlineData("{\"a\":1,}")]
    [InlineData("{\"a\" 1}")]
    [InlineData("{a:1}")]
    [InlineData("{'a':1}")]
    [InlineData("[1] [2]")]
    [InlineData("{} x")]
    [InlineData("01")]
    [InlineData("1.")]
    [InlineData(".5")]
    [InlineData("+1")]
    [InlineData("0x10")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e400")]
    [InlineData("[-1e400]")]
    [InlineData("nul")]
    [InlineData("True")]
    [InlineData("// note\n1")]
    [InlineData("\"tab\there\"")]
    [InlineData("\"bad \\x escape\"")]
    [InlineData("\"unterminated")]
    [InlineData("\"\\ud800\"")]
    [InlineData("{\"\\udc00\":1}")]
    [InlineData("\"\\ude00\\ud83d\"")]
    public void Bad_text_is_rejected_with_a_reason(string json)
    {
        Assert.False(JsonTreeReader.TryParse(json, out object? value, out string error));
        Assert.Null(value);
        Assert.NotEmpty(error);
    }

    [Fact]
    public void Text_that_is_not_valid_unicode_or_absent_is_rejected()
    {
        // Here the lone surrogate is a character of the input itself, not an escape as in the rows
        // above.
        Assert.False(JsonTreeReader.TryParse("\"lone \ud800 surrogate\"", out _, out string error));
        Assert.NotEmpty(error);
        Assert.False(JsonTreeReader.TryParse(null, out _, out error));
        Assert.NotEmpty(error);
    }

    /// <summary>
    /// The limit is exact: 64 nested arrays parse and 65 do not. The 100,000 brackets must be
    /// stopped by that limit, since a stack overflow cannot be caught and would end the test
    /// process.
    /// </summary>
    [Fact]
    public void Deep_nesting_is_rejected_without_overflowing_the_stack()
    {
        Assert.False(JsonTreeReader.TryParse(new string('[', 100_000), out _, out _));
        Assert.False(JsonTreeReader.TryParse(new string('[', 65) + new string(']', 65), out _, out _));
        Assert.True(JsonTreeReader.TryParse(new string('[', 64) + new string(']', 64), out _, out string error), error);
    }

    /// <summary>
    /// Malformed bytes must fail the parse and not turn into replacement characters, as a plain
    /// Encoding.UTF8.GetString would make them. The last row, a byte order mark alone, fails
    /// because no value follows it.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x22, 0xC3, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xC0, 0xAF, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xED, 0xA0, 0x80, 0x22 })]
    [InlineData(new byte[] { 0x22, 0xFF, 0x22 })]
    [InlineData(new byte[] { 0x5B, 0xE9, 0x5D })]
    [InlineData(new byte[] { 0xEF, 0xBB, 0xBF })]
    public void Bytes_that_are_not_strict_utf8_json_are_rejected(byte[] utf8)
    {
        Assert.False(JsonTreeReader.TryParseUtf8(utf8, out object? value, out string error));
        Assert.Null(value);
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Utf8_bytes_parse_like_text_and_a_leading_byte_order_mark_is_skipped(bool withBom)
    {
        // GetBytes adds no byte order mark, so the second case puts one in front by hand.
        byte[] utf8 = Encoding.UTF8.GetBytes("{\"s\":\"caf\u00e9 \u6f22\"}");
        if (withBom)
        {
            utf8 = [0xEF, 0xBB, 0xBF, .. utf8];
        }

        Assert.True(JsonTreeReader.TryParseUtf8(utf8, out object? value, out string error), error);
        Assert.Equal("caf\u00e9 \u6f22", Assert.IsType<Dictionary<string, object?>>(value)["s"]);
    }
}
