using Orvane;

namespace Skyhop.Menus.Toggles;

/// <summary>
/// A two-state audio switch. With a <see cref="smartToggle"/> it also drives that sliding switch: the knob starts in
/// the stored state (without telling listeners), a slide of the knob switches this one (the slide plays its own
/// click), and a switch made here moves the knob.
/// </summary>
public abstract class OnOffSwitchToggle : SwitchToggle
{
    public bool isActive = true;
    public SmartToggle? smartToggle;

    private readonly Action<bool> _onSmartToggleChanged;
    private bool _bound;

    protected OnOffSwitchToggle()
    {
        _onSmartToggleChanged = OnSmartToggleChanged;
    }

    protected override void Start()
    {
        Initialise();
        if (smartToggle != null)
        {
            smartToggle.Init(isActive);
            smartToggle.OnStateChanged += _onSmartToggleChanged;
            _bound = true;
        }
    }

    protected override void AfterSwitch()
    {
        if (smartToggle != null && smartToggle.State != isActive)
        {
            smartToggle.SetStateImmediately(isActive);
        }
    }

    protected override void OnDestroy()
    {
        if (_bound && smartToggle != null)
        {
            smartToggle.OnStateChanged -= _onSmartToggleChanged;
        }
    }

    private void OnSmartToggleChanged(bool state)
    {
        if (state != isActive)
        {
            OnSwitch();
        }
    }
}
