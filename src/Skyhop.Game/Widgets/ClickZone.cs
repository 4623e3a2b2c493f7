using Skyhop.Platform.Scenes;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>
/// A screen-wide transparent catcher under a pop-up panel: while open, a press anywhere outside the pop-up lands on
/// it and closes it. Listeners of <see cref="OnZoneClick"/> close their pop-up when told false.
/// </summary>
/// <remarks>Needs a stretched <see cref="UIRect"/> and a clear <see cref="UIImage"/> on its object to catch the pointer.</remarks>
public sealed class ClickZone : Behaviour, IPointerClickHandler
{
    public static ClickZone? instance;

    private static Action<bool>? onZoneClick;

    public bool isOpened;

    /// <summary>Listeners told true when the zone opens and false when it closes (or is asked to open while open).</summary>
    public static Action<bool>? OnZoneClick
    {
        get => onZoneClick;
        set => onZoneClick = value;
    }

    /// <summary>Shows the zone; asked again while open, it only tells the listeners false (the pop-up that was open closes).</summary>
    public void Open()
    {
        if (isOpened)
        {
            onZoneClick?.Invoke(false);
            return;
        }

        SceneObject.SetActive(true);
        onZoneClick?.Invoke(true);
        isOpened = true;
    }

    /// <summary>Hides the zone and tells the listeners false; nothing when it is closed.</summary>
    public void Close()
    {
        if (!isOpened)
        {
            return;
        }

        SceneObject.SetActive(false);
        onZoneClick?.Invoke(false);
        isOpened = false;
    }

    public void OnPointerClick(PointerEventData eventData) => Close();

    protected override void Awake()
    {
        instance = this;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
