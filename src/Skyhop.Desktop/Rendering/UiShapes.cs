using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Drawing of interface images in a rectangle of screen pixels: rounded panels with outlines, bar and radial fills,
/// textures cropped to a bar fill, the tint of an element's interaction state and the focus ring.
/// </summary>
/// <remarks>
/// Outlines, rings and pies are drawn anti-aliased by <see cref="UiSdfShapes"/>, or with raylib's shapes when its
/// shader is missing. Raylib draws a rounded outline outside the rectangle it is given; outlines here are drawn
/// inside the panel's edge, so they are given the panel inset by the line's width.
/// </remarks>
internal static class UiShapes
{
    /// <summary>Pixels per canvas unit of the focus ring's gap to the element and of its line.</summary>
    private const float FocusGapUnits = 5f;
    private const float FocusLineUnits = 3f;

    /// <summary>The tint of a colour under a group alpha and an interaction state.</summary>
    public static Raylib_cs.Color Tint(Skyhop.Platform.Rendering.Color color, float alpha, InteractionVisual visual)
    {
        float r = color.R, g = color.G, b = color.B, a = color.A * alpha;
        if ((visual & InteractionVisual.Disabled) != 0)
        {
            float grey = 0.3f * r + 0.59f * g + 0.11f * b;
            r += (grey - r) * 0.75f;
            g += (grey - g) * 0.75f;
            b += (grey - b) * 0.75f;
            a *= 0.5f;
        }
        else if ((visual & InteractionVisual.Pressed) != 0)
        {
            r *= 0.8f;
            g *= 0.8f;
            b *= 0.8f;
        }
        else if ((visual & InteractionVisual.Hovered) != 0)
        {
            r += (1f - r) * 0.2f;
            g += (1f - g) * 0.2f;
            b += (1f - b) * 0.2f;
        }

        return RaylibColors.From(new Skyhop.Platform.Rendering.Color(r, g, b, a));
    }

    /// <summary>The corner radius in pixels of <paramref name="image"/> drawn in <paramref name="rect"/>, capped at half the shorter side.</summary>
    public static float CornerRadiusPixels(UIImage image, Rectangle rect, float unitsToPixels)
    {
        float half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        float radius = image.CornerRadius > 0f ? image.CornerRadius * unitsToPixels : Math.Clamp(image.Roundness, 0f, 1f) * half;
        return Math.Clamp(radius, 0f, half);
    }

    /// <summary>A panel: the filled share of the rectangle (bar or radial), rounded, with its outline.</summary>
    public static void DrawPanel(UIImage image, Rectangle local, float unitsToPixels, Raylib_cs.Color fill, Raylib_cs.Color outline, UiCorner corners, UiSdfShapes sdf)
    {
        if (image.FillMethod == ImageFillMethod.Radial360)
        {
            if (fill.A > 0)
            {
                DrawRadial(image, local, unitsToPixels, fill, sdf);
            }

            return;
        }

        Rectangle rect = BarFill(image, local);
        float radius = CornerRadiusPixels(image, rect, unitsToPixels);
        if (fill.A > 0)
        {
            corners.Fill(rect, radius, fill);
        }

        float thickness = image.OutlineWidth * unitsToPixels;
        if (thickness > 0f && outline.A > 0)
        {
            thickness = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) * 0.5f);
            if (sdf.IsAvailable)
            {
                sdf.Outline(rect, radius, thickness, outline);
            }
            else
            {
                var inner = new Rectangle(rect.X + thickness, rect.Y + thickness, rect.Width - 2f * thickness, rect.Height - 2f * thickness);
                OutlineOutside(inner, MathF.Max(0f, radius - thickness), thickness, outline, sdf);
            }
        }
    }

    /// <summary>A texture in the rectangle (fitted when the image keeps its aspect), cropped to a bar fill.</summary>
    public static void DrawTexture(Texture2D texture, UIImage image, Rectangle local, Raylib_cs.Color tint)
    {
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        Rectangle dest = local;
        if (image.PreserveAspect)
        {
            float fit = MathF.Min(local.Width / texture.Width, local.Height / texture.Height);
            float width = texture.Width * fit;
            float height = texture.Height * fit;
            dest = new Rectangle(local.X + (local.Width - width) * 0.5f, local.Y + (local.Height - height) * 0.5f, width, height);
        }

        CropToFill(image, ref source, ref dest);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    /// <summary>Crops a textured draw to the image's bar fill (radial fills show whole textures).</summary>
    public static void CropToFill(UIImage image, ref Rectangle source, ref Rectangle dest)
    {
        float a = image.FillAmount;
        if (a >= 1f || image.FillMethod == ImageFillMethod.Radial360)
        {
            return;
        }

        bool horizontal = image.FillMethod == ImageFillMethod.Horizontal;
        if (horizontal)
        {
            if (image.FillOrigin == FillOrigin.Right)
            {
                source.X += source.Width * (1f - a);
                dest.X += dest.Width * (1f - a);
            }

            source.Width *= a;
            dest.Width *= a;
        }
        else
        {
            // The screen's y points down: a fill from the bottom keeps the lower part.
            if (image.FillOrigin != FillOrigin.Top)
            {
                source.Y += source.Height * (1f - a);
                dest.Y += dest.Height * (1f - a);
            }

            source.Height *= a;
            dest.Height *= a;
        }
    }

    /// <summary>The ring drawn around a focused element, outside its rectangle, in white over a dark halo so that it shows on any background.</summary>
    public static void DrawFocusRing(Rectangle local, float radius, float unitsToPixels, UiSdfShapes sdf)
    {
        float gap = MathF.Max(2f, FocusGapUnits * unitsToPixels);
        float line = MathF.Max(2f, FocusLineUnits * unitsToPixels);
        var ring = new Rectangle(local.X - gap, local.Y - gap, local.Width + 2f * gap, local.Height + 2f * gap);
        float ringRadius = radius > 0f ? radius + gap : gap;
        var halo = new Rectangle(ring.X - line, ring.Y - line, ring.Width + 2f * line, ring.Height + 2f * line);
        OutlineOutside(halo, ringRadius + line, line * 0.6f, new Raylib_cs.Color(0, 0, 0, 110), sdf);
        OutlineOutside(ring, ringRadius, line, new Raylib_cs.Color(255, 255, 255, 255), sdf);
    }

    /// <summary>The overlap of two rectangles (empty when they do not meet).</summary>
    public static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X);
        float y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width);
        float y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }

    /// <summary>The share of <paramref name="local"/> a bar fill covers.</summary>
    public static Rectangle BarFill(UIImage image, Rectangle local)
    {
        float a = image.FillAmount;
        if (a >= 1f)
        {
            return local;
        }

        if (image.FillMethod == ImageFillMethod.Vertical)
        {
            float height = local.Height * a;
            float y = image.FillOrigin == FillOrigin.Top ? local.Y : local.Y + local.Height - height;
            return new Rectangle(local.X, y, local.Width, height);
        }

        float width = local.Width * a;
        float x = image.FillOrigin == FillOrigin.Right ? local.X + local.Width - width : local.X;
        return new Rectangle(x, local.Y, width, local.Height);
    }

    /// <summary>Screen angles (degrees, clockwise from the right) where a radial fill starts and ends.</summary>
    public static (float Start, float End) RadialAngles(FillOrigin origin, bool clockwise, float amount)
    {
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * Math.Clamp(amount, 0f, 1f);
        return clockwise ? (start, start + sweep) : (start - sweep, start);
    }

    private static void DrawRadial(UIImage image, Rectangle local, float unitsToPixels, Raylib_cs.Color fill, UiSdfShapes sdf)
    {
        var center = new Vector2(local.X + local.Width * 0.5f, local.Y + local.Height * 0.5f);
        float outer = MathF.Min(local.Width, local.Height) * 0.5f;
        (float start, float end) = RadialAngles(image.FillOrigin, image.FillClockwise, image.FillAmount);
        float thickness = image.RingThickness * unitsToPixels;

        if (sdf.IsAvailable)
        {
            sdf.Ring(center, outer, thickness < outer ? thickness : 0f, start, end, fill);
            return;
        }

        // Raylib picks the number of segments for the radius when given fewer than four.
        if (thickness > 0f && thickness < outer)
        {
            Raylib.DrawRing(center, outer - thickness, outer, start, end, 0, fill);
        }
        else
        {
            Raylib.DrawCircleSector(center, outer, start, end, 0, fill);
        }
    }

    /// <summary>A line of <paramref name="thickness"/> around the outside of <paramref name="rect"/>, whose corners have <paramref name="radius"/>.</summary>
    private static void OutlineOutside(Rectangle rect, float radius, float thickness, Raylib_cs.Color color, UiSdfShapes sdf)
    {
        if (sdf.IsAvailable)
        {
            var outer = new Rectangle(rect.X - thickness, rect.Y - thickness, rect.Width + 2f * thickness, rect.Height + 2f * thickness);
            sdf.Outline(outer, radius > 0f ? radius + thickness : 0f, thickness, color);
            return;
        }

        float shorter = MathF.Min(rect.Width, rect.Height);
        if (radius <= 0f || shorter <= 0f)
        {
            Raylib.DrawRectangleLinesEx(new Rectangle(rect.X - thickness, rect.Y - thickness, rect.Width + 2f * thickness, rect.Height + 2f * thickness), thickness, color);
            return;
        }

        Raylib.DrawRectangleRoundedLinesEx(rect, Math.Clamp(2f * radius / shorter, 0f, 1f), 0, thickness, color);
    }
}
