using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Skyhop.Menus.Toggles;

/// <summary>
/// Base of the small audio switches: an image (<see cref="graphic"/>) whose icon and colour show the state, set up
/// from the stored switches before the first frame and switched by a click (<see cref="Switch"/>), which plays the
/// toggle click.
/// </summary>
/// <remarks>
/// The interface toolkit routes the pointer click to <see cref="Switch"/>; tests and the keyboard call it directly.
/// </remarks>
public abstract class SwitchToggle : Behaviour
{
    public UIImage? graphic;
    public Color activeColor = Color.White;
    public Color disabledColor = Color.White;

    /// <summary>The click: the next state, its look and its effect, with the toggle's click sound.</summary>
    public void Switch()
    {
        AudioController.PlaySound(AudioController.Settings?.interfaceSounds.toggleClickSound, AudioController.AudioType.Sound, 1f);
        OnSwitch();
    }

    protected abstract void OnSwitch();

    /// <summary>Reads the stored state and shows it.</summary>
    protected abstract void Initialise();

    protected override void Start() => Initialise();

    protected void Show(string? icon, bool active)
    {
        if (graphic == null)
        {
            return;
        }

        if (icon != null)
        {
            graphic.Sprite = icon;
        }

        graphic.Color = active ? activeColor : disabledColor;
    }
}
