/*
 * Checks that logging survives a sink whose writes fail, while the failures are counted and
 * reported as a single line. A stream that throws on write is wrapped in a sink beside a capturing
 * one, then a plain log call and a failing preferences save both go through the log. The log's
 * sinks, report writer and failure counter are static, so the test restores what it replaced and
 * its collection turns parallel running off.
 */
using Skyhop.Platform.Diagnostics;
using Skyhop.Platform.Storage;

namespace Skyhop.Platform.Tests.Diagnostics;

[Collection(LogFailureCollection.Name)]
public sealed class LogTests
{
    [Fact]
    public void A_log_file_on_a_full_disk_never_throws_and_is_reported_once()
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyhop-log-tests", Guid.NewGuid().ToString("N"));
        string blockedPath = Path.Combine(folder, "blocked", "prefs.json");
        Directory.CreateDirectory(folder);
        // A plain file takes the name the store needs as a folder, so the save must fail.
        File.WriteAllText(Path.Combine(folder, "blocked"), "a file where the folder should be");
        var report = new StringWriter();
        TextWriter previousReport = Log.FailureReport;
        // AutoFlush pushes each line to the stream at once; a buffered writer would hold it back
        // and delay the exception.
        using var fullDisk = new TextWriterLogSink(new StreamWriter(new FullDiskStream()) { AutoFlush = true }, ownsWriter: true);
        using var capture = new LogCapture();
        Log.FailureReport = report;
        Log.ResetFailedWrites();
        Log.AddSink(fullDisk);
        try
        {
            Log.Info("first line");

            // The store's own error handling logs; it must still finish and report the failed save.
            PreferencesStore store = PreferencesStore.Open(blockedPath);
            store.SetInt("coins", 1);
            Assert.False(store.Save());
        }
        finally
        {
            Log.RemoveSink(fullDisk);
            Log.FailureReport = previousReport;
        }

        // At least two writes fail: the info line and the error logged for the failed save.
        Assert.True(Log.FailedWrites >= 2, $"failed writes counted: {Log.FailedWrites}");
        Assert.True(capture.Contains(LogLevel.Info, "first line"), "the other sinks still get every line");
        Assert.Contains(capture.Lines, line => line.Level == LogLevel.Error && line.Message.Contains(blockedPath, StringComparison.Ordinal));
        // Dropping empty entries keeps the trailing newline from counting as a second report.
        string[] reported = report.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string only = Assert.Single(reported);
        Assert.Contains("No space left on device", only, StringComparison.Ordinal);
        Directory.Delete(folder, recursive: true);
    }

    private sealed class FullDiskStream : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => 0;

        public override long Position { get => 0; set { } }

        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");
    }
}

/// <summary>Tests that count the log's failed writes do not run alongside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogFailureCollection
{
    public const string Name = "Log failures";
}
