using System.Diagnostics;
using Skyhop.Platform.Application;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Application;

/// <summary>Opens http and https addresses with the system's own opener (xdg-open, open, or the Windows shell).</summary>
/// <remarks>
/// The address always travels as one argument of its own, never through a command string, so characters such as
/// '&amp;' or ';' in a query cannot turn into commands.
/// </remarks>
internal sealed class SystemUrlOpener : IUrlOpener
{
    public void Open(Uri address)
    {
        ProcessStartInfo start = CreateStartInfo(address, CurrentSystem());
        using Process? process = Process.Start(start);
        Log.Info($"Opened {address.AbsoluteUri} with {start.FileName}.");
    }

    /// <summary>How to hand <paramref name="address"/> to the opener of <paramref name="system"/>.</summary>
    /// <exception cref="ArgumentException">The address is not an absolute http or https address.</exception>
    public static ProcessStartInfo CreateStartInfo(Uri address, DesktopSystem system)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"Only http and https addresses are opened, not '{address}'.", nameof(address));
        }

        string url = address.AbsoluteUri;
        switch (system)
        {
            case DesktopSystem.Windows:
                // The shell's own association for the address, as "start" would use, without going through cmd.
                return new ProcessStartInfo(url) { UseShellExecute = true };
            case DesktopSystem.MacOS:
                return WithArgument("open", url);
            default:
                return WithArgument("xdg-open", url);
        }
    }

    private static ProcessStartInfo WithArgument(string program, string url)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        return start;
    }

    private static DesktopSystem CurrentSystem() =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS
        : DesktopSystem.Unix;
}
