namespace Skyhop.Platform.UI;

/// <summary>A behaviour told when a press that began on its object ends, wherever the pointer is released.</summary>
/// <remarks><see cref="PointerEventData.PointerCurrentRaycast"/> says what the pointer was released over.</remarks>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
