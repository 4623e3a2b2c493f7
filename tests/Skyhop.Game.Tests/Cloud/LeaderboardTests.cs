/*
 * Covers the path from a skin index to its leaderboard id and on to the social service.
 * LeaderboardHelper loads a table of 25 ids from the content, and CloudManager looks up the id
 * before it submits a score or opens a board. The table tests call the helper directly, while the
 * others start a signed-in or signed-out game and read the calls recorded by the fakes.
 */
using Skyhop.Cloud;
using Skyhop.Game.Tests.NativeSocial;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Game.Tests.Cloud;

/// <summary>One leaderboard per skin: the id table, submitting every run's score and showing the selected skin's board.</summary>
public sealed class LeaderboardTests
{
    private const string Local = """{"score":100,"HighScores":[100,0,0]}""";

    [Theory]
    [InlineData(0, "skyhop.leaderboard.skin00")]
    [InlineData(24, "skyhop.leaderboard.skin24")]
    [InlineData(25, "")]
    [InlineData(-1, "")]
    [InlineData(int.MinValue, "")]
    public void A_skin_index_maps_to_its_leaderboard_and_outside_0_to_24_to_the_empty_id(int skinIndex, string expected)
    {
        // The ids come from the content store, so they must be loaded before the lookup.
        LeaderboardHelper.Load(ContentStore.FindDefault());

        Assert.Equal(expected, LeaderboardHelper.GetLeaderboardIdBySkinIndex(skinIndex));
        // 25 distinct ids mean that no two skins share a board.
        Assert.Equal(25, LeaderboardHelper.LEADERBOARD_ID_BY_SKIN_INDEX.Distinct().Count());
    }

    [Theory]
    [InlineData("""{"leaderboardIds":["a","b"]}""", "a", "")]
    [InlineData("""{"leaderboardIds":"a"}""", "", "")]
    [InlineData(null, "", "")]
    public void A_configuration_of_another_length_is_logged_and_missing_ids_are_empty(string? json, string first, string last)
    {
        using var log = new LogCapture();

        string[] ids = LeaderboardHelper.Parse(json);

        // The table keeps its 25 entries whatever the input: two configured ids fill the first two
        // places and the rest become empty, so lookups by index stay in range.
        Assert.Equal(25, ids.Length);
        Assert.Equal((first, last), (ids[0], ids[24]));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.StartsWith("LeaderboardHelper. ", StringComparison.Ordinal));
    }

    [Fact]
    public void Every_run_submits_its_score_to_the_selected_skins_leaderboard_even_below_the_best()
    {
        using SocialGame game = CloudGame.Start(Local);
        game.Manager.LastSkinId = 2;

        // UpdateScore submits the run's 5 points although the local best of 100 stands, leaving it
        // to the leaderboard to rank scores.
        game.Manager.UpdateScore(5);

        Assert.Equal([(5L, "skyhop.leaderboard.skin02")], game.Social.Scores);
        Assert.Equal(100, game.Manager.HighScore);
    }

    [Theory]
    [InlineData(25)]
    [InlineData(-1)]
    public void A_skin_without_a_leaderboard_submits_and_shows_nothing(int skinId)
    {
        using SocialGame game = CloudGame.Start(Local);
        using var log = new LogCapture();
        int calls = game.PlayGames.Calls.Count;

        CloudManager.instance!.SetLeaderboardScore(skinId, 10);
        CloudManager.instance.ShowLeaderboard(skinId);

        Assert.Empty(game.Social.Scores);
        Assert.Equal(calls, game.PlayGames.Calls.Count);
        // One error comes from the submit and one from the show, since both look up the id before
        // calling the service.
        Assert.Equal(2, log.Lines.Count(line => line.Level == LogLevel.Error && line.Message == $"Wrong skinId: {skinId}"));
    }

    [Fact]
    public void The_leaderboard_button_shows_the_selected_skins_board_when_signed_in()
    {
        using SocialGame game = CloudGame.Start(Local);
        // ShowLeaderboard without an argument uses the last selected skin.
        game.Manager.LastSkinId = 1;

        CloudManager.instance!.ShowLeaderboard();

        Assert.Equal("ShowLeaderboardUI(skyhop.leaderboard.skin01)", game.PlayGames.Calls[^1]);
    }

    [Fact]
    public void Pressing_the_button_while_signed_out_starts_a_sign_in_and_shows_nothing()
    {
        using SocialGame game = CloudGame.Start(Local, beforeStart: g => g.PlayGames.AnswerSignInsWith(false, false));
        using var log = new LogCapture();
        // Counted after the refused start-up sign-in, so only the call made by the press is
        // compared.
        int calls = game.PlayGames.Calls.Count;

        CloudManager.instance!.ShowLeaderboard();

        Assert.True(log.Contains(LogLevel.Info, "ShowLeaderboard. Not IsSignedIn. Start SignIn"));
        // The press asks for a sign-in that is not silent, unlike CloudManager.SignIn, which asks
        // silently.
        Assert.Equal(["Authenticate(silent=False)"], game.PlayGames.Calls.Skip(calls));
        Assert.True(game.Facade.IsSignedIn(), "The sign-in itself went through; the board is shown on the next press.");
    }
}
