using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Skyhop.Platform.Storage;

namespace Skyhop.Bench.Persistence;

/// <summary>
/// Kills a process that saves the preferences over and over (SIGKILL on Unix, at random moments) and checks after
/// each kill that the preferences file is whole: readable by <see cref="PreferencesStore"/>, not kept aside, and
/// holding a save whose checksum matches. The file may be absent only before the first save completed.
/// </summary>
internal static class KillSaves
{
    private const string Key = "save";
    private const string Ready = "ready";
    private const string Saved = "saved";

    public static int Run(string[] args)
    {
        int rounds = 200;
        int? gameRounds = null;
        int seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                rounds = n;
                i++;
            }
            else if (args[i] == "--game-rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int g) && g >= 0)
            {
                gameRounds = g;
                i++;
            }
            else if (args[i] == "--seed" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int s))
            {
                seed = s;
                i++;
            }
            else
            {
                Console.Error.WriteLine($"kill-saves: unknown or incomplete option '{args[i]}'");
                return 2;
            }
        }

        Tally? loop = RunRounds("loop", rounds, seed, StartLoopChild, waitForReady: WaitForLoop, stopGently: false);
        if (loop is null)
        {
            return 1;
        }

        Console.WriteLine(loop.Line("loop"));
        Tally? game = RunRounds("game", gameRounds ?? rounds, seed, StartGameChild, waitForReady: WaitForGame, stopGently: true);
        if (game is null)
        {
            return 1;
        }

        Console.WriteLine(game.Line("game"));
        return loop.Broken == 0 && game.Broken == 0 ? 0 : 1;
    }

    /// <summary>What the rounds of one target saw; each round is counted by what it alone left behind.</summary>
    private sealed class Tally
    {
        public int Kills;
        public int Intact;
        public int AbsentBeforeFirstSave;
        public int Broken;
        public int MidWrite;
        public int Terminated;

        public string Line(string target) => string.Create(CultureInfo.InvariantCulture,
            $"kill-saves: kills={Kills} cut_mid_write={MidWrite} intact={Intact} absent_before_first_save={AbsentBeforeFirstSave} broken={Broken} target={target} ended_by_quit_save={Terminated}");
    }

    /// <summary>
    /// Runs <paramref name="rounds"/> children on one folder, killing each (SIGKILL) at a random moment; with
    /// <paramref name="stopGently"/> each is first asked to quit (SIGTERM, which runs its quit save) and killed a
    /// few milliseconds later, so most kills land in that save. Temporary files are left where they are: the next
    /// child must cope with them.
    /// </summary>
    private static Tally? RunRounds(string target, int rounds, int seed, Func<string, int, Process> start, Func<Process, string, long, bool> waitForReady, bool stopGently)
    {
        string folder = Path.Combine(Path.GetTempPath(), "skyhop-kill-saves-" + target + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "prefs.json");
        var random = new Random(seed);
        var tally = new Tally();
        bool everSaved = false;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                HashSet<string> temporaryBefore = TemporaryFiles(folder);
                long logOffset = LogLength(folder);
                using Process child = start(folder, round);
                if (!waitForReady(child, folder, logOffset))
                {
                    Console.Error.WriteLine($"kill-saves: the {target} did not start");
                    TryKill(child);
                    return null;
                }

                // Some kills land before the first save of a fresh folder, most in the middle of later saves.
                Thread.Sleep(random.Next(0, stopGently ? 400 : 120));
                if (child.HasExited)
                {
                    Console.Error.WriteLine($"kill-saves: the {target} ended by itself with code {child.ExitCode}");
                    return null;
                }

                if (stopGently)
                {
                    _ = SendSignal(child.Id, SigTerm);
                    Thread.Sleep(random.Next(0, 40));
                }

                bool exitedItself = child.HasExited;
                TryKill(child);
                child.WaitForExit();
                tally.Kills++;
                if (exitedItself)
                {
                    tally.Terminated++;
                }

                // A temporary file of this round means the kill cut a write short.
                if (TemporaryFiles(folder).Except(temporaryBefore).Any())
                {
                    tally.MidWrite++;
                }

                FileState state = Check(file, folder);
                everSaved |= state == FileState.Intact;
                switch (state)
                {
                    case FileState.Intact:
                        tally.Intact++;
                        break;
                    case FileState.Absent when !everSaved:
                        tally.AbsentBeforeFirstSave++;
                        break;
                    default:
                        tally.Broken++;
                        Console.Error.WriteLine($"kill-saves: {target} round {round}: the preferences file is absent, unreadable or empty");
                        break;
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        return tally;
    }

    private static HashSet<string> TemporaryFiles(string folder) =>
        [.. Directory.EnumerateFileSystemEntries(folder, "prefs.json.tmp*")];

    private static long LogLength(string folder)
    {
        var log = new FileInfo(Path.Combine(folder, "logs", "skyhop.log"));
        return log.Exists ? log.Length : 0;
    }

    private static void TryKill(Process child)
    {
        try
        {
            child.Kill();
        }
        catch (InvalidOperationException)
        {
            // It has exited already.
        }
    }

    private static bool WaitForLoop(Process child, string folder, long logOffset)
    {
        var ready = new ManualResetEventSlim(false);
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data == Ready)
            {
                ready.Set();
            }
        };
        child.BeginOutputReadLine();
        return ready.Wait(TimeSpan.FromSeconds(30));
    }

    /// <summary>The game is ready once this start's log shows the game scene (its quit handling is installed by then).</summary>
    private static bool WaitForGame(Process child, string folder, long logOffset)
    {
        string log = Path.Combine(folder, "logs", "skyhop.log");
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !child.HasExited)
        {
            if (File.Exists(log))
            {
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                long from = stream.Length < logOffset ? 0 : logOffset;
                stream.Seek(from, SeekOrigin.Begin);
                string fresh = new StreamReader(stream).ReadToEnd();
                if (fresh.Contains("Scene 'Game' loaded.", StringComparison.Ordinal))
                {
                    return true;
                }
            }

            Thread.Sleep(5);
        }

        return false;
    }

    /// <summary>The child: saves the preferences in <paramref name="folder"/> in a loop until it is killed.</summary>
    public static int SaveLoop(string folder)
    {
        string file = Path.Combine(folder, "prefs.json");
        PreferencesStore store = PreferencesStore.Open(file);
        var random = new Random(Environment.ProcessId);
        Console.WriteLine(Ready);
        bool reported = false;
        for (long counter = 0; ; counter++)
        {
            // Sizes from a few bytes to about 300 kB, so that some writes take long enough to be cut.
            store.SetString(Key, Payload(counter, random.Next(0, 300_000)));
            store.SetInt("counter", (int)(counter % int.MaxValue));
            if (store.Save() && !reported)
            {
                reported = true;
                Console.WriteLine(Saved);
            }
        }
    }

    private static Process StartLoopChild(string folder, int round)
    {
        string processPath = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(processPath) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(processPath) == "dotnet")
        {
            start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        }

        start.ArgumentList.Add("save-loop");
        start.ArgumentList.Add(folder);
        return Process.Start(start) ?? throw new InvalidOperationException("The save loop could not be started.");
    }

    /// <summary>The game itself, headless with the autopilot on the folder, a different course every round.</summary>
    private static Process StartGameChild(string folder, int round)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            dotnet = Environment.ProcessPath!;
        }

        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "skyhop.dll"));
        foreach (string arg in (string[])["--headless", "--autoplay", "--frames", "100000000", "--seed", (round + 1).ToString(CultureInfo.InvariantCulture), "--data-dir", folder])
        {
            start.ArgumentList.Add(arg);
        }

        Process child = Process.Start(start) ?? throw new InvalidOperationException("The game could not be started.");
        child.OutputDataReceived += static (_, _) => { };
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginErrorReadLine();
        return child;
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static FileState Check(string file, string folder)
    {
        if (!File.Exists(file))
        {
            return FileState.Absent;
        }

        // Read as the next start would, but without its side effects (it would remove this round's leftovers).
        bool keptAside = Directory.EnumerateFiles(folder, "prefs.json.corrupt-*").Any() || Directory.EnumerateFiles(folder, "prefs.json.save-unreadable-*").Any();
        if (keptAside || !PreferencesStore.TryReadCopy(file, out PreferencesStore store, out _))
        {
            return FileState.Broken;
        }

        string text = store.GetString(Key);
        bool whole = store.HasKey("counter")
            ? IsWholePayload(text)
            : text.Length == 0 || Skyhop.Persistence.GameManager.TryReadSave(text, logSteps: false, out _, out _);
        return whole ? FileState.Intact : FileState.Broken;
    }

    /// <summary>"counter:sha256-of-filler:filler", so a cut or mixed value is caught.</summary>
    private static string Payload(long counter, int size)
    {
        var filler = new StringBuilder(size);
        for (int i = 0; i < size; i++)
        {
            filler.Append((char)('a' + (int)((counter + i * 7) % 26)));
        }

        string body = filler.ToString();
        return string.Create(CultureInfo.InvariantCulture, $"{counter}:{Hash(body)}:{body}");
    }

    private static bool IsWholePayload(string text)
    {
        string[] parts = text.Split(':', 3);
        return parts.Length == 3 && parts[1] == Hash(parts[2]);
    }

    private static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    private enum FileState
    {
        Absent,
        Intact,
        Broken,
    }
}
