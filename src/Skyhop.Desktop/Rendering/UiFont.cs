using System.Diagnostics;
using Raylib_cs;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The interface font: the language's font when the game selected one, else <c>content/Fonts/ui.ttf</c>, else raylib's
/// built-in font. Only the characters the current language needs (its words, ASCII and Latin-1) are baked, and the
/// atlas is baked again when the game's <see cref="FontSelection"/> changes (a change of language).
/// </summary>
/// <remarks>A font that is missing or unreadable logs one error naming it and the next font of that chain is used.</remarks>
internal sealed class UiFont : IDisposable
{
    public const string ContentPath = "Fonts/ui.ttf";

    // Glyphs are rasterised at this size and scaled; mipmaps keep small texts smooth.
    private const int AtlasGlyphSize = 64;

    private readonly ContentStore _content;
    private int _selectionVersion = -1;
    private bool _owned;

    private UiFont(ContentStore content)
    {
        _content = content;
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; private set; }

    /// <summary>True when the built-in font is used (ASCII and Latin-1 only, pixel style).</summary>
    public bool IsDefault => !_owned;

    /// <summary>Extra pixels between glyphs at <paramref name="fontSize"/>; the built-in font is drawn as raylib spaces it.</summary>
    public float Spacing(float fontSize) => _owned ? 0f : fontSize / 10f;

    public static UiFont Load(ContentStore content)
    {
        var font = new UiFont(content);
        font.Bake(null, []);
        return font;
    }

    /// <summary>Bakes the font again when the game's selection changed since the last call.</summary>
    public void Sync(FontSelection selection)
    {
        if (selection.Version == _selectionVersion)
        {
            return;
        }

        _selectionVersion = selection.Version;
        Bake(selection.LanguageFontPath, selection.Codepoints);
    }

    public void Dispose() => Release();

    private void Bake(string? languageFontPath, ReadOnlySpan<int> wanted)
    {
        Release();
        int[] codepoints = WithLatin1(wanted);
        if (languageFontPath != null && TryLoad(languageFontPath, codepoints))
        {
            return;
        }

        if (!_content.Exists(ContentPath))
        {
            Log.Info($"No {ContentPath} in the content folder; the interface uses raylib's built-in font.");
            return;
        }

        TryLoad(ContentPath, codepoints);
    }

    private unsafe bool TryLoad(string relativePath, int[] codepoints)
    {
        string? path = _content.Resolve(relativePath);
        Font fallback = Raylib.GetFontDefault();
        if (path == null || !File.Exists(path))
        {
            Log.Error($"The font {relativePath} is missing; the next font is used.");
            return false;
        }

        var clock = Stopwatch.StartNew();
        Font font = Raylib.LoadFontEx(path, AtlasGlyphSize, codepoints, codepoints.Length);

        // Raylib hands back its built-in font when it cannot read the file.
        if (font.Texture.Id == 0 || font.Texture.Id == fallback.Texture.Id)
        {
            Log.Error($"Could not load the font {path}; the next font is used.");
            return false;
        }

        Texture2D texture = font.Texture;
        Raylib.GenTextureMipmaps(&texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        Font = font;
        _owned = true;
        Log.Info($"Interface font {relativePath}: {font.GlyphCount} glyphs at {AtlasGlyphSize} px in a {texture.Width}x{texture.Height} atlas, baked in {clock.Elapsed.TotalMilliseconds:F1} ms.");
        return true;
    }

    private void Release()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }

        _owned = false;
        Font = Raylib.GetFontDefault();
    }

    /// <summary>The wanted characters plus printable ASCII and Latin-1, ascending and without repeats.</summary>
    private static int[] WithLatin1(ReadOnlySpan<int> wanted)
    {
        var set = new SortedSet<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            set.Add(c);
        }

        for (int c = 0xA0; c <= 0xFF; c++)
        {
            set.Add(c);
        }

        foreach (int c in wanted)
        {
            set.Add(c);
        }

        return [.. set];
    }
}
