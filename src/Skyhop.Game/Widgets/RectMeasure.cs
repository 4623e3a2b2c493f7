using System.Numerics;
using Skyhop.Platform.UI;

namespace Orvane;

/// <summary>Sizes of interface rectangles as laid out on the present screen.</summary>
public static class RectMeasure
{
    /// <summary>The laid-out size of <paramref name="rect"/> in canvas units; its size delta when it is on no canvas.</summary>
    public static Vector2 Size(UIRect rect)
    {
        Canvas? canvas = rect.SceneObject.GetBehaviourInParent<Canvas>();
        if (canvas == null)
        {
            return rect.SizeDelta;
        }

        Vector2 canvasSize = canvas.Size(rect.Host.App.ScreenWidth, rect.Host.App.ScreenHeight);
        return rect.Resolve(canvasSize).Size;
    }
}
