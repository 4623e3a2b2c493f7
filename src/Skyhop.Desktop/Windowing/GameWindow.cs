using Raylib_cs;
using Skyhop.Desktop.CommandLine;
using Skyhop.Platform.Hosting;

namespace Skyhop.Desktop.Windowing;

/// <summary>
/// The native window: a resizable 1280×720 window titled "Skyhop" that can switch to borderless full screen, and
/// that tells the host about its size, focus and minimising.
/// </summary>
/// <remarks>Escape is the game's back key, so raylib's exit key is switched off; closing the window ends the loop.</remarks>
internal sealed class GameWindow : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string Title = "Skyhop";

    private bool _focused = true;
    private bool _minimised;
    private int _targetFrameRate = int.MinValue;
    private bool _open;

    private GameWindow()
    {
    }

    /// <summary>Opens the window. Check <see cref="DisplayProbe.DisplayAvailable"/> first: without a display this crashes.</summary>
    public static GameWindow Open(WindowMode mode, bool resizable)
    {
        ConfigFlags flags = resizable ? ConfigFlags.ResizableWindow : 0;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        Raylib.SetExitKey(KeyboardKey.Null);
        var window = new GameWindow { _open = true };
        if (mode == WindowMode.Fullscreen)
        {
            window.ToggleFullscreen();
        }

        return window;
    }

    /// <summary>The user closed the window.</summary>
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>The window covers the monitor without borders.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless full screen.</summary>
    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Tells the host the drawing surface's size, now and whenever it changed.</summary>
    /// <remarks>
    /// The size is compared every frame rather than only on raylib's resize notice: switching to borderless full
    /// screen can settle a frame or two after the switch, without a notice of its own.
    /// </remarks>
    public void SyncScreenSize(GameHost host, bool force)
    {
        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        if (force || Raylib.IsWindowResized() || width != host.App.ScreenWidth || height != host.App.ScreenHeight)
        {
            host.App.SetScreenSize(width, height);
        }
    }

    /// <summary>Passes focus and minimise changes to the host as focus and pause notices.</summary>
    public void SyncFocusAndPause(GameHost host)
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            host.NotifyFocus(focused);
        }

        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            host.NotifyPause(minimised);
        }
    }

    /// <summary>Applies the game's target frame rate when it changed (0 or less: as fast as possible).</summary>
    public void SyncFrameRate(int targetFrameRate)
    {
        if (targetFrameRate == _targetFrameRate)
        {
            return;
        }

        _targetFrameRate = targetFrameRate;
        Raylib.SetTargetFPS(Math.Max(0, targetFrameRate));
    }

    public void Dispose()
    {
        if (_open)
        {
            Raylib.CloseWindow();
            _open = false;
        }
    }
}
