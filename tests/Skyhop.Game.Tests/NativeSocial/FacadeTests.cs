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
    public void The_desktop_signs_in_at_once_with_the_stand_by_services_but_cloud_data_never_loads()
    {
        using var log = new LogCapture();
        using var game = new GameHarness();
        NativeSocialManager facade = NativeSocialManager.Instance!;

        Assert.IsType<DummyLoginService>(facade.LoginService);
        Assert.IsType<DummyAchievementService>(facade.AchievementService);
        Assert.IsType<DummyLeaderboardService>(facade.LeaderboardService);
        Assert.IsType<DummyCloudService>(facade.CloudService);
        Assert.True(facade.IsSignedIn());
        Assert.False(facade.IsCloudDataLoaded);
        string[] expected =
        [
            "DummyLoginService. Initialize. useCloudSaves: 'True'",
            "DummyCloudService. Initialize",
            "DummyLoginService. SignIn",
            "OnSignedIn. Result: True",
            "DummyCloudService. LoadCloudData",
        ];
        Assert.Equal(expected, log.Lines.Select(line => line.Message).Where(expected.Contains));

        var received = new List<CloudSaveData>();
        facade.LoadCloudData<CloudSaveData>(received.Add);
        Assert.Empty(received);
        Assert.True(log.Contains(LogLevel.Info, "Cloud data not loaded"));

        facade.SignOut();
        Assert.False(facade.IsSignedIn());
        Assert.True(log.Contains(LogLevel.Info, "DummyLoginService. SignOut"));
    }

    [Fact]
    public void The_stand_by_services_log_every_call()
    {
        using var game = new GameHarness();
        NativeSocialManager facade = NativeSocialManager.Instance!;
        using var log = new LogCapture();

        facade.Unlock("a1");
        facade.SetProgress("a2", 12.5f);
        facade.ShowAchievements();
        facade.SetLeaderboardScore("b1", 40);
        facade.ShowLeaderboard("b1");
        facade.ShowLeaderboard(null);
        facade.CloudService!.SaveToCloud("text");
        facade.CloudService.LoadFromCloud(_ => Assert.Fail("The stand-by cloud never answers."));
        facade.CloudService.DeleteCloudData();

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
        using var game = new GameHarness(beforeFirstFrame: () => Services.GameServices.NativeSocial = new NoFacade());
        NativeSocialManager facade = NativeSocialManager.Instance!;
        using var log = new LogCapture();

        facade.Unlock("a");
        facade.SetProgress("a", 1f);
        facade.ShowAchievements();
        facade.SetLeaderboardScore("b", 1);
        facade.ShowLeaderboard("b");
        facade.ShowLeaderboard();
        facade.SaveToCloud(new CloudSaveData());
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
        using var game = new Persistence.SaveGame(options: new Platform.Hosting.HostOptions { Platform = PlatformId.Android });

        Assert.IsType<DummyLoginService>(NativeSocialManager.Instance!.LoginService);
        Assert.True(log.Contains(LogLevel.Error, "NativeSocialManager. No games-services client for Android; the stand-by services are used."));
    }

    /// <summary>A facade registry that never initialises the real facade, to see it uninitialised.</summary>
    private sealed class NoFacade : Services.INativeSocialService
    {
        public void Init(Func<double> getPlayTimeAction, bool useCloudSaves)
        {
        }

        public void PostStartGame()
        {
        }
    }
}
