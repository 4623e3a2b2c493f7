/*
 * Tests the audio and vibration switches from stored preference to icon, colour and sound. A
 * toggle takes its start state from GameSettingsPrefs when it starts, so stored values have to be
 * set before the toggle is created, and a frame is run before its look is checked. Switch then
 * changes the toggle and the setting behind it together, for music also the music manager. The
 * later tests cover the link to a SmartToggle, the click sounds, and input by pointer and submit
 * key.
 */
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

    /// <summary>
    /// Builds a toggle in the active scene with an image to colour. The image and both colours are
    /// assigned before the single frame is run, so the toggle finds them when it first shows its
    /// state.
    /// </summary>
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
    [InlineData(true, true, AudioToggleButton.State.SoundsOn, Icon.SoundOn, true)]
    [InlineData(true, false, AudioToggleButton.State.SoundsOn, Icon.SoundOn, true)]
    [InlineData(false, false, AudioToggleButton.State.AudioOff, Icon.SoundOff, false)]
    [InlineData(false, true, AudioToggleButton.State.MusicOff, Icon.MusicOff, true)]
    public void The_audio_toggle_starts_from_the_stored_switches(bool music, bool sound, AudioToggleButton.State state, Icon icon, bool active)
    {
        using var game = new GameHarness();
        GameSettingsPrefs.Set("music", music);
        GameSettingsPrefs.Set("sound", sound);
        SceneObject obj = game.Host.Scenes.Active.CreateObject("Audio toggle");
        AudioToggleButton toggle = obj.AddBehaviour<AudioToggleButton>();
        toggle.graphic = obj.AddBehaviour<UIImage>();
        // Only the disabled colour is set, so an active toggle is expected to show its default
        // active colour, white.
        toggle.disabledColor = Off;
        game.Headless.Run(1);

        Assert.Equal(state, toggle.state);
        Assert.Equal(icon, toggle.graphic.Icon);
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
        // Read as state, music enabled, sound enabled, track muted. The first click turns off
        // music alone, and the manager's own source must follow the controller's switch.
        Assert.Equal((AudioToggleButton.State.MusicOff, false, true, true), (toggle.state, AudioController.IsMusicEnabled(), AudioController.IsSoundEnabled(), MusicManager.Instance!._audioSource!.Mute));
        // With sound still on the toggle counts as active, so the colour changes only at the next
        // step, when both are off.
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
        // Only sound and vibration are turned off; music is left at its default, which gives the
        // expected start of true, false, false.
        GameSettingsPrefs.Set("sound", false);
        GameSettingsPrefs.Set("vibration", false);
        MusicToggleButton music = Make<MusicToggleButton>(game);
        SoundToggleButton sound = Make<SoundToggleButton>(game);
        VibrationToggleButton vibration = Make<VibrationToggleButton>(game);
        Assert.Equal((true, false, false), (music.isActive, sound.isActive, vibration.isActive));
        Assert.Equal((On, Off, Off), (music.graphic!.Color, sound.graphic!.Color, vibration.graphic!.Color));
        Assert.Equal((Icon.MusicOn, Icon.SoundOff), (music.graphic.Icon, sound.graphic.Icon));

        music.Switch();
        sound.Switch();
        vibration.Switch();

        Assert.Equal((false, true, true), (music.isActive, sound.isActive, vibration.isActive));
        Assert.Equal((false, true, true), (AudioController.IsMusicEnabled(), AudioController.IsSoundEnabled(), GameSettingsPrefs.Get<bool>("vibration")));
        // The music toggle has to reach the manager's integer key as well as the controller's
        // switch, since the manager reads its mute state from that key at the next start.
        Assert.Equal(0, game.Host.Preferences.GetInt(MusicManager.SAVE_KEY, 1));
        Assert.Equal("True", game.Host.Preferences.GetString("settings_vibration"));
        Assert.Equal((Icon.MusicOff, Icon.SoundOn, Off, On, On), (music.graphic.Icon, sound.graphic.Icon, music.graphic.Color, sound.graphic.Color, vibration.graphic.Color));
        music.Switch();
    }

    [Fact]
    public void A_bound_sliding_switch_starts_in_the_stored_state_and_the_two_follow_each_other()
    {
        using var game = new GameHarness();
        GameSettingsPrefs.Set("sound", false);
        SceneObject knobObject = game.Host.Scenes.Active.CreateObject("Sound switch");
        // The object stays inactive while it is assembled, so defaultState is in place when the
        // slider wakes. It is set to true on purpose, against the stored false, to show that the
        // binding overrules it.
        knobObject.SetActive(false);
        knobObject.AddBehaviour<UIRect>().SizeDelta = new System.Numerics.Vector2(120f, 50f);
        SmartToggle slider = knobObject.AddBehaviour<SmartToggle>();
        slider.defaultState = true;
        knobObject.SetActive(true);
        var heard = new List<bool>();
        slider.OnStateChanged += heard.Add;

        SceneObject obj = game.Host.Scenes.Active.CreateObject("Sound toggle");
        obj.SetActive(false);
        SoundToggleButton toggle = obj.AddBehaviour<SoundToggleButton>();
        // The link must also exist before activation, as the toggle passes its stored state to the
        // slider when it starts.
        toggle.smartToggle = slider;
        obj.SetActive(true);
        game.Headless.Run(1);
        Assert.False(slider.State);
        // The first alignment is silent: listeners hear of changes made by a click, not of the
        // slider being put in its start position.
        Assert.Empty(heard);

        slider.Toggle();
        Assert.True(toggle.isActive);
        Assert.True(AudioController.IsSoundEnabled());

        toggle.Switch();
        Assert.False(slider.State);
        Assert.False(AudioController.IsSoundEnabled());
        // Two clicks, one from either side, give exactly two events. A third entry would mean that
        // the two switches answer each other's changes.
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void Buttons_and_sliding_switches_click_with_the_games_interface_sounds()
    {
        using var game = new GameHarness();
        SceneObject obj = game.Host.Scenes.Active.CreateObject("Button");
        obj.AddBehaviour<UIRect>();
        UXButton button = obj.AddBehaviour<UXButton>();
        SceneObject other = game.Host.Scenes.Active.CreateObject("Switch");
        other.AddBehaviour<UIRect>();
        SmartToggle slider = other.AddBehaviour<SmartToggle>();
        // The test assigns no clips; both controls must have picked up the game's interface sounds
        // on their own.
        Assert.Equal(("button_click", "toggle_click"), (button.buttonClickSound?.Name, slider.clickSound?.Name));

        AudioController.ReleaseStreams();
        button.OnClick(null);
        Assert.Contains(AudioController.instance!.activeSounds, s => s.Clip?.Name == "button_click" && s.IsPlaying);
    }

    [Fact]
    public void A_click_on_the_switch_or_the_submit_key_on_its_focus_switches_it()
    {
        using var rig = new Platform.Tests.UI.UIRig();
        // The rig is a bare interface host without the game, so the settings have to be attached
        // to its preferences before a toggle reads them.
        GameSettingsPrefs.Attach(rig.Host.Preferences);
        SceneObject panel = rig.Box("Settings panel", 50, 50, 300, 300);
        panel.AddBehaviour<FocusScope>();
        SceneObject box = rig.Box("Vibration", 50, 50, 80, 80, panel);
        box.SetActive(false);
        VibrationToggleButton toggle = box.AddBehaviour<VibrationToggleButton>();
        toggle.graphic = box.GetBehaviour<UIImage>();
        box.SetActive(true);
        rig.Headless.Run(1);
        Assert.True(toggle.isActive);

        // The box is placed relative to the panel, so it covers 100 to 180 on both axes and this
        // point is its centre.
        rig.Click(140, 140);
        Assert.False(toggle.isActive);
        Assert.False(GameSettingsPrefs.Get<bool>("vibration"));

        // A click at 400, 400 falls outside the panel, which ends at 350, and must change nothing.
        // Focus is then set directly, so the submit key alone accounts for the last switch.
        rig.Click(400, 400);
        Assert.False(toggle.isActive);
        rig.Events.SetFocus(toggle);
        rig.Submit();
        Assert.True(toggle.isActive);
    }
}
