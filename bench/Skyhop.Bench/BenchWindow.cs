using Raylib_cs;
using Skyhop.Desktop.CommandLine;
using Skyhop.Desktop.Rendering;
using Skyhop.Desktop.Windowing;

namespace Skyhop.Bench;

/// <summary>The window the drawing benches and screenshot commands share.</summary>
internal static class BenchWindow
{
    /// <summary>
    /// Opens a 1280×720 window with raylib's warnings routed to the log and no frame-rate cap, so that a bench
    /// measures drawing rather than waiting for the display.
    /// </summary>
    public static GameWindow Open(bool resizable)
    {
        RaylibTraceLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        GameWindow window = GameWindow.Open(WindowMode.Windowed, resizable);
        window.SyncFrameRate(0);
        return window;
    }
}
