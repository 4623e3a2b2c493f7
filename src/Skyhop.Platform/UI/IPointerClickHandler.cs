namespace Skyhop.Platform.UI;

/// <summary>A behaviour told of a click: pressed and released over the same handler, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
