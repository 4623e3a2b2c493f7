namespace Skyhop.Platform.Diagnostics;

/// <summary>
/// The process-wide log with three levels. Game code and the platform write here; the host attaches the console
/// and file sinks, and tests attach a <see cref="LogCapture"/>.
/// </summary>
/// <remarks>
/// The log is static on purpose: save-tree helpers and other plain classes log without a reference to a host.
/// Sinks are kept in a copy-on-write array so that writing never allocates and a sink may be added or removed
/// while another thread logs.
/// </remarks>
public static class Log
{
    private static ILogSink[] _sinks = [];
    private static readonly object SinkLock = new();

    /// <summary>Lowest level that is passed to the sinks.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether a message of <paramref name="level"/> would reach a sink; callers skip composing one that would not.</summary>
    public static bool IsEnabled(LogLevel level) => level >= MinimumLevel && Volatile.Read(ref _sinks).Length > 0;

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        ILogSink[] sinks = Volatile.Read(ref _sinks);
        for (int i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(level, message);
        }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            ILogSink[] next = new ILogSink[_sinks.Length + 1];
            Array.Copy(_sinks, next, _sinks.Length);
            next[^1] = sink;
            Volatile.Write(ref _sinks, next);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (SinkLock)
        {
            int index = Array.IndexOf(_sinks, sink);
            if (index < 0)
            {
                return;
            }

            ILogSink[] next = new ILogSink[_sinks.Length - 1];
            Array.Copy(_sinks, 0, next, 0, index);
            Array.Copy(_sinks, index + 1, next, index, _sinks.Length - index - 1);
            Volatile.Write(ref _sinks, next);
        }
    }
}
