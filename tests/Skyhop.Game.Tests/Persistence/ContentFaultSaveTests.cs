/*
 * Starts games over damaged content or save text and checks what is still stored afterwards. The
 * SaveGame tests prepare their case in the beforeStart callback, which can swap the achievement
 * database and plant a save under SAVE_KEY before start-up reads them. Tests that need a real
 * preferences file keep it in a folder of their own, and opening that file again plays the part of
 * the next launch. Further cases cover a start-up step that throws and the shortened logging of a
 * long save.
 */
using Orvane;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;
using Skyhop.Platform.Storage;

namespace Skyhop.Game.Tests.Persistence;

/// <summary>A content fault or an unreadable save never costs the player stored progress.</summary>
public sealed class ContentFaultSaveTests : IDisposable
{
    /// <summary>
    /// Knows all three ids found in StoredJson, so a game started with it can show whether entries
    /// an earlier game did not know have survived.
    /// </summary>
    private const string FullDatabase = """
        {"achievements":[{"id":1,"type":"Single"},{"id":2,"type":"Single"},{"id":3,"type":"Progress","requiredState":10}]}
        """;

    // A save from a build whose database knew 1, 2 and 3, with a root key and a store key this build does not write.
    private const string StoredJson =
        """{"score":61711,"HighScores":[61711],"achievs":{"Achievs":[{"id":1,"unlocked":1},{"id":2,"unlocked":1},{"id":3,"state":7}]},"store":{"data":{"boughtItems":[0,4]}},"future":{"x":[1,2]}}""";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhop-content-fault-tests", Guid.NewGuid().ToString("N"));

    public ContentFaultSaveTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The first value names the case and its content folder; a null text means that no database
    /// file is written at all. "truncated" is not valid JSON, while the last three parse but have
    /// the wrong shape.
    /// </summary>
    public static TheoryData<string, string?> BrokenDatabases => new()
    {
        { "missing", null },
        { "truncated", """{"achievements":[{"id":1,"type":"Sin""" },
        { "top level is a list", """[{"id":1,"type":"Single"}]""" },
        { "top level is null", "null" },
        { "achievements is a number", """{"achievements":5}""" },
    };

    [Fact]
    public void Achievements_the_database_does_not_know_travel_through_a_save_unchanged()
    {
        var game = new SaveGame(beforeStart: manager =>
        {
            manager.checkDailyRewardOnStart = false;
            // Only id 2 is known here, which leaves ids 1 and 3 of the stored save without a
            // definition.
            AchievementManager.instance!.database = AchievementsDatabase.Parse("""{"achievements":[{"id":2,"type":"Single"}]}""");
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY, SaveText.FromJson(StoredJson));
        });
        Assert.True(game.Manager.m_IsLoadSuccess);
        Assert.True(AchievementManager.instance!.IsAchievementUnlocked(2));

        game.Manager.Save(false);
        string written = game.StoredSave;
        // Disposed by hand, once the stored text has been taken, because the later game below uses
        // the same static managers.
        game.Dispose();

        Dictionary<string, object?> saved = SaveText.Node(SaveText.ToJson(written));
        var entries = Assert.IsType<List<object?>>(Assert.IsType<Dictionary<string, object?>>(saved["achievs"])["Achievs"]);
        // The known achievement 2 comes first, followed by the unknown entries 1 and 3 in their
        // stored order. Entry 3 keeps its "state" field although nothing here knows it is a
        // counted achievement.
        Assert.Equal(
            ["""{"id":2,"unlocked":1}""", """{"id":1,"unlocked":1}""", """{"id":3,"state":7}"""],
            entries.Select(entry => JsonTreeWriterOf(entry)));
        Assert.Equal("""{"x":[1,2]}""", JsonTreeWriterOf(saved["future"]));
        Assert.Equal("""{"data":{"boughtItems":[0,4]}}""", JsonTreeWriterOf(saved["store"]));

        // A later build that knows them again finds them as they were.
        using var later = new SaveGame(beforeStart: manager =>
        {
            manager.checkDailyRewardOnStart = false;
            AchievementManager.instance!.database = AchievementsDatabase.Parse(FullDatabase);
            // The text just written, not StoredJson, is loaded here, so ids 1 and 3 can only be
            // right if the save in between carried them along.
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY, written);
        });
        Assert.True(AchievementManager.instance!.IsAchievementUnlocked(1));
        Assert.Equal(7, ((Skyhop.Achievements.CountedAchievement)AchievementManager.instance.GetAchievement(3)!).CurrentState);
    }

    [Theory]
    [MemberData(nameof(BrokenDatabases))]
    public void A_database_that_failed_to_load_starts_the_game_and_saves_nothing(string fault, string? databaseText)
    {
        // The case name becomes a folder name, so "top level is null" gives
        // content-top-level-is-null.
        string content = Path.Combine(_folder, "content-" + fault.Replace(' ', '-'));
        Directory.CreateDirectory(Path.Combine(content, "Achievements"));
        if (databaseText != null)
        {
            File.WriteAllText(Path.Combine(content, AchievementsDatabase.CONTENT_PATH), databaseText);
        }

        string stored = SaveText.FromJson(StoredJson);
        using var log = new LogCapture();
        using var game = new SaveGame(beforeStart: manager =>
        {
            manager.checkDailyRewardOnStart = false;
            // Load is used instead of Parse so that the fault passes through the content store,
            // including the case of the missing file, and is logged as a content error.
            AchievementManager.instance!.database = AchievementsDatabase.Load(new ContentStore(content));
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY, stored);
        });

        // The fault must not stop start-up: the game stays playable and only saving is held back.
        Assert.True(game.Manager.isPostStartGameCompleted, fault);
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(AchievementsDatabase.CONTENT_PATH, StringComparison.Ordinal));
        // A changed score, an explicit save and a shutdown must all leave the stored text exactly
        // as it was. Writing without a database would lose achievements that were never loaded.
        game.Manager.UpdateScore(5);
        game.Manager.Save(true);
        game.Host.Shutdown();

        Assert.Equal(stored, game.StoredSave);
        Assert.True(log.Contains(LogLevel.Info, "Skip saving because the achievements could not be loaded."));
    }

    [Fact]
    public void An_unreadable_save_is_kept_aside_once_and_the_game_starts_fresh_with_saving_on()
    {
        string path = Path.Combine(_folder, "prefs.json");
        // The text decodes and is valid JSON, but "seven" is no integer. One bad element makes the
        // whole save unreadable, so the good score of 61711 beside it is not taken either.
        string stored = SaveText.FromJson("""{"score":61711,"HighScores":[61711,"seven"]}""");
        PreferencesStore earlier = PreferencesStore.Open(path);
        earlier.SetString(GameManager.SAVE_KEY, stored);
        Assert.True(earlier.Save());

        using var log = new LogCapture();
        // The block ends this game before the file is reopened below, so the checks after it see
        // what reached the disk.
        using (var game = new SaveGame(preferences: PreferencesStore.Open(path), beforeStart: manager => manager.checkDailyRewardOnStart = false))
        {
            GameManager manager = game.Manager;
            string aside = Assert.IsType<string>(manager.UnreadableSaveKeptAs);
            Assert.StartsWith(path + ".save-unreadable-", aside, StringComparison.Ordinal);
            Assert.Equal(stored, File.ReadAllText(aside));
            Assert.Single(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(aside, StringComparison.Ordinal));

            // Nothing of the unreadable text was taken: a fresh start.
            Assert.Equal(0, manager.HighScore);
            // Loading counts as successful even though the text was unreadable: the old save is
            // already kept aside, so new progress may replace it. This is the opposite of the
            // broken database, where saving stays off.
            Assert.True(manager.m_IsLoadSuccess);
            manager.UpdateScore(12);
            manager.Save(false);
        }

        PreferencesStore reopened = PreferencesStore.Open(path);
        // The JSON reader gives whole numbers as long, hence 12L.
        Assert.Equal(12L, SaveText.Node(SaveText.ToJson(reopened.GetString(GameManager.SAVE_KEY)))["score"]);
        // Still a single file: neither the save nor the reopening produced a second copy.
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.save-unreadable-*"));
        using var next = new SaveGame(preferences: reopened, beforeStart: manager => manager.checkDailyRewardOnStart = false);
        // This launch reads the good save written above, so nothing is set aside and the score of
        // 12 carries on.
        Assert.Null(next.Manager.UnreadableSaveKeptAs);
        Assert.Equal(12, next.Manager.HighScore);
    }

    [Fact]
    public void The_first_menu_tells_the_player_that_the_old_save_could_not_be_read()
    {
        string path = Path.Combine(_folder, "prefs.json");
        PreferencesStore earlier = PreferencesStore.Open(path);
        // This text is not even an encoded save, so it fails at an earlier stage than JSON with
        // one bad element.
        earlier.SetString(GameManager.SAVE_KEY, "not a save at all");
        Assert.True(earlier.Save());

        using var game = new Support.GameHarness(preferences: PreferencesStore.Open(path));

        Orvane.PageMain page = game.Host.Scenes.Active.FindBehaviour<Orvane.PageMain>()!;
        Assert.Equal(Orvane.MenuWords.GetWord(Orvane.PageMain.UNREADABLE_SAVE_NOTICE_KEY), page.NoticeText);
        // Guards against a missing word entry, where the key itself would be shown to the player.
        Assert.NotEqual(Orvane.PageMain.UNREADABLE_SAVE_NOTICE_KEY, page.NoticeText);
        game.StartRun();
        Assert.Equal(string.Empty, page.NoticeText);
    }

    [Fact]
    public void A_start_up_that_fails_asks_the_host_to_end_as_a_failure()
    {
        using var log = new LogCapture();
        using var game = new Skyhop.Platform.Hosting.HeadlessHost(new Skyhop.Platform.Hosting.HostOptions());
        Skyhop.Scenes.SkyhopGame.Install(game.Host);
        // The registry is replaced after Install and before the first Run, because its Init is
        // called while the game runs its start-up.
        Skyhop.Services.GameServices.Achievements = new ThrowingAchievements();

        game.Run(3);

        Assert.False(GameManager.Instance!.isPostStartGameCompleted);
        // The exception must not escape from Run: it turns into a quit request that carries the
        // reason, and into an error in the log.
        Assert.True(game.Host.App.QuitRequested);
        Assert.Contains("database gone", game.Host.App.FailureReason, StringComparison.Ordinal);
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith("Start-up failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_save_text_is_logged_by_its_length_and_start_only()
    {
        // 20,000 sevens with their commas make about 40,000 characters of JSON, far more than the
        // 200 allowed for the log line below.
        string stored = SaveText.FromJson("{\"HighScores\":[" + string.Join(",", Enumerable.Repeat(7, 20000)) + "]}");
        using var log = new LogCapture();
        using var game = new SaveGame(beforeStart: manager => manager.Host.Preferences.SetString(GameManager.SAVE_KEY, stored));

        (LogLevel _, string line) = Assert.Single(log.Lines, l => l.Message.StartsWith("Start Load game. Json: '", StringComparison.Ordinal));
        Assert.True(line.Length < 200, line);
        Assert.Contains(stored[..GameManager.LOGGED_SAVE_TEXT_LENGTH], line, StringComparison.Ordinal);
        Assert.EndsWith($"({stored.Length} characters)", line, StringComparison.Ordinal);
        Assert.True(game.Manager.m_IsLoadSuccess);
    }

    public void Dispose()
    {
        // A folder that cannot be deleted, for instance because a file is still open, must not
        // turn a passed test into a failed one.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Only Init fails; the other members do nothing, so the failure seen in the test comes from
    /// start-up alone.
    /// </summary>
    private sealed class ThrowingAchievements : Skyhop.Services.IAchievementRegistry
    {
        public void Init() => throw new InvalidOperationException("database gone");

        public void UnlockAchievement(int achievementID)
        {
        }

        public void IncrementProgress(int achievementID, int value)
        {
        }

        public void SetProgress(int achievementID, int value)
        {
        }

        public int GetUnlockedCount() => 0;
    }

    /// <summary>
    /// Turns a parsed node back into JSON text, so that one string comparison covers keys, their
    /// order and nested values.
    /// </summary>
    private static string JsonTreeWriterOf(object? value) => Lumo.Game.DictionaryJson.JsonTreeWriter.Write(value);
}
