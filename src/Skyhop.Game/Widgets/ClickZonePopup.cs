using Skyhop.Platform.Scenes;

namespace Orvane;

/// <summary>
/// A small pop-up opened by a button and closed by the <see cref="ClickZone"/>: a press on the button opens the zone
/// (or closes it when open), and the pop-up is shown exactly while the zone says it is open.
/// </summary>
public sealed class ClickZonePopup : Behaviour
{
    /// <summary>The pop-up's object.</summary>
    public SceneObject? popup;

    /// <summary>The click catcher under the pop-up; <see cref="ClickZone.instance"/> when not set.</summary>
    public ClickZone? clickZone;

    private readonly Action<bool> _onZoneClick;

    public ClickZonePopup()
    {
        _onZoneClick = OnZoneClick;
    }

    /// <summary>The opening button's action: opens the zone, or closes it when it is open.</summary>
    public void Toggle()
    {
        ClickZone? zone = clickZone ?? ClickZone.instance;
        if (zone == null)
        {
            popup?.SetActive(!(popup?.ActiveSelf ?? true));
            return;
        }

        if (zone.isOpened)
        {
            zone.Close();
        }
        else
        {
            zone.Open();
        }
    }

    protected override void OnEnable() => ClickZone.OnZoneClick += _onZoneClick;

    protected override void OnDisable()
    {
        ClickZone.OnZoneClick -= _onZoneClick;
        popup?.SetActive(false);
    }

    private void OnZoneClick(bool open) => popup?.SetActive(open);
}
