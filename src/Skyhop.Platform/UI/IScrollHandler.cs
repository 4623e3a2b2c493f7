namespace Skyhop.Platform.UI;

/// <summary>A behaviour told when the mouse wheel turns over its object or a child.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
