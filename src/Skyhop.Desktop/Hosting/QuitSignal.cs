using System.Runtime.InteropServices;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C, a termination request and a hang-up (the terminal closed) into an orderly end of the frame loop,
/// so that the quit notice runs and the preferences are saved instead of the process dying mid-frame. Both the
/// window and the headless run install it.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration? _terminate;
    private readonly PosixSignalRegistration? _hangUp;
    private volatile bool _requested;

    public QuitSignal()
    {
        Console.CancelKeyPress += OnCancelKeyPress;
        if (!OperatingSystem.IsWindows())
        {
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                context.Cancel = true;
                Request("a termination signal");
            });
            _hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, context =>
            {
                context.Cancel = true;
                Request("a hang-up signal");
            });
        }
    }

    /// <summary>True once a signal asked the program to end.</summary>
    public bool Requested => _requested;

    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKeyPress;
        _terminate?.Dispose();
        _hangUp?.Dispose();
    }

    private void OnCancelKeyPress(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        Request("Ctrl+C");
    }

    private void Request(string cause)
    {
        if (!_requested)
        {
            _requested = true;
            Log.Info($"Quitting on {cause}.");
        }
    }
}
