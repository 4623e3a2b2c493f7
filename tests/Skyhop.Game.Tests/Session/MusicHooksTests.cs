/*
 * Runs a whole headless game through its start, death and restart, and checks what each step does
 * to the session's low-pass value, which glides over frames, and to the music manager's clip,
 * which changes within the call.
 */
using Skyhop.Audio;
using Skyhop.Core;
using Skyhop.Game.Tests.Support;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Session;

public sealed class MusicHooksTests
{
    [Fact]
    public void The_game_over_panel_muffles_the_music_in_a_third_of_a_second_and_a_revive_lifts_it()
    {
        using var game = new GameHarness();
        game.StartRun();
        Assert.Equal(GameController.LOWPASS_OPEN, game.Session.LowpassValue);

        game.Session.GameOver(DeathReason.Falling);
        Assert.Equal(GameController.LOWPASS_OPEN, game.Session.LowpassValue);
        // After 9 frames the value must be at least 1 away from both ends; after 10 more, 19 in
        // all, it must sit exactly on the muffled end.
        game.Headless.Run(9);
        Assert.InRange(game.Session.LowpassValue, GameController.LOWPASS_MUFFLED + 1f, GameController.LOWPASS_OPEN - 1f);
        game.Headless.Run(10);
        Assert.Equal(GameController.LOWPASS_MUFFLED, game.Session.LowpassValue);

        game.Session.DisableLowpassMusicEffect();
        game.Headless.Run(19);
        Assert.Equal(GameController.LOWPASS_OPEN, game.Session.LowpassValue);
    }

    [Fact]
    public void The_run_plays_the_match_music_its_end_the_death_music_and_home_the_title_music()
    {
        using var game = new GameHarness();
        MusicManager music = MusicManager.Instance!;
        Assert.Same(music, GameController.Music);

        game.StartRun();
        Assert.Same(music._matchMusic, music.CurrentClip);
        game.Session.GameOver(DeathReason.Mob);
        Assert.Same(music._deathMusic, music.CurrentClip);
        GameController.RestartGame(false);
        // RestartGame(false) leaves the death clip in place, while true switches to the title clip
        // before another frame runs.
        Assert.Same(music._deathMusic, music.CurrentClip);
        GameController.RestartGame(true);
        Assert.Same(music._titleMusic, music.CurrentClip);
    }
}
