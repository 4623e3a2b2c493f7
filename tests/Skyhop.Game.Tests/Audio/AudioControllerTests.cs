/*
 * Exercises the static AudioController calls in a running game and compares them with the
 * controller's own lists: pooled sources, active sounds and music, lent custom sources and free
 * ones. Tests call ReleaseStreams where they need a clean start, because sounds the game has
 * already begun would occupy sources or shift list positions. Clips are silent buffers, so the
 * checks concern the state of sources, not what is heard. Fades and endings need game time, which
 * the harness advances step by step.
 */
using Orvane;
using Skyhop.Audio;
using Skyhop.Game.Tests.Support;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Scenes;
using Skyhop.Session;

namespace Skyhop.Game.Tests.Audio;

/// <summary>The audio controller in a running game: its pool, the player's switches, custom sources and scene changes.</summary>
public sealed class AudioControllerTests
{
    /// <summary>
    /// At a rate of 1000 the sample count follows directly from the length: 0.5 s gives 500
    /// samples, all zero. The length matters because it decides when a source stops by itself.
    /// </summary>
    private static AudioClip Clip(float seconds = 1f) => new("test", new float[(int)(seconds * 1000)], 1000);

    [Fact]
    public void Five_sounds_at_once_grow_the_pool_from_four_to_five_and_stopped_sources_serve_again()
    {
        using var game = new GameHarness();
        AudioController controller = AudioController.instance!;
        // Stops whatever the game has started, so that all pooled sources are free and the fifth
        // sound, not an earlier one, causes the growth.
        AudioController.ReleaseStreams();
        Assert.Equal(AudioController.AUDIO_SOURCES_AMOUNT, controller.audioSources.Count);

        AudioClip clip = Clip(0.5f);
        for (int i = 0; i < 5; i++)
        {
            AudioController.PlaySound(clip);
        }

        Assert.Equal(5, controller.audioSources.Count);
        // The ID counter matches the number of sources made, so the source added by growth
        // received a number too.
        Assert.Equal(controller.audioSources.Count, controller.lastSourceID);
        Assert.All(controller.audioSources, s => Assert.True(s.IsPlaying));

        // The pool never shrinks; stopped sources serve again.
        AudioController.ReleaseStreams();
        for (int i = 0; i < 5; i++)
        {
            AudioController.PlaySound(clip);
        }

        Assert.Equal(5, controller.audioSources.Count);
    }

    [Fact]
    public void Past_the_sources_made_ahead_the_pool_still_grows_with_one_distinct_source_per_sound()
    {
        using var game = new GameHarness();
        AudioController controller = AudioController.instance!;
        AudioController.ReleaseStreams();
        // Three more than the pool and its spares together, which forces sources to be made on
        // demand after the prepared ones have run out.
        int sounds = AudioController.AUDIO_SOURCES_AMOUNT + AudioController.SPARE_SOURCES_AMOUNT + 3;
        AudioClip clip = Clip(0.5f);
        for (int i = 0; i < sounds; i++)
        {
            AudioController.PlaySound(clip);
        }

        Assert.Equal(sounds, controller.audioSources.Count);
        // A count alone would also be right if one source had been added twice; comparing the
        // distinct sources rules that out.
        Assert.Equal(sounds, controller.audioSources.Distinct().Count());
        Assert.All(controller.audioSources, s => Assert.True(s.IsPlaying));
        Assert.NotNull(AudioController.GetCustomSource(true, AudioController.AudioType.Sound));
        // The custom source takes its number from the same counter as the pool, hence one more
        // than the number of sounds.
        Assert.Equal(sounds + 1, controller.lastSourceID);
    }

    [Fact]
    public void With_sound_off_a_new_sound_plays_at_volume_0_and_switching_on_restores_playing_sounds_to_1()
    {
        using var game = new GameHarness();
        AudioController controller = AudioController.instance!;
        using var log = new LogCapture();

        AudioController.SetSoundState(false);
        Assert.True(log.Contains(LogLevel.Info, "Sound - False"));
        Assert.False(GameSettingsPrefs.Get<bool>("sound"));
        // The typed setting and the raw preference are both checked: the value is stored as text
        // under the name with the prefix "settings_".
        Assert.Equal("False", game.Host.Preferences.GetString("settings_sound"));

        // A smart sound returns its case, which gives the test the source itself. Holding on to it
        // shows that the later switch changes a sound already playing.
        AudioSource source = AudioController.PlaySmartSound(Clip(), AudioController.AudioType.Sound)!.source;
        Assert.True(source.IsPlaying, "A sound switched off still plays, silently.");
        Assert.Equal(0f, source.Volume);

        AudioController.SetSoundState(true);
        Assert.True(log.Contains(LogLevel.Info, "Sound - True"));
        Assert.Equal(1f, source.Volume);

        // Without this the earlier sound would still be at index 0, and the volume and pitch
        // checks would read the wrong source.
        AudioController.ReleaseStreams();
        AudioController.PlaySound(Clip(), AudioController.AudioType.Sound, 0.5f, 1.5f);
        Assert.Equal(0.5f, controller.activeSounds[0].Volume);
        Assert.Equal(1.5f, controller.activeSounds[0].Pitch);
    }

    [Fact]
    public void The_music_switch_of_the_controller_reaches_its_music_sources_and_custom_music()
    {
        using var game = new GameHarness();
        AudioController controller = AudioController.instance!;
        AudioController.PlayMusic(Clip(), 1f);
        // Custom sources are kept apart from the active music list, so one of each type is
        // borrowed: the music switch must silence the music one and leave the sound one at volume
        // 1.
        AudioCaseCustom custom = AudioController.GetCustomSource(false, AudioController.AudioType.Music)!;
        AudioCaseCustom customSound = AudioController.GetCustomSource(false, AudioController.AudioType.Sound)!;

        AudioController.SetMusicState(false);

        Assert.Equal(0f, controller.activeMusic[0].Volume);
        Assert.True(controller.activeMusic[0].Loop);
        Assert.Equal(0f, custom.source.Volume);
        Assert.Equal(1f, customSound.source.Volume);
        Assert.Equal("False", game.Host.Preferences.GetString("settings_music"));
        AudioController.SetMusicState(true);
    }

    [Fact]
    public void A_scene_change_stops_the_controllers_sounds_music_and_self_releasing_sources_but_not_the_music_managers_track()
    {
        using var game = new GameHarness();
        AudioController controller = AudioController.instance!;
        // The music manager plays through a source of its own that is not in the controller's
        // lists, which is why its track may outlive the release.
        MusicManager music = MusicManager.Instance!;
        AudioClip track = music._titleMusic!;
        Assert.Same(track, music.CurrentClip);

        AudioController.PlaySound(Clip(5f));
        AudioController.PlayMusic(Clip(5f), 1f);
        // The flag decides what a scene change does: with true the source is released along with
        // the sounds, with false it stays with its borrower until that one releases it.
        AudioCaseCustom released = AudioController.GetCustomSource(true, AudioController.AudioType.Sound)!;
        released.Play(Clip(5f));
        AudioCaseCustom kept = AudioController.GetCustomSource(false, AudioController.AudioType.Sound)!;
        kept.Play(Clip(5f));
        // Both sources are saved before the load, because the active lists are empty afterwards
        // and could no longer lead to them.
        AudioSource sound = controller.activeSounds[0];
        AudioSource musicSource = controller.activeMusic[0];

        game.Host.Scenes.LoadScene(GameScenes.Game);
        game.Headless.Run(2);

        Assert.Empty(controller.activeSounds);
        Assert.Empty(controller.activeMusic);
        Assert.False(sound.IsPlaying);
        Assert.Null(sound.Clip);
        Assert.False(musicSource.IsPlaying);
        Assert.DoesNotContain(released, controller.activeCustomSourcesCases);
        // Being released means more than being stopped: the source must be back among the free
        // custom sources, where a later request can take it.
        Assert.Contains(released.source, controller.customSources);
        Assert.Contains(kept, controller.activeCustomSourcesCases);
        Assert.True(kept.source.IsPlaying);
        Assert.Same(music, MusicManager.Instance);
        Assert.Same(track, music.CurrentClip);
        Assert.True(music._audioSource!.IsPlaying);
    }

    [Fact]
    public void A_restart_through_the_scene_loader_stops_the_controllers_sounds_as_its_fade_closes()
    {
        using var game = new GameHarness();
        game.StartRun();
        Scene before = game.Host.Scenes.Active;
        GameController.RestartGame(true);

        // A sound that starts while the fade closes is stopped when it has closed, before the next scene is there.
        AudioSource sound = AudioController.PlaySmartSound(Clip(30f), AudioController.AudioType.Sound)!.source;
        game.Headless.Run(2);
        Assert.True(sound.IsPlaying);
        Assert.True(game.Headless.RunUntil(() => !sound.IsPlaying, GameHarness.SceneLoadFrames));

        // The old scene is still active at this point, which proves that the sounds stop when the
        // fade has closed rather than when the scene is swapped.
        Assert.Same(before, game.Host.Scenes.Active);
        Assert.Empty(AudioController.instance!.activeSounds);
    }

    [Fact]
    public void Custom_sources_are_lent_reused_and_faded_out_on_release()
    {
        using var game = new GameHarness();
        AudioController controller = AudioController.instance!;
        using var log = new LogCapture();

        AudioCaseCustom first = AudioController.GetCustomSource(false, AudioController.AudioType.Sound)!;
        // No clip has been given yet, so this call must log an error and leave the borrowed source
        // usable for the real playback below.
        first.Play();
        Assert.True(log.Contains(LogLevel.Error, "Audio clip is null"));

        first.Play(Clip(5f));
        AudioController.StopStream(first, 0.5f);
        // The case stays on the active list while it fades and leaves only when the fade is done.
        // Halfway through the 0.5 s the volume should be near the middle, and after 0.6 s the
        // source is stopped and returned.
        Assert.Contains(first, controller.activeCustomSourcesCases);
        game.Headless.RunSeconds(0.25f);
        Assert.InRange(first.source.Volume, 0.2f, 0.8f);
        game.Headless.RunSeconds(0.35f);
        Assert.DoesNotContain(first, controller.activeCustomSourcesCases);
        Assert.False(first.source.IsPlaying);

        AudioCaseCustom second = AudioController.GetCustomSource(true, AudioController.AudioType.Music)!;
        // The freed source is lent again under a new case. Its volume had been faded down and it
        // had served a sound, so volume and looping must be set anew for its new use.
        Assert.Same(first.source, second.source);
        Assert.True(second.source.Loop);
        Assert.Equal(1f, second.source.Volume);

        // A release whose fade a scene change cuts off still gives the source back.
        AudioCaseCustom kept = AudioController.GetCustomSource(false, AudioController.AudioType.Sound)!;
        kept.Play(Clip(5f));
        kept.ReleaseCustomSource(1f);
        // Killing the tweens removes the fade before it can finish and hand the source back.
        // ReleaseStreams must then complete the release, although this case was borrowed with
        // false and would otherwise survive.
        game.Host.Tweens.KillAll();
        AudioController.ReleaseStreams();
        Assert.DoesNotContain(kept, controller.activeCustomSourcesCases);
        Assert.False(kept.source.IsPlaying);
    }

    [Fact]
    public void Stopping_a_sound_with_a_fade_lowers_it_and_then_forgets_it_and_a_smart_sound_reports_its_end()
    {
        using var game = new GameHarness();
        AudioController controller = AudioController.instance!;
        AudioCase audioCase = AudioController.PlaySmartSound(Clip(0.4f), AudioController.AudioType.Sound)!;
        bool ended = false;
        audioCase.OnComplete(() => ended = true);
        // Runs 0.05 s past the end of the 0.4 s clip, which leaves the controller time to notice
        // the end and make the callback.
        game.Headless.RunSeconds(0.45f);
        Assert.True(ended);

        AudioSource source = AudioController.PlaySmartSound(Clip(5f), AudioController.AudioType.Sound)!.source;
        AudioController.StopSound(source, 0.3f);
        // StopSound with a fade does not stop at once; the source is still playing here and is
        // stopped and dropped from the list when the 0.3 s are over.
        Assert.True(source.IsPlaying);
        game.Headless.RunSeconds(0.35f);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, controller.activeSounds);
    }

    [Fact]
    public void An_absent_clip_is_reported_and_plays_nothing()
    {
        using var game = new GameHarness();
        using var log = new LogCapture();

        AudioController.ReleaseStreams();
        AudioController.PlaySound(null);

        Assert.True(log.Contains(LogLevel.Error, "[AudioController]: Audio clip is null"));
        // The missing clip still takes a place on the active list, but its source does not play.
        // The release above makes sure that index 0 is this entry.
        Assert.False(AudioController.instance!.activeSounds[0].IsPlaying);
    }
}
