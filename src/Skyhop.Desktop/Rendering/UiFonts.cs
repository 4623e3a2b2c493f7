using Raylib_cs;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The interface's fonts: the text font and the display font shipped under <c>content/Fonts/</c>, and any font a
/// text names by path (a language's own font), each baked with the characters of <see cref="FontCharacters"/> and
/// baked again when that set grows.
/// </summary>
/// <remarks>
/// A font that cannot be loaded falls back: a named font to its face, the display font to the text font, the text
/// font to raylib's built-in one (which has ASCII and Latin-1 only). Fonts named by path are loaded when first
/// drawn, which allocates once.
/// </remarks>
internal sealed class UiFonts : IDisposable
{
    public const string TextFontPath = "Fonts/Manrope-SemiBold.ttf";
    public const string DisplayFontPath = "Fonts/Comfortaa-Bold.ttf";

    private readonly ContentStore _content;
    private readonly UiFontFile _text;
    private readonly UiFontFile _display;
    private readonly Dictionary<string, UiFontFile> _named = new(StringComparer.Ordinal);
    private int[] _codepoints = [];
    private int _bakedVersion = -1;

    public UiFonts(ContentStore content)
    {
        _content = content;
        _text = new UiFontFile(content, TextFontPath, UiFontFile.SmallBakeSizes);
        _display = new UiFontFile(content, DisplayFontPath, UiFontFile.LargeBakeSizes);
        Refresh();
        Log.Info($"Interface fonts: text {Describe(_text)}, display {Describe(_display)}, of {FontCharacters.Count} characters.");
    }

    /// <summary>
    /// Starts rasterizing the text and display fonts' first bakes (of the characters in <see cref="FontCharacters"/>
    /// now) on worker threads, so that they are ready, or nearly, when the renderer is made; main thread.
    /// </summary>
    public static void PrepareBakes(ContentStore content)
    {
        var codepoints = new int[FontCharacters.Count];
        for (int i = 0; i < codepoints.Length; i++)
        {
            codepoints[i] = FontCharacters.At(i);
        }

        UiFontFile.Prepare(content, TextFontPath, UiFontFile.SmallBakeSizes, codepoints, codepoints.Length);
        UiFontFile.Prepare(content, DisplayFontPath, UiFontFile.LargeBakeSizes, codepoints, codepoints.Length);
    }

    /// <summary>
    /// Content path of the current language's font (the game's <see cref="FontSelection"/>), or null. While set it
    /// draws every text that names no font of its own, in both faces, since the interface's fonts lack that
    /// language's script; when it cannot be loaded the faces are used.
    /// </summary>
    public string? LanguageFontPath { get; set; }

    /// <summary>True when the shipped text font is loaded (not raylib's built-in font).</summary>
    public bool TextFontLoaded => _text.IsLoaded;

    /// <summary>True when the shipped display font is loaded.</summary>
    public bool DisplayFontLoaded => _display.IsLoaded;

    /// <summary>The glyph atlas's texture id of a face at a size (for checks that the shipped font is in use).</summary>
    public uint TextureId(FontFace face, float pixelSize) => Resolve(face, null, pixelSize).Font.Texture.Id;

    /// <summary>Bakes again when characters were added to <see cref="FontCharacters"/> since the last bake. Call once a frame, before drawing.</summary>
    public void Refresh()
    {
        if (_bakedVersion == FontCharacters.Version)
        {
            return;
        }

        _bakedVersion = FontCharacters.Version;
        if (_codepoints.Length < FontCharacters.Count)
        {
            _codepoints = new int[FontCharacters.Count + 64];
        }

        for (int i = 0; i < FontCharacters.Count; i++)
        {
            _codepoints[i] = FontCharacters.At(i);
        }

        _text.Bake(_codepoints, FontCharacters.Count);
        _display.Bake(_codepoints, FontCharacters.Count);
        foreach (UiFontFile named in _named.Values)
        {
            named.Bake(_codepoints, FontCharacters.Count);
            ReportBake(named);
        }
    }

    /// <summary>Uploads one glyph atlas of the text or display font that still waits for it; false when none waits.</summary>
    public bool UploadOneWaiting() => _text.UploadOneWaiting() || _display.UploadOneWaiting();

    /// <summary>The font to draw a text of <paramref name="face"/> (or of the font file <paramref name="contentPath"/>) at <paramref name="pixelSize"/>, and the extra spacing between its glyphs.</summary>
    public (Font Font, float Spacing) Resolve(FontFace face, string? contentPath, float pixelSize)
    {
        contentPath ??= LanguageFontPath;
        if (contentPath != null)
        {
            if (!_named.TryGetValue(contentPath, out UiFontFile? named))
            {
                named = new UiFontFile(_content, contentPath, UiFontFile.SmallBakeSizes);
                _named.Add(contentPath, named);
                named.Bake(_codepoints, FontCharacters.Count);
                ReportBake(named);
            }

            if (named.IsLoaded)
            {
                return (named.Pick(pixelSize), 0f);
            }
        }

        if (face == FontFace.Display && _display.IsLoaded)
        {
            return (_display.Pick(pixelSize), 0f);
        }

        if (_text.IsLoaded)
        {
            return (_text.Pick(pixelSize), 0f);
        }

        // Raylib spaces its built-in font by a tenth of the size.
        return (Raylib.GetFontDefault(), pixelSize / 10f);
    }

    public void Dispose()
    {
        _text.Dispose();
        _display.Dispose();
        foreach (UiFontFile named in _named.Values)
        {
            named.Dispose();
        }
    }

    /// <summary>Logs what a named font's bake cost (a language's font can be large: its atlas sizes and time are worth seeing).</summary>
    private static void ReportBake(UiFontFile file)
    {
        if (!file.IsLoaded)
        {
            return;
        }

        Texture2D small = file.Pick(0f).Texture;
        Texture2D large = file.Pick(float.MaxValue).Texture;
        Log.Info($"Font {file.ContentPath}: {file.GlyphCount} glyphs in atlases of {small.Width}x{small.Height} and {large.Width}x{large.Height}, baked in {file.LastBakeMilliseconds:F0} ms.");
    }

    private static string Describe(UiFontFile file) =>
        file.IsLoaded ? $"{file.ContentPath} ({file.GlyphCount} glyphs, {file.LastBakeMilliseconds:F0} ms)" : $"{file.ContentPath} not loaded";
}
