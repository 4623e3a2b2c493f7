using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Tests.EndToEnd;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>
/// A font file that cannot be used is reported once by its name and leaves the font unloaded for a fallback, also
/// when it was read ahead on a worker thread.
/// </summary>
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
    [InlineData(Damage.Missing, false)]
    [InlineData(Damage.Empty, false)]
    [InlineData(Damage.Text, false)]
    [InlineData(Damage.CutOff, false)]
    [InlineData(Damage.Collection, false)]
    [InlineData(Damage.Missing, true)]
    [InlineData(Damage.Empty, true)]
    [InlineData(Damage.Text, true)]
    [InlineData(Damage.CutOff, true)]
    [InlineData(Damage.Collection, true)]
    public void A_missing_or_unreadable_font_gives_one_error_naming_the_file(Damage damage, bool preparedAhead)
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

        var content = new ContentStore(folder.Path);
        int[] codepoints = [0x41, 0x42];
        if (preparedAhead)
        {
            // The worker reads the file while nothing logs; the bake reports what it found.
            UiFontFile.Prepare(content, "Fonts/Broken.ttf", UiFontFile.SmallBakeSizes, codepoints, codepoints.Length);
        }

        using var log = new LogCapture();
        using var file = new UiFontFile(content, "Fonts/Broken.ttf", UiFontFile.SmallBakeSizes);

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
