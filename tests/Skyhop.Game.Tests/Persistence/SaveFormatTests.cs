/*
 * Runs a GameManager inside a SaveGame and checks what it saves, loads, counts and reports. The
 * beforeStart callback is the place to set services and a stored save, because the manager loads
 * when it starts. SaveText turns the encoded save into JSON and back, fixed or recording services
 * replace the achievements, store and cloud, and a FakeClock makes play time exact. The ClockScope
 * is opened before the game, so the count begins on the fake clock.
 */
using Orvane;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Services;
using Skyhop.Store;

namespace Skyhop.Game.Tests.Persistence;

/// <summary>The save text byte for byte, its round trip and the state it restores.</summary>
public sealed class SaveFormatTests
{
    /// <summary>
    /// The comparison is character for character, so a change in key order, number text or omitted
    /// defaults breaks it.
    /// </summary>
    private const string FirstLaunchSave =
        "eyJ0aW1lIjoiMTIuNSIsIkRhaWx5TGFzdERhdGUiOm51bGwsIkRhaWx5TGFzdFN0YXRlIjowLCJIaWdoU2NvcmVzIjpbMCwwLDBdLCJhY2hpZXZzIjp7IkFjaGlldnMiOlt7InVubG9ja2VkIjoxfSx7ImlkIjoxfSx7ImlkIjoyLCJzdGF0ZSI6NX1dfSwic3RvcmUiOnsiZGF0YSI6eyJib3VnaHRJdGVtcyI6WzBdfX19";

    /// <summary>
    /// Serves as the expected output of one test and as the stored input of another, so a change to
    /// it affects saving and loading.
    /// </summary>
    private const string ScoresSave =
        "eyJ0aW1lIjoiMzYwMC43NSIsInNraW4iOjIsInNjb3JlIjoxNDgsIkRhaWx5TGFzdERhdGUiOiIxNzY2NDkxMjAwLjI1IiwiRGFpbHlMYXN0U3RhdGUiOjMsIkhpZ2hTY29yZXMiOlsxNDgsMzcsOTBdfQ==";

    /// <summary>
    /// An entry without an id stands for id 0, because defaults are left out of the tree.
    /// </summary>
    private const string AchievsJson = """{"Achievs":[{"unlocked":1},{"id":1},{"id":2,"state":5}]}""";

    [Fact]
    public void The_first_save_of_a_first_launch_holds_time_a_null_date_state_0_zero_scores_and_both_sub_trees()
    {
        using var clock = new ClockScope(new FakeClock(FakeClock.Start));
        using var game = new SaveGame(beforeStart: manager =>
        {
            // The daily reward check is off, so the daily fields of the save hold just what the
            // test expects.
            manager.checkDailyRewardOnStart = false;
            GameServices.Achievements = new FixedTreeAchievements(() => SaveText.Node(AchievsJson));
            GameServices.Store = new FixedTreeStore(3, () => SaveText.Node("""{"data":{"boughtItems":[0]}}"""));
        });
        Assert.True(game.Manager.m_IsLoadSuccess, "No stored save is a first launch, which allows saving.");
        // The score table gets one entry for each product, and this store reports 3.
        Assert.Equal([0, 0, 0], game.Manager.GetSkinScores());

        clock.Clock.AdvanceSeconds(12.5);
        game.Manager.Save(false);

        Assert.Equal(FirstLaunchSave, game.StoredSave);
    }

    [Fact]
    public void Scores_skin_and_daily_values_are_written_in_key_order_and_absent_sub_trees_are_left_out()
    {
        using var clock = new ClockScope(new FakeClock(FakeClock.Start));
        using var game = new SaveGame(beforeStart: manager =>
        {
            manager.checkDailyRewardOnStart = false;
            GameServices.Achievements = new FixedTreeAchievements(() => []);
            GameServices.Store = new FixedTreeStore(3, () => []);
        });
        GameManager manager = game.Manager;
        (int skin, int score)[] runs = [(0, 148), (1, 37), (2, 90)];
        // The skin is set before the score because UpdateScore credits the current skin. The first
        // run sets the overall best to 148, which 37 and 90 do not beat, and the last one leaves
        // skin 2 selected.
        foreach ((int skin, int score) in runs)
        {
            manager.LastSkinId = skin;
            manager.UpdateScore(score);
        }

        manager.DailyLastDate = "1766491200.25";
        manager.SetDailyLastState(3);
        clock.Clock.AdvanceSeconds(3600.75);

        Assert.Equal(ScoresSave, manager.SaveGameToString());
        Assert.Equal("148,37,90", manager.GetSkinScoresString());
    }

    [Fact]
    public void Defaults_are_omitted_but_HighScores_is_always_written()
    {
        using var clock = new ClockScope(new FakeClock(FakeClock.Start));
        using var game = new SaveGame(beforeStart: manager =>
        {
            manager.checkDailyRewardOnStart = false;
            // "0" and -1 are the defaults that the save leaves out. A first launch starts with
            // null and 0 instead, which is why its save does contain both daily keys.
            manager.DailyLastDate = "0";
            manager.SetDailyLastState(-1);
            GameServices.Achievements = new FixedTreeAchievements(() => []);
            GameServices.Store = new FixedTreeStore(2, () => []);
        });

        // The clock has not moved, so the time is 0 and is omitted too. The two zeros come from
        // the two products.
        Assert.Equal("""{"HighScores":[0,0]}""", SaveText.ToJson(game.Manager.SaveGameToString()));
    }

    [Fact]
    public void A_save_text_loads_back_into_the_same_state_and_the_same_text()
    {
        var achievements = new FixedTreeAchievements(() => SaveText.Node(AchievsJson));
        var store = new FixedTreeStore(3, () => SaveText.Node("""{"data":{"boughtItems":[0,4],"playerItems":[4]}}"""));
        using var clock = new ClockScope(new FakeClock(FakeClock.Start));
        using var game = new SaveGame(beforeStart: manager =>
        {
            manager.checkDailyRewardOnStart = false;
            // The save has to be in the preferences before the manager starts, or the start would
            // count as a first launch.
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY, ScoresSave);
            GameServices.Achievements = achievements;
            GameServices.Store = store;
        });
        GameManager loaded = game.Manager;

        Assert.True(loaded.m_IsLoadSuccess);
        Assert.Equal(3600.75, loaded.TotalTimeInGame);
        // The whole-second total drops the fraction: 3600.75 gives 3600.
        Assert.Equal(3600, loaded.GetTotalPlayTime());
        Assert.Equal(2, loaded.LastSkinId);
        Assert.Equal(148, loaded.HighScore);
        Assert.Equal("1766491200.25", loaded.DailyLastDate);
        Assert.Equal(3, loaded.DailyLastState);
        Assert.Equal([148, 37, 90], loaded.GetSkinScores());

        // The fixture has no "achievs" or "store": both services are told so and keep their state.
        Assert.Equal([null], achievements.Loaded);
        // A list with a single null means one load call that carried no tree.
        Assert.Equal([null], store.Loaded);

        // The new text also holds the two sub-trees, since the fixed services supply them when
        // saving even though the loaded text had none.
        string again = loaded.SaveGameToString();
        Assert.Equal(
            """{"time":"3600.75","skin":2,"score":148,"DailyLastDate":"1766491200.25","DailyLastState":3,"HighScores":[148,37,90],"achievs":{"Achievs":[{"unlocked":1},{"id":1},{"id":2,"state":5}]},"store":{"data":{"boughtItems":[0,4],"playerItems":[4]}}}""",
            SaveText.ToJson(again));

        loaded.LoadFromString(again);
        Assert.Equal(SaveText.Node(AchievsJson)["Achievs"], achievements.Loaded[^1]!["Achievs"]);
        // The clock stands still during the test, so the time is the same and the two texts can be
        // equal.
        Assert.Equal(again, loaded.SaveGameToString());
    }

    /// <summary>
    /// Here the AchievementManager and StoreController that come with the game do the work, in
    /// place of the fixed trees used above.
    /// </summary>
    [Fact]
    public void The_achievement_and_store_registries_save_back_the_sub_trees_they_loaded()
    {
        const string json =
            """{"score":3,"HighScores":[3,0,0],"achievs":{"Achievs":[{"unlocked":1},{"id":7,"state":40}]},"store":{"data":{"boughtItems":[0,2],"playerItems":[2]}}}""";
        using var clock = new ClockScope(new FakeClock(FakeClock.Start));
        using var game = new SaveGame(beforeStart: manager =>
        {
            manager.checkDailyRewardOnStart = false;
            // The JSON has no daily keys, so the fields are set to the omitted defaults; otherwise
            // the text saved back would contain them.
            manager.DailyLastDate = "0";
            manager.SetDailyLastState(-1);
            // The database and the products are set before the load, so the ids in the save are
            // known by then. State 40 is below the required 50, so achievement 7 is saved without
            // an unlocked flag.
            AchievementManager.instance!.database = AchievementsDatabase.Parse(
                """{"achievements":[{"id":0,"type":"Single"},{"id":7,"type":"Value","requiredState":50}]}""");
            StoreController.instance!.storeData = new StoreSettings { products = [new StoreSkinDefault { id = 0 }, new StoreSkinDefault { id = 1 }, new StoreSkinDefault { id = 2 }] };
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY, SaveText.FromJson(json));
        });

        Assert.True(AchievementManager.instance!.IsAchievementUnlocked(0));
        Assert.Equal(json, SaveText.ToJson(game.Manager.SaveGameToString()));
    }

    /// <summary>
    /// A short list is filled up with zeros, a long one keeps its extra entries, and a value that
    /// is no list counts as empty. In the last row 1.5 and 2.5 both become 2, so halves go to the
    /// even number; the text "3" is read as 3 and null as 0.
    /// </summary>
    [Theory]
    [InlineData("[5,6,7]", 6, new[] { 5, 6, 7, 0, 0, 0 })]
    [InlineData("[1,2,3,4,5,6,7,8]", 6, new[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData("[9,8]", 2, new[] { 9, 8 })]
    [InlineData("[]", 3, new[] { 0, 0, 0 })]
    [InlineData("\"not a list\"", 2, new[] { 0, 0 })]
    [InlineData("[1.5,2.5,\"3\",null]", 4, new[] { 2, 2, 3, 0 })]
    public void HighScores_grow_to_the_number_of_products_and_keep_extra_entries(string highScores, int products, int[] expected)
    {
        using var game = new SaveGame(beforeStart: manager =>
        {
            GameServices.Store = new FixedTreeStore(products, () => []);
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY, SaveText.FromJson("{\"HighScores\":" + highScores + "}"));
        });

        Assert.True(game.Manager.m_IsLoadSuccess);
        Assert.Equal(expected, game.Manager.GetSkinScores());
    }

    /// <summary>
    /// The overall best and the skin best are compared separately. The leaderboard gets the new
    /// score itself, so 10 is reported although the skin best stays 50.
    /// </summary>
    [Theory]
    [InlineData(10, 100, 50, 10, 100, 50)]   // below both bests: nothing changes
    [InlineData(70, 100, 50, 70, 100, 70)]   // a skin best below the overall best
    [InlineData(120, 100, 50, 120, 120, 120)] // above both
    [InlineData(120, 100, 130, 120, 120, 130)] // above the overall best, below the skin's (a skin best loaded from another device)
    [InlineData(100, 100, 100, 100, 100, 100)] // equal is not a new best
    public void UpdateScore_raises_the_bests_it_beats_and_always_reports_to_the_skins_leaderboard(
        int newScore, int overallBest, int skinBest, int reported, int expectedOverall, int expectedSkin)
    {
        var cloud = new RecordingCloud();
        using var game = new SaveGame(beforeStart: manager =>
        {
            GameServices.Store = new FixedTreeStore(3, () => []);
            GameServices.Cloud = cloud;
            // Skin 1 is the current one, so the middle entry may change while 7 and 9 must stay.
            // In this literal doubled braces mark the inserted values and single braces are JSON.
            manager.Host.Preferences.SetString(GameManager.SAVE_KEY,
                SaveText.FromJson($$"""{"skin":1,"score":{{overallBest}},"HighScores":[7,{{skinBest}},9]}"""));
        });

        game.Manager.UpdateScore(newScore);

        Assert.Equal(expectedOverall, game.Manager.HighScore);
        Assert.Equal([7, expectedSkin, 9], game.Manager.GetSkinScores());
        Assert.Equal([(1, reported)], cloud.Scores);
    }

    /// <summary>
    /// With 3 products the valid ids are 0 to 2, so the rows lie just outside either end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_skin_id_outside_the_table_reads_0_and_is_never_written(int skinId)
    {
        using var log = new LogCapture();
        using var game = new SaveGame(beforeStart: _ => GameServices.Store = new FixedTreeStore(3, () => []));
        game.Manager.LastSkinId = skinId;

        game.Manager.UpdateScore(40);

        Assert.Equal(0, game.Manager.GetSkinScore(skinId));
        Assert.Equal([0, 0, 0], game.Manager.GetSkinScores());
        // The overall best does not depend on the skin table, so it rises to 40 even with a wrong
        // skin id.
        Assert.Equal(40, game.Manager.HighScore);
        Assert.True(log.Contains(LogLevel.Error, $"Wrong skinId. skinId: {skinId}. HighScores.Length: 3"));
    }

    [Fact]
    public void Play_time_counts_until_pause_and_again_from_resume_but_not_the_background()
    {
        using var clock = new ClockScope(new FakeClock(FakeClock.Start));
        using var game = new SaveGame();

        clock.Clock.AdvanceSeconds(10);
        // Pausing saves at once and stops the count at 10 seconds.
        game.Host.NotifyPause(true);
        Assert.Equal("10", SaveText.Node(SaveText.ToJson(game.StoredSave))["time"]);

        clock.Clock.AdvanceSeconds(5000);
        game.Host.NotifyPause(false);
        clock.Clock.AdvanceSeconds(5.25);
        game.Manager.Save(false);

        // The total is 10 + 5.25 seconds; the 5000 seconds in the background are not counted.
        Assert.Equal(15.25, game.Manager.TotalTimeInGame);
        Assert.Equal("15.25", SaveText.Node(SaveText.ToJson(game.StoredSave))["time"]);
        // This field holds just the stretch since the resume, not the total.
        Assert.Equal(5.25, game.Manager._timeInGameBeforeSave);
    }

    /// <summary>
    /// The 100 seconds played before the load are dropped: the save brings 40, and 2 more seconds
    /// make 42, not 142.
    /// </summary>
    [Fact]
    public void Loading_a_save_replaces_the_total_and_restarts_the_count()
    {
        using var clock = new ClockScope(new FakeClock(FakeClock.Start));
        using var game = new SaveGame();
        clock.Clock.AdvanceSeconds(100);

        game.Manager.LoadFromString(SaveText.FromJson("""{"time":"40","HighScores":[0]}"""));
        clock.Clock.AdvanceSeconds(2);

        Assert.Equal("42", SaveText.Node(SaveText.ToJson(game.Manager.SaveGameToString()))["time"]);
    }

    [Fact]
    public void Game_over_saves_with_the_cloud_and_pause_and_quit_save_locally_only()
    {
        var cloud = new RecordingCloud();
        using var game = new SaveGame(beforeStart: _ => GameServices.Cloud = cloud);
        // Starting the game does not save by itself, so the text found after the pause comes from
        // the pause.
        Assert.Equal(string.Empty, game.StoredSave);

        game.Host.NotifyPause(true);
        Assert.NotEqual(string.Empty, game.StoredSave);
        Assert.Empty(cloud.Saves);

        game.Manager.UpdateScore(25);
        game.Manager.Save(true);
        // The cloud gets the same text that is stored locally, along with the play time, the best
        // score and the scores of the skins.
        Assert.Equal([(game.StoredSave, game.Manager.TotalTimeInGame, 25, game.Manager.GetSkinScoresString())], cloud.Saves);
        Assert.StartsWith("25,", game.Manager.GetSkinScoresString(), StringComparison.Ordinal);

        game.Manager.LastSkinId = 0;
        game.Manager.UpdateScore(30);
        game.Host.Shutdown();
        Assert.Equal(30L, SaveText.Node(SaveText.ToJson(game.StoredSave))["score"]);
        // Shutdown stored the new best of 30 locally, but the cloud still has just the one save
        // from the game over.
        Assert.Single(cloud.Saves);
    }

    [Fact]
    public void The_save_survives_a_restart_through_the_preferences_file()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyhop-save-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.json");
        try
        {
            using (var first = new SaveGame(Platform.Storage.PreferencesStore.Open(file), _ => GameServices.Store = new FixedTreeStore(2, () => [])))
            {
                first.Manager.LastSkinId = 1;
                first.Manager.UpdateScore(64);

                // Closing the window shuts the host down, which saves the game and then writes the file.
            }

            // The store is given 2 products again, so the score table has the same length in both
            // runs.
            using var second = new SaveGame(Platform.Storage.PreferencesStore.Open(file), _ => GameServices.Store = new FixedTreeStore(2, () => []));
            Assert.Equal(64, second.Manager.HighScore);
            Assert.Equal(1, second.Manager.LastSkinId);
            Assert.Equal([0, 64], second.Manager.GetSkinScores());
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_game_over_writes_the_preferences_file_at_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyhop-save-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(folder, "prefs.json");
        try
        {
            // Declared inside the try block so that its shutdown, which writes the file once more,
            // comes before the folder is deleted.
            using var game = new SaveGame(Platform.Storage.PreferencesStore.Open(file));
            game.Manager.UpdateScore(12);
            game.Manager.Save(true);

            // Read while the game still runs, as after a crash: the save must already be on disk.
            string onDisk = Platform.Storage.PreferencesStore.Open(file).GetString(GameManager.SAVE_KEY);
            // A second store on the same path sees just what has reached the disk, so a save kept
            // in memory until shutdown would fail here.
            Assert.Equal(game.StoredSave, onDisk);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
