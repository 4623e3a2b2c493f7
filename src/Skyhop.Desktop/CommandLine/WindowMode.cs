namespace Skyhop.Desktop.CommandLine;

/// <summary>How the game window starts.</summary>
public enum WindowMode
{
    Windowed = 0,

    /// <summary>A borderless window covering the monitor (toggled with F11 or Alt+Enter).</summary>
    Fullscreen = 1,
}
