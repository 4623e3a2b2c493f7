/*
 * Checks which files a ContentStore reads when symbolic links lie in its folder or the folder is
 * itself reached through one. The constructor writes a real tree under the temp folder, with
 * content and outside side by side, and Dispose deletes it. xUnit creates a new instance for each
 * case, so no two cases share a tree. A path whose final target lies within the content folder
 * gives its text; one that leads out gives null and logs an error.
 */
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Resources;

namespace Skyhop.Platform.Tests.Resources;

public sealed class ContentStoreTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "skyhop-content-store-tests", Guid.NewGuid().ToString("N"));
    private readonly string _content;
    private readonly string _outside;

    public ContentStoreTests()
    {
        _content = Path.Combine(_folder, "content");
        _outside = Path.Combine(_folder, "outside");
        Directory.CreateDirectory(Path.Combine(_content, "Presets"));
        Directory.CreateDirectory(_outside);
        File.WriteAllText(Path.Combine(_content, "Presets", "candy.json"), "inside");
        File.WriteAllText(Path.Combine(_outside, "secret.json"), "outside");
        File.CreateSymbolicLink(Path.Combine(_content, "Presets", "alias.json"), Path.Combine(_content, "Presets", "candy.json"));
        File.CreateSymbolicLink(Path.Combine(_content, "Presets", "relative.json"), "candy.json");
        File.CreateSymbolicLink(Path.Combine(_content, "Presets", "evil.json"), Path.Combine(_outside, "secret.json"));
        // A relative target counts from the link's own folder, so two steps up from Presets reach
        // the folder that holds outside.
        File.CreateSymbolicLink(Path.Combine(_content, "Presets", "sneaky.json"), "../../outside/secret.json");
        // Here the link is a folder in the middle of the path and the file at the end is an
        // ordinary one, so checking only the last part would miss it.
        Directory.CreateSymbolicLink(Path.Combine(_content, "Linked"), _outside);
        // With this as root, alias.json still points to the real content path, so root and target
        // only match once both are resolved.
        Directory.CreateSymbolicLink(Path.Combine(_folder, "content-link"), _content);
    }

    [Theory]
    [InlineData("content", "Presets/candy.json", "inside")]
    [InlineData("content", "Presets/alias.json", "inside")]
    [InlineData("content", "Presets/relative.json", "inside")]
    [InlineData("content-link", "Presets/alias.json", "inside")]
    [InlineData("content", "Presets/evil.json", null)]
    [InlineData("content", "Presets/sneaky.json", null)]
    [InlineData("content", "Linked/secret.json", null)]
    [InlineData("content-link", "Presets/evil.json", null)]
    [InlineData("content", "../outside/secret.json", null)]
    public void Links_inside_the_folder_are_followed_and_links_out_of_it_are_refused(string root, string path, string? expected)
    {
        using var log = new LogCapture();
        var store = new ContentStore(Path.Combine(_folder, root));

        Assert.Equal(expected, store.ReadText(path));
        if (expected == null)
        {
            Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains($"Refused content path '{path}'", StringComparison.Ordinal));
        }
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
