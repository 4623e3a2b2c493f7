/*
 * Exercises how the game's save handling behaves when the stored or incoming text is damaged,
 * partly wrong, absent, or cannot be produced. Most tests plant a save or fake services in the
 * beforeStart callback, which runs before start-up loads the save, then judge the result by log
 * lines, loaded fields and the stored text. The shared thread is m_IsLoadSuccess: a failed load
 * clears it and later saves are skipped, so the unreadable text survives, while a good load sets
 * it again. Each LogCapture is created before its SaveGame so that start-up messages are caught.
 */
using System.Text;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Services;

namespace Skyhop.Game.Tests.Persistence;

/// <summary>Save texts that cannot be read: logged, never thrown, and never overwritten.</summary>
public sealed class SaveLoadFailureTests
{
    private const string LoadFailed = "Loading is failed. Saving will be skip. All next progress will be lost.";
    private const string SkipSaving = "Skip saving because loading is failed.";

    /// <summary>
    /// Each row pairs a stored text with the start of the log line it must cause. The "Load
    /// exception: " rows break while decoding, parsing or converting; 5000000000, for example,
    /// exceeds the int maximum of 2147483647. The "data is null" rows are valid JSON whose root is
    /// not an object or has no entries. The blank row yields no bytes, because Base64 decoding
    /// ignores white space.
    /// </summary>
    public static TheoryData<string, string> UnreadableSaves => new()
    {
        { "not Base64 at all!", "Load exception: " },
        { "eyJ0aW1lIjoi", "Load exception: " },
        { SaveText.FromJson("{\"time\":\"1\""), "Load exception: " },
        { SaveText.FromJson("{\"a\":1}{\"b\":2}"), "Load exception: " },
        { SaveText.FromJson("{\"HighScores\":[1,\"seven\"]}"), "Load exception: " },
        { SaveText.FromJson("{\"HighScores\":[1,5000000000]}"), "Load exception: " },
        { SaveText.FromJson("{\"HighScores\":[{\"a\":1}]}"), "Load exception: " },
        { Convert.ToBase64String([0x7B, 0xC3, 0x28, 0x7D]), "Load exception: " },
        { SaveText.FromJson("[1,2,3]"), "data is null" },
        { SaveText.FromJson("\"text\""), "data is null" },
        { SaveText.FromJson("null"), "data is null" },
        { SaveText.FromJson("{}"), "data is null" },
        { "   ", "bytesData is null" },
    };

    [Theory]
    [MemberData(nameof(UnreadableSaves))]
    public void An_unreadable_save_is_logged_turns_saving_off_and_stays_byte_for_byte(string stored, string expectedLog)
    {
        // Replaces the cloud service with a recorder, so the test can show that a skipped save is
        // not sent there either.
        var cloud = new RecordingCloud();
        using var log = new LogCapture();
        using var game = new SaveGame(beforeStart: manager =>
        {
            GameServices.Cloud = cloud;
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY, stored);
        });

        Assert.False(game.Manager.m_IsLoadSuccess);
        Assert.Contains(log.Lines, line => line.Message == "Start Load game. Json: '" + stored + "'");
        Assert.Contains(log.Lines, line => line.Message.StartsWith(expectedLog, StringComparison.Ordinal));
        // Only the rows that throw must log an error with a stack trace and the warning about lost
        // progress; the null rows are held just to their own message.
        if (expectedLog == "Load exception: ")
        {
            Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(". Stacktrace: ", StringComparison.Ordinal));
            Assert.True(log.Contains(LogLevel.Info, LoadFailed));
        }

        // Changes the score first, so there is new progress that a working save would write, then
        // tries an explicit save, a pause and a shutdown. The three skip messages expected below
        // match one refused save for each of those three.
        game.Manager.UpdateScore(99);
        game.Manager.Save(true);
        game.Host.NotifyPause(true);
        game.Host.Shutdown();

        // Reads the preferences after the shutdown but before the game is disposed, so a write
        // made while shutting down would show here.
        Assert.Equal(stored, game.StoredSave);
        Assert.Equal(3, log.Lines.Count(line => line.Message == SkipSaving));
        Assert.Empty(cloud.Saves);
    }

    /// <summary>
    /// Covers the milder case: the root object is readable, so a wrong value costs only its own
    /// field. Compare the unreadable rows, where a bad element inside a HighScores list fails the
    /// whole load, with HighScores given as an object here, which just falls back to defaults.
    /// </summary>
    [Fact]
    public void Bad_values_inside_a_readable_save_give_defaults_with_their_logs_and_the_load_succeeds()
    {
        var achievements = new FixedTreeAchievements(() => []);
        // The product count of 2 is what gives the two zeros expected from GetSkinScores when
        // HighScores is unusable.
        var store = new FixedTreeStore(2, () => []);
        using var log = new LogCapture();
        using var game = new SaveGame(beforeStart: manager =>
        {
            GameServices.Achievements = achievements;
            GameServices.Store = store;
            manager.checkDailyRewardOnStart = false;
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY, SaveText.FromJson(
                """{"time":null,"skin":"abc","score":12.7,"DailyLastDate":7,"DailyLastState":true,"HighScores":{"a":1},"achievs":[1],"store":"s"}"""));
        });
        GameManager manager = game.Manager;

        Assert.True(manager.m_IsLoadSuccess);
        Assert.True(log.Contains(LogLevel.Info, "Finish Loading game"));
        Assert.Equal(0, manager.TotalTimeInGame);
        Assert.True(log.Contains(LogLevel.Error, "Value of key time. is null"));
        Assert.Equal(0, manager.LastSkinId);
        Assert.True(log.Contains(LogLevel.Error, "TryParse return false for key skin. Value is abc"));
        // A fractional score is cut to its whole part, 12.7 to 12, and logged as an error, yet it
        // is not replaced by the default.
        Assert.Equal(12, manager.HighScore);
        Assert.True(log.Contains(LogLevel.Error, "Int value was parsed as float for key score. Value is 12.7"));
        // Conversion is not symmetrical: the number 7 is accepted as the text "7", but the boolean
        // true is not accepted as an integer and DailyLastState gets its default of -1.
        Assert.Equal("7", manager.DailyLastDate);
        Assert.Equal(-1, manager.DailyLastState);
        Assert.True(log.Contains(LogLevel.Error, "TryParse return false for key DailyLastState. Value is True"));
        Assert.Equal([0, 0], manager.GetSkinScores());
        // A node of the wrong type, here a list and a string, reaches the service as a single load
        // call with null, so a service's LoadFromDictionary must accept null.
        Assert.Equal([null], achievements.Loaded);
        Assert.Equal([null], store.Loaded);
    }

    [Fact]
    public void A_failed_cloud_load_turns_saving_off_and_a_later_good_load_turns_it_back_on()
    {
        using var log = new LogCapture();
        using var game = new SaveGame();
        game.Manager.UpdateScore(5);
        game.Manager.Save(false);
        // Keeps a valid save written before the bad load, as the reference for proving that the
        // skipped save changed nothing.
        string good = game.StoredSave;

        game.Manager.LoadFromCloud("%%%");
        Assert.False(game.Manager.m_IsLoadSuccess);
        Assert.True(log.Contains(LogLevel.Info, "Start load game from Cloud"));
        // The finish message is logged after a failed load too, so it marks the end of the attempt
        // and says nothing about success.
        Assert.True(log.Contains(LogLevel.Info, "Finish load game from Cloud"));
        game.Manager.Save(false);
        Assert.True(log.Contains(LogLevel.Info, SkipSaving));
        Assert.Equal(good, game.StoredSave);

        game.Manager.LoadFromCloud(SaveText.FromJson("""{"score":77,"HighScores":[77]}"""));
        Assert.True(game.Manager.m_IsLoadSuccess);
        game.Manager.Save(false);
        // The score of 77 replaces the earlier 5, which shows that the cloud data was taken over
        // and that saving really writes again. The parsed tree holds integers as long, hence the
        // 77L.
        Assert.Equal(77L, SaveText.Node(SaveText.ToJson(game.StoredSave))["score"]);
    }

    /// <summary>
    /// JSON has no form for NaN, so the store's node makes serialising throw. The save then ends
    /// with an empty string, which must reach neither the preferences nor the cloud.
    /// </summary>
    [Fact]
    public void A_save_that_cannot_be_produced_keeps_the_stored_text()
    {
        var cloud = new RecordingCloud();
        using var log = new LogCapture();
        using var game = new SaveGame(beforeStart: _ =>
        {
            GameServices.Cloud = cloud;
            GameServices.Store = new FixedTreeStore(1, () => new Dictionary<string, object?> { ["bad"] = double.NaN });
        });
        // Set only after start-up, which therefore loaded an empty save and left saving on.
        // Planted earlier, this text would be read as a save, and a failed load would skip the
        // save before it reached the NaN.
        game.Host.Preferences.SetString(GameManager.SAVE_KEY, "previous");

        game.Manager.Save(true);

        Assert.Equal("previous", game.StoredSave);
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith("Save exception: ", StringComparison.Ordinal));
        Assert.True(log.Contains(LogLevel.Error, "saveString is empty"));
        Assert.Empty(cloud.Saves);
    }

    /// <summary>
    /// An empty entry counts as a first launch and not as a failure, unlike the blank text among
    /// the unreadable rows, which turns saving off.
    /// </summary>
    [Fact]
    public void The_first_launch_logs_an_empty_save_and_allows_saving()
    {
        using var log = new LogCapture();
        using var game = new SaveGame();

        Assert.True(game.Manager.m_IsLoadSuccess);
        Assert.True(log.Contains(LogLevel.Info, "Start Load game. Json: ''"));
        Assert.True(log.Contains(LogLevel.Info, "Save data is empty"));

        game.Manager.Save(false);
        Assert.True(log.Contains(LogLevel.Info, "Start SaveGame to string"));
        Assert.Contains(log.Lines, line => line.Message.StartsWith("Finish Saving game. Session time before save: ", StringComparison.Ordinal));
        // Undoes the stored form step by step, Base64 to UTF-8 bytes to text, and expects a JSON
        // object at the root.
        Assert.StartsWith("{", Encoding.UTF8.GetString(Convert.FromBase64String(game.StoredSave)), StringComparison.Ordinal);
    }
}
