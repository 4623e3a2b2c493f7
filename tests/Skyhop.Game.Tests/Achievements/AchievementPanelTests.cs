/*
 * Drives the achievement pop-up through a running headless game and checks its alpha at chosen
 * moments. A test builds a GameHarness, unlocks an achievement through AchievementManager and
 * advances game time, so the steps only make sense in that order. The pop-up fades in over 0.5 s,
 * holds for 2 s and fades out over 0.5 s, and the sample times lie a little to either side of
 * those limits.
 */
using Orvane;
using Skyhop.Game.Tests.Support;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Achievements;

/// <summary>The pop-up on unlocks: its title, icon and fade sequence, restarts and hiding on a scene change.</summary>
public sealed class AchievementPanelTests
{
    /// <summary>
    /// The pop-up lives in the persistent scene, so the reference fetched here stays valid when the
    /// game scene is reloaded.
    /// </summary>
    private static AchievementPanel Panel(GameHarness game) => game.Host.Scenes.Persistent.FindBehaviour<AchievementPanel>()!;

    [Fact]
    public void An_unlock_fades_the_title_in_holds_it_two_seconds_and_fades_it_out()
    {
        using var game = new GameHarness();
        AchievementPanel panel = Panel(game);
        Assert.Equal(0f, panel.Alpha);

        AchievementManager.instance!.UnlockAchievement(14);
        game.Headless.RunSeconds(0.25f);
        Assert.InRange(panel.Alpha, 0.05f, 0.99f);
        Assert.Equal("Achievement unlocked!", panel.achievementText!.Text);
        Assert.False(panel.achievementIcon!.SceneObject.ActiveSelf, "An achievement without an icon hides the icon image.");

        // Fully shown from 0.5 s until the hold ends at 2.5 s; hidden again at 3 s.
        game.Headless.RunSeconds(0.35f);
        Assert.Equal(1f, panel.Alpha);
        // Time since the unlock is now 0.25 + 0.35 + 1.8 = 2.4 s, just before the hold ends; the
        // next step reaches 3.1 s, just after the fade-out.
        game.Headless.RunSeconds(1.8f);
        Assert.Equal(1f, panel.Alpha);
        game.Headless.RunSeconds(0.7f);
        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void A_second_unlock_restarts_from_the_current_alpha_and_holds_two_seconds_after_it()
    {
        using var game = new GameHarness();
        AchievementPanel panel = Panel(game);
        AchievementManager.instance!.UnlockAchievement(14);
        game.Headless.RunSeconds(1f);
        Assert.Equal(1f, panel.Alpha);

        AchievementManager.instance.UnlockAchievement(22);
        game.Headless.RunSeconds(0.1f);
        Assert.Equal(1f, panel.Alpha);
        // This is 2.4 s after the second unlock but 3.4 s after the first. A sequence that had not
        // restarted would have ended at 3 s, so full alpha here proves the restart.
        game.Headless.RunSeconds(2.3f);
        Assert.Equal(1f, panel.Alpha);
        game.Headless.RunSeconds(0.7f);
        Assert.Equal(0f, panel.Alpha);
    }

    [Fact]
    public void An_unlock_during_the_fade_in_goes_on_from_where_the_fade_was()
    {
        using var game = new GameHarness();
        AchievementPanel panel = Panel(game);
        AchievementManager.instance!.UnlockAchievement(14);
        game.Headless.RunSeconds(0.2f);
        float before = panel.Alpha;

        AchievementManager.instance.UnlockAchievement(22);
        // One frame is enough: a restart from zero would show an alpha far below the value saved
        // after 0.2 s of fading.
        game.Headless.Run(1);

        Assert.True(panel.Alpha >= before, $"The restart fades from {before}, not from 0 (now {panel.Alpha}).");
    }

    [Fact]
    public void An_achievement_with_an_icon_shows_it()
    {
        using var game = new GameHarness();
        AchievementPanel panel = Panel(game);
        Achievement achievement = AchievementManager.instance!.GetAchievement(22)!;
        // The icon is set on the object the manager returned, and the unlock below must see it
        // there. The checks follow without a frame in between, so the icon has to be applied
        // during the unlock call.
        achievement.icon = "badge-spikes";

        AchievementManager.instance.UnlockAchievement(22);

        Assert.True(panel.achievementIcon!.SceneObject.ActiveSelf);
        Assert.Equal("badge-spikes", panel.achievementIcon.Sprite);
    }

    [Fact]
    public void A_scene_change_hides_the_pop_up_at_once_and_the_next_unlock_shows_it_again()
    {
        using var game = new GameHarness();
        AchievementPanel panel = Panel(game);
        AchievementManager.instance!.UnlockAchievement(14);
        game.Headless.RunSeconds(0.6f);
        Assert.Equal(1f, panel.Alpha);

        Platform.Scenes.Scene before = game.Host.Scenes.Active;
        GameController.RestartGame(true);
        Assert.True(game.Headless.RunUntil(() => game.Host.Scenes.Active != before, GameHarness.SceneLoadFrames), "The game scene should reload.");
        Assert.Equal(0f, panel.Alpha);
        // The extra second shows that no part of the interrupted sequence brings the pop-up back
        // after the scene change.
        game.Headless.RunSeconds(1f);
        Assert.Equal(0f, panel.Alpha);

        AchievementManager.instance.UnlockAchievement(22);
        game.Headless.RunSeconds(0.6f);
        Assert.Equal(1f, panel.Alpha);
    }
}
