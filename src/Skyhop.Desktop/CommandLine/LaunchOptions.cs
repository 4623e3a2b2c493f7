using Orvane;
using Skyhop.Scenes;

namespace Skyhop.Desktop.CommandLine;

/// <summary>What the command line asked for, after validation.</summary>
internal sealed record LaunchOptions
{
    /// <summary>Frames a headless run simulates when <c>--frames</c> is not given (one minute at 60 frames a second).</summary>
    public const int DefaultHeadlessFrames = 3600;

    /// <summary>Frames rendered before a screenshot is taken when <c>--frames</c> is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>Seed of the headless and screenshot runs when <c>--seed</c> is not given, so that they repeat.</summary>
    public const int DefaultReproducibleSeed = 1;

    /// <summary>The data folder given with <c>--data-dir</c>, or null for the platform's default.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The cloud folder given with <c>--cloud-dir</c>, or null for "cloud" inside the data folder.</summary>
    public string? CloudDirectory { get; init; }

    /// <summary><c>--windowed</c> or <c>--fullscreen</c> was given; otherwise the stored full-screen setting decides.</summary>
    public bool WindowModeGiven { get; init; }

    /// <summary>The seed given with <c>--seed</c>, or null.</summary>
    public int? Seed { get; init; }

    public WindowMode WindowMode { get; init; } = WindowMode.Windowed;

    public bool Headless { get; init; }

    /// <summary>The frame count given with <c>--frames</c>, or null.</summary>
    public int? Frames { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The autopilot's skill from <c>--autoplay-skill</c>, 0 to 1 (1 when not given).</summary>
    public float AutoplaySkill { get; init; } = 1f;

    /// <summary>The scripted input file given with <c>--input-script</c>, or null.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>Serve the game's house ads (false with <c>--no-house-ads</c>).</summary>
    public bool HouseAds { get; init; } = true;

    /// <summary>The consent screen chosen with <c>--consent</c>.</summary>
    public Skyhop.Monetisation.ConsentScreen Consent { get; init; }

    /// <summary>Where <c>--screenshot</c> writes its PNG, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The language given with <c>--language</c> for this start only, or null.</summary>
    public Multilanguage.ProjectLanguages? Language { get; init; }

    /// <summary>The game's part of the options.</summary>
    public GameStartOptions GameStart => new() { Language = Language };

    /// <summary>Frames to run: the given count, else the mode's default; null for windowed play until the window closes.</summary>
    public int? EffectiveFrames =>
        Frames ?? (Headless ? DefaultHeadlessFrames : ScreenshotPath != null ? DefaultScreenshotFrames : null);

    /// <summary>
    /// The seed to run with: the given one; else a fixed one for headless and screenshot runs (so they repeat) and
    /// <paramref name="freshSeed"/> for play, so that every session deals a new course.
    /// </summary>
    public int ResolveSeed(Func<int> freshSeed) =>
        Seed ?? (Headless || ScreenshotPath != null ? DefaultReproducibleSeed : freshSeed());
}
