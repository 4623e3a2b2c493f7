namespace Skyhop.Platform.UI;

/// <summary>A behaviour that follows the pointer when it is dragged from a press on its object or a child.</summary>
/// <remarks>
/// A drag begins once the held pointer has moved <see cref="UIEventSystem.DragThreshold"/> pixels from where it
/// went down; from then on the press is no click.
/// </remarks>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData eventData);

    void OnDrag(PointerEventData eventData);

    void OnEndDrag(PointerEventData eventData);
}
