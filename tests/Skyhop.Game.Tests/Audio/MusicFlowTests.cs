/*
 * Follows the music manager's current track, mute state and low-pass filter while the game moves
 * between menu, run, game over, revive and restart. Track changes are expected within the
 * triggering call, whereas the filter is checked after a few tenths of a second of game time.
 * Tests of the filter hand the harness a mixing backend that does not reach a sound device,
 * because its cutoff can be read back. MusicManager.Instance is static, so one game is closed
 * before another is started.
 */
using System.Numerics;
using Orvane;
using Skyhop.Audio;
using Skyhop.Core;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Scenes;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Audio;

/// <summary>The music manager's track follows the game: menu, run, game over, revive, restart.</summary>
public sealed class MusicFlowTests
{
    [Fact]
    public void The_music_follows_the_menu_the_run_the_game_over_with_its_muffle_and_a_revive()
    {
        var mixer = new MixingAudioBackend(8000, reachesDevice: false);
        using var game = new GameHarness(audio: mixer);
        MusicManager music = MusicManager.Instance!;
        Assert.Same(music._titleMusic, music.CurrentClip);
        Assert.True(music._audioSource!.IsPlaying);

        game.StartRun();
        Assert.Same(music._matchMusic, music.CurrentClip);

        game.Session.GameOver(DeathReason.Falling);
        Assert.Same(music._deathMusic, music.CurrentClip);
        // The muffle is not complete at the moment of the game over, unlike the track change; 0.35
        // s gives the cutoff time to reach its end value.
        game.Headless.RunSeconds(0.35f);
        Assert.Equal(GameController.LOWPASS_MUFFLED, mixer.MusicCutoffHz);

        // Keeps the ball's horizontal position and puts it at height 2. The match track returns
        // with this call, before the run itself is active again.
        game.Ball.Revive(new Vector3(game.Ball.Transform.Position.X, 2f, 0f));
        Assert.Same(music._matchMusic, music.CurrentClip);
        Assert.True(game.Headless.RunUntil(() => GameController.IsGameActive, 120), "The revived ball should resume the run.");
        // The revive is not relied on to open the filter; the test asks the session for it and
        // again waits 0.35 s.
        game.Session.DisableLowpassMusicEffect();
        game.Headless.RunSeconds(0.35f);
        Assert.Equal(GameController.LOWPASS_OPEN, mixer.MusicCutoffHz);
    }

    [Fact]
    public void Asking_for_the_same_track_twice_does_not_restart_it()
    {
        using var game = new GameHarness();
        MusicManager music = MusicManager.Instance!;
        game.Headless.RunSeconds(1f);
        float before = music._audioSource!.PlaybackTime;
        // More than half a second must have passed, otherwise a track restarted by the next call
        // could not be told from one that went on.
        Assert.True(before > 0.5f, $"The title should have played a while ({before} s).");

        music.PlayTitleMusic();
        game.Headless.Run(1);

        Assert.True(music._audioSource.PlaybackTime > before, "The track went on instead of starting again.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_keeps_the_music_manager_and_opens_the_filter_home_plays_the_title_a_replay_the_match(bool home)
    {
        var mixer = new MixingAudioBackend(8000, reachesDevice: false);
        using var game = new GameHarness(audio: mixer);
        MusicManager music = MusicManager.Instance!;
        game.StartRun();
        game.Session.GameOver(DeathReason.Falling);
        game.Headless.RunSeconds(0.4f);
        Assert.Equal(GameController.LOWPASS_MUFFLED, mixer.MusicCutoffHz);

        GameController.RestartGame(home);
        // Checked before the reload: going home changes to the title track within the call, while
        // a replay keeps the death track until the new run brings the match track.
        Assert.Same(home ? music._titleMusic : music._deathMusic, music.CurrentClip);
        Assert.True(game.Headless.RunUntil(() => home ? game.Menu is { IsMenuShown: true } : GameController.IsGameActive, GameHarness.SceneLoadFrames + 30));

        Assert.Same(music, MusicManager.Instance);
        Assert.Same(home ? music._titleMusic : music._matchMusic, music.CurrentClip);
        Assert.Equal(GameController.LOWPASS_OPEN, mixer.MusicCutoffHz);
    }

    [Theory]
    [InlineData(0f, "game_over")]
    [InlineData(1f, "scream")]
    public void Game_over_plays_its_sound_or_at_the_configured_chance_the_scream(float chance, string clip)
    {
        using var game = new GameHarness();
        game.StartRun();
        AudioController.ReleaseStreams();
        // Chance 0 rules the scream out and chance 1 makes it certain, so neither case depends on
        // luck.
        game.Session.wilhelmScreamChance = chance;

        game.Session.GameOver(DeathReason.Falling);

        Assert.Contains(AudioController.instance!.activeSounds, s => s.Clip?.Name == clip && s.IsPlaying);
    }

    [Fact]
    public void The_music_switch_is_stored_under_the_integer_key_and_mutes_the_track_from_the_next_start_on()
    {
        using var log = new LogCapture();
        using (var game = new GameHarness())
        {
            MusicManager.Instance!.SetMusicState(false);
            Assert.True(log.Contains(LogLevel.Info, "Music enable: False"));
            // The fallback passed here is 1, so reading 0 proves that the switch was really
            // written.
            Assert.Equal(0, game.Host.Preferences.GetInt(MusicManager.SAVE_KEY, 1));
            Assert.True(MusicManager.Instance._audioSource!.Mute);
        }

        // The second half starts a fresh game from a store that already holds 0, so the mute must
        // come from the stored value and not from a call to SetMusicState.
        var preferences = Platform.Storage.PreferencesStore.InMemory();
        preferences.SetInt(MusicManager.SAVE_KEY, 0);
        using var headless = new HeadlessHost(new HostOptions { Preferences = preferences });
        SkyhopGame.Install(headless.Host);
        Assert.True(headless.RunUntil(() => MusicManager.Instance?.CurrentClip != null, GameHarness.SceneLoadFrames + 30), "A muted track still plays, so switching on brings it back in step.");
        Assert.True(MusicManager.Instance!._audioSource!.Mute);
    }

    [Fact]
    public void A_second_music_manager_removes_itself()
    {
        using var game = new GameHarness();
        MusicManager first = MusicManager.Instance!;

        // The copy is made in the active scene while the first manager exists. After one frame its
        // whole object must be destroyed and the static instance unchanged.
        var copy = game.Host.Scenes.Active.CreateObject("MusicManager copy");
        copy.AddBehaviour<MusicManager>();
        game.Headless.Run(1);

        Assert.Same(first, MusicManager.Instance);
        Assert.True(copy.IsDestroyed);
    }
}
