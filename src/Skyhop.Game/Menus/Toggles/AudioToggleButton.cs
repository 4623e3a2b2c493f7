using Orvane;
using Skyhop.Audio;
using Skyhop.Platform.UI;

namespace Skyhop.Menus.Toggles;

/// <summary>
/// One switch for music and sound, cycling all on → music off → everything off → all on. Starts from the stored
/// switches: music on → all on; else sound off → everything off; else music off.
/// </summary>
/// <remarks>Music is switched on the controller and on the music manager, whose track is what the player hears.</remarks>
public sealed class AudioToggleButton : SwitchToggle
{
    public enum State
    {
        SoundsOn = 0,
        MusicOff = 1,
        AudioOff = 2,
    }

    public Icon soundsOnIcon = Icon.SoundOn;
    public Icon musicOffIcon = Icon.MusicOff;
    public Icon audioOffIcon = Icon.SoundOff;
    public State state = State.SoundsOn;

    protected override void Initialise()
    {
        if (AudioController.IsMusicEnabled())
        {
            state = State.SoundsOn;
            Show(soundsOnIcon, true);
        }
        else if (!AudioController.IsSoundEnabled())
        {
            state = State.AudioOff;
            Show(audioOffIcon, false);
        }
        else
        {
            state = State.MusicOff;
            Show(musicOffIcon, true);
        }
    }

    protected override void OnSwitch()
    {
        switch (state)
        {
            case State.SoundsOn:
                state = State.MusicOff;
                Show(musicOffIcon, true);
                SetMusic(false);
                break;
            case State.MusicOff:
                state = State.AudioOff;
                Show(audioOffIcon, false);
                AudioController.SetSoundState(false);
                break;
            default:
                state = State.SoundsOn;
                Show(soundsOnIcon, true);
                SetMusic(true);
                AudioController.SetSoundState(true);
                break;
        }
    }

    private static void SetMusic(bool on)
    {
        AudioController.SetMusicState(on);
        MusicManager.Instance?.SetMusicState(on);
    }
}
