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

    /// <summary>Attaches the sinks; a log file that cannot be opened is reported on standard error and skipped.</summary>
    public static LogSetup Attach(string dataDirectory)
    {
        var setup = new LogSetup();
        var console = new TextWriterLogSink(Console.Error, ownsWriter: false);
        setup.Add(new LevelFilterSink(console, LogLevel.Warning));

        string path = DataDirectory.LogFile(dataDirectory);
        try
        {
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
