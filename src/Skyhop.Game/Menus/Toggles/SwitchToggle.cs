using Orvane;
using Skyhop.Platform.Rendering;
using Skyhop.Platform.UI;

namespace Skyhop.Menus.Toggles;

/// <summary>
/// Base of the small audio switches: an image (<see cref="graphic"/>) whose icon and colour show the state, set up
/// from the stored switches before the first frame and switched by a click or the submit key (<see cref="Switch"/>),
/// which plays the toggle click.
/// </summary>
public abstract class SwitchToggle : Selectable, IPointerClickHandler
{
    public UIImage? graphic;
    public Color activeColor = Color.White;
    public Color disabledColor = Color.White;

    /// <summary>The click: the toggle click sound, then the next state, its look and its effect.</summary>
    public void Switch()
    {
        AudioController.PlaySound(AudioController.Settings?.interfaceSounds.toggleClickSound, AudioController.AudioType.Sound, 1f);
        OnSwitch();
        AfterSwitch();
    }

    public void OnPointerClick(PointerEventData eventData) => Switch();

    /// <summary>Moves to the next state, shows it and applies it.</summary>
    protected abstract void OnSwitch();

    /// <summary>Reads the stored state and shows it.</summary>
    protected abstract void Initialise();

    /// <summary>Called after every switch, for a bound widget to follow.</summary>
    protected virtual void AfterSwitch()
    {
    }

    protected override void Start() => Initialise();

    /// <summary>Shows <paramref name="icon"/> (unless <see cref="Icon.None"/>: the icon stays) in the active or disabled colour.</summary>
    protected void Show(Icon icon, bool active)
    {
        if (graphic == null)
        {
            return;
        }

        if (icon != Icon.None)
        {
            graphic.Icon = icon;
        }

        graphic.Color = active ? activeColor : disabledColor;
    }
}
