namespace Skyhop.Desktop.Application;

/// <summary>The desktop systems whose conventions differ (URL opener, data folder).</summary>
public enum DesktopSystem
{
    /// <summary>Linux and the other freedesktop systems.</summary>
    Unix = 0,
    MacOS = 1,
    Windows = 2,
}
