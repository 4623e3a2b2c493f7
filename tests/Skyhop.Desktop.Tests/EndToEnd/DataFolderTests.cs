/*
 * Checks who may use a data folder and what a run leaves in it. Some tests take the DataFolderLock
 * themselves and then start the program, so the test plays the part of another running copy.
 * Others prepare the folder, or signal a running child, and then read the files it left. The exit
 * codes tell the endings apart: 0 for a finished run, 3 for a folder in use and 4 for a session
 * that could not save.
 */
using System.Runtime.InteropServices;
using Skyhop.Desktop.Storage;
using Skyhop.Platform.Storage;

namespace Skyhop.Desktop.Tests.EndToEnd;

/// <summary>One program per data folder, the quit save on signals, the log's rotation and a session that saved nothing.</summary>
public sealed class DataFolderTests
{
    /// <summary>
    /// The fixed seed makes the run repeatable, and 240 frames suffice for it to leave the
    /// preferences and the log that the tests below read.
    /// </summary>
    private static readonly string[] ShortRun = ["--headless", "--autoplay", "--seed", "5", "--frames", "240"];

    [Fact]
    public void A_folder_lock_is_exclusive_and_released_with_its_holder()
    {
        using var data = new TemporaryFolder();

        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(data.Path, out DataFolderLock? first, out _));
        // The lock also shuts out a second attempt from the same process, so no child is needed
        // here; the refusal gives a null lock and a text saying why.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryAcquire(data.Path, out DataFolderLock? second, out string? problem));
        Assert.Null(second);
        Assert.NotNull(problem);

        // The third attempt can succeed only once this lock is disposed.
        first!.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(data.Path, out DataFolderLock? third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_second_program_on_a_held_folder_is_refused_and_changes_nothing()
    {
        using var data = new TemporaryFolder();
        // A complete run comes first so that there are preferences and a log which the refused
        // program could change.
        ProgramProcess.Outcome earlier = ProgramProcess.Run([.. ShortRun, "--data-dir", data.Path]);
        Assert.True(earlier.ExitCode == 0, earlier.ToString());
        byte[] preferences = File.ReadAllBytes(data.File("prefs.json"));
        string log = File.ReadAllText(data.File("logs/skyhop.log"));

        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(data.Path, out DataFolderLock? held, out _));
        ProgramProcess.Outcome second;
        // The lock is held until the child has ended, since Run waits for it; releasing it sooner
        // would let the second program in.
        using (held)
        {
            second = ProgramProcess.Run([.. ShortRun, "--data-dir", data.Path]);
        }

        Assert.True(second.ExitCode == 3, second.ToString());
        // The user gets a single line naming both the reason and the folder, with no usage text.
        string line = Assert.Single(second.StderrLines);
        Assert.Contains("in use", line, StringComparison.Ordinal);
        Assert.Contains(data.Path, line, StringComparison.Ordinal);
        Assert.Equal(preferences, File.ReadAllBytes(data.File("prefs.json")));
        Assert.Equal(log, File.ReadAllText(data.File("logs/skyhop.log")));
    }

    [Fact]
    public void A_headless_run_without_a_data_folder_runs_beside_a_program_that_holds_the_default_one()
    {
        using var home = new TemporaryFolder();
        string folder = Path.Combine(home.Path, "skyhop");
        Directory.CreateDirectory(folder);
        // On Unix this makes the 'skyhop' folder inside the temporary one the child's default data
        // folder, the very folder locked below.
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home.Path };

        Assert.Equal(DataFolderLock.Outcome.Acquired, DataFolderLock.TryAcquire(folder, out DataFolderLock? held, out _));
        ProgramProcess.Outcome run;
        using (held)
        {
            run = ProgramProcess.Run(ShortRun, ProgramProcess.Display.Existing, environment);
        }

        Assert.True(run.ExitCode == 0, run.ToString());
        // The summary is the last line of a completed run, so the held lock did not stop this one.
        Assert.StartsWith("summary: ", run.StdoutLines[^1], StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "logs", "skyhop.log")), "the holder's log was written");
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")));
    }

    [SkippableTheory]
    [InlineData(PosixSignal.SIGTERM, 15)]
    [InlineData(PosixSignal.SIGINT, 2)]
    [InlineData(PosixSignal.SIGHUP, 1)]
    public void A_signal_to_a_headless_run_ends_in_the_quit_save_and_the_summary(PosixSignal signal, int number)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "signals are sent through Linux's libc");

        // The frame count is so high that the run should still be going when the signal arrives;
        // the HasExited check below catches one that ended early.
        using var data = new TemporaryFolder();
        using ProgramProcess.Running running = ProgramProcess.Start(["--headless", "--autoplay", "--seed", "5", "--frames", "100000000", "--data-dir", data.Path]);
        string log = data.File("logs/skyhop.log");
        DateTime deadline = DateTime.UtcNow.AddSeconds(60);
        // Either message will do: one is for a save that was loaded, the other for an empty one,
        // and a fresh folder may log the latter. The log is read again every 50 ms, for a minute
        // at most.
        while (!(File.Exists(log) && File.ReadAllText(log).Contains("Finish Loading game", StringComparison.Ordinal)
            || File.Exists(log) && File.ReadAllText(log).Contains("Save data is empty", StringComparison.Ordinal)))
        {
            Assert.False(running.HasExited, "the run ended before the signal");
            Assert.True(DateTime.UtcNow < deadline, "the run did not start within a minute");
            Thread.Sleep(50);
        }

        // The run gets another 300 ms after the log message, so that the signal does not arrive
        // right on top of it.
        Thread.Sleep(300);
        // The libc call returns 0 when the signal was sent and -1 when it failed.
        Assert.Equal(0, Kill(running.Id, number));
        ProgramProcess.Outcome outcome = running.WaitForExit();

        Assert.True(outcome.ExitCode == 0, $"{signal}: {outcome}");
        Assert.StartsWith("summary: ", outcome.StdoutLines[^1], StringComparison.Ordinal);
        // Reading the file back shows that the save reached the disk and not just the program's
        // memory.
        PreferencesStore saved = PreferencesStore.Open(data.File("prefs.json"));
        Assert.NotEqual(string.Empty, saved.GetString("save"));
    }

    [Fact]
    public void A_log_past_five_megabytes_is_set_aside_at_start_keeping_one_old_file()
    {
        using var data = new TemporaryFolder();
        Directory.CreateDirectory(data.File("logs"));
        File.WriteAllText(data.File("logs/skyhop.log.1"), "the oldest log");
        // One byte more than 5 MiB, 5242881 in all, is just past the limit.
        File.WriteAllText(data.File("logs/skyhop.log"), new string('x', 5 * 1024 * 1024 + 1));

        ProgramProcess.Outcome run = ProgramProcess.Run([.. ShortRun, "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The length tells the two old logs apart: 5242881 is the log set aside now, while the one
        // it replaced had 14 characters.
        Assert.Equal(5 * 1024 * 1024 + 1, new FileInfo(data.File("logs/skyhop.log.1")).Length);
        Assert.True(new FileInfo(data.File("logs/skyhop.log")).Length < 1024 * 1024);
        // Exactly these two names may exist, so the oldest log is dropped and not moved on to a
        // further number.
        Assert.Equal(["skyhop.log", "skyhop.log.1"], Directory.GetFiles(data.File("logs")).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_session_whose_every_save_failed_exits_with_code_4()
    {
        using var data = new TemporaryFolder();

        // A folder where the preferences file should be: every write fails, as on a read-only folder (the tests
        // may run as root, who may write anywhere).
        Directory.CreateDirectory(data.File("prefs.json"));

        ProgramProcess.Outcome run = ProgramProcess.Run([.. ShortRun, "--data-dir", data.Path]);

        // The run still plays to its end and prints the summary; the lost progress shows in the
        // exit code and on standard error.
        Assert.True(run.ExitCode == 4, run.ToString());
        Assert.StartsWith("summary: ", run.StdoutLines[^1], StringComparison.Ordinal);
        Assert.Contains(run.StderrLines, line => line.Contains("progress is lost", StringComparison.Ordinal));
    }

    /// <summary>
    /// The runtime looks for libc at the first call, so on other systems, where the test is skipped
    /// before it, the library is not needed.
    /// </summary>
    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
