using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Tests.EndToEnd;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>A font file that cannot be used is reported once by its name and leaves the font unloaded for a fallback.</summary>
/// <remarks>None of these reaches the graphics device (nor raylib's font reader), so no window is needed.</remarks>
public class UiFontFileTests
{
    public enum Damage
    {
        Missing,
        Empty,
        Text,
        CutOff,
        Collection,
    }

    [Theory]
    [InlineData(Damage.Missing)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.Text)]
    [InlineData(Damage.CutOff)]
    [InlineData(Damage.Collection)]
    public void A_missing_or_unreadable_font_gives_one_error_naming_the_file(Damage damage)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using var folder = new TemporaryFolder();
        Directory.CreateDirectory(folder.File("Fonts"));
        byte[] shipped = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", UiFonts.TextFontPath));
        byte[]? contents = damage switch
        {
            Damage.Empty => [],
            Damage.Text => "not a font, just some text that is long enough to look like a header"u8.ToArray(),
            Damage.CutOff => shipped[..(shipped.Length / 3)],
            Damage.Collection => [.. "ttcf"u8, .. shipped[4..]],
            _ => null,
        };
        if (contents != null)
        {
            File.WriteAllBytes(folder.File("Fonts/Broken.ttf"), contents);
        }

        using var log = new LogCapture();
        using var file = new UiFontFile(new ContentStore(folder.Path), "Fonts/Broken.ttf", UiFontFile.SmallBakeSizes);
        int[] codepoints = [0x41, 0x42];

        bool first = file.Bake(codepoints, codepoints.Length);
        bool second = file.Bake(codepoints, codepoints.Length);

        Assert.False(first || second);
        Assert.False(file.IsLoaded);
        // Other tests log at the same time; this one's errors name its own folder.
        var errors = log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains(folder.Path, StringComparison.Ordinal)).Select(l => l.Message).ToList();
        string error = Assert.Single(errors);
        Assert.Contains("Broken.ttf", error, StringComparison.Ordinal);
        Assert.Contains("fallback", error, StringComparison.Ordinal);
    }
}
