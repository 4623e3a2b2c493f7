/*
 * Pins down the exact text JsonTreeWriter makes from a tree, and which trees it refuses. Most
 * accepted texts are also parsed again by JsonTreeReader, because a save is only useful if both
 * sides agree on escapes, numbers and nesting depth. What JSON cannot carry ends in an
 * ArgumentException, so no altered text is produced.
 */
using Lumo.Game.DictionaryJson;

namespace Skyhop.Game.Tests.Persistence;

public class JsonTreeWriterTests
{
    /// <summary>
    /// Characters outside printable ASCII become escapes, including 0x7f, and the emoji becomes two
    /// because it is a surrogate pair. The slash stays as it is.
    /// </summary>
    [Theory]
    [InlineData("plain ASCII ~!", "\"plain ASCII ~!\"")]
    [InlineData("say \"hi\"", "\"say \\\"hi\\\"\"")]
    [InlineData("back\\slash /", "\"back\\\\slash /\"")]
    [InlineData("\b\f\n\r\t", "\"\\b\\f\\n\\r\\t\"")]
    [InlineData("\u0000\u0001\u001f\u007f", "\"\\u0000\\u0001\\u001f\\u007f\"")]
    [InlineData("caf\u00e9", "\"caf\\u00e9\"")]
    [InlineData("\u6f22\u5b57", "\"\\u6f22\\u5b57\"")]
    [InlineData("\u00a0\u2028\uffff", "\"\\u00a0\\u2028\\uffff\"")]
    [InlineData("a\U0001F600b", "\"a\\ud83d\\ude00b\"")]
    public void Texts_are_escaped_to_ascii_with_lowercase_hex(string text, string expected)
    {
        string json = JsonTreeWriter.Write(text);

        Assert.Equal(expected, json);
        Assert.True(JsonTreeReader.TryParse(json, out object? back, out string error), error);
        Assert.Equal(text, back);
    }

    /// <summary>
    /// Each row holds the number, its text and the value read back, whose type follows from the
    /// text and not from the input. So 0.1f is written as "0.1" and returns as the double 0.1, and
    /// a decimal returns as a double. Unlike SetDouble, the writer keeps all 17 digits of 0.1 +
    /// 0.2.
    /// </summary>
    public static TheoryData<object, string, object> Numbers => new()
    {
        { 0, "0", 0L },
        { -1, "-1", -1L },
        { long.MaxValue, "9223372036854775807", long.MaxValue },
        { long.MinValue, "-9223372036854775808", long.MinValue },
        { 0.1, "0.1", 0.1 },
        { 1.5, "1.5", 1.5 },
        { 1e21, "1E+21", 1e21 },
        { 1e-7, "1E-07", 1e-7 },
        { 0.1 + 0.2, "0.30000000000000004", 0.1 + 0.2 },
        { double.MaxValue, "1.7976931348623157E+308", double.MaxValue },
        // A whole double is written without a fraction and so reads back as an integer of the same value.
        { 3.0, "3", 3L },
        { 0.1f, "0.1", 0.1 },
        { 5.25m, "5.25", 5.25 },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Numbers_are_invariant_and_shortest_and_read_back(object number, string expected, object readBack)
    {
        using var culture = new CultureScope("de-DE");

        string json = JsonTreeWriter.Write(number);

        Assert.Equal(expected, json);
        Assert.True(JsonTreeReader.TryParse(json, out object? back, out string error), error);
        Assert.Equal(readBack, back);
    }

    [Fact]
    public void Nodes_keep_first_insertion_order_and_nest_every_sequence_kind()
    {
        var node = new Dictionary<string, object?>
        {
            ["z"] = 1,
            ["a"] = new int[] { 3, 4 },
            ["m"] = new List<int> { 5 },
        };
        // Assigning an existing key changes its value but not its place, so "z" is still written
        // first.
        node["z"] = 2;
        node["list"] = new List<Dictionary<string, object?>> { new() { ["id"] = 7 }, new() };
        node["empty"] = new List<object?>();
        node["flags"] = new object?[] { true, false, null, "x" };

        Assert.Equal(
            "{\"z\":2,\"a\":[3,4],\"m\":[5],\"list\":[{\"id\":7},{}],\"empty\":[],\"flags\":[true,false,null,\"x\"]}",
            JsonTreeWriter.Write(node));
    }

    /// <summary>
    /// Three groups are refused: numbers that are not finite, texts with unpaired surrogates, and
    /// types without a JSON form, such as a dictionary with integer keys. The last row hides its
    /// bad value one level deeper.
    /// </summary>
    public static TheoryData<object> Unwritable => new()
    {
        double.NaN,
        double.PositiveInfinity,
        float.NegativeInfinity,
        "lone \ud800 high",
        "lone \udc00 low",
        "pair reversed \ude00\ud83d",
        new object(),
        new Dictionary<int, int> { [1] = 2 },
        new Dictionary<string, object?> { ["time"] = new DateTime(2020, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(Unwritable), DisableDiscoveryEnumeration = true)]
    public void Values_json_cannot_carry_faithfully_are_refused(object value)
    {
        var node = new Dictionary<string, object?> { ["key"] = value };

        Assert.Throws<ArgumentException>(() => JsonTreeWriter.Write(node));
    }

    /// <summary>
    /// Both container kinds are tried, since a dictionary and a list can each hold themselves.
    /// </summary>
    [Fact]
    public void A_tree_that_contains_itself_is_refused_instead_of_overflowing_the_stack()
    {
        var node = new Dictionary<string, object?>();
        node["self"] = node;
        var list = new List<object?>();
        list.Add(list);

        Assert.Throws<ArgumentException>(() => JsonTreeWriter.Write(node));
        Assert.Throws<ArgumentException>(() => JsonTreeWriter.Write(list));
    }

    /// <summary>
    /// With different limits the game could write a save that it cannot load. The extra brackets
    /// around the deepest text put it one level over the limit for the reader too.
    /// </summary>
    [Fact]
    public void Writer_and_reader_share_the_nesting_limit()
    {
        object deepest = Nest(JsonTreeReader.MaxDepth);
        string json = JsonTreeWriter.Write(deepest);

        Assert.True(JsonTreeReader.TryParse(json, out _, out string error), error);
        Assert.Throws<ArgumentException>(() => JsonTreeWriter.Write(Nest(JsonTreeReader.MaxDepth + 1)));
        Assert.False(JsonTreeReader.TryParse("[" + json + "]", out _, out _));
    }

    /// <summary>
    /// Wraps an empty list in further lists. The innermost list is the first level, so the loop
    /// starts at 1: Nest(3) gives [[[]]], and 1 or less gives [].
    /// </summary>
    private static object Nest(int levels)
    {
        object value = new List<object?>();
        for (int i = 1; i < levels; i++)
        {
            value = new List<object?> { value };
        }

        return value;
    }
}
