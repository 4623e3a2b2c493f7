/*
 * Checks the real managers of the first scene once the harness has started them, without doubles
 * in their place. The tests cover the registration of each manager in GameServices, the links from
 * store skins to achievements, and the path of a saved skin into a run and back into the store's
 * record. The last test covers how unlocking treats a listener that throws.
 */
using Lumo.Game.NativeSocial;
using Orvane;
using Skyhop.Cloud;
using Skyhop.Game.Tests.Persistence;
using Skyhop.Game.Tests.Support;
using Skyhop.Persistence;
using Skyhop.Platform.Diagnostics;
using Skyhop.Services;
using Skyhop.Store;

namespace Skyhop.Game.Tests.Store;

/// <summary>The first scene's managers as the game state manager starts them, and what the run takes from them.</summary>
public sealed class StartUpWiringTests
{
    [Fact]
    public void The_first_scene_registers_the_managers_and_the_store_links_its_achievement_skins_after_the_registry()
    {
        using var game = new GameHarness();

        Assert.Same(AchievementManager.instance, GameServices.Achievements);
        Assert.Same(StoreController.instance, GameServices.Store);
        Assert.Same(CloudManager.instance, GameServices.Cloud);
        Assert.Same(NativeSocialManager.Instance, GameServices.NativeSocial);
        Assert.True(NativeSocialManager.Instance!.IsInitialized);
        StoreSkinProduct[] linked = StoreController.instance!.GetProducts().OfType<StoreSkinProduct>().ToArray();
        // Assert.All passes on an empty list, so this check keeps the next one from succeeding
        // without testing anything.
        Assert.NotEmpty(linked);
        // A skin can be linked only if the registry was filled before the store looked its
        // achievement up, so the shared instance confirms the order.
        Assert.All(linked, skin => Assert.Same(AchievementManager.instance!.GetAchievement(skin.achievementID), skin.Achievement));
        Assert.Equal(StoreController.instance.GetProductsAmount(), GameManager.Instance!.GetSkinScores().Length);
    }

    [Fact]
    public void The_run_plays_the_saved_skin_and_ends_by_recording_it()
    {
        // The save is read during start-up, so it must be stored before the first frame. It
        // selects skin 4 although its score list has one entry.
        using var game = new GameHarness(beforeFirstFrame: () =>
            GameManager.Instance!.Host.Preferences.SetString(GameManager.SAVE_KEY, SaveText.FromJson("""{"skin":4,"HighScores":[0]}""")));

        Assert.Same(StoreController.instance!.GetProduct(4), game.Session.CurrentCharacter);
        game.StartRun();
        game.Session.GameOver(Core.DeathReason.Falling);

        Assert.Equal([4], StoreController.instance.savedData!.playerItems);
    }

    [Fact]
    public void A_failing_unlock_listener_is_logged_and_the_others_are_still_told()
    {
        using var game = new GameHarness();
        using var log = new LogCapture();
        int told = 0;
        // The throwing listener is added first on purpose. A plain event call would stop at its
        // exception and leave told at 0.
        AchievementManager.OnAchievementUnlocked += _ => throw new InvalidOperationException("listener fault");
        AchievementManager.OnAchievementUnlocked += _ => told++;

        AchievementManager.instance!.UnlockAchievement(22);

        Assert.Equal(1, told);
        Assert.True(AchievementManager.instance.IsAchievementUnlocked(22));
        Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains("listener fault", StringComparison.Ordinal));
    }
}
