namespace Skyhop.Platform.Diagnostics;

/// <summary>Collects log lines while it is alive; for tests. Dispose to detach.</summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private readonly object _lock = new();

    public LogCapture()
    {
        Log.AddSink(this);
    }

    /// <summary>A snapshot of the lines captured so far, in order.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_lock)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_lock)
        {
            _lines.Add((level, message));
        }
    }

    /// <summary>True when a line of the given level equals <paramref name="message"/> exactly.</summary>
    public bool Contains(LogLevel level, string message)
    {
        lock (_lock)
        {
            foreach ((LogLevel l, string m) in _lines)
            {
                if (l == level && m == message)
                {
                    return true;
                }
            }

            return false;
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _lines.Clear();
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
