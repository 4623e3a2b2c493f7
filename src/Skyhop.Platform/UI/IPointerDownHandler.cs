namespace Skyhop.Platform.UI;

/// <summary>A behaviour told when the pointer goes down on its object (or on a child that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
