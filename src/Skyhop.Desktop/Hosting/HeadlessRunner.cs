using Skyhop.Desktop.CommandLine;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Desktop.Input;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Monetisation;
using Skyhop.Scenes;
using Skyhop.Autoplay;
using Skyhop.Testing;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Runs the game without a window or any raylib call: a fixed 1/60 s per frame for the requested frames, then
/// prints the run summary as the last line of standard output. The same seed and options give the same line; the player's
/// preferences are only used when a data folder is named with <c>--data-dir</c>.
/// </summary>
internal static class HeadlessRunner
{
    public static int Run(LaunchOptions options, string dataDirectory, TextWriter output, InputScript? script = null)
    {
        // Installed first, so that a signal during start-up also ends in the quit save and the summary.
        using var signal = new QuitSignal();
        int seed = options.ResolveSeed(static () => LaunchOptions.DefaultReproducibleSeed);
        int frames = options.EffectiveFrames ?? LaunchOptions.DefaultHeadlessFrames;

        // Silent audio keeps time by the simulated clock, so playing sounds end as they would in the window.
        GameHost? hostForAudio = null;
        var audio = new SilentAudioBackend(() => hostForAudio?.Clock.RealtimeSinceStartup ?? 0f);

        // No browser is opened from a run nobody watches.
        using var headless = new HeadlessHost(DesktopHostOptions.Create(seed, dataDirectory, audio, urlOpener: null, persistPreferences: options.DataDirectory != null, options.CloudDirectory));
        hostForAudio = headless.Host;
        IInputSource? pilot = options.Autoplay ? new Autopilot(options.AutoplaySkill, seed) : null;
        headless.InputSource = CombinedInputSource.Of(script, pilot);

        Log.Info($"Headless run: seed {seed}, {frames} frames, autoplay {(options.Autoplay ? "on, skill " + options.AutoplaySkill.ToString(System.Globalization.CultureInfo.InvariantCulture) : "off")}{(script != null ? $", {script.Count} scripted events" : "")}.");
        // Without a display there is no clipboard and nothing to photograph: a share says so.
        MonetisationPlatform.HouseAds = options.HouseAds;
        MonetisationPlatform.ConsentScreen = options.Consent;
        MonetisationPlatform.ShareSheet = new UnavailableShareSheet();
        SkyhopGame.Install(headless.Host, options.GameStart);
        for (int i = 0; i < frames && !headless.Host.App.QuitRequested && !signal.Requested; i++)
        {
            headless.Run(1);
        }

        headless.Host.Shutdown();
        output.WriteLine(SkyhopGame.Statistics.SummaryLine());
        output.Flush();
        int exitCode = headless.Host.App.FailureReason is null ? ExitCodes.Success : ExitCodes.Failure;
        return DesktopHostOptions.ExitCodeAfterSaves(headless.Host.Preferences, exitCode);
    }
}
