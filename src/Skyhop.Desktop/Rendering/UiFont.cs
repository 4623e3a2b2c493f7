using Raylib_cs;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The interface font: <c>content/Fonts/ui.ttf</c> with the ASCII and Latin-1 characters when it exists, else
/// raylib's built-in font.
/// </summary>
internal sealed class UiFont : IDisposable
{
    public const string ContentPath = "Fonts/ui.ttf";

    // Glyphs are rasterised at this size and scaled; mipmaps keep small texts smooth.
    private const int AtlasGlyphSize = 64;

    private readonly bool _owned;

    private UiFont(Font font, bool owned)
    {
        Font = font;
        _owned = owned;
    }

    public Font Font { get; }

    /// <summary>True when the built-in font is used (ASCII and Latin-1 only, pixel style).</summary>
    public bool IsDefault => !_owned;

    /// <summary>Extra pixels between glyphs at <paramref name="fontSize"/>; the built-in font is drawn as raylib spaces it.</summary>
    public float Spacing(float fontSize) => _owned ? 0f : fontSize / 10f;

    public static unsafe UiFont Load(ContentStore content)
    {
        Font fallback = Raylib.GetFontDefault();
        string? path = content.Exists(ContentPath) ? content.Resolve(ContentPath) : null;
        if (path == null)
        {
            Log.Info($"No {ContentPath} in the content folder; the interface uses raylib's built-in font.");
            return new UiFont(fallback, owned: false);
        }

        int[] codepoints = new int[(0x7E - 0x20 + 1) + (0xFF - 0xA0 + 1)];
        int n = 0;
        for (int c = 0x20; c <= 0x7E; c++)
        {
            codepoints[n++] = c;
        }

        for (int c = 0xA0; c <= 0xFF; c++)
        {
            codepoints[n++] = c;
        }

        Font font = Raylib.LoadFontEx(path, AtlasGlyphSize, codepoints, n);

        // Raylib hands back its built-in font when it cannot read the file.
        if (font.Texture.Id == 0 || font.Texture.Id == fallback.Texture.Id)
        {
            Log.Warning($"Could not load the font {path}; the interface uses raylib's built-in font.");
            return new UiFont(fallback, owned: false);
        }

        Texture2D texture = font.Texture;
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return new UiFont(font, owned: true);
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
