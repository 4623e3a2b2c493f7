using Orvane;

namespace Skyhop.Menus.Toggles;

/// <summary>The vibration switch: starts in settings key "vibration"; a click flips and stores it.</summary>
public sealed class VibrationToggleButton : OnOffSwitchToggle
{

    protected override void Initialise()
    {
        isActive = GameSettingsPrefs.Get<bool>("vibration");
        Show(null, isActive);
    }

    protected override void OnSwitch()
    {
        isActive = !isActive;
        Show(null, isActive);
        GameSettingsPrefs.Set("vibration", isActive);
    }
}
