using Orvane;
using Skyhop.Audio;

namespace Skyhop.Menus.Toggles;

/// <summary>The music switch: starts in the controller's music state (settings key "music"); a click flips it.</summary>
/// <remarks>
/// Switching also switches the music manager (integer key "music"), whose track is the music the player hears;
/// the controller's own state only reaches its pool's music sources.
/// </remarks>
public sealed class MusicToggleButton : OnOffSwitchToggle
{
    public string? musicOnIcon;
    public string? musicOffIcon;

    protected override void Initialise()
    {
        isActive = AudioController.IsMusicEnabled();
        Show(null, isActive);
    }

    protected override void OnSwitch()
    {
        isActive = !isActive;
        Show(isActive ? musicOnIcon : musicOffIcon, isActive);
        AudioController.SetMusicState(isActive);
        MusicManager.Instance?.SetMusicState(isActive);
    }
}
