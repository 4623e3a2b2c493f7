using Skyhop.Desktop.Storage;
using Skyhop.Platform.Application;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Resources;
using Skyhop.Platform.Storage;

namespace Skyhop.Desktop.Hosting;

/// <summary>Builds the host options every mode of the program shares: seed, preferences file, content folder.</summary>
internal static class DesktopHostOptions
{
    public static HostOptions Create(int seed, string dataDirectory, IAudioBackend audio, IUrlOpener? urlOpener) => new()
    {
        Seed = seed,
        Preferences = PreferencesStore.Open(DataDirectory.PreferencesFile(dataDirectory)),
        Content = ContentStore.FindDefault(),
        UrlOpener = urlOpener,
        Audio = audio,
    };
}
