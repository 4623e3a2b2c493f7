/*
 * Checks that a save naming a skin outside the store ends up on the skin the session really plays.
 * The bad save is planted before the first frame, and the test then compares the manager's skin
 * with the played one, scores on it and saves again.
 */
using Skyhop.Game.Tests.Persistence;
using Skyhop.Game.Tests.Support;
using Skyhop.Persistence;
using Skyhop.Services;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Store;

public sealed class SkinFallbackTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_saved_skin_that_is_no_product_selects_the_skin_that_plays_so_the_score_counts_for_it(bool pastTheEnd)
    {
        using var game = new GameHarness(beforeFirstFrame: () =>
        {
            // Valid ids run from 0 to ProductCount - 1, so ProductCount is the first one past the
            // end, and -3 covers the negative side.
            int skin = pastTheEnd ? GameServices.Store.ProductCount : -3;
            GameManager.Instance!.Host.Preferences.SetString(GameManager.SAVE_KEY, SaveText.FromJson($$"""{"skin":{{skin}},"HighScores":[]}"""));
        });
        GameManager manager = GameManager.Instance!;
        int played = GameController.instance!.currentCharacter!.id;

        Assert.Equal(played, manager.LastSkinId);
        manager.UpdateScore(40);
        Assert.Equal(40, manager.GetSkinScore(played));

        manager.Save(false);
        // Reads the stored save back to show that the corrected id is written out and the bad one
        // does not return at the next start.
        Assert.Equal((long)played, SaveText.Node(SaveText.ToJson(game.Host.Preferences.GetString(GameManager.SAVE_KEY))).GetValueOrDefault("skin", 0L));
    }
}
