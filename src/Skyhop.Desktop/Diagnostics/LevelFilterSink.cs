using Skyhop.Platform.Diagnostics;

namespace Skyhop.Desktop.Diagnostics;

/// <summary>Passes on only the lines at or above a level, so the console shows warnings and errors while the file keeps everything.</summary>
internal sealed class LevelFilterSink : ILogSink
{
    private readonly ILogSink _inner;
    private readonly LogLevel _minimum;

    public LevelFilterSink(ILogSink inner, LogLevel minimum)
    {
        _inner = inner;
        _minimum = minimum;
    }

    public void Write(LogLevel level, string message)
    {
        if (level >= _minimum)
        {
            _inner.Write(level, message);
        }
    }
}
