using Raylib_cs;
using Skyhop.Platform.UI;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// The interface's icons: glyphs of the Tabler icon font (<c>content/Icons/tabler-icons.ttf</c>, MIT), one per
/// <see cref="Icon"/>. Only the icons listed here are baked.
/// </summary>
/// <remarks>A missing or unreadable icon font is reported once; icons are then drawn as outlined boxes.</remarks>
internal sealed class UiIcons : IDisposable
{
    public const string FontPath = "Icons/tabler-icons.ttf";

    private readonly UiFontFile _file;
    private readonly int[] _glyphIndex = new int[CodepointOf.Length];

    // Codepoints of the outline icons in the font's private use area, indexed by Icon.
    private static readonly int[] CodepointOf =
    [
        0,       // None
        0xED46,  // Play: player-play
        0xED45,  // Pause: player-pause
        0xEAC1,  // Home: home
        0xEB13,  // Replay: refresh
        0xEB21,  // Share: share
        0xEA4E,  // Store: building-store
        0xEB20,  // Settings: settings
        0xEB45,  // Trophy: trophy
        0xEA59,  // Leaderboard: chart-bar
        0xEAFC,  // MusicOn: music
        0xF166,  // MusicOff: music-off
        0xEB51,  // SoundOn: volume
        0xF1C3,  // SoundOff: volume-off
        0xEB86,  // Vibration: device-mobile-vibration
        0xED22,  // Video: video
        0xEAE2,  // Lock: lock
        0xEB55,  // Close: x
        0xEA60,  // Back: chevron-left
        0xEA61,  // Forward: chevron-right
        0xEB2E,  // Star: star
        0xEA5E,  // Check: check
        0xEB68,  // Gift: gift
        0xEBBE,  // Language: language
        0xED12,  // Crown: crown
        0xEAC5,  // Info: info-circle
    ];

    public UiIcons(Skyhop.Platform.Resources.ContentStore content)
    {
        if (CodepointOf.Length != Enum.GetValues<Icon>().Length)
        {
            throw new InvalidOperationException("Every icon needs a codepoint in the icon table.");
        }

        _file = new UiFontFile(content, FontPath, UiFontFile.LargeBakeSizes, "Icons are drawn as outlined boxes instead.");
        int[] codepoints = CodepointOf[1..];
        if (_file.Bake(codepoints, codepoints.Length))
        {
            Font font = _file.Pick(float.MaxValue);
            for (int i = 1; i < CodepointOf.Length; i++)
            {
                _glyphIndex[i] = Raylib.GetGlyphIndex(font, CodepointOf[i]);
            }

            Skyhop.Platform.Diagnostics.Log.Info($"Interface icons: {FontPath}, {codepoints.Length} icons.");
        }
    }

    /// <summary>Starts rasterizing the icon font on worker threads (see <see cref="UiFontFile.Prepare"/>).</summary>
    public static void PrepareBake(Skyhop.Platform.Resources.ContentStore content)
    {
        int[] codepoints = CodepointOf[1..];
        UiFontFile.Prepare(content, FontPath, UiFontFile.LargeBakeSizes, codepoints, codepoints.Length);
    }

    /// <summary>Uploads one atlas of the icon font that still waits for it; false when none waits.</summary>
    public bool UploadOneWaiting() => _file.UploadOneWaiting();

    /// <summary>True when the icon font is loaded.</summary>
    public bool IsLoaded => _file.IsLoaded;

    /// <summary>The codepoint of <paramref name="icon"/> in the icon font (0 for <see cref="Icon.None"/>).</summary>
    public static int Codepoint(Icon icon) => (uint)icon < (uint)CodepointOf.Length ? CodepointOf[(int)icon] : 0;

    /// <summary>
    /// The atlas and the glyph's rectangle in it for <paramref name="icon"/> drawn about <paramref name="pixelSize"/>
    /// tall, with the glyph's size in pixels at that size; false when the icon cannot be drawn from the font.
    /// </summary>
    public bool TryGet(Icon icon, float pixelSize, out Texture2D atlas, out Rectangle source, out float pixelsPerTexel)
    {
        atlas = default;
        source = default;
        pixelsPerTexel = 0f;
        if (!_file.IsLoaded || icon == Icon.None || (uint)icon >= (uint)CodepointOf.Length)
        {
            return false;
        }

        Font font = _file.Pick(pixelSize);
        int index = _glyphIndex[(int)icon];
        unsafe
        {
            // The glyph's index is the same in every bake: the same codepoints in the same order.
            if (index < 0 || index >= font.GlyphCount || font.Glyphs[index].Value != CodepointOf[(int)icon])
            {
                return false;
            }

            source = font.Recs[index];
        }

        if (source.Width <= 0f || source.Height <= 0f)
        {
            return false;
        }

        atlas = font.Texture;
        // Icons share one scale: the font's em square maps to the requested size, whatever the glyph's own extent.
        pixelsPerTexel = pixelSize / font.BaseSize;
        return true;
    }

    public void Dispose() => _file.Dispose();
}
