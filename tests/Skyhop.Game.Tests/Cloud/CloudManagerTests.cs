/*
 * Drives sign-in, saving and loading through a fake Play Games service and checks which side
 * survives, the local state or the cloud copy. CloudGame.Start loads the local save and signs in,
 * which triggers the first comparison; Save(true) triggers another against whatever the fake holds
 * at that moment. Tests therefore set the cloud copy before the start or replace it afterwards,
 * depending on which comparison they aim at. Results are read from the game manager, the stored
 * record, the fake's recorded calls and the log.
 */
using System.Text;
using Skyhop.Cloud;
using Skyhop.Game.Tests.NativeSocial;
using Skyhop.Game.Tests.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Cloud;

/// <summary>The cloud manager on an Android game: the comparison after sign-in and at every save with cloud.</summary>
public sealed class CloudManagerTests
{
    /// <summary>
    /// One skin holds the overall best of 100, so a cloud total above 100 wins on the first check
    /// and a lower one does not.
    /// </summary>
    private const string Local = """{"time":"100","score":100,"HighScores":[100,0,0]}""";

    [Fact]
    public void Without_a_cloud_copy_the_local_state_stays_and_the_next_save_uploads_it_with_its_figures()
    {
        // A clock that stands still, so the play time read after the save is the one the save recorded.
        using var clock = new ClockScope(new FakeClock(FakeClock.Start));
        using var log = new LogCapture();
        using SocialGame game = CloudGame.Start(Local);
        Assert.True(log.Contains(LogLevel.Info, "CloudManager. Initialize"));
        Assert.True(log.Contains(LogLevel.Info, "CloudLoad. not need to load from cloud"));
        // The local save has no achievements, so this unlock accounts for the count of 1 in the
        // uploaded record.
        Orvane.AchievementManager.instance!.UnlockAchievement(14);

        game.Manager.UpdateScore(120);
        game.Manager.Save(true);

        CloudSaveData stored = CloudGame.Stored(game);
        Assert.Equal(game.Game.StoredSave, stored.SaveString);
        // The score of 120 beats 100 and raises both the overall best and the first skin's entry,
        // giving 120 and \"120,0,0\".
        Assert.Equal((120, "120,0,0", 1), (stored.TotalScore, stored.SkinScores, stored.AchievsCount));

        // The record keeps the play time as text of 15 significant digits.
        Assert.Equal(game.Manager.TotalTimeInGame, stored.Time, 9);
        Assert.True(log.Contains(LogLevel.Info, "SaveToCloud. SaveToCloud"));
        Assert.True(log.Contains(LogLevel.Info, "SaveToCloud. loadedCloudData is loaded"));
        Assert.True(log.Contains(LogLevel.Info, "CloudSave. TotalScore: '120'. achievsCount: '1'. skinsScores: 120,0,0"));
        Assert.True(log.Contains(LogLevel.Info, "CloudSave"));
    }

    [Fact]
    public void A_better_cloud_copy_after_sign_in_replaces_the_local_state()
    {
        using var log = new LogCapture();
        // The total in the record decides the comparison, while the score inside SaveString is
        // what the game holds after loading; both are 500 here.
        var cloud = new CloudSaveData { SaveString = CloudGame.SaveWithScore(500), TotalScore = 500 };
        using SocialGame game = CloudGame.Start(Local, cloud);

        Assert.True(log.Contains(LogLevel.Info, "CloudLoad. LoadFromCloud"));
        Assert.True(log.Contains(LogLevel.Info, "Start load game from Cloud"));
        Assert.Equal(500, game.Manager.HighScore);
        Assert.True(game.Manager.m_IsLoadSuccess);
    }

    [Fact]
    public void A_cloud_win_during_a_game_over_save_takes_the_cloud_state_uploads_nothing_and_restarts()
    {
        using SocialGame game = CloudGame.Start(Local);
        // The game scene must be running first, so that there is an active scene whose replacement
        // can be observed.
        Assert.True(game.Game.Headless.RunUntil(() => GameController.instance != null, Support.GameHarness.SceneLoadFrames));
        Platform.Scenes.Scene before = game.Game.Host.Scenes.Active;
        // Put in place after sign-in, so the start-up comparison has not seen it and the save
        // below is the first to meet it.
        game.PlayGames.Stored = Encoding.UTF8.GetBytes(new CloudSaveData { SaveString = CloudGame.SaveWithScore(900), TotalScore = 900 }.SaveToString());
        using var log = new LogCapture();

        // 150 beats the local 100 but not the cloud's 900, so the cloud still wins and the new
        // local best is given up.
        game.Manager.UpdateScore(150);
        game.Manager.Save(true);

        Assert.True(log.Contains(LogLevel.Info, "SaveToCloud. LoadFromCloud"));
        Assert.Equal(900, game.Manager.HighScore);
        // Uploading here would overwrite the better cloud copy with the state that has just lost.
        Assert.Empty(game.PlayGames.Commits);
        Assert.True(game.Game.Headless.RunUntil(() => game.Game.Host.Scenes.Active != before, Support.GameHarness.SceneLoadFrames), "The game restarts after taking the cloud state.");
        Assert.True(GameController.showMenu);
    }

    [Fact]
    public void While_signed_out_saving_leaves_the_cloud_alone()
    {
        using var log = new LogCapture();
        using SocialGame game = CloudGame.Start(Local, beforeStart: g => g.PlayGames.AnswerSignInsWith(false, false));
        Assert.False(CloudManager.instance!.IsAuthenticated());

        game.Manager.Save(true);

        Assert.True(log.Contains(LogLevel.Info, "SaveToCloud. Not IsAuthenticated"));
        // The saved game is not even opened, yet the local save below is still written.
        Assert.Empty(game.PlayGames.Opens);
        Assert.NotEqual(string.Empty, game.Game.StoredSave);
    }

    [Fact]
    public void Cloud_data_that_arrives_while_signed_out_is_not_compared()
    {
        using SocialGame game = CloudGame.Start(Local);
        game.Facade.SignOut();
        using var log = new LogCapture();

        // 999 would beat the local 100 if it were compared, so an unchanged best shows that the
        // sign-in check comes first.
        CloudManager.instance!.LoadCloudSavesIfNeed(new CloudSaveData { SaveString = CloudGame.SaveWithScore(999), TotalScore = 999 });

        Assert.True(log.Contains(LogLevel.Info, "CloudLoad. Not IsAuthenticated"));
        Assert.Equal(100, game.Manager.HighScore);
    }

    [Fact]
    public void A_damaged_cloud_record_loses_and_the_next_save_overwrites_it()
    {
        using SocialGame game = CloudGame.Start(Local, beforeStart: g => { });
        // This is not Base64, so the record reads as defaults: its total of 0 loses to 100 and the
        // upload goes ahead.
        game.PlayGames.Stored = Encoding.UTF8.GetBytes("%%% damaged");
        using var log = new LogCapture();

        game.Manager.Save(true);

        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith("Load exception: ", StringComparison.Ordinal));
        Assert.Equal(100, CloudGame.Stored(game).TotalScore);
        Assert.Equal(game.Game.StoredSave, CloudGame.Stored(game).SaveString);
    }

    [Fact]
    public void Signing_in_and_out_go_through_the_facade_only_when_needed()
    {
        using SocialGame game = CloudGame.Start(Local);
        // Start-up has already made calls, so later checks look only at those added after this
        // count.
        int calls = game.PlayGames.Calls.Count;

        CloudManager.instance!.SignIn();
        // The game is already signed in, so SignIn makes no call.
        Assert.Equal(calls, game.PlayGames.Calls.Count);
        CloudManager.instance.SignOut();
        CloudManager.instance.SignOut();
        // Two sign-outs leave one call, because the second finds the game signed out already.
        Assert.Equal(["SignOut"], game.PlayGames.Calls.Skip(calls));
        CloudManager.instance.SignIn();
        Assert.Equal("Authenticate(silent=True)", game.PlayGames.Calls[^1]);
    }
}
