/*
 * Checks two layout helpers by value alone, with no window: turning a canvas rectangle, given by
 * its minimum corner with y up, into a top-left screen rectangle with y down, and placing measured
 * text inside a rectangle.
 */
using System.Numerics;
using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Tests.Rendering;

public class UiLayoutTests
{
    [Theory]
    // canvas min, size, pixels per unit, screen height -> screen x, y (top left), width, height
    [InlineData(0f, 0f, 100f, 50f, 1f, 720f, 0f, 670f, 100f, 50f)]
    [InlineData(0f, 0f, 100f, 50f, 2f, 720f, 0f, 620f, 200f, 100f)]
    [InlineData(1180f, 620f, 100f, 100f, 1f, 720f, 1180f, 0f, 100f, 100f)]
    [InlineData(640f, 360f, 10f, 20f, 0.5f, 360f, 320f, 170f, 5f, 10f)]
    public void Canvas_rectangles_flip_to_screen_pixels(
        float minX, float minY, float width, float height, float scale, float screenHeight,
        float x, float y, float w, float h)
    {
        // The top edge is screenHeight - (minY + height) * scale; in the last row 360 - (360 + 20)
        // * 0.5 = 170.
        Rectangle screen = UiLayout.ToScreen(new Vector2(minX, minY), new Vector2(width, height), scale, screenHeight);

        Assert.Equal(new Rectangle(x, y, w, h), screen);
    }

    [Theory]
    [InlineData(TextAlignment.Left, 100f)]
    [InlineData(TextAlignment.Center, 170f)]
    [InlineData(TextAlignment.Right, 240f)]
    public void Text_is_aligned_across_and_centred_down(TextAlignment alignment, float x)
    {
        var rect = new Rectangle(100f, 50f, 200f, 40f);

        // The spare width is 200 - 60 = 140, so x moves by 0, 70 or 140; y is 50 + (40 - 20) / 2 =
        // 60 for each alignment.
        Vector2 at = UiLayout.PlaceText(rect, new Vector2(60f, 20f), alignment);

        Assert.Equal(new Vector2(x, 60f), at);
    }
}
