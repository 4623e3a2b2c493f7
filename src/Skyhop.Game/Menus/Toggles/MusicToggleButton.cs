using Orvane;
using Skyhop.Audio;
using Skyhop.Platform.UI;

namespace Skyhop.Menus.Toggles;

/// <summary>The music switch: starts in the controller's music state (settings key "music") with its icon; a click flips it.</summary>
/// <remarks>
/// Switching also switches the music manager (integer key "music"), whose track is the music the player hears;
/// the controller's own state only reaches its pool's music sources.
/// </remarks>
public sealed class MusicToggleButton : OnOffSwitchToggle
{
    public Icon musicOnIcon = Icon.MusicOn;
    public Icon musicOffIcon = Icon.MusicOff;

    protected override void Initialise()
    {
        isActive = AudioController.IsMusicEnabled();
        Show(isActive ? musicOnIcon : musicOffIcon, isActive);
    }

    protected override void OnSwitch()
    {
        isActive = !isActive;
        Show(isActive ? musicOnIcon : musicOffIcon, isActive);
        AudioController.SetMusicState(isActive);
        MusicManager.Instance?.SetMusicState(isActive);
    }
}
