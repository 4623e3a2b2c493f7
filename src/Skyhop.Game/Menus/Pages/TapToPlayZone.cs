using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// The screen-wide zone under the main page's buttons: a click on it, or a tap that no interface element took
/// (a key that is also a tap, a touch outside the panels), starts the run.
/// </summary>
public sealed class TapToPlayZone : Behaviour, IPointerClickHandler
{
    public PageMain? page;

    public void OnPointerClick(PointerEventData eventData) => page?.TapToPlay();

    protected override void Update()
    {
        // A pointer press lands on the zone's own image and comes back as a click; other taps come here.
        if (Host.Input.GameTapPressed && !Host.Input.PointerPressed)
        {
            page?.TapToPlay();
        }
    }
}
