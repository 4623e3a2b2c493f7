using Orvane;
using Skyhop.Platform.UI;

namespace Skyhop.Menus.Toggles;

/// <summary>The vibration switch: starts in settings key "vibration"; a click flips and stores it.</summary>
public sealed class VibrationToggleButton : OnOffSwitchToggle
{

    protected override void Initialise()
    {
        isActive = GameSettingsPrefs.Get<bool>("vibration");
        Show(Icon.None, isActive);
    }

    protected override void OnSwitch()
    {
        isActive = !isActive;
        Show(Icon.None, isActive);
        GameSettingsPrefs.Set("vibration", isActive);
    }
}
