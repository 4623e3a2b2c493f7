/*
 * Pins down how the typed readers of a parsed JSON node treat each kind of stored value. The
 * number and flag tests wrap one value with Node, read it with a default, and check both the
 * result and the log through AssertLogged. Four outcomes are kept apart: a missing node or key
 * gives the default silently, a stored null or an unreadable scalar gives it with an error, a
 * wrong container kind gives empty or default silently, and a bad element inside an integer list
 * throws.
 */
using Lumo.Game.DictionaryJson;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Game.Tests.Persistence;

public class DictionaryExtensionsReadTests
{
    /// <summary>
    /// AssertLogged uses this key to pick out its own log lines, and the two message texts below
    /// spell it out, so all three have to change together.
    /// </summary>
    private const string Key = "readKey";
    private const string Parsed = "TryParse return false for key readKey. Value is ";
    /// <summary>
    /// Logged when a fraction is dropped; unlike the message above, the number read is still used
    /// and the default is not.
    /// </summary>
    private const string AsFloat = "Int value was parsed as float for key readKey. Value is ";

    private static Dictionary<string, object?> Node(object? value) => new() { [Key] = value };

    /// <summary>
    /// Fractions are cut towards zero, so 12.7 gives 12 and -3.9 gives -3, each with an error,
    /// while 3.0 loses nothing and stays silent. 5000000000 is above int.MaxValue, 2147483647, and
    /// gives the default instead of a wrapped number.
    /// </summary>
    [Theory]
    [InlineData(42, 42, null)]
    [InlineData(42L, 42, null)]
    [InlineData(" -17 ", -17, null)]
    [InlineData(3.0, 3, null)]
    [InlineData("12.7", 12, AsFloat + "12.7")]
    [InlineData(12.7, 12, AsFloat + "12.7")]
    [InlineData(-3.9, -3, AsFloat + "-3.9")]
    [InlineData("1,234.5", 1234, AsFloat + "1,234.5")]
    [InlineData("abc", -1, Parsed + "abc")]
    [InlineData(true, -1, Parsed + "True")]
    [InlineData(5000000000L, -1, Parsed + "5000000000")]
    [InlineData(1e20, -1, Parsed + "1E+20")]
    [InlineData("NaN", -1, Parsed + "NaN")]
    public void GetInt_reads_whole_and_fractional_numbers_and_falls_back_to_the_default(object stored, int expected, string? log)
    {
        using var capture = new LogCapture();

        Assert.Equal(expected, Node(stored).GetInt(Key, -1));
        AssertLogged(capture, log);
    }

    /// <summary>
    /// "NaN" and "1e400" are refused although double parsing accepts them, the second as infinity.
    /// A comma is read as a thousands separator, so " 1,000.5 " gives 1000.5.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12.5, null)]
    [InlineData(12.5, 12.5, null)]
    [InlineData(7L, 7.0, null)]
    [InlineData(" 1,000.5 ", 1000.5, null)]
    [InlineData("-2e3", -2000.0, null)]
    [InlineData("abc", -1.0, Parsed + "abc")]
    [InlineData("0x10", -1.0, Parsed + "0x10")]
    [InlineData("NaN", -1.0, Parsed + "NaN")]
    [InlineData("1e400", -1.0, Parsed + "1e400")]
    [InlineData(false, -1.0, Parsed + "False")]
    public void GetDouble_reads_invariant_number_text_and_falls_back_to_the_default(object stored, double expected, string? log)
    {
        using var capture = new LogCapture();

        Assert.Equal(expected, Node(stored).GetDouble(Key, -1));
        AssertLogged(capture, log);
    }

    /// <summary>
    /// Where the value decides, the default is the opposite of the expected result, so a reader
    /// that merely returned its default would fail. 2 is a valid false and not an error; only "yes"
    /// and 1.5 fall back to the default.
    /// </summary>
    [Theory]
    [InlineData(1L, false, true, null)]
    [InlineData(1, false, true, null)]
    [InlineData(2L, true, false, null)]
    [InlineData(0L, true, false, null)]
    [InlineData("true", false, true, null)]
    [InlineData("FALSE", true, false, null)]
    [InlineData(true, false, true, null)]
    [InlineData(1.0, false, true, null)]
    [InlineData("yes", true, true, Parsed + "yes")]
    [InlineData(1.5, false, false, Parsed + "1.5")]
    public void GetBool_reads_one_as_true_any_other_integer_as_false_and_the_words(object stored, bool defaultValue, bool expected, string? log)
    {
        using var capture = new LogCapture();

        Assert.Equal(expected, Node(stored).GetBool(Key, defaultValue));
        AssertLogged(capture, log);
    }

    [Theory]
    [InlineData("x", "x")]
    [InlineData(42L, "42")]
    [InlineData(12.5, "12.5")]
    [InlineData(true, "True")]
    public void GetString_gives_the_invariant_text_form(object stored, string expected)
    {
        // Under de-DE a plain ToString would turn 12.5 into "12,5".
        using var culture = new CultureScope("de-DE");

        Assert.Equal(expected, Node(stored).GetString(Key, "default"));
    }

    [Fact]
    public void Numbers_are_read_in_the_invariant_format_whatever_the_device_culture()
    {
        using var culture = new CultureScope("de-DE");

        // In de-DE the point groups digits and the comma marks decimals, so reading with the
        // device culture could take "12.7" for 127.
        Assert.Equal(12, Node("12.7").GetInt(Key, -1));
        Assert.Equal(12.5, Node("12.5").GetDouble(Key, -1));
        Assert.Equal(1000.5, Node("1,000.5").GetDouble(Key, -1));
        Assert.Equal(12.5, Node(12.5).GetDouble(Key, -1));
    }

    [Fact]
    public void Every_reader_gives_its_default_for_a_stored_null_and_logs_it()
    {
        var node = Node(null);
        // The reads are delegates so that each one runs inside its own LogCapture in the loop. The
        // array and list readers are checked by their length, which also proves that they return
        // an empty container and not null.
        var readers = new (string Name, Func<object?> Read, object? Expected)[]
        {
            ("GetInt", () => node.GetInt(Key, 5), 5),
            ("GetDouble", () => node.GetDouble(Key, 2.5), 2.5),
            ("GetString", () => node.GetString(Key, "0"), "0"),
            ("GetBool", () => node.GetBool(Key, true), true),
            ("GetIntArray", () => node.GetIntArray(Key).Length, 0),
            ("GetIntList", () => node.GetIntList(Key).Count, 0),
            ("GetDictionary", () => node.GetDictionary(Key), null),
            ("GetCustom", () => node.GetCustom(Key, "custom"), "custom"),
        };

        foreach ((string name, Func<object?> read, object? expected) in readers)
        {
            // A fresh capture for each reader keeps one reader's error line from satisfying the
            // check for the next.
            using var capture = new LogCapture();

            Assert.Equal(expected, read());
            Assert.True(capture.Contains(LogLevel.Error, "Value of key readKey. is null"), name);
        }
    }

    [Fact]
    public void A_missing_node_or_key_gives_the_defaults_silently()
    {
        using var capture = new LogCapture();

        // The null node works because the readers are extension methods, which can be called on a
        // null receiver.
        foreach (Dictionary<string, object?>? node in new[] { null, new Dictionary<string, object?>() })
        {
            Assert.Equal(5, node.GetInt(Key, 5));
            Assert.Equal(2.5, node.GetDouble(Key, 2.5));
            Assert.Equal("0", node.GetString(Key, "0"));
            Assert.True(node.GetBool(Key, true));
            Assert.Empty(node.GetIntArray(Key));
            Assert.Empty(node.GetIntList(Key));
            Assert.Null(node.GetDictionary(Key));
            Assert.Equal("custom", node.GetCustom(Key, "custom"));
        }

        AssertLogged(capture, null);
    }

    [Fact]
    public void In_memory_containers_are_returned_themselves()
    {
        int[] array = [1, 2];
        List<int> list = [3, 4];
        var child = new Dictionary<string, object?> { ["x"] = 1 };
        var values = new List<object?> { 1L };
        var node = new Dictionary<string, object?> { ["array"] = array, ["list"] = list, ["child"] = child, ["values"] = values };

        Assert.Same(array, node.GetIntArray("array"));
        Assert.Same(list, node.GetIntList("list"));
        // The list returned is the one held by the node, so adding 5 through the reader changes
        // the original.
        node.GetIntList("list").Add(5);
        Assert.Equal(new[] { 3, 4, 5 }, list);
        Assert.Same(child, node.GetDictionary("child"));
        Assert.Same(values, node.GetCustom<List<object?>>("values", null));

        // Reading an array as a list needs another container, so this result is a copy and adding
        // 9 does not reach the array.
        List<int> copied = node.GetIntList("array");
        Assert.Equal(new[] { 1, 2 }, copied);
        copied.Add(9);
        Assert.Equal(new[] { 1, 2 }, array);
    }

    [Fact]
    public void Integer_sequences_from_json_are_converted_element_by_element()
    {
        Assert.True(JsonTreeReader.TryParse("""{"a":[3,5.5,6.5,-2.5,null,"7",true],"ids":[0,4]}""", out object? value, out string error), error);
        var node = (Dictionary<string, object?>)value!;

        // Halves go to the even neighbour: 5.5 and 6.5 both give 6, and -2.5 gives -2. This
        // differs from GetInt, which cuts the fraction off. Null becomes 0, "7" becomes 7 and true
        // becomes 1.
        Assert.Equal(new[] { 3, 6, 6, -2, 0, 7, 1 }, node.GetIntArray("a"));
        Assert.Equal(new[] { 3, 6, 6, -2, 0, 7, 1 }, node.GetIntList("a"));
        // Each read of a JSON list converts it anew, so changes made to one result are not seen by
        // the next read.
        Assert.NotSame(node.GetIntList("ids"), node.GetIntList("ids"));
        Assert.Equal(new[] { 0, 4 }, node.GetIntList("ids"));
    }

    /// <summary>
    /// A wrong kind of container is not reported, unlike an unreadable number or flag, which logs
    /// an error.
    /// </summary>
    [Theory]
    [InlineData("text")]
    [InlineData(5L)]
    [InlineData(true)]
    public void Wrong_container_kinds_give_empty_or_default_silently(object stored)
    {
        using var capture = new LogCapture();
        var node = Node(stored);

        Assert.Empty(node.GetIntArray(Key));
        Assert.Empty(node.GetIntList(Key));
        Assert.Null(node.GetDictionary(Key));
        Assert.Null(node.GetCustom<List<object?>>(Key, null));
        AssertLogged(capture, null);
    }

    /// <summary>
    /// The text "5.5" fails although the number 5.5 converts, because text has to be a whole
    /// number. 5000000000 and 1e10 are outside the 32-bit range.
    /// </summary>
    public static TheoryData<object?> BadElements => new() { "x", "5.5", 5000000000L, 1e10, double.NaN, new Dictionary<string, object?>(), new List<object?>() };

    /// <summary>
    /// Some rows hold dictionaries and lists, which xUnit cannot serialise into separate cases at
    /// discovery, so the rows are enumerated only when the test runs.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadElements), DisableDiscoveryEnumeration = true)]
    public void An_element_that_is_no_32_bit_integer_fails_the_whole_read(object? element)
    {
        // The valid 1 in front shows that no partial result is returned, and that the index in the
        // message counts from zero.
        var node = Node(new List<object?> { 1L, element });

        var arrayError = Assert.Throws<FormatException>(() => node.GetIntArray(Key));
        Assert.Throws<FormatException>(() => node.GetIntList(Key));
        Assert.Contains("Element 1 of key readKey", arrayError.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A null expectation means that nothing about the key may have been logged at any level;
    /// otherwise the given text must appear as an error.
    /// </summary>
    private static void AssertLogged(LogCapture capture, string? expected)
    {
        if (expected is not null)
        {
            Assert.True(capture.Contains(LogLevel.Error, expected), $"expected error log: {expected}");
        }
        else
        {
            // Other tests may log concurrently, so only lines about this test's key count.
            Assert.DoesNotContain(capture.Lines, line => line.Message.Contains(Key, StringComparison.Ordinal));
        }
    }
}
