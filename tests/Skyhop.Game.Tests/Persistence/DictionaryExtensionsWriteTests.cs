/*
 * Checks the typed setters that put values into a dictionary tree, and the getters that read them
 * back. Most setters take a value, a default and a needOptimize flag, and the tests look at the
 * raw entry that results, including whether the key exists. The last test sends a filled node
 * through JsonTreeWriter and JsonTreeReader, which shows that entries left out on writing come
 * back as the default handed to the getter.
 */
using Lumo.Game.DictionaryJson;

namespace Skyhop.Game.Tests.Persistence;

public class DictionaryExtensionsWriteTests
{
    /// <summary>
    /// An entry is left out only when the value equals the default and needOptimize is true: 5
    /// against 5 leaves no key with true, but stores 5 with false.
    /// </summary>
    [Theory]
    [InlineData(5, 5, true, false, null)]
    [InlineData(5, 5, false, true, 5)]
    [InlineData(6, 5, true, true, 6)]
    public void SetInt_skips_the_default_only_when_optimising(int value, int defaultValue, bool needOptimize, bool written, int? stored)
    {
        var node = new Dictionary<string, object?>();

        node.SetInt("k", value, defaultValue, needOptimize);

        Assert.Equal(written, node.ContainsKey("k"));
        // GetValueOrDefault gives null for a missing key and for a stored null alike, hence the
        // separate ContainsKey check. The cast unboxes, so it would throw if the setter stored a
        // long instead of an int.
        Assert.Equal(stored, (int?)node.GetValueOrDefault("k"));
    }

    /// <summary>
    /// Flags are stored as the numbers 1 and 0. False against a default of true differs from the
    /// default, so 0 is written even when optimising.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, 1)]
    [InlineData(false, false, true, null)]
    [InlineData(false, false, false, 0)]
    [InlineData(false, true, true, 0)]
    public void SetBool_writes_one_or_zero(bool value, bool defaultValue, bool needOptimize, int? stored)
    {
        var node = new Dictionary<string, object?>();

        node.SetBool("unlocked", value, defaultValue, needOptimize);

        Assert.Equal(stored, (int?)node.GetValueOrDefault("unlocked"));
    }

    /// <summary>
    /// The number is stored as text with 15 significant digits, so 0.30000000000000004 becomes
    /// "0.3" and the last digits of a double can be lost in a save.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, true, null)]
    [InlineData(0.0, 0.0, false, "0")]
    [InlineData(12.5, 0.0, true, "12.5")]
    [InlineData(153.25, 0.0, true, "153.25")]
    [InlineData(-0.001, 0.0, true, "-0.001")]
    [InlineData(1e15, 0.0, true, "1E+15")]
    [InlineData(0.00001, 0.0, true, "1E-05")]
    [InlineData(0.30000000000000004, 0.0, true, "0.3")]
    [InlineData(123456.789012345678, 0.0, true, "123456.789012346")]
    public void SetDouble_writes_invariant_general_text_of_fifteen_digits(double value, double defaultValue, bool needOptimize, string? stored)
    {
        // German number format uses a decimal comma, so a setter that followed the current culture
        // would store "12,5" and fail.
        using var culture = new CultureScope("de-DE");
        var node = new Dictionary<string, object?>();

        node.SetDouble("time", value, defaultValue, needOptimize);

        Assert.Equal(stored, node.GetValueOrDefault("time"));
    }

    /// <summary>
    /// A null value differs from the default "0", so the key is written and holds null. A reader
    /// can therefore meet a key that is present without a text.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false, null)]
    [InlineData(null, "0", true, true, null)]
    [InlineData("0", "0", true, false, null)]
    [InlineData("0", "0", false, true, "0")]
    [InlineData("a", "A", true, true, "a")]
    public void SetString_compares_ordinally_and_may_write_an_absent_text(string? value, string? defaultValue, bool needOptimize, bool written, string? stored)
    {
        var node = new Dictionary<string, object?>();

        node.SetString("DailyLastDate", value, defaultValue, needOptimize);

        Assert.Equal(written, node.ContainsKey("DailyLastDate"));
        Assert.Equal(stored, node.GetValueOrDefault("DailyLastDate"));
    }

    [Fact]
    public void SetDictionary_writes_only_a_node_with_entries()
    {
        var child = new Dictionary<string, object?> { ["data"] = 1 };
        var node = new Dictionary<string, object?>();

        node.SetDictionary("empty", new Dictionary<string, object?>());
        node.SetDictionary("absent", null);
        node.SetDictionary("store", child);

        Assert.Equal(new[] { "store" }, node.Keys);
        // The child is stored by reference, so changes made to it after the call also show in the
        // parent node.
        Assert.Same(child, node["store"]);
    }

    /// <summary>
    /// Skipping a default does not remove the key: score stays 9 although 0 was set. A node that is
    /// reused for a second save would keep such old values.
    /// </summary>
    [Fact]
    public void Writing_nothing_leaves_an_existing_entry_untouched()
    {
        var node = new Dictionary<string, object?> { ["score"] = 9, ["time"] = "3" };

        node.SetInt("score", 0, 0, true);
        node.SetDouble("time", 0, 0, true);

        Assert.Equal(9, node["score"]);
        Assert.Equal("3", node["time"]);
    }

    [Fact]
    public void Written_values_read_back_the_same_through_json_text()
    {
        var node = new Dictionary<string, object?>();
        node.SetDouble("time", 12.5, 0, true);
        node.SetInt("skin", 3, 0, true);
        node.SetInt("score", 0, 0, true);
        node.SetString("DailyLastDate", null, "0", true);
        node.SetBool("unlocked", true, false, true);
        node.SetBool("locked", false, false, true);
        node["HighScores"] = new[] { 148, 37, 0 };
        node.SetDictionary("store", new Dictionary<string, object?> { ["boughtItems"] = new List<int> { 0, 2 } });

        string json = JsonTreeWriter.Write(node);
        Assert.Equal(
            """{"time":"12.5","skin":3,"DailyLastDate":null,"unlocked":1,"HighScores":[148,37,0],"store":{"boughtItems":[0,2]}}""",
            json);

        Assert.True(JsonTreeReader.TryParse(json, out object? value, out string error), error);
        // Parsed integers are long and parsed lists hold objects, so the getters below have to
        // convert: skin was set as an int, comes back as 3L and is read as 3.
        var back = (Dictionary<string, object?>)value!;
        Assert.Equal(12.5, back.GetDouble("time", 0));
        Assert.Equal(3, back.GetInt("skin", 0));
        // The score was never written, so this 0 is the default passed here. Writer and reader
        // must agree on the default, or a skipped value changes on loading.
        Assert.Equal(0, back.GetInt("score", 0));
        Assert.True(back.GetBool("unlocked", false));
        Assert.False(back.GetBool("locked", false));
        Assert.Equal(new[] { 148, 37, 0 }, back.GetIntArray("HighScores"));
        Assert.Equal(new[] { 0, 2 }, back.GetDictionary("store").GetIntList("boughtItems"));
    }
}
