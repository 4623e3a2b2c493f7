/*
 * Checks how a CloudSaveData turns into text and back. SaveToString builds a dictionary without
 * default values, writes it as JSON and encodes it; LoadFromString reverses this and logs a
 * failure instead of throwing. A text that cannot be read leaves the fields at their defaults, and
 * the log level separates empty content from broken content.
 */
using Lumo.Game.DictionaryJson;
using Skyhop.Cloud;
using Skyhop.Game.Tests.Persistence;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Game.Tests.Cloud;

/// <summary>The cloud record's text: Base64 of UTF-8 JSON, defaults left out, damaged texts read as defaults.</summary>
public sealed class CloudSaveDataTests
{
    [Fact]
    public void A_full_record_writes_its_keys_in_order_and_reads_back_the_same()
    {
        var record = new CloudSaveData { SaveString = "eyJhIjoxfQ==", Time = 3600.75, TotalScore = 148, SkinScores = "148,37,0", AchievsCount = 4 };
        using var log = new LogCapture();

        string text = record.SaveToString();

        // Time is written as a JSON string and the other numbers as plain numbers, so a reader has
        // to accept text for Time.
        Assert.Equal("""{"SaveString":"eyJhIjoxfQ==","Time":"3600.75","TotalScore":148,"SkinScores":"148,37,0","AchievsCount":4}""", SaveText.ToJson(text));
        Assert.Equal(["CloudSaveData. SaveToString", "CloudSaveData. SaveToString. Finished"], log.Lines.Select(l => l.Message));
        var back = new CloudSaveData();
        back.LoadFromString(text);
        Assert.Equal(("eyJhIjoxfQ==", 3600.75, 148, "148,37,0", 4), (back.SaveString, back.Time, back.TotalScore, back.SkinScores, back.AchievsCount));
        Assert.True(log.Contains(LogLevel.Info, "CloudSaveData. LoadFromString. Finished"));
    }

    [Fact]
    public void Defaults_are_left_out_and_a_record_of_defaults_is_the_empty_text()
    {
        using var log = new LogCapture();

        Assert.Equal(string.Empty, new CloudSaveData().SaveToString());
        Assert.True(log.Contains(LogLevel.Info, "Save data is null or empty"));
        // An empty SaveString counts as a default just as null does, so only the total remains.
        Assert.Equal("""{"TotalScore":3}""", JsonTreeWriter.Write(new CloudSaveData { TotalScore = 3, SaveString = string.Empty }.SaveToDictionary()));
    }

    /// <summary>
    /// Failures at different stages: Base64, JSON, the kind of the root value, and UTF-8. Four
    /// spaces are valid Base64 for zero bytes, so they are logged as information and not as an
    /// error. The bytes C3 28 are broken UTF-8, because C3 must be followed by a continuation byte.
    /// </summary>
    public static TheoryData<string, LogLevel, string> DamagedTexts => new()
    {
        { "", LogLevel.Info, "CloudSaveData. stringData is empty" },
        { "%%% not Base64", LogLevel.Error, "Load exception: " },
        { SaveText.FromJson("""{"TotalScore":"""), LogLevel.Error, "Load exception: " },
        { SaveText.FromJson("[1,2]"), LogLevel.Info, "data is null" },
        { SaveText.FromJson("{}"), LogLevel.Info, "data is null" },
        { "    ", LogLevel.Info, "bytesData is null" },
        { Convert.ToBase64String([0xC3, 0x28]), LogLevel.Error, "Load exception: " },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_text_is_logged_and_reads_as_defaults(string text, LogLevel level, string logStart)
    {
        using var log = new LogCapture();
        var record = new CloudSaveData();

        record.LoadFromString(text);

        // Unread texts stay null and do not become empty strings.
        Assert.Equal((null, 0.0, 0, null, 0), (record.SaveString, record.Time, record.TotalScore, record.SkinScores, record.AchievsCount));
        // Only the start is matched, since the rest of an error line comes from the exception.
        Assert.Contains(log.Lines, line => line.Level == level && line.Message.StartsWith(logStart, StringComparison.Ordinal));
    }

    [Fact]
    public void Values_of_the_wrong_kind_read_as_their_defaults_and_the_others_still_load()
    {
        var record = new CloudSaveData();

        // \"many\" is no number and gives 0, while the text \"12.5\" is the normal form for Time;
        // one bad value does not discard the rest.
        record.LoadFromString(SaveText.FromJson("""{"TotalScore":"many","Time":"12.5","AchievsCount":2}"""));

        Assert.Equal((0, 12.5, 2), (record.TotalScore, record.Time, record.AchievsCount));
    }
}
