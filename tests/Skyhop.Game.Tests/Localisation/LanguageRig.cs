using Orvane;
using Skyhop.Platform.Application;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Resources;
using Skyhop.Platform.Storage;

namespace Skyhop.Game.Tests.Localisation;

/// <summary>
/// A headless host with only the localisation in it, over a content folder of the test's own (word files, settings,
/// fonts written by the test) or the game's shipped content.
/// </summary>
internal sealed class LanguageRig : IDisposable
{
    private readonly string? _root;
    private HeadlessHost? _headless;

    /// <param name="shipped">Use the game's content folder instead of a fresh empty one.</param>
    public LanguageRig(bool shipped = false)
    {
        if (!shipped)
        {
            _root = Path.Combine(Path.GetTempPath(), "skyhop-lang-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_root);
            Content = new ContentStore(_root);
        }
        else
        {
            Content = ContentStore.FindDefault();
        }
    }

    public ContentStore Content { get; }

    public PreferencesStore Preferences { get; } = PreferencesStore.InMemory();

    public GameHost Host => _headless!.Host;

    public Multilanguage Language => Multilanguage.instance!;

    /// <summary>Writes a file under the test's content folder.</summary>
    public LanguageRig Write(string relativePath, string text)
    {
        string path = Path.Combine(_root!, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return this;
    }

    public LanguageRig WriteBytes(string relativePath, byte[] bytes)
    {
        string path = Path.Combine(_root!, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return this;
    }

    /// <summary>Settings with the given active languages (the first is the default).</summary>
    public LanguageRig Settings(params string[] active) =>
        Write(MultilanguageSettings.CONTENT_PATH, $$"""{"defaultLanguage":"{{active[0]}}","activeLanguages":[{{string.Join(",", active.Select(a => $"\"{a}\""))}}]}""");

    /// <summary>Starts a host whose device reports <paramref name="locale"/>, with the localisation created at once.</summary>
    public Multilanguage Start(ILocaleSource? locale = null, Multilanguage.ProjectLanguages? startLanguage = null)
    {
        _headless?.Dispose();
        Multilanguage.ResetStatics();
        _headless = new HeadlessHost(new HostOptions { Content = Content, Preferences = Preferences, Locale = locale ?? new FixedLocale("English") });
        _headless.Host.Scenes.Register("Init", scene => scene.CreateObject("Multilanguage").AddBehaviour(new Multilanguage { startLanguage = startLanguage }));
        _headless.Host.Scenes.LoadImmediately("Init");
        return Language;
    }

    public void Dispose()
    {
        _headless?.Dispose();
        Multilanguage.ResetStatics();
        if (_root != null)
        {
            Directory.Delete(_root, recursive: true);
        }
    }
}
