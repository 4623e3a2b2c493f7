/*
 * Tests NativeSocialManager as the layer between the game and the platform services: which
 * services it picks, and what it refuses before handing a call on. On the desktop, start-up
 * initialises it, signs in and loads the cloud data without waiting for anyone. Until Init has
 * run, its operations log an error and return, and an Android start without a client gets stand-by
 * services that only log. Most results are read from LogCapture, so the message texts are part of
 * what is checked, and where the capture begins decides which lines count.
 */
using Lumo.Game.NativeSocial;
using Skyhop.Cloud;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Game.Tests.NativeSocial;

/// <summary>The facade on the desktop (the stand-by variant) and its own checks before and after start-up.</summary>
public sealed class FacadeTests
{
    [Fact]
    public void The_desktop_signs_in_at_once_with_its_local_services_and_the_cloud_data_loads()
    {
        // Opened before the game, because the expected lines are written during start-up.
        using var log = new LogCapture();
        using var game = new GameHarness();
        NativeSocialManager facade = NativeSocialManager.Instance!;

        Assert.IsType<DummyLoginService>(facade.LoginService);
        Assert.IsType<LocalAchievementService>(facade.AchievementService);
        Assert.IsType<LocalLeaderboardService>(facade.LeaderboardService);
        Assert.IsType<LocalCloudService>(facade.CloudService);
        Assert.True(facade.IsSignedIn());
        Assert.True(facade.IsCloudDataLoaded);
        string[] expected =
        [
            "DummyLoginService. Initialize. useCloudSaves: 'True'",
            "LocalCloudService. Initialize: in memory",
            "DummyLoginService. SignIn",
            "OnSignedIn. Result: True",
            "CloudManager. OnCloudDataLoaded",
        ];
        // Filtering keeps only the expected messages, so unrelated lines may come between them,
        // but a missing, repeated or reordered one still fails.
        Assert.Equal(expected, log.Lines.Select(line => line.Message).Where(expected.Contains));

        facade.SignOut();
        Assert.False(facade.IsSignedIn());
        Assert.True(log.Contains(LogLevel.Info, "DummyLoginService. SignOut"));
    }

    /// <summary>
    /// The services are built directly, without a game or facade, so the log holds nothing but
    /// their own lines and can be compared whole.
    /// </summary>
    [Fact]
    public void The_stand_by_services_log_every_call()
    {
        using var log = new LogCapture();
        var achievements = new DummyAchievementService();
        var leaderboards = new DummyLeaderboardService();
        var cloud = new DummyCloudService();

        achievements.Unlock("a1");
        achievements.SetProgress("a2", 12.5f);
        achievements.ShowAchievements();
        leaderboards.SetLeaderboardScore("b1", 40);
        leaderboards.ShowLeaderboard("b1");
        leaderboards.ShowLeaderboard();
        cloud.SaveToCloud("text");
        // The call is logged but the callback is dropped, so code waiting for an answer from this
        // service would wait for ever.
        cloud.LoadFromCloud(_ => Assert.Fail("The stand-by cloud never answers."));
        cloud.DeleteCloudData();

        Assert.Equal(
            [
                "DummyAchievementService. Unlock 'a1'",
                "DummyAchievementService. SetProgress 'a2' to 12.5",
                "DummyAchievementService. ShowAchievements",
                "DummyLeaderboardService. SetLeaderboardScore 'b1' to 40",
                "DummyLeaderboardService. ShowLeaderboard 'b1'",
                "DummyLeaderboardService. ShowLeaderboard",
                "DummyCloudService. SaveToCloud: 'text'",
                "DummyCloudService. LoadFromCloud",
                "DummyCloudService. DeleteCloudData",
            ],
            log.Lines.Select(line => line.Message));
    }

    /// <summary>
    /// Null and the empty string are both stopped before the social interface is reached.
    /// ShowLeaderboard differs: there an empty id means all leaderboards.
    /// </summary>
    [Fact]
    public void A_leaderboard_score_with_an_empty_id_is_not_submitted()
    {
        using var game = new SocialGame(PlatformId.Android);
        using var log = new LogCapture();

        game.Facade.SetLeaderboardScore(string.Empty, 10);
        game.Facade.SetLeaderboardScore(null, 10);

        Assert.Empty(game.Social.Scores);
        Assert.Equal(2, log.Lines.Count(line => line.Level == LogLevel.Error && line.Message == "leaderboardId is empty"));
    }

    [Fact]
    public void Before_Init_every_service_operation_logs_and_does_nothing()
    {
        // The registry entry is swapped before the first frame, ahead of the game's own
        // initialisation. The real facade still exists as Instance, but its Init is never reached.
        using var game = new GameHarness(beforeFirstFrame: () => Services.GameServices.NativeSocial = new NoFacade());
        NativeSocialManager facade = NativeSocialManager.Instance!;
        // Starts after the harness is up, so the ten errors counted below belong one each to the
        // ten calls that follow.
        using var log = new LogCapture();

        facade.Unlock("a");
        facade.SetProgress("a", 1f);
        facade.ShowAchievements();
        facade.SetLeaderboardScore("b", 1);
        facade.ShowLeaderboard("b");
        facade.ShowLeaderboard();
        facade.SaveToCloud(new CloudSaveData());
        // The callback must stay silent: a caller gets neither a record nor a failure, only the
        // logged error.
        facade.LoadCloudData<CloudSaveData>(_ => Assert.Fail("Nothing loads before Init."));
        facade.DeleteCloudData();
        facade.SignIn();

        Assert.False(facade.IsInitialized);
        Assert.Equal(10, log.Lines.Count(line => line.Level == LogLevel.Error && line.Message == "NativeSocial is not initialized"));
        Assert.False(facade.IsSignedIn());
    }

    [Fact]
    public void A_phone_platform_without_its_libraries_falls_back_to_the_stand_by_services()
    {
        using var log = new LogCapture();
        // Android is selected through the host options without supplying a games-services client,
        // unlike SocialGame, which brings a fake one. Start-up must log the error and carry on
        // instead of throwing.
        using var game = new Persistence.SaveGame(options: new Platform.Hosting.HostOptions { Platform = PlatformId.Android });

        Assert.IsType<DummyLoginService>(NativeSocialManager.Instance!.LoginService);
        Assert.True(log.Contains(LogLevel.Error, "NativeSocialManager. No games-services client for Android; the stand-by services are used."));
    }

    /// <summary>A facade registry that never initialises the real facade, to see it uninitialised.</summary>
    private sealed class NoFacade : Services.INativeSocialService
    {
        /// <summary>
        /// The empty body keeps the real facade without services, so its IsInitialized stays false.
        /// </summary>
        public void Init(Func<double> getPlayTimeAction, bool useCloudSaves)
        {
        }

        public void PostStartGame()
        {
        }
    }
}
