using Skyhop.Platform.Diagnostics;

namespace Skyhop.Platform.Application;

/// <summary>
/// Application facilities: platform id, target frame rate, screen sleep, opening a web page, quitting, and the
/// focus, pause and quit notices.
/// </summary>
/// <remarks>Notices are raised on the main thread by the host, between frames.</remarks>
public sealed class AppServices
{
    private readonly IUrlOpener? _urlOpener;

    internal AppServices(PlatformId platform, IUrlOpener? urlOpener, ILocaleSource locale)
    {
        Platform = platform;
        _urlOpener = urlOpener;
        Locale = locale;
    }

    public PlatformId Platform { get; }

    /// <summary>The language the device is set to.</summary>
    public ILocaleSource Locale { get; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>When true the screen is kept awake while the game runs.</summary>
    public bool ScreenNeverSleeps { get; set; }

    /// <summary>Size of the drawing surface in pixels (the headless host reports the window size it pretends to have).</summary>
    public int ScreenWidth { get; internal set; } = 1280;

    public int ScreenHeight { get; internal set; } = 720;

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Raised with true when the game window gains focus and false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the application goes to the background and false when it comes back.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once before the application exits.</summary>
    public event Action? Quitting;

    /// <summary>Opens a web page in the browser. Only absolute http and https addresses are opened.</summary>
    /// <returns>True when the address was handed to the browser.</returns>
    public bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warning($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }

        if (_urlOpener == null)
        {
            Log.Info($"No browser on this host; not opening {uri}.");
            return false;
        }

        try
        {
            _urlOpener.Open(uri);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"Could not open {uri}: {ex.Message}");
            return false;
        }
    }

    /// <summary>Asks the host to end the program after the current frame.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Why the game could not start or go on (the host then exits with a failure code); null while all is well.</summary>
    public string? FailureReason { get; private set; }

    /// <summary>Ends the program after the current frame as a failure: the game cannot run (start-up failed).</summary>
    public void Fail(string reason)
    {
        FailureReason ??= reason;
        QuitRequested = true;
    }

    /// <summary>Sets the drawing surface size; called by the host when the window changes.</summary>
    public void SetScreenSize(int width, int height)
    {
        int w = Math.Max(1, width);
        int h = Math.Max(1, height);
        if (w == ScreenWidth && h == ScreenHeight)
        {
            return;
        }

        ScreenWidth = w;
        ScreenHeight = h;
        ScreenSizeChanged?.Invoke();
    }

    /// <summary>Raised when the drawing surface changes size, so that what depends on it need not ask every frame.</summary>
    public event Action? ScreenSizeChanged;

    internal void NotifyFocus(bool focused)
    {
        if (HasFocus == focused)
        {
            return;
        }

        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }

    internal void NotifyPause(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }

        IsPaused = paused;
        PauseChanged?.Invoke(paused);
    }

    internal void NotifyQuitting() => Quitting?.Invoke();
}
