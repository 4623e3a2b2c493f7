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
    private static int _failedWrites;

    /// <summary>
    /// Where the first failed sink write is reported, once per process; standard error unless a test replaces it.
    /// </summary>
    internal static TextWriter FailureReport { get; set; } = Console.Error;

    /// <summary>Lowest level that is passed to the sinks.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Whether a message of <paramref name="level"/> would reach a sink; callers skip composing one that would not.</summary>
    public static bool IsEnabled(LogLevel level) => level >= MinimumLevel && Volatile.Read(ref _sinks).Length > 0;

    /// <summary>How many sink writes failed (a full disk, a closed stream); the lines are lost, the game goes on.</summary>
    public static int FailedWrites => Volatile.Read(ref _failedWrites);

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
            try
            {
                sinks[i].Write(level, message);
            }
            catch (Exception e)
            {
                // Logging never throws: it is called from error handlers (a failed save on a full disk) that must
                // finish their own work. The failure is counted and reported once.
                ReportFailedWrite(e);
            }
        }
    }

    /// <summary>Starts the failure count afresh, so that a test sees the one report.</summary>
    internal static void ResetFailedWrites() => Volatile.Write(ref _failedWrites, 0);

    private static void ReportFailedWrite(Exception e)
    {
        if (Interlocked.Increment(ref _failedWrites) != 1)
        {
            return;
        }

        try
        {
            FailureReport.WriteLine($"skyhop: a log line could not be written ({e.GetType().Name}: {e.Message}); "
                + "later failed log lines are counted, not reported.");
        }
        catch (Exception)
        {
            // Standard error itself is gone; nothing is left to tell.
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
