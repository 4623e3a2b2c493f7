/*
 * Exercises the local leaderboards directly through LocalLeaderboards on a file, and the games
 * windows through a running GameHarness whose state is read from LocalGamesWindow.Current. xUnit
 * builds a new instance for each test case, so every case gets its own temporary folder, made in
 * the constructor and removed in Dispose. The cloud test also points the static LocalGamesStorage
 * at that folder. Dispose therefore resets the storage before deleting, or a later test could
 * inherit paths to a folder that is gone.
 */
using System.Text.Json;
using Lumo.Game.NativeSocial;
using Orvane;
using Skyhop.Cloud;
using Skyhop.Game.Tests.Menus;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Diagnostics;
using Skyhop.Services;

namespace Skyhop.Game.Tests.NativeSocial;

/// <summary>The desktop's own games service: the local top ten, its file and bad files, and its windows.</summary>
public sealed class LocalGamesServiceTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhop-local-games-" + Guid.NewGuid().ToString("N"));

    public LocalGamesServiceTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        LocalGamesStorage.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void A_board_keeps_the_ten_best_runs_and_survives_a_reload()
    {
        string path = Path.Combine(_folder, LocalGamesStorage.LEADERBOARDS_FILE);
        LocalLeaderboards boards = LocalLeaderboards.Load(path);
        // Twelve scores compete for ten places, so the two lowest, 1 and 3, must drop out. The
        // time is 1000 plus the index: the two 40s carry 1001 and 1003, and the last score, 9,
        // carries 1011.
        int[] scores = [5, 40, 12, 40, 3, 77, 18, 1, 60, 25, 33, 9];
        for (int i = 0; i < scores.Length; i++)
        {
            boards.Submit("skin0", scores[i], 1000 + i);
        }

        // Time 5000 is later than any on skin0, so the check that skin0's newest run is still the
        // one at 1011 also proves that the boards are kept apart.
        boards.Submit("skin1", 2, 5000);
        int[] expected = [77, 60, 40, 40, 33, 25, 18, 12, 9, 5];
        Assert.Equal(expected, boards.Board("skin0").Select(e => e.Score));
        // Equal scores keep the earlier run first.
        Assert.Equal([1001L, 1003L], boards.Board("skin0").Where(e => e.Score == 40).Select(e => e.UnixSeconds));

        LocalLeaderboards reloaded = LocalLeaderboards.Load(path);
        Assert.Equal(boards.Board("skin0"), reloaded.Board("skin0"));
        // After a restart the latest run kept is the newest one.
        Assert.Equal(new LocalLeaderboards.Entry(9, 1011), reloaded.Newest("skin0"));
        Assert.Equal(2, Assert.Single(reloaded.Board("skin1")).Score);
        Assert.Empty(reloaded.Board("skin7"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// The rows are text that is not JSON, one entry with a score of the wrong type, and a list
    /// where the boards object belongs. A single bad entry is enough to set the whole file aside.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("""{"boards":{"skin0":[{"score":"many","time":1}]}}""")]
    [InlineData("""{"boards":[1,2,3]}""")]
    public void A_board_file_that_cannot_be_read_is_kept_aside_and_the_boards_start_empty(string text)
    {
        string path = Path.Combine(_folder, LocalGamesStorage.LEADERBOARDS_FILE);
        // An unrelated file in the same folder, there to show that only the board file is moved.
        string prefs = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(path, text);
        File.WriteAllText(prefs, "{}");
        using var log = new LogCapture();

        LocalLeaderboards boards = LocalLeaderboards.Load(path);

        Assert.Empty(boards.Board("skin0"));
        (LogLevel _, string message) = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains(path, message, StringComparison.Ordinal);
        // The bad file is moved and not copied: its path is free again, and its exact text stays
        // recoverable under the .corrupt- name.
        Assert.False(File.Exists(path));
        string aside = Assert.Single(Directory.GetFiles(_folder, LocalGamesStorage.LEADERBOARDS_FILE + ".corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.Equal("{}", File.ReadAllText(prefs));

        // Recovery has to leave a working board: this run is written to the freed path, and a
        // second load reads it back.
        boards.Submit("skin0", 10, 1);
        Assert.Equal(10, Assert.Single(LocalLeaderboards.Load(path).Board("skin0")).Score);
    }

    [Fact]
    public void A_skins_window_lists_its_runs_best_first_with_the_newest_marked()
    {
        using var game = new GameHarness();
        CloudManager cloud = CloudManager.instance!;
        cloud.SetLeaderboardScore(1, 30);
        cloud.SetLeaderboardScore(1, 80);
        // The last run submitted is 50, neither best nor worst, so the highlight must land on the
        // middle row. The 99 goes to skin 0 and must not show in skin 1's window.
        cloud.SetLeaderboardScore(1, 50);
        cloud.SetLeaderboardScore(0, 99);

        cloud.ShowLeaderboard(1);

        LocalGamesWindow window = LocalGamesWindow.Current!;
        Assert.Equal(["#1   80", "#2   50", "#3   30"], window.Rows.Select(r => r.Main));
        Assert.Equal([false, true, false], window.Rows.Select(r => r.Highlighted));
    }

    [Fact]
    public void The_achievements_window_lists_every_achievement_with_its_progress()
    {
        using var game = new GameHarness();
        GameServices.Achievements.IncrementProgress(3, 120);
        GameServices.Achievements.UnlockAchievement(1);

        PageMain main = game.Host.Scenes.Active.FindBehaviour<PageMain>()!;
        main.AchievsButton();

        LocalGamesWindow window = LocalGamesWindow.Current!;
        int count = Orvane.AchievementManager.instance!.GetAchievements().Length;
        Assert.Equal(count, window.Rows.Count);
        // Single also fails if a second row mentions 500, so the match cannot silently pick the
        // wrong achievement.
        LocalGamesWindow.Row bounce = window.Rows.Single(r => r.Main.Contains("500", StringComparison.Ordinal) || r.Detail.Contains("500", StringComparison.Ordinal));
        Assert.Equal("120/500", bounce.Right);
        // 120 / 500 is 0.24, compared to three decimals because the value is a float.
        Assert.Equal(120f / 500f, bounce.Progress, 3);
        Assert.Contains(window.Rows, r => r.Done);
    }

    [Fact]
    public void Back_closes_a_games_window_before_the_menu_hears_it()
    {
        using var game = new GameHarness();
        game.Host.Scenes.Active.FindBehaviour<PageMain>()!.LeaderboardButton();
        Assert.NotNull(LocalGamesWindow.Current);

        game.Headless.Back();
        game.Headless.Run(2);

        Assert.Null(LocalGamesWindow.Current);
        // The press that closed the window must not also count as the first of the menu's two Back
        // presses.
        Assert.False(game.Host.Scenes.Active.FindBehaviour<DoubleBackQuitController>()!.clickedBefore);
    }

    [Fact]
    public void Progress_saved_to_a_cloud_folder_reaches_another_data_folder_at_its_start()
    {
        string cloud = Path.Combine(_folder, "shared-cloud");
        // Two data folders sharing one cloud folder act as two devices. Configure has to come
        // before the harness is built, because the shared record is picked up during start-up.
        LocalGamesStorage.Configure(Path.Combine(_folder, "first"), cloud);
        using (var first = new GameHarness())
        {
            Skyhop.Persistence.GameManager.Instance!.UpdateScore(321);
            Skyhop.Persistence.GameManager.Instance.Save(true);
        }

        // Reading the record straight from disk checks what the first game wrote, independently of
        // how the second game loads it.
        string record = File.ReadAllText(Path.Combine(cloud, LocalGamesStorage.CLOUD_RECORD_FILE));
        var data = new CloudSaveData();
        data.LoadFromString(record);
        Assert.Equal(321, data.TotalScore);

        LocalGamesStorage.Configure(Path.Combine(_folder, "second"), cloud);
        using var second = new GameHarness();
        // The second data folder is new, so 321 has to come from the shared record.
        Assert.Equal(321, Skyhop.Persistence.GameManager.Instance!.HighScore);
    }
}
