using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Rendering;

/// <summary>
/// Routes raylib's own messages into the game's log (raylib would print them to standard output) and lets a caller
/// collect the warnings of one operation, such as a shader compile.
/// </summary>
/// <remarks>Raylib calls back on the thread that called it; the window and its drawing live on the main thread.</remarks>
internal static unsafe class RaylibTraceLog
{
    private static List<string>? _capture;

    /// <summary>Installs the callback; raylib's informational lines go to the log file only (they are Info level).</summary>
    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Starts collecting raylib's warnings and errors; <see cref="EndCapture"/> returns them.</summary>
    public static void BeginCapture() => _capture = [];

    public static IReadOnlyList<string> EndCapture()
    {
        List<string> lines = _capture ?? [];
        _capture = null;
        return lines;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "raylib: " + Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
            var traceLevel = (TraceLogLevel)level;
            if (traceLevel >= TraceLogLevel.Warning)
            {
                _capture?.Add(message);
            }

            switch (traceLevel)
            {
                case TraceLogLevel.Warning:
                    Log.Warning(message);
                    break;
                case TraceLogLevel.Error:
                case TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                default:
                    Log.Info(message);
                    break;
            }
        }
        catch (Exception)
        {
            // An exception must not unwind into native code; a lost log line is the lesser harm.
        }
    }
}
