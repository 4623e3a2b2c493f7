/*
 * Checks that accepting consent stores an integer flag, and that the terms and privacy pages are
 * opened only at web addresses. Each test starts a SaveGame around the part it wants to observe:
 * in-memory preferences, a RecordingOpener that collects addresses instead of opening them, or a
 * ContentStore over a temporary folder. The addresses are static on GameManager, so a test reads
 * them only after its own game has started.
 */
using Skyhop.Persistence;
using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Resources;
using Skyhop.Platform.Storage;

namespace Skyhop.Game.Tests.Persistence;

/// <summary>The consent flag and the configured terms-of-use and privacy-policy pages.</summary>
public sealed class ConsentAndWebPagesTests
{
    [Fact]
    public void Accepting_consent_stores_1_under_gdpr()
    {
        var preferences = PreferencesStore.InMemory();
        using var game = new SaveGame(preferences);
        Assert.False(game.Manager.IsGdprAccepted());

        game.Manager.AcceptGdpr();

        Assert.True(game.Manager.IsGdprAccepted());
        Assert.Equal(1, preferences.GetInt("gdpr"));
    }

    [Fact]
    public void The_shipped_configuration_opens_its_https_pages()
    {
        var opener = new RecordingOpener();
        using var game = new SaveGame(options: new HostOptions { UrlOpener = opener });

        game.Manager.OpenTermsOfUse();
        game.Manager.OpenPrivacyPolicy();

        // OriginalString gives the configured text itself, without the normalising that Uri
        // applies to its other forms.
        Assert.Equal([GameManager.TOU_URL, GameManager.PP_URL], opener.Opened.Select(uri => uri.OriginalString));
        Assert.All(opener.Opened, uri => Assert.Equal(Uri.UriSchemeHttps, uri.Scheme));
    }

    /// <summary>
    /// Each address is judged alone: in the first row the file: address becomes empty while the
    /// https one stays. Plain http is accepted, a script or a relative path is not, and a missing
    /// entry or unparsable text gives an empty address.
    /// </summary>
    [Theory]
    [InlineData("""{"termsOfUse":"file:///etc/passwd","privacyPolicy":"https://pages.test/privacy"}""", "", "https://pages.test/privacy")]
    [InlineData("""{"termsOfUse":"javascript:alert(1)","privacyPolicy":"/privacy"}""", "", "")]
    [InlineData("""{"termsOfUse":"http://pages.test/terms"}""", "http://pages.test/terms", "")]
    [InlineData("""not json""", "", "")]
    public void Only_http_and_https_addresses_are_taken_from_the_configuration(string config, string terms, string privacy)
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyhop-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "Config"));
        File.WriteAllText(Path.Combine(folder, WebPages.CONTENT_PATH), config);
        try
        {
            var opener = new RecordingOpener();
            using var log = new LogCapture();
            using var game = new SaveGame(options: new HostOptions { UrlOpener = opener, Content = new ContentStore(folder) });

            game.Manager.OpenTermsOfUse();
            game.Manager.OpenPrivacyPolicy();

            Assert.Equal(terms, GameManager.TOU_URL);
            Assert.Equal(privacy, GameManager.PP_URL);
            // An empty address must open nothing, so the first row expects one opened page from
            // the two calls.
            Assert.Equal(new[] { terms, privacy }.Where(address => address.Length > 0), opener.Opened.Select(uri => uri.OriginalString));
            // Every row holds at least one fault, and a merely absent privacyPolicy counts as one,
            // so an error naming the configuration file is expected each time.
            Assert.Contains(log.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(WebPages.CONTENT_PATH, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }
}
