using System.Collections.Concurrent;
using Raylib_cs;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// One TTF file of the content folder baked into glyph atlases at a few pixel sizes, so that a text drawn at any
/// size is scaled down from a nearby bake (with mipmaps and trilinear filtering) and never blown up far.
/// </summary>
/// <remarks>
/// Only the codepoints asked for are baked. A file that is missing or that raylib cannot read is reported once, by
/// its path, and the font stays unloaded (<see cref="IsLoaded"/> false) so that callers fall back to another.
/// The first bake of a file can be rasterized ahead, on worker threads (<see cref="Prepare"/>): the window's thread
/// then only uploads the atlases, each when a text first needs it or when a frame has time for it
/// (<see cref="UploadOneWaiting"/>).
/// </remarks>
internal sealed class UiFontFile : IDisposable
{
    /// <summary>Pixel sizes of the bakes for big texts (titles, the score), smallest first; a text uses the smallest bake at least about as large as it is drawn, or the largest.</summary>
    public static readonly int[] LargeBakeSizes = [48, 128];

    /// <summary>Bakes for reading texts, and for fonts with many glyphs (a Chinese font), which keeps the atlases within the graphics device's texture size and the bake short.</summary>
    public static readonly int[] SmallBakeSizes = [40, 80];

    /// <summary>Above this many glyphs a font is baked at <see cref="SmallBakeSizes"/>.</summary>
    private const int ManyGlyphs = 800;

    /// <summary>First bakes rasterized ahead, by the file's full path; each is taken (or dropped) by the first bake of its file.</summary>
    private static readonly ConcurrentDictionary<string, Task<PreparedBake?>> Prepared = new(StringComparer.Ordinal);

    private readonly ContentStore _content;
    private readonly string _fallback;
    private readonly int[] _bakeSizes;
    private readonly Font[] _bakes;
    private readonly FontRaster?[] _waiting;
    private int[] _sizes;
    private int[] _covered = [];
    private byte[]? _data;
    private FontCoverage? _coverage;
    private bool _reported;

    /// <param name="content">The content folder.</param>
    /// <param name="contentPath">The font file's path in it.</param>
    /// <param name="bakeSizes">The pixel sizes to bake (two, smallest first): <see cref="LargeBakeSizes"/> or <see cref="SmallBakeSizes"/>.</param>
    /// <param name="fallback">What is drawn instead when the file cannot be used, said after the error.</param>
    public UiFontFile(ContentStore content, string contentPath, int[] bakeSizes, string fallback = "Texts that use it are drawn in a fallback font.")
    {
        _fallback = fallback;
        _content = content;
        ContentPath = contentPath;
        _bakeSizes = bakeSizes;
        _sizes = bakeSizes;
        _bakes = new Font[bakeSizes.Length];
        _waiting = new FontRaster?[bakeSizes.Length];
    }

    /// <summary>The file's path inside the content folder.</summary>
    public string ContentPath { get; }

    /// <summary>True once the file was read and baked.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Glyphs in the last bake: the codepoints asked for that the font has.</summary>
    public int GlyphCount { get; private set; }

    /// <summary>Milliseconds the last bake took.</summary>
    public double LastBakeMilliseconds { get; private set; }

    /// <summary>
    /// Starts reading and rasterizing, on worker threads, the first bake of <paramref name="contentPath"/> with
    /// <paramref name="count"/> codepoints of <paramref name="codepoints"/> (copied now) at
    /// <paramref name="bakeSizes"/>. A later <see cref="Bake(int[], int)"/> of that file uses it when it asks for the same
    /// codepoints and sizes, and bakes as usual otherwise; a file that cannot be used is left to it too, which
    /// reports the problem.
    /// </summary>
    public static void Prepare(ContentStore content, string contentPath, int[] bakeSizes, int[] codepoints, int count)
    {
        if (!content.Exists(contentPath) || content.Resolve(contentPath) is not { } path)
        {
            return;
        }

        int[] asked = codepoints[..count];
        Prepared[path] = Task.Run(() => PreparedBake.Make(path, bakeSizes, asked));
    }

    /// <summary>
    /// Bakes <paramref name="count"/> codepoints of <paramref name="codepoints"/> at every bake size, replacing
    /// an earlier bake; keeps the earlier bake when the font has no glyph for any codepoint added since.
    /// Returns false (after one error naming the file) when it cannot be read.
    /// </summary>
    public bool Bake(int[] codepoints, int count)
    {
        PreparedBake? prepared = TakePrepared();
        try
        {
            return Bake(prepared, codepoints, count);
        }
        finally
        {
            prepared?.Dispose();
        }
    }

    private bool Bake(PreparedBake? prepared, int[] codepoints, int count)
    {
        if (_reported && !IsLoaded)
        {
            return false;
        }

        string? path = _content.Exists(ContentPath) ? _content.Resolve(ContentPath) : null;
        if (path == null)
        {
            Report($"The font file {ContentPath} is missing from the content folder {_content.Root}.");
            return false;
        }

        if (_data == null)
        {
            if (prepared != null)
            {
                _data = prepared.Data;
                _coverage = prepared.Coverage;
            }
            else
            {
                _data = Read(path);
                if (_data == null)
                {
                    return false;
                }

                _coverage = FontCoverage.Read(_data);
            }
        }

        // Only what the font has glyphs for: raylib would bake an empty box for every other codepoint.
        if (_covered.Length < count)
        {
            _covered = new int[count];
        }

        Array.Copy(codepoints, _covered, count);
        int covered = _coverage?.KeepCovered(_covered, count) ?? count;
        if (covered == 0)
        {
            Report($"The font file {path} has none of the characters asked for.");
            return false;
        }

        // The set only grows, so the same number of covered codepoints means nothing new for this font.
        if (IsLoaded && covered == GlyphCount)
        {
            return true;
        }

        int[] sizes = covered > ManyGlyphs ? SmallBakeSizes : _bakeSizes;
        double started = Raylib.GetTime();
        Font defaultFont = Raylib.GetFontDefault();
        var baked = new Font[sizes.Length];
        var waiting = new FontRaster?[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            // An atlas rasterized ahead waits to be uploaded until a text needs it or a frame has time for it
            // (UploadOneWaiting), so the window's first frame does not wait for atlases it does not draw.
            if (prepared?.Take(sizes[i], _covered, covered) is { } ahead)
            {
                waiting[i] = ahead;
                continue;
            }

            // Rasterized here otherwise: the same font LoadFontFromMemory makes, with its mipmaps made on the CPU
            // rather than by the driver (see TextureMipmaps).
            Font font = FontRaster.Rasterize(_data, sizes[i], _covered, covered)?.Upload() ?? defaultFont;

            // Raylib hands back its built-in font when it cannot make a font of the data.
            if (!Usable(font, defaultFont))
            {
                for (int j = 0; j < i; j++)
                {
                    Release(baked[j], waiting[j]);
                }

                Report($"The font file {path} could not be read as a font.");
                return false;
            }

            baked[i] = Filtered(font);
        }

        Unload();
        baked.CopyTo(_bakes, 0);
        waiting.CopyTo(_waiting, 0);
        _sizes = sizes;
        GlyphCount = covered;
        IsLoaded = true;
        LastBakeMilliseconds = (Raylib.GetTime() - started) * 1000.0;
        return true;
    }

    /// <summary>The bake to draw a text of <paramref name="pixelSize"/> pixels from (uploaded now if it was still waiting).</summary>
    public Font Pick(float pixelSize)
    {
        int i = 0;
        while (i < _sizes.Length - 1 && pixelSize > _sizes[i] * 1.15f)
        {
            i++;
        }

        return _waiting[i] != null ? UploadWaiting(i) : _bakes[i];
    }

    /// <summary>Uploads one atlas of the last bake that still waits for it; false when none waits. Window's thread.</summary>
    public bool UploadOneWaiting()
    {
        for (int i = 0; i < _waiting.Length; i++)
        {
            if (_waiting[i] != null)
            {
                UploadWaiting(i);
                return true;
            }
        }

        return false;
    }

    public void Dispose() => Unload();

    private Font UploadWaiting(int index)
    {
        FontRaster raster = _waiting[index]!;
        _waiting[index] = null;
        Font defaultFont = Raylib.GetFontDefault();
        Font font = raster.Upload();
        if (!Usable(font, defaultFont))
        {
            // The graphics device refused the atlas: the file is dropped as one that cannot be read, and its
            // texts fall back to another font from the next lookup on.
            Raylib.UnloadFont(font);
            Unload();
            Report($"The font file {ContentPath}'s glyphs could not be loaded into the graphics device.");
            return defaultFont;
        }

        _bakes[index] = Filtered(font);
        return _bakes[index];
    }

    private static bool Usable(Font font, Font defaultFont) =>
        font.Texture.Id != 0 && font.Texture.Id != defaultFont.Texture.Id && font.GlyphCount != 0;

    /// <summary>The font with its texture's mipmaps (made by the driver when the atlas came without) and trilinear filtering.</summary>
    private static unsafe Font Filtered(Font font)
    {
        Texture2D texture = font.Texture;
        if (texture.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(&texture);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
    }

    private static void Release(Font font, FontRaster? waiting)
    {
        if (waiting != null)
        {
            waiting.Dispose();
        }
        else if (font.Texture.Id != 0)
        {
            Raylib.UnloadFont(font);
        }
    }

    private void Unload()
    {
        if (!IsLoaded)
        {
            return;
        }

        for (int i = 0; i < _bakes.Length; i++)
        {
            Release(_bakes[i], _waiting[i]);
            _bakes[i] = default;
            _waiting[i] = null;
        }

        IsLoaded = false;
    }

    /// <summary>The file's bytes when they hold a sound font, else null after the error.</summary>
    private byte[]? Read(string path)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Report($"The font file {path} could not be read: {ex.Message}");
            return null;
        }

        string? problem = FontFileCheck.Problem(data);
        if (problem != null)
        {
            Report($"The font file {path} could not be read as a font: {problem}.");
            return null;
        }

        return data;
    }

    private PreparedBake? TakePrepared()
    {
        if (!_content.Exists(ContentPath) || _content.Resolve(ContentPath) is not { } path
            || !Prepared.TryRemove(path, out Task<PreparedBake?>? task))
        {
            return null;
        }

        try
        {
            return task.Result;
        }
        catch (AggregateException)
        {
            return null;
        }
    }

    private void Report(string message)
    {
        if (!_reported)
        {
            _reported = true;
            Log.Error(message + " " + _fallback);
        }
    }

    /// <summary>A file read and checked, and its first bake rasterized at each size, on a worker thread.</summary>
    private sealed class PreparedBake : IDisposable
    {
        private readonly int[] _covered;
        private readonly FontRaster?[] _rasters;

        private PreparedBake(byte[] data, FontCoverage? coverage, int[] covered, FontRaster?[] rasters)
        {
            Data = data;
            Coverage = coverage;
            _covered = covered;
            _rasters = rasters;
        }

        public byte[] Data { get; }

        public FontCoverage? Coverage { get; }

        /// <summary>Null when the file cannot be read or has none of the codepoints: the bake then reads it itself and reports it.</summary>
        public static PreparedBake? Make(string path, int[] bakeSizes, int[] asked)
        {
            byte[] data;
            try
            {
                data = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return null;
            }

            if (FontFileCheck.Problem(data) != null)
            {
                return null;
            }

            FontCoverage? coverage = FontCoverage.Read(data);
            int covered = coverage?.KeepCovered(asked, asked.Length) ?? asked.Length;
            if (covered == 0)
            {
                return null;
            }

            int[] sizes = covered > ManyGlyphs ? SmallBakeSizes : bakeSizes;
            var others = new Task<FontRaster?>[sizes.Length - 1];
            for (int i = 1; i < sizes.Length; i++)
            {
                int size = sizes[i];
                others[i - 1] = Task.Run(() => FontRaster.Rasterize(data, size, asked, covered));
            }

            var rasters = new FontRaster?[sizes.Length];
            rasters[0] = FontRaster.Rasterize(data, sizes[0], asked, covered);
            for (int i = 1; i < sizes.Length; i++)
            {
                rasters[i] = others[i - 1].Result;
            }

            return new PreparedBake(data, coverage, asked[..covered], rasters);
        }

        /// <summary>The raster of <paramref name="size"/> when it was made of exactly these codepoints; the caller then owns it.</summary>
        public FontRaster? Take(int size, int[] codepoints, int count)
        {
            if (count != _covered.Length || !codepoints.AsSpan(0, count).SequenceEqual(_covered))
            {
                return null;
            }

            for (int i = 0; i < _rasters.Length; i++)
            {
                if (_rasters[i] is { } raster && raster.Size == size)
                {
                    _rasters[i] = null;
                    return raster;
                }
            }

            return null;
        }

        /// <summary>Frees the rasters that were not taken.</summary>
        public void Dispose()
        {
            for (int i = 0; i < _rasters.Length; i++)
            {
                _rasters[i]?.Dispose();
                _rasters[i] = null;
            }
        }
    }
}
