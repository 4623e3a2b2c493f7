using System.Numerics;
using Raylib_cs;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="UIText"/> in a rectangle of screen pixels: line by line, each line aligned on its own and
/// the block centred down the rectangle, with the text's shadow and outline under it. Characters the fonts were
/// not baked with are added to <see cref="FontCharacters"/>, so they show from the next bake on.
/// </summary>
internal sealed class UiTextDrawer
{
    private const float LineAdvance = 1.15f;

    // Directions of the outline's copies: the eight neighbours of a pixel.
    private static readonly Vector2[] OutlineDirections =
    [
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    ];

    private readonly UiFonts _fonts;
    private readonly Utf8Text _utf8 = new();

    public UiTextDrawer(UiFonts fonts)
    {
        _fonts = fonts;
    }

    /// <summary>Lines drawn since the counter was last reset.</summary>
    public int LinesDrawn { get; set; }

    /// <summary>Draws <paramref name="text"/> in <paramref name="rect"/> at <paramref name="unitsToPixels"/> pixels per canvas unit (its scale included).</summary>
    public unsafe void Draw(UIText text, Rectangle rect, bool turned, float unitsToPixels, float alpha, bool disabled)
    {
        var visual = disabled ? InteractionVisual.Disabled : InteractionVisual.None;
        Raylib_cs.Color color = UiShapes.Tint(text.Color, alpha, visual);
        if (color.A == 0)
        {
            return;
        }

        ReadOnlySpan<char> value = text.Characters;
        NoteCharacters(value);
        float fontSize = text.FontSize * unitsToPixels;
        if (fontSize < 1f)
        {
            return;
        }

        int lines = 1;
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\n')
            {
                lines++;
            }
        }

        (Font font, float spacing) = _fonts.Resolve(text.Face, text.Font, fontSize);
        if (text.ShrinkToFit)
        {
            // Measured lines scale with the size, so one measurement at the set size finds the fitting one.
            float widest = WidestLine(value, font, fontSize, spacing);
            float tallest = fontSize + (lines - 1) * fontSize * LineAdvance;
            float fit = MathF.Min(widest > rect.Width ? rect.Width / widest : 1f, tallest > rect.Height ? rect.Height / tallest : 1f);
            if (fit < 1f)
            {
                fontSize = MathF.Max(1f, fontSize * fit);
                (font, spacing) = _fonts.Resolve(text.Face, text.Font, fontSize);
            }
        }

        Raylib_cs.Color outline = UiShapes.Tint(text.OutlineColor, alpha, visual);
        Raylib_cs.Color shadow = UiShapes.Tint(text.ShadowColor, alpha, visual);
        float outlinePixels = text.OutlineWidth * unitsToPixels;
        Vector2 shadowPixels = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * unitsToPixels;
        bool drawOutline = outlinePixels > 0f && outline.A > 0;
        bool drawShadow = shadowPixels != Vector2.Zero && shadow.A > 0;

        float advance = fontSize * LineAdvance;

        float blockHeight = fontSize + (lines - 1) * advance;
        float top = rect.Y + (rect.Height - blockHeight) * 0.5f;
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            ReadOnlySpan<char> characters = NextLine(value, ref start);
            if (characters.Length > 0)
            {
                _utf8.Set(characters);
                fixed (byte* bytes = _utf8.Bytes)
                {
                    var chars = (sbyte*)bytes;
                    Vector2 measured = Raylib.MeasureTextEx(font, chars, fontSize, spacing);
                    var lineRect = new Rectangle(rect.X, top + line * advance, rect.Width, fontSize);
                    Vector2 at = UiLayout.PlaceText(lineRect, new Vector2(measured.X, fontSize), text.Alignment, snapToPixels: !turned);
                    if (drawShadow)
                    {
                        Raylib.DrawTextEx(font, chars, at + shadowPixels, fontSize, spacing, shadow);
                    }

                    if (drawOutline)
                    {
                        for (int d = 0; d < OutlineDirections.Length; d++)
                        {
                            Raylib.DrawTextEx(font, chars, at + OutlineDirections[d] * outlinePixels, fontSize, spacing, outline);
                        }
                    }

                    Raylib.DrawTextEx(font, chars, at, fontSize, spacing, color);
                    LinesDrawn++;
                }
            }
        }
    }

    /// <summary>The width in pixels of the widest line of <paramref name="value"/>.</summary>
    private unsafe float WidestLine(ReadOnlySpan<char> value, Font font, float fontSize, float spacing)
    {
        float widest = 0f;
        int start = 0;
        while (start <= value.Length)
        {
            ReadOnlySpan<char> characters = NextLine(value, ref start);
            if (characters.Length > 0)
            {
                _utf8.Set(characters);
                fixed (byte* bytes = _utf8.Bytes)
                {
                    widest = MathF.Max(widest, Raylib.MeasureTextEx(font, (sbyte*)bytes, fontSize, spacing).X);
                }
            }
        }

        return widest;
    }

    /// <summary>The line that begins at <paramref name="start"/> (without its line break or a carriage return before it); moves <paramref name="start"/> past it.</summary>
    private static ReadOnlySpan<char> NextLine(ReadOnlySpan<char> value, ref int start)
    {
        int end = value[start..].IndexOf('\n');
        end = end < 0 ? value.Length : start + end;
        int count = end - start;
        if (count > 0 && value[end - 1] == '\r')
        {
            count--;
        }

        ReadOnlySpan<char> line = value.Slice(start, count);
        start = end + 1;
        return line;
    }

    private static void NoteCharacters(ReadOnlySpan<char> value)
    {
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c >= 0x20 && c < 0x7F)
            {
                continue;
            }

            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                FontCharacters.Add(char.ConvertToUtf32(c, value[i + 1]));
                i++;
            }
            else if (!FontCharacters.Contains(c))
            {
                FontCharacters.Add(c);
            }
        }
    }
}
