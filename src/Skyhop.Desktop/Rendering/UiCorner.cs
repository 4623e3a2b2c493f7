using System.Numerics;
using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Rounded panels with smooth corners: each corner is a quarter disc from a small texture with an anti-aliased
/// edge (scaled to the radius, mipmapped), the rest plain rectangles that meet the corners edge to edge, so that a
/// translucent panel is covered exactly once. Raylib's own rounded shapes have stepped edges without multisampling.
/// </summary>
internal sealed class UiCorner : IDisposable
{
    /// <summary>Texels of the quarter disc's radius.</summary>
    private const int Size = 64;

    private readonly Texture2D _texture;

    public unsafe UiCorner()
    {
        Image image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 0));
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // The disc's centre is the texture's bottom-right corner: this is the top-left corner of a panel.
                float distance = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(Size, Size));
                float coverage = Math.Clamp(Size - distance + 0.5f, 0f, 1f);
                Raylib.ImageDrawPixel(&image, x, y, new Raylib_cs.Color(255, 255, 255, (int)MathF.Round(coverage * 255f)));
            }
        }

        Texture2D texture = TextureMipmaps.Load(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _texture = texture;
    }

    /// <summary>Fills <paramref name="rect"/> with corners of <paramref name="radius"/> pixels (at most half the shorter side).</summary>
    public void Fill(Rectangle rect, float radius, Raylib_cs.Color color)
    {
        float r = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (r <= 0f || _texture.Id == 0)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        Corner(new Rectangle(0f, 0f, Size, Size), new Rectangle(x0, y0, r, r), color);
        Corner(new Rectangle(0f, 0f, -Size, Size), new Rectangle(x1 - r, y0, r, r), color);
        Corner(new Rectangle(0f, 0f, Size, -Size), new Rectangle(x0, y1 - r, r, r), color);
        Corner(new Rectangle(0f, 0f, -Size, -Size), new Rectangle(x1 - r, y1 - r, r, r), color);

        // The cross between the corners: the middle column full height, the two side strips between the corners.
        if (rect.Width > 2f * r)
        {
            Raylib.DrawRectangleRec(new Rectangle(x0 + r, y0, rect.Width - 2f * r, rect.Height), color);
        }

        if (rect.Height > 2f * r)
        {
            Raylib.DrawRectangleRec(new Rectangle(x0, y0 + r, r, rect.Height - 2f * r), color);
            Raylib.DrawRectangleRec(new Rectangle(x1 - r, y0 + r, r, rect.Height - 2f * r), color);
        }
    }

    public void Dispose()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadTexture(_texture);
        }
    }

    private void Corner(Rectangle source, Rectangle dest, Raylib_cs.Color color) =>
        Raylib.DrawTexturePro(_texture, source, dest, Vector2.Zero, 0f, color);
}
