using Skyhop.Platform.Application;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Resources;
using Skyhop.Platform.Storage;

namespace Skyhop.Platform.Hosting;

/// <summary>What a host is made of; anything left null gets a headless stand-in.</summary>
public sealed class HostOptions
{
    public PlatformId Platform { get; init; } = PlatformId.Desktop;

    /// <summary>Seed of the host's random source; the same seed and input give the same run.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>The preferences store; an in-memory store when null.</summary>
    public PreferencesStore? Preferences { get; init; }

    public ContentStore? Content { get; init; }

    public IUrlOpener? UrlOpener { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>The device's language; a fixed English locale when null, so headless runs repeat everywhere.</summary>
    public ILocaleSource? Locale { get; init; }

    /// <summary>Length of a physics step in seconds.</summary>
    public float FixedDeltaTime { get; init; } = 0.02f;

    /// <summary>How much the host's pools and lists hold from the start; the defaults suit a small scene.</summary>
    public HostCapacities Capacities { get; init; } = new();

    /// <summary>
    /// Developer switches by name, as the program read them from its environment once at start-up; game code asks
    /// the host (<see cref="GameHost.Switch"/>) and never reads the environment itself. None when null.
    /// </summary>
    public IReadOnlyDictionary<string, string>? Switches { get; init; }
}
