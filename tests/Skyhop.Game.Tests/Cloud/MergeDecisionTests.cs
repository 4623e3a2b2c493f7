/*
 * Checks IsCloudProgressHigherThenLocal, which decides whether a cloud record may replace the
 * local state. A save text that is present but cannot be loaded rules the record out; otherwise
 * the figures stored beside it are compared, and the first one that is strictly better wins. Play
 * time needs a lead of more than 60 seconds. Each test starts a game from the same local save and
 * opens its log capture afterwards, so that lines from the start-up comparison stay out. The log
 * lines show which check decided.
 */
using Skyhop.Cloud;
using Skyhop.Persistence;
using Skyhop.Game.Tests.NativeSocial;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Game.Tests.Cloud;

/// <summary>
/// Whether a cloud record carries more progress than the local state: overall best, then per-skin bests, then
/// unlocked achievements, then play time; strict comparisons, first hit decides.
/// </summary>
public sealed class MergeDecisionTests
{
    /// <summary>Local: best 100, skins 40,60,0, one unlocked achievement (14), 100 s of play.</summary>
    private const string Local = """{"time":"100","score":100,"HighScores":[40,60,0],"achievs":{"Achievs":[{"id":14,"unlocked":1}]}}""";

    /// <summary>
    /// A loadable save whose own score is only 1. The cases still win or lose by the record's
    /// TotalScore, which shows that the comparison uses the record's figures and not the save's
    /// content.
    /// </summary>
    private static readonly string CloudSave = CloudGame.SaveWithScore(1);

    /// <summary>
    /// An equal or lower value passes the decision on to the next check. For time, 160 - 100 = 60
    /// is not enough, but 160.5 - 100 = 60.5 is. A per-skin list of another length, or one with an
    /// unreadable entry, gives no win even though its first 90 beats the local 40; the remaining
    /// checks then find 1 achievement against 1 and no time lead, so the local state stays.
    /// </summary>
    public static TheoryData<string, int, string?, int, double, bool, string> Cases => new()
    {
        // what, cloud best, cloud skins, cloud achievements, cloud time, cloud wins, the log line that decides
        { "higher best", 101, null, 0, 0, true, "CloudCheck. cloudScore '101'. localScore '100'" },
        { "one skin better in the cloud", 100, "50,0,0", 0, 0, true, "CloudCheck. CloudSkinScoresHaveMoreProgress. Skin id: 0. cloudScore '50'. localScore '40'" },
        { "a later skin better in the cloud", 100, "40,60,1", 1, 0, true, "CloudCheck. CloudSkinScoresHaveMoreProgress. Skin id: 2. cloudScore '1'. localScore '0'" },
        { "skins equal, more achievements", 100, "40,60,0", 2, 0, true, "CloudCheck. cloudAchievsCount '2'. localUnlockedAchievsCount '1'" },
        { "equal achievements", 100, "40,60,0", 1, 100, false, "CloudCheck. cloudDeltaTime '0'" },
        { "time exactly 60 s more", 100, "40,60,0", 1, 160, false, "CloudCheck. cloudDeltaTime '60'" },
        { "time 60.5 s more", 100, "40,60,0", 1, 160.5, true, "CloudCheck. cloudDeltaTime '60.5'" },
        { "lower everything", 20, "1,2,0", 0, 5, false, "CloudCheck. cloudDeltaTime '-95'" },
        { "five skins against three", 100, "90,90,90,90,90", 1, 100, false, "LoadCloudSavesIfNeed. Length not equals. cloudSkinScores.Length: 5, localSkinScores.Length: 3" },
        { "a bad number", 100, "90,x,0", 1, 100, false, "LoadCloudSavesIfNeed. Exception. Message: '" },
        { "an empty piece", 100, "90,,0", 1, 100, false, "LoadCloudSavesIfNeed. Exception. Message: '" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_check_that_holds_decides(string what, int best, string? skins, int achievs, double time, bool cloudWins, string decidingLog)
    {
        using SocialGame game = CloudGame.Start(Local);
        using var log = new LogCapture();
        var cloud = new CloudSaveData { SaveString = CloudSave, TotalScore = best, SkinScores = skins, AchievsCount = achievs, Time = time };

        bool result = CloudManager.instance!.IsCloudProgressHigherThenLocal(cloud, string.Empty);

        Assert.True(cloudWins == result, what);
        // Matched by its start, because two of the expected lines end in an exception's message.
        Assert.Contains(log.Lines, line => line.Message.StartsWith(decidingLog, StringComparison.Ordinal));
    }

    [Fact]
    public void The_checks_run_in_order_and_log_the_local_per_skin_text_of_the_game_state_manager_when_none_is_given()
    {
        using SocialGame game = CloudGame.Start(Local);
        using var log = new LogCapture();
        // Nothing here decides: the bests, skins and achievements are equal, and 130 - 100 = 30
        // seconds is within the 60 allowed. All four checks therefore run and log.
        var cloud = new CloudSaveData { SaveString = CloudSave, TotalScore = 100, SkinScores = "40,60,0", AchievsCount = 1, Time = 130 };

        Assert.False(CloudManager.instance!.IsCloudProgressHigherThenLocal(cloud, string.Empty));

        // The whole log is compared, so an added, missing or reordered line fails the test.
        Assert.Equal(
            [
                "CloudCheck. cloudScore '100'. localScore '100'",
                "CloudCheck. cloudSkinsScores '40,60,0'. localSkinsScores '40,60,0'",
                "CloudCheck. cloudAchievsCount '1'. localUnlockedAchievsCount '1'",
                "CloudCheck. cloudDeltaTime '30'",
            ],
            log.Lines.Select(line => line.Message));
    }

    [Fact]
    public void A_per_skin_win_is_logged_as_such_and_a_given_local_text_is_only_logged()
    {
        using SocialGame game = CloudGame.Start(Local);
        using var log = new LogCapture();
        // 50 against 40 on the first skin is enough to win, although the other skins are not
        // ahead: 0 against 60 and 0 against 0.
        var cloud = new CloudSaveData { SaveString = CloudSave, TotalScore = 100, SkinScores = "50,0,0" };

        Assert.True(CloudManager.instance!.IsCloudProgressHigherThenLocal(cloud, "9,9,9"));

        // The log shows the text passed in, whereas an empty argument makes it show the manager's
        // own \"40,60,0\".
        Assert.True(log.Contains(LogLevel.Info, "CloudCheck. cloudSkinsScores '50,0,0'. localSkinsScores '9,9,9'"));
        Assert.True(log.Contains(LogLevel.Info, "CloudCheck. IsCloudSkinScoresHaveMoreProgress is true"));
    }

    [Theory]
    [InlineData("not a save")]
    [InlineData("W10=")] // Base64 of [] : not a node
    [InlineData("eyJIaWdoU2NvcmVzIjpbMSwic2V2ZW4iXX0=")] // {"HighScores":[1,"seven"]}: decodes, fails to load
    [InlineData("eyJzdG9yZSI6eyJkYXRhIjp7ImJvdWdodEl0ZW1zIjpbNTAwMDAwMDAwMF19fX0=")] // a store id beyond 32 bits
    public void A_record_whose_save_text_cannot_be_loaded_never_wins_and_saving_stays_on(string saveString)
    {
        using SocialGame game = CloudGame.Start(Local);
        using var log = new LogCapture();
        // These figures would win on the first check, so only the unusable save text can make the
        // record lose.
        var cloud = new CloudSaveData { SaveString = saveString, TotalScore = 5000, AchievsCount = 20, Time = 99999 };

        Assert.False(CloudManager.instance!.IsCloudProgressHigherThenLocal(cloud, string.Empty));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error
            && line.Message.StartsWith("CloudCheck. The cloud record's save text cannot be loaded (", StringComparison.Ordinal));

        // The loading path must reach the same verdict: starting a load that then fails would
        // leave m_IsLoadSuccess false and put later saves at risk.
        CloudManager.instance.LoadCloudSavesIfNeed(cloud);
        Assert.True(GameManager.Instance!.m_IsLoadSuccess, "a cloud copy that cannot be loaded must not turn saving off");
        Assert.True(log.Contains(LogLevel.Info, "CloudLoad. not need to load from cloud"));
        // The load is not attempted at all, so the local state is not touched.
        Assert.DoesNotContain(log.Lines, line => line.Message == "Start load game from Cloud");
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void No_cloud_copy_yet_logs_the_checks_without_an_error_and_keeps_the_local_state(string? saveString)
    {
        using SocialGame game = CloudGame.Start(Local);
        using var log = new LogCapture();
        // Apart from the save text the record holds defaults, as it does for a player who has not
        // uploaded anything.
        var cloud = new CloudSaveData { SaveString = saveString };

        Assert.False(CloudManager.instance!.IsCloudProgressHigherThenLocal(cloud, string.Empty));

        // A missing save text is an ordinary state and is not reported as an error, unlike one
        // that is present but cannot be loaded.
        Assert.DoesNotContain(log.Lines, line => line.Level == LogLevel.Error);
        Assert.Contains(log.Lines, line => line.Message.StartsWith("CloudCheck. cloudScore '0'.", StringComparison.Ordinal));
        // Reaching the time check shows that a missing save text does not cut the sequence short.
        Assert.Contains(log.Lines, line => line.Message.StartsWith("CloudCheck. cloudDeltaTime '", StringComparison.Ordinal));

        // A damaged record without a save text but with high numbers still loses: there is nothing to load.
        Assert.False(CloudManager.instance.IsCloudProgressHigherThenLocal(new CloudSaveData { SaveString = saveString, TotalScore = 5000 }, string.Empty));
    }
}
