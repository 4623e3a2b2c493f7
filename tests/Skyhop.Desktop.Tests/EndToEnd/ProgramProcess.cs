/*
 * Starts the built program for the end-to-end tests and gathers its exit code and output. Start
 * finds the dotnet host, builds the command line and the child's environment, and wraps the
 * process in a Running, which begins reading both streams at once. Run is Start followed by
 * WaitForExit, which gives an Outcome; tests that must act on a live program use Start themselves
 * and dispose the Running. AvailableDisplay helps a caller decide whether a window can be opened,
 * and how.
 */
using System.Diagnostics;

namespace Skyhop.Desktop.Tests.EndToEnd;

/// <summary>Runs the built program as a child process, optionally inside a private X server, and collects its output.</summary>
internal static class ProgramProcess
{
    /// <summary>
    /// Applies to each wait for a child, not to a whole test, so a test with three runs may take
    /// longer.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(3);

    public sealed record Outcome(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>
        /// Trimming and dropping blank lines removes carriage returns and the trailing newline, so
        /// the index [^1] gives the last line with text.
        /// </summary>
        public string[] StdoutLines => Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

        /// <summary>
        /// Tests pass this as their assertion message, so a failure shows all that the child
        /// printed.
        /// </summary>
        public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
    }

    /// <summary>How a window can be opened here: the existing display, a private Xvfb, or not at all.</summary>
    public enum Display
    {
        None = 0,
        Existing = 1,
        Xvfb = 2,
    }

    public static Display AvailableDisplay()
    {
        // A set DISPLAY is taken at its word, without trying to connect; xvfb-run is looked for
        // when it is unset or empty.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return Display.Existing;
        }

        return FindOnPath("xvfb-run") != null ? Display.Xvfb : Display.None;
    }

    /// <summary>The display to open windows on; the calling test is reported as skipped when there is none.</summary>
    public static Display RequireDisplay()
    {
        Display display = AvailableDisplay();
        // Skip.If ends the test by throwing, so the caller needs SkippableFact or SkippableTheory;
        // under a plain Fact it would count as a failure.
        Skip.If(display == Display.None, "no DISPLAY is set and xvfb-run is not installed, so no window can be opened here");
        return display;
    }

    /// <summary>Runs <c>skyhop</c> with <paramref name="args"/>; inside xvfb-run when <paramref name="display"/> asks for it.</summary>
    public static Outcome Run(IEnumerable<string> args, Display display = Display.Existing, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using Running running = Start(args, display, environment);
        return running.WaitForExit();
    }

    /// <summary>A started program whose output is being collected.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _stdout;
        private readonly Task<string> _stderr;
        private readonly string _description;

        internal Running(Process process, string description)
        {
            _process = process;
            _description = description;
            // Both streams are read from the start and side by side. If one were left unread, a
            // child that filled its pipe would block and never exit.
            _stdout = process.StandardOutput.ReadToEndAsync();
            _stderr = process.StandardError.ReadToEndAsync();
        }

        public int Id => _process.Id;

        public bool HasExited => _process.HasExited;

        public Outcome WaitForExit()
        {
            if (!_process.WaitForExit(Limit))
            {
                // The whole tree is killed because under xvfb-run the program is a child of the
                // started process and would otherwise live on.
                _process.Kill(entireProcessTree: true);
                Assert.Fail($"skyhop {_description} did not finish within {Limit.TotalMinutes} minutes");
            }

            _process.WaitForExit();
            // Result blocks until each stream has reached its end, so the texts are complete.
            return new Outcome(_process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            // Covers a test that leaves early, for example through a failed assertion, and would
            // otherwise leave the child running and its data folder in use.
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
            }

            _process.Dispose();
        }
    }

    /// <summary>Starts <c>skyhop</c> without waiting for it.</summary>
    public static Running Start(IEnumerable<string> args, Display display = Display.Existing, IReadOnlyDictionary<string, string?>? environment = null)
    {
        // The program is a managed assembly beside the tests, so it is started through the dotnet
        // host and not by itself.
        string program = Path.Combine(AppContext.BaseDirectory, "skyhop.dll");
        Assert.True(File.Exists(program), $"the program is not built next to the tests: {program}");

        // Redirecting the streams and changing the child's environment both require
        // UseShellExecute to be false.
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };

        string dotnet = DotnetHost();
        if (display == Display.Xvfb)
        {
            // A caller that got Xvfb from AvailableDisplay knows that xvfb-run is on PATH, so the
            // null case is not handled here.
            start.FileName = FindOnPath("xvfb-run")!;
            // With -a, xvfb-run picks a free server number, so parallel runs don't collide. The
            // text after -s goes to the server as one argument: a 1280 by 720 screen with 24-bit
            // colour.
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x720x24");
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start.FileName = dotnet;
        }

        // The order matters: the host comes first, then the assembly, then the program's own
        // arguments. ArgumentList keeps each entry whole, so a path with spaces needs no quoting.
        start.ArgumentList.Add(program);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The child starts with a copy of the tests' environment; a null value takes a name out
        // and other values add or replace one. The tests' own process is not changed.
        if (environment != null)
        {
            foreach ((string name, string? value) in environment)
            {
                if (value == null)
                {
                    start.Environment.Remove(name);
                }
                else
                {
                    start.Environment[name] = value;
                }
            }
        }

        Process process = Process.Start(start) ?? throw new InvalidOperationException("could not start the program");
        return new Running(process, string.Join(' ', args));
    }

    /// <summary>
    /// Tries the host named by DOTNET_HOST_PATH, then the current process, then PATH. The first is
    /// used only if the file exists, so a stale value falls through.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? current = Environment.ProcessPath;
        // The tests may run under an executable of another name, which could not be used to start
        // skyhop.dll.
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        // The bare name is the last resort and leaves the search to the system when the process
        // starts.
        return FindOnPath("dotnet") ?? "dotnet";
    }

    /// <summary>The full path of the program <paramref name="name"/> on PATH, or null.</summary>
    internal static string? FindOnPath(string name)
    {
        string? path = Environment.GetEnvironmentVariable("PATH");
        if (path == null)
        {
            return null;
        }

        // Folders are tried in PATH order and the first match wins, as in a shell; empty entries
        // are dropped.
        foreach (string folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            // Looks for a file with exactly this name: no extension is added, and whether it may
            // be executed is not checked.
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
