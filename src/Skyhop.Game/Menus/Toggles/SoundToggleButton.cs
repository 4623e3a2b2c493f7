using Orvane;
using Skyhop.Platform.UI;

namespace Skyhop.Menus.Toggles;

/// <summary>The sound switch: starts in the stored sound state; a click flips it (sounds already playing go silent or loud).</summary>
public sealed class SoundToggleButton : OnOffSwitchToggle
{
    public Icon audioOnIcon = Icon.SoundOn;
    public Icon audioOffIcon = Icon.SoundOff;

    protected override void Initialise()
    {
        isActive = AudioController.IsSoundEnabled();
        Show(isActive ? audioOnIcon : audioOffIcon, isActive);
    }

    protected override void OnSwitch()
    {
        isActive = !isActive;
        Show(isActive ? audioOnIcon : audioOffIcon, isActive);
        AudioController.SetSoundState(isActive);
    }
}
