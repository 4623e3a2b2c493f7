/*
 * Exercises the Android sign-in, cloud, achievement and leaderboard services through the facade,
 * with FakePlayGamesClient and FakeSocialPlatform recording what reaches them. SocialGame starts
 * the game, and start-up itself activates the client and tries a silent sign-in, so scripted
 * answers and event handlers must be set up in its callback. A successful sign-in loads the cloud
 * data first and raises the signed-in event second; saving is refused until that has happened.
 * Several tests compare exact call lists or log lines, so an added client call or reordered step
 * shows up as a failure.
 */
using System.Text;
using Lumo.Game.NativeSocial;
using Skyhop.Cloud;
using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Game.Tests.NativeSocial;

/// <summary>The Android variants against a scripted games-services client: sign-in, the saved game and the order of events.</summary>
public sealed class AndroidVariantTests
{
    [Fact]
    public void Start_up_picks_the_Android_services_and_activates_the_client_with_saved_games()
    {
        using var game = new SocialGame(PlatformId.Android);

        Assert.IsType<AndroidLoginService>(game.Facade.LoginService);
        Assert.IsType<AndroidAchievementService>(game.Facade.AchievementService);
        Assert.IsType<AndroidLeaderboardService>(game.Facade.LeaderboardService);
        Assert.IsType<AndroidCloudService>(game.Facade.CloudService);
        // Activation must come first and must ask for saved games. With no scripted answers the
        // fake accepts the silent attempt, so no interactive one follows.
        Assert.Equal(["Activate(True)", "Authenticate(silent=True)"], game.PlayGames.Calls);
        Assert.True(game.Facade.IsSignedIn());
    }

    [Fact]
    public void A_failed_silent_sign_in_is_retried_once_interactively_and_later_sign_ins_are_interactive()
    {
        using var log = new LogCapture();
        // The two refusals use up the silent attempt and its interactive retry. The queue is then
        // empty, and the fake accepts any further request, so the explicit SignIn below succeeds.
        using var game = new SocialGame(PlatformId.Android, (g, _) => g.PlayGames.AnswerSignInsWith(false, false));

        Assert.Equal(["Activate(True)", "Authenticate(silent=True)", "Authenticate(silent=False)"], game.PlayGames.Calls);
        Assert.True(log.Contains(LogLevel.Info, "OnSignedIn. Result: False"));
        // The cloud load hangs on a successful sign-in, so a refusal leaves the flag false.
        Assert.False(game.Facade.IsCloudDataLoaded, "A refused sign-in requests no cloud data.");

        game.Facade.SignIn();
        Assert.Equal("Authenticate(silent=False)", game.PlayGames.Calls[^1]);
        // The four calls are the activation, the silent attempt, the retry and this one; a further
        // silent attempt would make five.
        Assert.Equal(4, game.PlayGames.Calls.Count);
        Assert.True(log.Contains(LogLevel.Info, "OnSignedIn. Result: True"));
    }

    [Fact]
    public void A_second_sign_in_while_one_runs_only_logs_both_during_the_silent_attempt_and_the_retry()
    {
        using var log = new LogCapture();
        using var game = new SocialGame(PlatformId.Android, holdAndroidSignIn: true);
        Assert.Single(game.PlayGames.PendingSignIns);

        game.Facade.SignIn();
        // Refusing the held request makes the service send its interactive retry within the same
        // callback. The fake removes the old request before calling back, so the single pending
        // entry is now the retry.
        game.PlayGames.AnswerSignIn(false);
        Assert.Single(game.PlayGames.PendingSignIns);
        game.Facade.SignIn();

        Assert.Equal(2, log.Lines.Count(line => line.Level == LogLevel.Error && line.Message == "SignIn already in progress"));
        Assert.Equal(["Activate(True)", "Authenticate(silent=True)", "Authenticate(silent=False)"], game.PlayGames.Calls);

        game.PlayGames.AnswerSignIn(true);
        // The accepted retry ends the sign-in in progress, so a new request gets through to the
        // client instead of being logged as an error.
        game.Facade.SignIn();
        Assert.Equal("Authenticate(silent=False)", game.PlayGames.Calls[^1]);
        Assert.Equal(4, game.PlayGames.Calls.Count);
    }

    [Fact]
    public void After_a_successful_sign_in_the_cloud_is_loaded_before_the_signed_in_event()
    {
        var order = new List<string>();
        using var log = new LogCapture();
        // The handlers are attached before start-up and the sign-in is held back, so neither event
        // can fire before the test answers it.
        using var game = new SocialGame(PlatformId.Android, (g, _) =>
        {
            NativeSocialManager facade = NativeSocialManager.Instance!;
            facade.CloudDataLoadedEvent += () => order.Add("cloud loaded: " + facade.IsCloudDataLoaded);
            facade.SingedInEvent += () => order.Add("signed in");
        }, holdAndroidSignIn: true);
        Assert.Empty(order);

        game.PlayGames.AnswerSignIn(true);

        // The loaded flag is already true inside the cloud event, so a handler may read cloud data
        // there, and handlers of the signed-in event can count on it too.
        Assert.Equal(["cloud loaded: True", "signed in"], order);
        Assert.True(log.Contains(LogLevel.Info, "AndroidCloudService. RequestCloudData"));
        Assert.True(log.Contains(LogLevel.Info, "CloudManager. OnCloudDataLoaded"));
    }

    public static TheoryData<byte[]?, string> EmptyAnswers => new()
    {
        { null, "AndroidCloudService. ReadBinaryData. is null" },
        { [], "AndroidCloudService. ReadBinaryData. Length is zero" },
    };

    [Theory]
    [MemberData(nameof(EmptyAnswers))]
    public void A_read_with_absent_or_empty_bytes_gives_a_record_loaded_from_the_empty_text(byte[]? stored, string expectedLog)
    {
        using var game = new SocialGame(PlatformId.Android);
        // Replaced after start-up, so only the explicit load below sees these bytes.
        game.PlayGames.Stored = stored;
        using var log = new LogCapture();
        var received = new List<CloudSaveData>();

        game.Facade.LoadCloudData<CloudSaveData>(received.Add);

        CloudSaveData record = Assert.Single(received);
        // Null and zero-length bytes both end as an empty text, which leaves every field of the
        // record at its default. The caller still gets a record, not null.
        Assert.Equal((null, 0.0, 0, null, 0), (record.SaveString, record.Time, record.TotalScore, record.SkinScores, record.AchievsCount));
        Assert.True(log.Contains(LogLevel.Info, "AndroidCloudService. ReadBinaryData. Result: Success"));
        Assert.True(log.Contains(LogLevel.Info, expectedLog));
        Assert.True(log.Contains(LogLevel.Info, "CloudSaveData. stringData is empty"));
        // The last entry is the open made by this load, since start-up can have opened the file
        // too.
        Assert.Equal(("cloudSaveData", SavedGameDataSource.ReadNetworkOnly, SavedGameConflictStrategy.UseMostRecentlySaved), game.PlayGames.Opens[^1]);
    }

    /// <summary>
    /// In the first case the open fails and there is no metadata to read with; in the second the
    /// open succeeds but the read times out. Bytes are stored in both, so silence can only come
    /// from the failed status. A caller gets no error signal and must not wait for the callback.
    /// </summary>
    [Theory]
    [InlineData(SavedGameRequestStatus.InternalError, SavedGameRequestStatus.Success)]
    [InlineData(SavedGameRequestStatus.Success, SavedGameRequestStatus.TimeoutError)]
    public void A_failed_open_or_read_never_calls_back(SavedGameRequestStatus open, SavedGameRequestStatus read)
    {
        using var game = new SocialGame(PlatformId.Android);
        game.PlayGames.Stored = Encoding.UTF8.GetBytes("abc");
        game.PlayGames.OpenStatus = open;
        game.PlayGames.ReadStatus = read;
        int calls = 0;

        game.Facade.LoadCloudData<CloudSaveData>(_ => calls++);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Saving_commits_the_UTF8_bytes_with_the_play_time_and_logs_each_step()
    {
        using var game = new SocialGame(PlatformId.Android);
        // The play time is cut to whole seconds, not rounded: 3725.9 is committed as 3725.
        game.Manager.LoadFromString(Persistence.SaveText.FromJson("""{"time":"3725.9","HighScores":[0]}"""));
        // Captured only from here on, so the exact list below holds the lines of this save and
        // none from start-up.
        using var log = new LogCapture();

        game.Facade.CloudService!.SaveToCloud("record text");

        (SavedGameMetadataUpdate update, byte[] bytes) = Assert.Single(game.PlayGames.Commits);
        Assert.Equal("record text", Encoding.UTF8.GetString(bytes));
        Assert.Equal(TimeSpan.FromSeconds(3725), update.PlayedTime);
        Assert.StartsWith("Saved game at ", update.Description, StringComparison.Ordinal);
        // "record text" is 11 ASCII characters and so 11 bytes in UTF-8. The word "bytes" directly
        // before the number is part of the expected message.
        Assert.Equal(
            [
                "AndroidCloudService. SaveToCloud",
                "AndroidCloudService. SaveToCloud. Open meta finished. Result: Success",
                "AndroidCloudService. CommitUpdate. File name: 'cloudSaveData'. Bytes count: bytes11",
                "AndroidCloudService. CommitUpdate finished. Result: Success",
            ],
            log.Lines.Select(line => line.Message));
    }

    [Fact]
    public void Nothing_is_written_before_the_first_successful_sign_in_or_for_an_empty_text()
    {
        using var log = new LogCapture();
        // Both start-up attempts are refused, so the cloud stays unloaded when the writes below
        // are tried.
        using var game = new SocialGame(PlatformId.Android, (g, _) => g.PlayGames.AnswerSignInsWith(false, false));

        game.Facade.SaveToCloud(new CloudSaveData { TotalScore = 5 });
        game.Facade.DeleteCloudData();
        // Goes past the facade to reach the service's own check. The facade stops the first two
        // writes with its message, and the service refuses this one with a different message.
        game.Facade.CloudService!.SaveToCloud("text");
        Assert.Equal(2, log.Lines.Count(line => line.Level == LogLevel.Error && line.Message == "Cloud data not loaded"));
        Assert.True(log.Contains(LogLevel.Error, "AndroidCloudService. not _isCloudDataLoaded"));

        // This sign-in succeeds because the scripted refusals are used up. With the cloud loaded,
        // the empty text gets past the earlier check and is stopped by its own.
        game.Facade.SignIn();
        game.Facade.CloudService.SaveToCloud(string.Empty);
        Assert.True(log.Contains(LogLevel.Error, "AndroidCloudService. SaveToCloud. dataString is empty"));
        Assert.Empty(game.PlayGames.Commits);
    }

    [Fact]
    public void Achievements_leaderboards_and_screens_reach_the_social_interface_and_the_client()
    {
        using var game = new SocialGame(PlatformId.Android);
        // Drops anything start-up reported, so the exact comparison below covers only this test's
        // calls.
        game.Social.Progress.Clear();

        game.Facade.Unlock("a");
        game.Facade.SetProgress("b", 42.5f);
        game.Facade.SetLeaderboardScore("board", 17);
        game.Facade.ShowLeaderboard("board");
        // An empty id opens the overview of all leaderboards through the social interface, while a
        // named board goes to the games-services client.
        game.Facade.ShowLeaderboard(string.Empty);
        game.Facade.ShowAchievements();
        game.Facade.SignOut();

        // Unlock is reported as progress of 100 percent. 42.5 has an exact binary form, so
        // widening it from float to double leaves it equal.
        Assert.Equal([("a", 100.0), ("b", 42.5)], game.Social.Progress);
        Assert.Equal([(17L, "board")], game.Social.Scores);
        Assert.Equal("ShowLeaderboardUI(board)", game.PlayGames.Calls[^2]);
        Assert.Equal("SignOut", game.PlayGames.Calls[^1]);
        Assert.Equal(["all leaderboards", "achievements"], game.Social.Screens);
        Assert.False(game.Facade.IsSignedIn());
    }
}
