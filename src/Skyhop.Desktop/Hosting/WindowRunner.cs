using System.Diagnostics;
using Orvane;
using Skyhop.Desktop.Application;
using Skyhop.Desktop.Audio;
using Skyhop.Desktop.CommandLine;
using Skyhop.Desktop.Input;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Windowing;
using Skyhop.Platform.Audio;
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Hosting;
using Skyhop.Platform.Input;
using Skyhop.Monetisation;
using Skyhop.Platform.Resources;
using Skyhop.Scenes;
using Skyhop.Autoplay;
using Skyhop.Testing;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Runs the game in the window: play (real elapsed time, until the window closes, the game quits or
/// <c>--frames</c> ran out) or a screenshot run (a fixed 1/60 s per frame, then a PNG of the last frame).
/// </summary>
internal static class WindowRunner
{
    private const float FixedFrameTime = 1f / 60f;

    public const string NoDisplayMessage =
        "skyhop: no display was found (cannot open an X display); run with --headless to play without a window.";

    public static int Run(LaunchOptions options, string dataDirectory, InputScript? script = null)
    {
        if (!DisplayProbe.DisplayAvailable())
        {
            Console.Error.WriteLine(NoDisplayMessage);
            return ExitCodes.Usage;
        }

        bool screenshot = options.ScreenshotPath != null;
        int seed = options.ResolveSeed(static () => Environment.TickCount ^ Environment.ProcessId);
        Log.Info($"Window run: seed {seed}, {(screenshot ? "screenshot" : "play")}, autoplay {(options.Autoplay ? "on" : "off")}.");

        RaylibTraceLog.Install();
        // The interface's glyphs are rasterized on worker threads while the window opens.
        var content = ContentStore.FindDefault();
        UiFonts.PrepareBakes(content);
        UiIcons.PrepareBake(content);
        using GameWindow window = GameWindow.Open(options.WindowMode, resizable: !screenshot);

        // A screenshot run is a test: it stays silent and opens no browser, like the headless run.
        GameHost? hostForAudio = null;
        IAudioBackend audio = screenshot
            ? new SilentAudioBackend(() => hostForAudio?.Clock.RealtimeSinceStartup ?? 0f)
            : new RaylibAudioBackend();
        var host = new GameHost(DesktopHostOptions.Create(seed, dataDirectory, audio, screenshot ? null : new SystemUrlOpener(), persistPreferences: !screenshot || options.DataDirectory != null, options.CloudDirectory));
        hostForAudio = host;
        if (!options.WindowModeGiven && !screenshot && StoredFullscreen(host))
        {
            Log.Info(StoredFullscreenLine);
            window.ToggleFullscreen();
        }

        int exitCode;
        try
        {
            using var renderer = new RaylibRenderer(host.Content);
            window.SyncScreenSize(host, force: true);
            var devices = new RaylibInputSource();
            IInputSource input = CombinedInputSource.Of(script, options.Autoplay ? new Autopilot(options.AutoplaySkill, seed) : null, devices)!;
            MonetisationPlatform.HouseAds = options.HouseAds;
            MonetisationPlatform.ConsentScreen = options.Consent;

            // A screenshot run without a data folder of its own leaves the player's folder alone.
            MonetisationPlatform.ShareSheet = screenshot && options.DataDirectory == null
                ? new UnavailableShareSheet()
                : new DesktopShareSheet(dataDirectory, renderer);
            SkyhopGame.Install(host, options.GameStart);

            exitCode = screenshot
                ? RunScreenshot(host, window, renderer, input, options.EffectiveFrames ?? LaunchOptions.DefaultScreenshotFrames, options.ScreenshotPath!)
                : RunPlay(host, window, renderer, devices, input, options.EffectiveFrames);
        }
        finally
        {
            // Saves the preferences and releases the audio device; the window closes after this.
            host.Dispose();
        }

        if (host.App.FailureReason is not null)
        {
            exitCode = ExitCodes.Failure;
        }

        return DesktopHostOptions.ExitCodeAfterSaves(host.Preferences, exitCode);
    }

    /// <summary>Logged when the window starts in full screen because the settings window left it so.</summary>
    public const string StoredFullscreenLine = "Window: full screen, as the settings left it.";

    /// <summary>The full-screen choice of the settings window, as stored by the last session.</summary>
    private static bool StoredFullscreen(GameHost host) =>
        string.Equals(host.Preferences.GetString(GameSettingsPrefs.PREFS_PREFIX + DisplaySettings.FULLSCREEN_KEY), "True", StringComparison.OrdinalIgnoreCase);

    private static int RunPlay(
        GameHost host,
        GameWindow window,
        RaylibRenderer renderer,
        RaylibInputSource devices,
        IInputSource input,
        int? frameLimit)
    {
        using var signal = new QuitSignal();
        var clock = Stopwatch.StartNew();
        double previous = 0;
        long frames = 0;
        var firstFrames = new StartUpTimes();
        while (!window.CloseRequested && !host.App.QuitRequested && !signal.Requested && (frameLimit == null || frames < frameLimit))
        {
            window.SyncFrameRate(host.App.TargetFrameRate);
            window.SyncScreenSize(host, force: false);
            window.SyncFocusAndPause(host);

            InputFrame frame = input.Poll(host);
            if (devices.FullscreenToggleRequested)
            {
                window.ToggleFullscreen();
                window.SyncScreenSize(host, force: true);
                GameSettingsPrefs.Set(DisplaySettings.FULLSCREEN_KEY, window.IsFullscreen);
            }

            if (DisplaySettings.TakeRequest(out bool fullscreen) && fullscreen != window.IsFullscreen)
            {
                window.ToggleFullscreen();
                window.SyncScreenSize(host, force: true);
            }

            double now = clock.Elapsed.TotalSeconds;
            host.RunFrame((float)(now - previous), now, frame, renderer);
            previous = now;
            frames++;
            firstFrames.AfterFrame(host);
        }

        Log.Info($"Window closed after {frames} frames.");
        return ExitCodes.Success;
    }

    /// <summary>
    /// Logs, once each, how long after the process started the first frame and the first frame of the game
    /// scene were presented.
    /// </summary>
    private sealed class StartUpTimes
    {
        private readonly DateTime _processStart = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        private bool _first;
        private bool _game;

        public void AfterFrame(GameHost host)
        {
            if (_game)
            {
                return;
            }

            if (!_first)
            {
                _first = true;
                Log.Info($"First frame presented {Milliseconds()} ms after launch.");
            }

            if (host.Scenes.Active.Name == Session.GameScenes.Game)
            {
                _game = true;
                Log.Info($"First game frame presented {Milliseconds()} ms after launch.");
            }
        }

        private string Milliseconds() =>
            ((DateTime.UtcNow - _processStart).TotalMilliseconds).ToString("0", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static int RunScreenshot(GameHost host, GameWindow window, RaylibRenderer renderer, IInputSource input, int frames, string path)
    {
        // As fast as the machine draws: the frame time is fixed, so the picture does not depend on the speed.
        window.SyncFrameRate(0);
        for (int i = 0; i < frames; i++)
        {
            if (window.CloseRequested)
            {
                Log.Error("The window was closed before the screenshot was taken.");
                return ExitCodes.Failure;
            }

            window.SyncScreenSize(host, force: false);
            InputFrame frame = input.Poll(host);
            if (i == frames - 1)
            {
                renderer.CaptureNextFrame(path);
            }

            host.RunFrame(FixedFrameTime, (i + 1) * (double)FixedFrameTime, frame, renderer);
        }

        if (renderer.ScreenshotWritten != true)
        {
            Log.Error($"No screenshot was written to {Path.GetFullPath(path)}.");
            return ExitCodes.Failure;
        }

        return ExitCodes.Success;
    }
}
