namespace Skyhop.Platform.Diagnostics;

/// <summary>Receives every line written through <see cref="Log"/>.</summary>
/// <remarks>Called on the thread that logged; sinks used by the game are only written from the main thread.</remarks>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
