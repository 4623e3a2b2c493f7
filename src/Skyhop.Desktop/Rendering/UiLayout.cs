using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Rendering;

/// <summary>Turns interface rectangles (canvas units, origin bottom left, y up) into screen pixels (origin top left, y down).</summary>
internal static class UiLayout
{
    /// <summary>The screen rectangle of a canvas rectangle at <paramref name="scale"/> pixels per unit.</summary>
    public static Rectangle ToScreen(Vector2 min, Vector2 size, float scale, float screenHeight) =>
        new(min.X * scale, screenHeight - (min.Y + size.Y) * scale, size.X * scale, size.Y * scale);

    /// <summary>Top-left pixel of a line of text of <paramref name="textSize"/> placed in <paramref name="rect"/>.</summary>
    /// <remarks>Unturned texts snap to whole pixels, which keeps glyph edges sharp; turned ones are placed exactly.</remarks>
    public static Vector2 PlaceText(Rectangle rect, Vector2 textSize, TextAlignment alignment, bool snapToPixels = true)
    {
        float x = alignment switch
        {
            TextAlignment.Left => rect.X,
            TextAlignment.Right => rect.X + rect.Width - textSize.X,
            _ => rect.X + (rect.Width - textSize.X) * 0.5f,
        };
        float y = rect.Y + (rect.Height - textSize.Y) * 0.5f;

        return snapToPixels ? new Vector2(MathF.Round(x), MathF.Round(y)) : new Vector2(x, y);
    }
}
