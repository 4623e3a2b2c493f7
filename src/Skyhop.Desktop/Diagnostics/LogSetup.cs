using Skyhop.Desktop.Storage;
using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Diagnostics;

/// <summary>
/// Attaches the program's log sinks for one run: every line to <c>logs/skyhop.log</c> in the data folder, and
/// warnings and errors to standard error. Standard output stays free for the headless summary line.
/// </summary>
internal sealed class LogSetup : IDisposable
{
    private readonly List<ILogSink> _attached = [];
    private readonly List<IDisposable> _owned = [];

    private LogSetup()
    {
    }

    /// <summary>A log file that has grown past this many bytes is set aside when the program starts.</summary>
    public const long RotateAtBytes = 5L * 1024 * 1024;

    /// <summary>
    /// Attaches the sinks; a log file that cannot be opened is reported on standard error and skipped.
    /// </summary>
    /// <param name="logToFile">False keeps to standard error (another process holds the folder and its log).</param>
    public static LogSetup Attach(string dataDirectory, bool logToFile = true)
    {
        var setup = new LogSetup();
        var console = new TextWriterLogSink(Console.Error, ownsWriter: false);
        setup.Add(new LevelFilterSink(console, LogLevel.Warning));
        if (!logToFile)
        {
            return setup;
        }

        string path = DataDirectory.LogFile(dataDirectory);
        try
        {
            Rotate(path);
            TextWriterLogSink file = TextWriterLogSink.OpenFile(path);
            setup._owned.Add(file);
            setup.Add(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not open the log file {path} ({ex.Message}); logging to the console only.");
        }

        return setup;
    }

    /// <summary>The previous log, kept beside the current one when it grew too large.</summary>
    public static string RotatedPath(string path) => path + ".1";

    /// <summary>Moves a log file past <see cref="RotateAtBytes"/> to <see cref="RotatedPath"/>, replacing the older one.</summary>
    public static void Rotate(string path)
    {
        var file = new FileInfo(path);
        if (file.Exists && file.Length > RotateAtBytes)
        {
            File.Move(path, RotatedPath(path), overwrite: true);
        }
    }

    public void Dispose()
    {
        foreach (ILogSink sink in _attached)
        {
            Log.RemoveSink(sink);
        }

        foreach (IDisposable owned in _owned)
        {
            owned.Dispose();
        }

        _attached.Clear();
        _owned.Clear();
    }

    private void Add(ILogSink sink)
    {
        Log.AddSink(sink);
        _attached.Add(sink);
    }
}
