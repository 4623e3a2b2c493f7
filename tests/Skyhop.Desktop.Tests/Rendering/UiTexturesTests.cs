using Raylib_cs;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Tests.EndToEnd;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Desktop.Tests.Rendering;

/// <summary>An image whose texture cannot be had is reported once and drawn as its plain panel from then on.</summary>
/// <remarks>Neither case reaches the graphics device: raylib's image reader refuses the bytes before any texture is made.</remarks>
public class UiTexturesTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_missing_or_unreadable_image_gives_one_error_naming_it(bool present)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        using var folder = new TemporaryFolder();
        Directory.CreateDirectory(folder.File("Sprites"));
        if (present)
        {
            File.WriteAllText(folder.File("Sprites/skin.png"), "not a picture");
        }

        using var log = new LogCapture();
        using var textures = new UiTextures(new ContentStore(folder.Path));

        Assert.False(textures.TryGet("Sprites/skin.png", out _));
        Assert.False(textures.TryGet("Sprites/skin.png", out _));

        // Other tests log at the same time; this one's errors name its own folder.
        string error = Assert.Single(log.Lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains(folder.Path, StringComparison.Ordinal)).Select(l => l.Message));
        Assert.Contains("skin.png", error, StringComparison.Ordinal);
    }
}
