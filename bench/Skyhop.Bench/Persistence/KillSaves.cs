using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Skyhop.Platform.Diagnostics;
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
        int seed = 1;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int n) && n > 0)
            {
                rounds = n;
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

        string folder = Path.Combine(Path.GetTempPath(), "skyhop-kill-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "prefs.json");
        var random = new Random(seed);
        int kills = 0;
        int intact = 0;
        int absentBeforeFirstSave = 0;
        int broken = 0;
        int midWrite = 0;
        bool everSaved = false;
        try
        {
            for (int round = 0; round < rounds; round++)
            {
                using Process child = StartChild(folder);
                var savedSignal = new ManualResetEventSlim(false);
                var readySignal = new ManualResetEventSlim(false);
                child.OutputDataReceived += (_, e) =>
                {
                    if (e.Data == Ready)
                    {
                        readySignal.Set();
                    }
                    else if (e.Data == Saved)
                    {
                        savedSignal.Set();
                    }
                };
                child.BeginOutputReadLine();
                if (!readySignal.Wait(TimeSpan.FromSeconds(30)))
                {
                    Console.Error.WriteLine("kill-saves: the save loop did not start");
                    child.Kill();
                    return 1;
                }

                // Some kills land before the first save of a fresh folder, most in the middle of later saves.
                Thread.Sleep(random.Next(0, 120));
                if (child.HasExited)
                {
                    Console.Error.WriteLine($"kill-saves: the save loop ended by itself with code {child.ExitCode}");
                    return 1;
                }

                child.Kill();
                child.WaitForExit();
                kills++;
                everSaved |= savedSignal.IsSet;

                // A temporary file left behind means the kill cut a write short; it is removed so that the next
                // round's count is its own.
                string temporary = file + ".tmp";
                if (File.Exists(temporary))
                {
                    midWrite++;
                    File.Delete(temporary);
                }

                switch (Check(file, folder))
                {
                    case FileState.Intact:
                        intact++;
                        break;
                    case FileState.Absent when !everSaved:
                        absentBeforeFirstSave++;
                        break;
                    default:
                        broken++;
                        Console.Error.WriteLine($"kill-saves: round {round}: the preferences file is absent, unreadable or empty");
                        break;
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"kill-saves: kills={kills} cut_mid_write={midWrite} intact={intact} absent_before_first_save={absentBeforeFirstSave} broken={broken}"));
        return broken == 0 ? 0 : 1;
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

    private static Process StartChild(string folder)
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

    private static FileState Check(string file, string folder)
    {
        if (!File.Exists(file))
        {
            return FileState.Absent;
        }

        using var log = new LogCapture();
        PreferencesStore store = PreferencesStore.Open(file);
        bool keptAside = Directory.EnumerateFiles(folder, "prefs.json.corrupt-*").Any();
        string text = store.GetString(Key);
        return !keptAside && File.Exists(file) && IsWholePayload(text) && log.Lines.Count == 0 ? FileState.Intact : FileState.Broken;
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
