using Orvane;
using Skyhop.Audio;
using Skyhop.Game.Tests.Support;
using Skyhop.Menus.Toggles;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Game.Tests.Audio;

/// <summary>The audio switches: their start state from the stored switches, their click cycles and the click sound.</summary>
public sealed class ToggleTests
{
    private static readonly Color On = new(1f, 1f, 1f, 1f);
    private static readonly Color Off = new(0.5f, 0.5f, 0.5f, 1f);

    private static T Make<T>(GameHarness game) where T : SwitchToggle, new()
    {
        SceneObject obj = game.Host.Scenes.Active.CreateObject(typeof(T).Name);
        T toggle = obj.AddBehaviour<T>();
        toggle.graphic = obj.AddBehaviour<UIImage>();
        toggle.activeColor = On;
        toggle.disabledColor = Off;
        game.Headless.Run(1);
        return toggle;
    }

    [Theory]
    [InlineData(true, true, AudioToggleButton.State.SoundsOn, "sounds-on", true)]
    [InlineData(true, false, AudioToggleButton.State.SoundsOn, "sounds-on", true)]
    [InlineData(false, false, AudioToggleButton.State.AudioOff, "audio-off", false)]
    [InlineData(false, true, AudioToggleButton.State.MusicOff, "music-off", true)]
    public void The_audio_toggle_starts_from_the_stored_switches(bool music, bool sound, AudioToggleButton.State state, string icon, bool active)
    {
        using var game = new GameHarness();
        GameSettingsPrefs.Set("music", music);
        GameSettingsPrefs.Set("sound", sound);
        SceneObject obj = game.Host.Scenes.Active.CreateObject("Audio toggle");
        AudioToggleButton toggle = obj.AddBehaviour<AudioToggleButton>();
        toggle.graphic = obj.AddBehaviour<UIImage>();
        toggle.disabledColor = Off;
        (toggle.soundsOnIcon, toggle.musicOffIcon, toggle.audioOffIcon) = ("sounds-on", "music-off", "audio-off");
        game.Headless.Run(1);

        Assert.Equal(state, toggle.state);
        Assert.Equal(icon, toggle.graphic.Sprite);
        Assert.Equal(active ? Color.White : Off, toggle.graphic.Color);
    }

    [Fact]
    public void The_audio_toggle_cycles_all_on_music_off_all_off_and_back_with_a_click_each_time()
    {
        using var game = new GameHarness();
        AudioToggleButton toggle = Make<AudioToggleButton>(game);
        AudioController.ReleaseStreams();
        Assert.Equal(AudioToggleButton.State.SoundsOn, toggle.state);

        toggle.Switch();
        Assert.Equal((AudioToggleButton.State.MusicOff, false, true, true), (toggle.state, AudioController.IsMusicEnabled(), AudioController.IsSoundEnabled(), MusicManager.Instance!._audioSource!.Mute));
        Assert.Equal(On, toggle.graphic!.Color);
        Assert.Contains(AudioController.instance!.activeSounds, s => s.Clip?.Name == "toggle_click");

        toggle.Switch();
        Assert.Equal((AudioToggleButton.State.AudioOff, false, false), (toggle.state, AudioController.IsMusicEnabled(), AudioController.IsSoundEnabled()));
        Assert.Equal(Off, toggle.graphic.Color);

        toggle.Switch();
        Assert.Equal((AudioToggleButton.State.SoundsOn, true, true, false), (toggle.state, AudioController.IsMusicEnabled(), AudioController.IsSoundEnabled(), MusicManager.Instance._audioSource.Mute));
        Assert.Equal(On, toggle.graphic.Color);
    }

    [Fact]
    public void Music_sound_and_vibration_toggles_start_from_their_switches_and_flip_them()
    {
        using var game = new GameHarness();
        GameSettingsPrefs.Set("sound", false);
        GameSettingsPrefs.Set("vibration", false);
        MusicToggleButton music = Make<MusicToggleButton>(game);
        SoundToggleButton sound = Make<SoundToggleButton>(game);
        VibrationToggleButton vibration = Make<VibrationToggleButton>(game);
        Assert.Equal((true, false, false), (music.isActive, sound.isActive, vibration.isActive));
        Assert.Equal((On, Off, Off), (music.graphic!.Color, sound.graphic!.Color, vibration.graphic!.Color));

        music.musicOffIcon = "music-off";
        music.Switch();
        sound.Switch();
        vibration.Switch();

        Assert.Equal((false, true, true), (music.isActive, sound.isActive, vibration.isActive));
        Assert.Equal((false, true, true), (AudioController.IsMusicEnabled(), AudioController.IsSoundEnabled(), GameSettingsPrefs.Get<bool>("vibration")));
        Assert.Equal(0, game.Host.Preferences.GetInt(MusicManager.SAVE_KEY, 1));
        Assert.Equal("True", game.Host.Preferences.GetString("settings_vibration"));
        Assert.Equal(("music-off", Off, On, On), (music.graphic.Sprite, music.graphic.Color, sound.graphic.Color, vibration.graphic.Color));
        music.Switch();
    }
}
