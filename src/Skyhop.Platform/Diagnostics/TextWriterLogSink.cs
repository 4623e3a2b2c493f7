namespace Skyhop.Platform.Diagnostics;

/// <summary>Writes log lines to a text writer (the console or the log file) with a level prefix.</summary>
public sealed class TextWriterLogSink : ILogSink, IDisposable
{
    private readonly TextWriter _writer;
    private readonly bool _ownsWriter;
    private readonly object _lock = new();

    public TextWriterLogSink(TextWriter writer, bool ownsWriter)
    {
        _writer = writer;
        _ownsWriter = ownsWriter;
    }

    /// <summary>Opens (appending) a log file, creating its folder.</summary>
    public static TextWriterLogSink OpenFile(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read))
        {
            AutoFlush = true,
        };
        return new TextWriterLogSink(writer, ownsWriter: true);
    }

    public void Write(LogLevel level, string message)
    {
        string prefix = level switch
        {
            LogLevel.Warning => "[warning] ",
            LogLevel.Error => "[error] ",
            _ => "[info] ",
        };
        lock (_lock)
        {
            _writer.Write(prefix);
            _writer.WriteLine(message);
        }
    }

    /// <summary>Closes an owned writer; a last flush that fails (a full disk) is dropped, never thrown.</summary>
    public void Dispose()
    {
        if (!_ownsWriter)
        {
            return;
        }

        lock (_lock)
        {
            try
            {
                _writer.Dispose();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // The lines that did not reach the file are lost; the program's work is done.
            }
        }
    }
}
