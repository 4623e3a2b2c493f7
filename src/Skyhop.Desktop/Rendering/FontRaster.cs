using Raylib_cs;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The CPU half of baking a TTF file at one pixel size: the glyphs rasterized and packed into an atlas image, as
/// raylib's <c>LoadFontFromMemory</c> makes them, with the atlas's mipmap levels. It needs no graphics device, so it
/// runs on a worker thread; <see cref="Upload"/> then makes the font on the thread that owns the window.
/// </summary>
/// <remarks>
/// The font <see cref="Upload"/> returns is the one <c>LoadFontFromMemory</c> returns for the same arguments, its
/// texture already mipmapped as <c>GenTextureMipmaps</c> would leave it (see <see cref="TextureMipmaps"/>).
/// </remarks>
internal sealed unsafe class FontRaster : IDisposable
{
    /// <summary>Pixels of padding around each glyph in the atlas (raylib's padding for TTF fonts).</summary>
    private const int GlyphPadding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(int size, int count, GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        Size = size;
        Count = count;
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>The pixel size it was rasterized at.</summary>
    public int Size { get; }

    /// <summary>Number of glyphs (one per codepoint asked for).</summary>
    public int Count { get; }

    /// <summary>Rasterizes <paramref name="count"/> codepoints of the TTF <paramref name="data"/> at <paramref name="size"/> pixels; null when raylib cannot read it.</summary>
    public static FontRaster? Rasterize(byte[] data, int size, int[] codepoints, int count)
    {
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, count, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);

        // As raylib does: each glyph's image becomes its piece of the atlas.
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
        }

        // The atlas's smaller levels are made here too, so that the window's thread only uploads them.
        if (TextureMipmaps.CanMake(atlas))
        {
            TextureMipmaps.AddLevels(ref atlas);
        }

        return new FontRaster(size, count, glyphs, recs, atlas);
    }

    /// <summary>Makes the font: uploads the atlas as its texture. The font then owns the glyphs; call once, on the window's thread.</summary>
    public Font Upload()
    {
        if (_glyphs == null)
        {
            throw new InvalidOperationException("The raster was already uploaded or released.");
        }

        var font = new Font
        {
            BaseSize = Size,
            GlyphCount = Count,
            GlyphPadding = GlyphPadding,
            Texture = Raylib.LoadTextureFromImage(_atlas),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Raylib.UnloadImage(_atlas);
        _atlas = default;
        _glyphs = null;
        _recs = null;
        return font;
    }

    /// <summary>Frees what was not uploaded.</summary>
    public void Dispose()
    {
        if (_glyphs == null)
        {
            return;
        }

        Raylib.UnloadFontData(_glyphs, Count);
        Raylib.MemFree(_recs);
        Raylib.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
    }
}
